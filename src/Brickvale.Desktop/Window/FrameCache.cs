using System.Numerics;
using Brickvale.Desktop.Render;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Keeps the last whole picture in a texture. A frame like the one on screen is not drawn at
/// all; a frame in which only animated blocks changed (the sheen rolling over the tray) is the
/// kept picture with the draw list painted again over those blocks' corner of the screen only;
/// anything else is drawn whole into the texture first. Under software GL this keeps a game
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
    private ulong _signature;
    private readonly List<float> _motion = new(), _kept = new(), _shown = new();
    private readonly List<int> _motionItems = new();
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
        var signature = FrameSignature.Compute(list, w, h, _motion, _motionItems);
        whole |= !_valid || w != _width || h != _height || signature != _signature || _motion.Count != _kept.Count;
        // blocks' idle motion is shown at a third of the frame rate: a slow sheen reads as smooth, at a third of the cost
        if (!whole && _sinceShown < RefreshFrames && (_motion.SequenceEqual(_shown) || _sinceShown + 1 < MotionStride))
        {
            _sinceShown++;
            return Outcome.Unchanged;
        }
        if (whole)
        {
            if (!_valid || w != _width || h != _height)
            {
                if (_valid) Raylib.UnloadRenderTexture(_texture);
                _texture = Raylib.LoadRenderTexture(w, h);
                (_width, _height, _valid) = (w, h, true);
            }
            Raylib.BeginTextureMode(_texture);
            Raylib.ClearBackground(backdrop);
            renderer.Render(list);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            _signature = signature;
            _kept.Clear();
            _kept.AddRange(_motion);
        }
        Raylib.BeginDrawing();
        // render textures are stored upside down
        Raylib.DrawTextureRec(_texture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        if (!whole && Dirty(list) is { } area)
        {
            Raylib.BeginScissorMode(area.x, area.y, area.w, area.h);
            renderer.Render(list);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
        else Rlgl.DrawRenderBatchActive();
        _shown.Clear();
        _shown.AddRange(_motion);
        _sinceShown = 0;
        return whole ? Outcome.Whole : Outcome.Partial;
    }

    /// <summary>Ends the frame begun by <see cref="Present"/> (presents, then waits out the frame).</summary>
    public static void EndFrame() => Raylib.EndDrawing();

    // the screen box of the blocks whose motion differs from the kept picture, with room for their glow
    private (int x, int y, int w, int h)? Dirty(DrawList list)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var k = 0; k < _motion.Count; k++)
        {
            if (_motion[k] == _kept[k]) continue;
            var b = list.Items[_motionItems[k]].ScreenBounds;
            var pad = MathF.Max(b.Width, b.Height);
            x0 = MathF.Min(x0, b.XMin - pad); y0 = MathF.Min(y0, b.YMin - pad);
            x1 = MathF.Max(x1, b.XMax + pad); y1 = MathF.Max(y1, b.YMax + pad);
        }
        if (x0 > x1) return null;
        var ix = (int)MathF.Floor(MathF.Max(0, x0));
        var iy = (int)MathF.Floor(MathF.Max(0, y0));
        return (ix, iy, (int)MathF.Ceiling(MathF.Min(_width, x1)) - ix, (int)MathF.Ceiling(MathF.Min(_height, y1)) - iy);
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadRenderTexture(_texture);
        _valid = false;
    }
}
