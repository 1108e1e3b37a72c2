using System.Diagnostics;
using System.Numerics;
using Brickvale.Desktop.Render;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Puts a frame on screen only where it differs from the picture there. A frame like the one on
/// screen is not drawn at all; a frame of the same make-up in which a few items changed (the
/// sheen rolling over the tray, a pulsing button, a wobbling gift) is painted again over those
/// items' part of the screen only; anything else is drawn whole.
/// <para>Where the window's back buffer keeps its pixels across a swap (software GL does; a
/// probe on the first frames finds out), the changed boxes are painted straight into it. Where
/// it does not, the last whole picture is kept in a texture, copied out every frame and the
/// changed boxes painted over the copy.</para>
/// <para>While nobody plays, changes are shown at <see cref="AmbientRate"/> pictures a second:
/// the attention effects are slow tweens that read as smooth at that rate. Input, or a frame
/// in which many items came or went (a popup, a clear), brings every frame back on screen for
/// <see cref="LivelySeconds"/>. Under software GL this keeps a game sitting idle from drawing
/// the whole window sixty times a second.</para>
/// </summary>
internal sealed class FrameCache : IDisposable
{
    /// <summary>Frames an unchanged picture may stay without being put on screen again.</summary>
    public const int RefreshFrames = 120;

    /// <summary>Pictures a second for changes while nobody plays.</summary>
    public const double AmbientRate = 10;

    /// <summary>Seconds after input, or a change of make-up, during which every changed frame is shown.</summary>
    public const double LivelySeconds = 2;

    /// <summary>Draw items that must come or go at once for a frame to count as a change of scene (a popup, a clear), not an effect.</summary>
    public const int LivelyItems = 8;

    /// <summary>Frames after which a picture painted in parts is painted whole once more (nothing stale stays long).</summary>
    public const int WholeFrames = 240;

    public enum Outcome { Unchanged, Partial, Whole }

    // what a swap leaves in the back buffer: not known yet, nothing to rely on, the picture shown
    private enum BackBuffer { Unknown, Lost, Kept }

    private BackBuffer _back = BackBuffer.Unknown;
    private Raylib_cs.Color? _marker;
    private RenderTexture2D _texture;
    private bool _hasTexture, _started;
    private int _width, _height;
    private ulong _make;
    // per draw item: its hash in the kept picture, in the picture on screen, and in this frame
    private readonly List<ulong> _kept = new(), _shown = new(), _now = new();
    private readonly List<FrameSignature.Reach> _reach = new();
    private readonly List<Rect> _keptBounds = new(), _shownBounds = new();
    private readonly List<Rect?> _keptClips = new(), _shownClips = new();
    private readonly List<(int x, int y, int w, int h)> _boxes = new();
    private int _sinceShown, _sinceWhole, _firstVisible;
    private double _livelyUntil, _nextAmbient;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>Draws every frame whole and straight to the screen, keeping nothing (scripted runs).</summary>
    public bool Direct { get; init; }

    /// <summary>Whether the window's back buffer was found to keep its pixels across a swap (null: not probed yet).</summary>
    public bool? BackBufferKept => _back == BackBuffer.Unknown ? null : _back == BackBuffer.Kept;

    /// <summary>Frames put on screen whole, in part, and not at all.</summary>
    public int WholeCount { get; private set; }
    public int PartialCount { get; private set; }
    public int UnchangedCount { get; private set; }

    /// <summary>The player did something: every changed frame shows for a while.</summary>
    public void NoteActivity() => _livelyUntil = _clock.Elapsed.TotalSeconds + LivelySeconds;

    /// <summary>
    /// Puts the draw list on screen when it differs from what is there; <paramref name="whole"/>
    /// draws it all regardless. Unless the outcome is <see cref="Outcome.Unchanged"/>, the frame
    /// is left open for <see cref="EndFrame"/>.
    /// </summary>
    public Outcome Present(DrawListRenderer renderer, DrawList list, Raylib_cs.Color backdrop, bool whole)
    {
        if (Direct)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(backdrop);
            renderer.Render(list);
            Rlgl.DrawRenderBatchActive();
            WholeCount++;
            return Outcome.Whole;
        }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var make = FrameSignature.ComputeItems(list, w, h, _now, _reach);
        var now = _clock.Elapsed.TotalSeconds;
        var resized = w != _width || h != _height;
        if (resized && _started)
        {
            // a new size may bring new buffers: find out again what a swap leaves
            _back = BackBuffer.Unknown;
            _marker = null;
        }
        // drawn now whatever the pace: asked for, the first frame, a new size, the probe's answer
        var urgent = whole || !_started || resized || _marker != null;
        var made = make != _make;
        if (made && (!_started || Math.Abs(_now.Count - _shown.Count) >= LivelyItems))
        {
            // much came or went (a popup, a clear): what follows plays at the full rate
            _livelyUntil = now + LivelySeconds;
        }
        whole = urgent || made || ++_sinceWhole > WholeFrames;
        // what lies under a window-filling picture (the menu under the board) is not drawn, so
        // its effects change nothing on screen
        _firstVisible = made ? 0 : renderer.FirstVisible(list.Items, w, h);
        if (!urgent && _sinceShown < RefreshFrames)
        {
            // a still frame is not drawn again; while nobody plays, changes wait for the next
            // ambient picture
            var lively = now < _livelyUntil;
            if (!made && !Differs(_shown) || !lively && now < _nextAmbient)
            {
                _sinceShown++;
                UnchangedCount++;
                return Outcome.Unchanged;
            }
        }
        Raylib.BeginDrawing();
        if (_marker is { } marker)
        {
            // the probe: the pixel marked before the last swap is still there only if the back
            // buffer kept the picture
            var corner = ReadCorner();
            _back = corner.R == marker.R && corner.G == marker.G && corner.B == marker.B ? BackBuffer.Kept : BackBuffer.Lost;
            _marker = null;
            whole = true;
            if (_back == BackBuffer.Kept) DropTexture();
        }
        var outcome = _back == BackBuffer.Kept ? PaintKept(renderer, list, backdrop, whole, w, h) : PaintCopied(renderer, list, backdrop, whole, w, h);
        _make = make;
        (_width, _height, _started) = (w, h, true);
        Remember(_shown, _shownBounds, _shownClips, list);
        _sinceShown = 0;
        _nextAmbient = now + 1 / AmbientRate - 0.004;
        // (not on the first frame, which should show as soon as it can)
        if (_back == BackBuffer.Unknown && WholeCount + PartialCount > 0) Mark();
        if (outcome == Outcome.Whole) { WholeCount++; _sinceWhole = 0; }
        else PartialCount++;
        return outcome;
    }

    // into a back buffer that still holds the picture shown: the changed boxes only
    private Outcome PaintKept(DrawListRenderer renderer, DrawList list, Raylib_cs.Color backdrop, bool whole, int w, int h)
    {
        if (!whole)
        {
            var covered = Dirty(list, _shown, _shownBounds, _shownClips, w, h, out var anywhere);
            whole = anywhere || covered > (long)w * h * 2 / 5;
        }
        if (whole)
        {
            Raylib.ClearBackground(backdrop);
            renderer.Render(list);
        }
        else
            foreach (var box in _boxes) renderer.Render(list, box);
        Rlgl.DrawRenderBatchActive();
        return whole ? Outcome.Whole : Outcome.Partial;
    }

    // the last whole picture copied out of its texture, the changed boxes painted over it
    private Outcome PaintCopied(DrawListRenderer renderer, DrawList list, Raylib_cs.Color backdrop, bool whole, int w, int h)
    {
        var redraw = false;
        if (!whole && _hasTexture && w == _texture.Texture.Width && h == _texture.Texture.Height)
        {
            var covered = Dirty(list, _kept, _keptBounds, _keptClips, w, h, out var anywhere);
            if (anywhere || covered > (long)w * h * 2 / 5) whole = true;
            else redraw = _boxes.Count > 0;
        }
        else whole = true;
        if (whole)
        {
            // Present has begun the screen's frame: the texture's own pass nests inside it
            if (!_hasTexture || _texture.Texture.Width != w || _texture.Texture.Height != h)
            {
                DropTexture();
                _texture = GlCalls.ColorTarget(w, h);
                _hasTexture = true;
            }
            Raylib.BeginTextureMode(_texture);
            Raylib.ClearBackground(backdrop);
            renderer.Render(list);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            Remember(_kept, _keptBounds, _keptClips, list);
        }
        // render textures are stored upside down
        Raylib.DrawTextureRec(_texture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        if (redraw)
            foreach (var box in _boxes) renderer.Render(list, box);
        Rlgl.DrawRenderBatchActive();
        return whole ? Outcome.Whole : Outcome.Partial;
    }

    // marks the window's top-left pixel with a colour unlike the one drawn there; the next frame
    // looks whether the swap kept it (shown for one frame, in one corner pixel)
    private void Mark()
    {
        var c = ReadCorner();
        var marker = new Raylib_cs.Color((byte)(c.R ^ 0x5A), (byte)(c.G ^ 0xA5), (byte)(c.B ^ 0x3C), (byte)255);
        Raylib.DrawRectangle(0, 0, 1, 1, marker);
        Rlgl.DrawRenderBatchActive();
        _marker = marker;
    }

    // the window's top-left pixel: read alone where GL gives us the call (a whole-window read
    // is two copies of the window in memory for a moment)
    private static unsafe Raylib_cs.Color ReadCorner()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlCalls.ReadPixel(0, Raylib.GetRenderHeight() - 1) is { } rgba)
            return new Raylib_cs.Color((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
        var img = Raylib.LoadImageFromScreen();
        var c = img.Data == null ? default : *(Raylib_cs.Color*)img.Data;
        Raylib.UnloadImage(img);
        return c;
    }

    /// <summary>Ends the frame begun by <see cref="Present"/>: the picture goes on screen.</summary>
    public static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    private void Remember(List<ulong> hashes, List<Rect> bounds, List<Rect?> clips, DrawList list)
    {
        hashes.Clear();
        hashes.AddRange(_now);
        bounds.Clear();
        clips.Clear();
        foreach (var it in list.Items)
        {
            bounds.Add(it.ScreenBounds);
            clips.Add(it.Clip);
        }
    }

    private bool Differs(List<ulong> than)
    {
        if (than.Count != _now.Count) return true;
        for (var k = _firstVisible; k < _now.Count; k++)
            if (_now[k] != than[k]) return true;
        return false;
    }

    // the screen boxes of the items that differ from the picture <paramref name="than"/>, each
    // covering where the item was and where it is now, with room for a block's glow and a text's
    // outline; boxes that overlap are merged. Gives the pixels the boxes cover.
    private long Dirty(DrawList list, List<ulong> than, List<Rect> thenBounds, List<Rect?> thenClips, int width, int height, out bool anywhere)
    {
        anywhere = false;
        _boxes.Clear();
        var items = list.Items;
        if (than.Count != _now.Count) { anywhere = true; return 0; }
        for (var k = _firstVisible; k < _now.Count; k++)
        {
            if (_now[k] == than[k]) continue;
            if (_reach[k] == FrameSignature.Reach.Anywhere) { anywhere = true; return 0; }
            // where it was and where it is: one box when they meet, two when it jumped
            var pad = _reach[k] == FrameSignature.Reach.Glow ? 0.5f : 0f;
            var was = Padded(thenBounds[k], pad);
            var now = Padded(items[k].ScreenBounds, pad);
            // an item under a mask paints nowhere outside it (now, and when it was shown)
            var clip = Union(items[k].Clip, thenClips[k]);
            if (was.x1 < now.x0 || now.x1 < was.x0 || was.y1 < now.y0 || now.y1 < was.y0)
            {
                AddClipped(was, clip, width, height);
                AddClipped(now, clip, width, height);
            }
            else AddClipped((MathF.Min(was.x0, now.x0), MathF.Min(was.y0, now.y0), MathF.Max(was.x1, now.x1), MathF.Max(was.y1, now.y1)), clip, width, height);
        }
        long covered = 0;
        foreach (var b in _boxes) covered += (long)b.w * b.h;
        return covered;
    }

    // a screen box with room for a block's glow (half its size around it) or a text's outline
    private static (float x0, float y0, float x1, float y1) Padded(Rect b, float glow)
    {
        var pad = glow > 0 ? MathF.Max(b.Width, b.Height) * glow : 6f;
        return (b.XMin - pad, b.YMin - pad, b.XMax + pad, b.YMax + pad);
    }

    // both clips' box, or none when either item was not clipped
    private static Rect? Union(Rect? a, Rect? b) =>
        a is { } x && b is { } y ? Rect.FromMinMax(new Vector2(MathF.Min(x.XMin, y.XMin), MathF.Min(x.YMin, y.YMin)), new Vector2(MathF.Max(x.XMax, y.XMax), MathF.Max(x.YMax, y.YMax))) : null;

    private void AddClipped((float x0, float y0, float x1, float y1) b, Rect? clip, int width, int height)
    {
        if (clip is { } c)
        {
            // the scissor box of a clip covers its whole pixels
            b = (MathF.Max(b.x0, MathF.Floor(c.XMin)), MathF.Max(b.y0, MathF.Floor(c.YMin)), MathF.Min(b.x1, MathF.Ceiling(c.XMax) + 1), MathF.Min(b.y1, MathF.Ceiling(c.YMax) + 1));
        }
        var ix = (int)MathF.Floor(MathF.Max(0, b.x0));
        var iy = (int)MathF.Floor(MathF.Max(0, b.y0));
        var iw = (int)MathF.Ceiling(MathF.Min(width, b.x1)) - ix;
        var ih = (int)MathF.Ceiling(MathF.Min(height, b.y1)) - iy;
        if (iw > 0 && ih > 0) Add((ix, iy, iw, ih));
    }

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

    private void DropTexture()
    {
        if (_hasTexture) Raylib.UnloadRenderTexture(_texture);
        _hasTexture = false;
    }

    public void Dispose() => DropTexture();
}
