using System.Numerics;
using Brickvale.Desktop.Render;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Keeps the last whole picture in a texture. A frame like the one on screen is not drawn at
/// all; a frame of the same make-up in which a few items changed (the sheen rolling over the
/// tray, a pulsing button, a wobbling gift) is the kept picture with the draw list painted
/// again over those items' part of the screen only; anything else is drawn whole into the
/// texture first. Under software GL this keeps a game
/// sitting idle from drawing the whole window sixty times a second.
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Frames an unchanged picture may stay without being put on screen again.</summary>
    public const int RefreshFrames = 120;

    /// <summary>Frames between two pictures when only blocks' idle motion changes.</summary>
    public const int MotionStride = 3;

    public enum Outcome { Unchanged, Partial, Whole }

    private RenderTexture2D _texture;
    private bool _valid;
    private int _width, _height;
    private ulong _make;
    // per draw item: its hash in the kept picture, in the picture on screen, and in this frame
    private readonly List<ulong> _kept = new(), _shown = new(), _now = new();
    private readonly List<FrameSignature.Reach> _reach = new(), _shownReach = new();
    private readonly List<Rect> _keptBounds = new();
    private int _sinceShown;

    /// <summary>Draws every frame whole and straight to the screen, keeping nothing (scripted runs).</summary>
    public bool Direct { get; init; }

    /// <summary>Puts the draw list on screen when it differs from what is there; <paramref name="whole"/> draws it all regardless.</summary>
    public Outcome Present(DrawListRenderer renderer, DrawList list, Raylib_cs.Color backdrop, bool whole)
    {
        if (Direct)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(backdrop);
            renderer.Render(list);
            Rlgl.DrawRenderBatchActive();
            return Outcome.Whole;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var make = FrameSignature.ComputeItems(list, w, h, _now, _reach);
        whole |= !_valid || w != _width || h != _height || make != _make;
        var redraw = false;
        if (!whole)
        {
            var changed = Changed(_shown, out var onlyBlocks);
            // a still frame is not drawn again; blocks' idle motion is shown at a third of the
            // frame rate (a slow sheen reads as smooth at a third of the cost)
            if (_sinceShown < RefreshFrames && (!changed || onlyBlocks && _sinceShown + 1 < MotionStride))
            {
                _sinceShown++;
                return Outcome.Unchanged;
            }
            // what differs from the kept picture is drawn again over it, in one box; a change
            // that may paint anywhere, or covers much of the window, is drawn whole instead
            var covered = Dirty(list, w, h, out var anywhere);
            if (anywhere || covered > (long)w * h * 2 / 5) whole = true;
            else redraw = _boxes.Count > 0;
        }
        if (whole)
        {
            if (!_valid || w != _width || h != _height)
            {
                if (_valid) Raylib.UnloadRenderTexture(_texture);
                _texture = GlCalls.ColorTarget(w, h);
                (_width, _height, _valid) = (w, h, true);
            }
            Raylib.BeginTextureMode(_texture);
            Raylib.ClearBackground(backdrop);
            renderer.Render(list);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            _make = make;
            _kept.Clear();
            _kept.AddRange(_now);
            _keptBounds.Clear();
            foreach (var it in list.Items) _keptBounds.Add(it.ScreenBounds);
            redraw = false;
        }
        Raylib.BeginDrawing();
        // render textures are stored upside down
        Raylib.DrawTextureRec(_texture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        if (redraw)
            foreach (var box in _boxes)
            {
                Raylib.BeginScissorMode(box.x, box.y, box.w, box.h);
                renderer.Render(list);
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
            }
        else Rlgl.DrawRenderBatchActive();
        _shown.Clear();
        _shown.AddRange(_now);
        _shownReach.Clear();
        _shownReach.AddRange(_reach);
        _sinceShown = 0;
        return whole ? Outcome.Whole : Outcome.Partial;
    }

    /// <summary>Ends the frame begun by <see cref="Present"/> (presents, then waits out the frame).</summary>
    public static void EndFrame() => Raylib.EndDrawing();

    // whether this frame differs from <paramref name="than"/>, and whether only animated blocks do
    private bool Changed(List<ulong> than, out bool onlyBlocks)
    {
        onlyBlocks = true;
        var any = than.Count != _now.Count;
        if (any) { onlyBlocks = false; return true; }
        for (var k = 0; k < _now.Count; k++)
        {
            if (_now[k] == than[k]) continue;
            any = true;
            if (_reach[k] != FrameSignature.Reach.Glow) onlyBlocks = false;
        }
        return any;
    }

    // the screen boxes of the items that differ from the kept picture, each covering where the
    // item was and where it is now, with room for a block's glow and a text's outline; boxes
    // that overlap are merged. Gives the pixels the boxes cover.
    private long Dirty(DrawList list, int width, int height, out bool anywhere)
    {
        anywhere = false;
        _boxes.Clear();
        var items = list.Items;
        for (var k = 0; k < _now.Count; k++)
        {
            if (_now[k] == _kept[k]) continue;
            if (_reach[k] == FrameSignature.Reach.Anywhere) { anywhere = true; return 0; }
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var b in (ReadOnlySpan<Rect>)[items[k].ScreenBounds, _keptBounds[k]])
            {
                var pad = _reach[k] == FrameSignature.Reach.Glow ? MathF.Max(b.Width, b.Height) * 0.5f : 6f;
                x0 = MathF.Min(x0, b.XMin - pad); y0 = MathF.Min(y0, b.YMin - pad);
                x1 = MathF.Max(x1, b.XMax + pad); y1 = MathF.Max(y1, b.YMax + pad);
            }
            var ix = (int)MathF.Floor(MathF.Max(0, x0));
            var iy = (int)MathF.Floor(MathF.Max(0, y0));
            var iw = (int)MathF.Ceiling(MathF.Min(width, x1)) - ix;
            var ih = (int)MathF.Ceiling(MathF.Min(height, y1)) - iy;
            if (iw > 0 && ih > 0) Add((ix, iy, iw, ih));
        }
        long covered = 0;
        foreach (var b in _boxes) covered += (long)b.w * b.h;
        return covered;
    }

    private readonly List<(int x, int y, int w, int h)> _boxes = new();

    // adds a box, merging it with every box it overlaps (again and again, as a merge can grow)
    private void Add((int x, int y, int w, int h) box)
    {
        for (var i = 0; i < _boxes.Count; i++)
        {
            var o = _boxes[i];
            if (box.x > o.x + o.w || o.x > box.x + box.w || box.y > o.y + o.h || o.y > box.y + box.h) continue;
            _boxes.RemoveAt(i);
            var x = Math.Min(box.x, o.x);
            var y = Math.Min(box.y, o.y);
            Add((x, y, Math.Max(box.x + box.w, o.x + o.w) - x, Math.Max(box.y + box.h, o.y + o.h) - y));
            return;
        }
        _boxes.Add(box);
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadRenderTexture(_texture);
        _valid = false;
    }
}
