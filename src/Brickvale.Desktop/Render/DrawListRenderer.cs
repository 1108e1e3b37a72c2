using Brickvale.Engine;
using Raylib_cs;
using Image = Brickvale.Engine.Image;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Draws a frame's draw list back to front: images and texts, plus any graphic kind that
/// registers its own drawer. Clip rectangles become scissor boxes.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly Dictionary<Type, Action<DrawItem, Graphic>> _drawers = new();
    private readonly HashSet<Type> _unknownLogged = new();
    private readonly HashSet<Graphic> _failedLogged = new();
    private readonly Log _log;

    /// <param name="art">the cached atlas being read (<see cref="SpriteAtlas.Prefetch"/>); none: the art is drawn</param>
    public DrawListRenderer(Log log, Task<SpriteAtlas.CachedPages>? art = null)
    {
        _log = log;
        Atlas = new SpriteAtlas(log, art);
        Glyphs = new GlyphAtlas();
        Images = new ImageDrawer(Atlas, _warm);
        Texts = new TextDrawer(Glyphs, _warm) { UseBuiltInFont = !FontCheck.FacesLoad(log) };
        var skeletons = new SkeletonDrawer(Atlas);
        Register<SkeletonGraphic>((in DrawItem it, SkeletonGraphic g) => skeletons.Draw(it, g));
        var particles = new ParticleDrawer(Atlas);
        Register<ParticleBurst>((in DrawItem it, ParticleBurst g) => particles.Draw(it, g));
        Rlgl.DisableBackfaceCulling();
    }

    public delegate void Drawer<in T>(in DrawItem item, T graphic);

    public SpriteAtlas Atlas { get; }
    public GlyphAtlas Glyphs { get; }
    public ImageDrawer Images { get; }
    public TextDrawer Texts { get; }
    public int LastQuadCount { get; private set; }
    public int LastItemCount { get; private set; }

    // what drawing the last frame read beyond the draw list (pictures' names, text layouts),
    // asked of memory all at once before the next frame is drawn
    private readonly WarmSet _warm = new();
    private int _warmFor = -1;

    /// <summary>Adds a drawer for another kind of graphic (skeletons, particles); pictures and texts have theirs built in.</summary>
    public void Register<T>(Drawer<T> drawer) where T : Graphic =>
        _drawers[typeof(T)] = (it, g) => drawer(it, (T)g);

    /// <summary>Draws the list; with <paramref name="within"/>, only inside that window box (clips included).</summary>
    public void Render(DrawList list, (int x, int y, int w, int h)? within = null)
    {
        QuadBatch.ResetCount();
        if (list.Version != _warmFor)
        {
            _warm.Fetch(2);
            _warm.Clear();
            _warmFor = list.Version;
        }
        // premultiplied blending is kept on after the frame (asked again, it costs nothing): a
        // change of mode flushes raylib's batch and costs GL calls each way, and what else is
        // drawn (the kept frame's copy, the probe pixel) is opaque, which blends the same either way
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (within is { } box) Raylib.BeginScissorMode(box.x, box.y, box.w, box.h);
        Rect? clip = null;
        var empty = false;
        var items = list.Items;
        // the quads of each stretch under one clip are held and sent in an order that changes
        // texture less often (the built-in font's text goes to raylib by itself: nothing is held then)
        var holding = !Texts.UseBuiltInFont;
        QuadBatch.Holding = holding;
        try
        {
            for (var i = FirstVisible(items, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()); i < items.Count; i++)
            {
                var it = items[i];
                // a picture wholly outside the box drawn in paints nothing there
                if (within is { } w && it.Graphic is Image && !Meets(it.ScreenBounds, w)) continue;
                if (it.Clip != clip)
                {
                    if (holding) SendHeld();
                    clip = it.Clip;
                    empty = !Scissor(clip, within);
                }
                if (empty) continue;
                // a list made in parts has not walked past most of its graphics this frame: they
                // are fetched ahead with the rest at the start of the next frame's drawing
                _warm.Add(it.Graphic);
                var from = QuadBatch.HeldCount;
                DrawItem(it);
                if (holding && QuadBatch.HeldCount > from)
                {
                    _parts.Add(QuadBatch.PartOf(from, QuadBatch.HeldCount));
                    _ranges.Add((from, QuadBatch.HeldCount));
                }
            }
            if (holding) SendHeld();
        }
        finally
        {
            QuadBatch.Holding = false;
            QuadBatch.ClearHeld();
            _parts.Clear();
            _ranges.Clear();
        }
        if (clip != null || within != null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        LastQuadCount = QuadBatch.Quads;
        LastItemCount = items.Count;
    }

    private readonly List<DrawOrder.Part> _parts = new();
    private readonly List<(int from, int to)> _ranges = new();
    private readonly List<int> _order = new();

    // the held items' quads to raylib, in the order that changes texture least
    private void SendHeld()
    {
        DrawOrder.Schedule(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_parts), _order);
        foreach (var k in _order) QuadBatch.Send(_ranges[k].from, _ranges[k].to);
        QuadBatch.ClearHeld();
        _parts.Clear();
        _ranges.Clear();
    }

    private void DrawItem(in DrawItem it)
    {
        var type = it.Graphic.GetType();
        // pictures and texts, nearly every item, go straight to their drawers
        if (type == typeof(Image) || type == typeof(Brickvale.Engine.Text))
        {
            try
            {
                if (it.Graphic is Image image) Images.Draw(it, image);
                else Texts.Draw(it, (Brickvale.Engine.Text)it.Graphic);
            }
            catch (Exception ex)
            {
                if (_failedLogged.Add(it.Graphic)) _log.Error($"Drawing {it.Graphic.Node.Path} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        else if (_drawers.TryGetValue(type, out var draw))
        {
            try { draw(it, it.Graphic); }
            catch (Exception ex)
            {
                // once per graphic: a broken one would otherwise fill the log every frame
                if (_failedLogged.Add(it.Graphic)) _log.Error($"Drawing {it.Graphic.Node.Path} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        else if (_unknownLogged.Add(type)) _log.Warn($"No drawer for {type.Name}; such graphics are not drawn");
    }

    // whether a screen rectangle, with a pixel or two for filtering, reaches into the box
    private static bool Meets(Rect r, (int x, int y, int w, int h) box) =>
        r.XMax + 2 > box.x && r.XMin - 2 < box.x + box.w && r.YMax + 2 > box.y && r.YMin - 2 < box.y + box.h;

    // sets the scissor box to the item's clip within the box drawn; false when that leaves nothing
    private static bool Scissor(Rect? clip, (int x, int y, int w, int h)? within)
    {
        if (clip is not { } c)
        {
            if (within is { } b) Raylib.BeginScissorMode(b.x, b.y, b.w, b.h);
            else Raylib.EndScissorMode();
            return true;
        }
        if (c.Width <= 0 || c.Height <= 0) return false;
        int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
        int x1 = x0 + (int)MathF.Ceiling(c.Width), y1 = y0 + (int)MathF.Ceiling(c.Height);
        if (within is { } w)
        {
            x0 = Math.Max(x0, w.x); y0 = Math.Max(y0, w.y);
            x1 = Math.Min(x1, w.x + w.w); y1 = Math.Min(y1, w.y + w.h);
            if (x1 <= x0 || y1 <= y0) return false;
        }
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    /// <summary>
    /// Where drawing starts: at the front-most opaque picture that fills the window (a screen's
    /// background over the screens beneath it), since nothing behind it can show.
    /// </summary>
    public int FirstVisible(IReadOnlyList<DrawItem> items, int width, int height)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var it = items[i];
            if (it.Clip != null || it.Color.A < 0.999f) continue;
            if (it.Graphic is not Image { Type: ImageType.Simple, PreserveAspect: false, Sprite: { } sprite }) continue;
            if (sprite.Encoded != null || !Atlas.TryGet(sprite, out var region) || !region.Opaque) continue;
            var m = it.ToScreen;
            if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f) continue; // turned: not a box on screen
            var r = it.LocalRect;
            var a = System.Numerics.Vector2.Transform(new(r.XMin, r.YMin), m);
            var b = System.Numerics.Vector2.Transform(new(r.XMax, r.YMax), m);
            if (MathF.Min(a.X, b.X) <= 0 && MathF.Min(a.Y, b.Y) <= 0 && MathF.Max(a.X, b.X) >= width && MathF.Max(a.Y, b.Y) >= height)
                return i;
        }
        return 0;
    }

    public void Dispose()
    {
        Glyphs.Dispose();
        Atlas.Dispose();
    }
}
