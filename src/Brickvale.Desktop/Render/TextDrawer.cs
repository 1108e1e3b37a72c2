using System.Numerics;
using Brickvale.Desktop.Text;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Draws Text components from a per-component layout cache (laid out again only when the text,
/// size, rectangle or style changes), with outline, rotation and scale from the draw matrix.
/// </summary>
internal sealed class TextDrawer
{
    private sealed class Cached(TextDrawer owner)
    {
        public readonly TextDrawer Owner = owner;
        public TextLayoutRequest Request;
        public TextLayoutResult Result = null!;
        // the glyphs' boxes (local units) and atlas places for the layout at one screen scale:
        // a text that stays the same size is not looked up glyph by glyph every frame
        public TextLayoutResult? QuadsOf;
        public float QuadsScale;
        public GlyphQuad[] Quads = [];
    }

    private readonly record struct GlyphQuad(uint Texture, float Left, float Top, float Right, float Bottom, float U0, float V0, float U1, float V1);

    private readonly GlyphAtlas _glyphs;
    private readonly TextLayout _layout;
    private readonly FontFile _regular = FontFile.Regular;
    private readonly FontFile _bold = FontFile.Bold;
    private readonly HashSet<int> _scratch = new();

    private readonly WarmSet? _warm;

    public TextDrawer(GlyphAtlas glyphs, WarmSet? warm = null)
    {
        _glyphs = glyphs;
        _warm = warm;
        _layout = new TextLayout(_regular.Metrics, _bold.Metrics);
    }

    public int Layouts { get; private set; }

    public TextLayoutResult LayoutOf(Brickvale.Engine.Text text, Rect rect) => CachedLayout(text, rect).Result;

    private Cached CachedLayout(Brickvale.Engine.Text text, Rect rect)
    {
        var req = new TextLayoutRequest(text.Value ?? "", text.FontSize, rect, text.Alignment, text.RichText,
            text.Bold || string.Equals(text.Font, "bold", StringComparison.OrdinalIgnoreCase), text.AutoSize, text.WordWrap, text.LineSpacing);
        if (text.RendererSlot is not Cached c || c.Owner != this) text.RendererSlot = c = new Cached(this);
        if (c.Result == null || !c.Request.Equals(req))
        {
            c.Request = req;
            c.Result = _layout.Layout(req);
            Layouts++;
        }
        return c;
    }

    /// <summary>Set when the game's faces cannot be used: text is drawn plainly in raylib's built-in font.</summary>
    public bool UseBuiltInFont { get; set; }

    public void Draw(in DrawItem item, Brickvale.Engine.Text text)
    {
        if (item.Color.A <= 0.002f || string.IsNullOrEmpty(text.Value)) return;
        if (UseBuiltInFont) { BuiltIn(item, text); return; }
        var cached = CachedLayout(text, item.LocalRect);
        if (_warm != null) { _warm.Add(text.Value); _warm.Add(cached); _warm.Add(cached.Quads); }
        var layout = cached.Result;
        if (layout.Glyphs.Count == 0) return;
        var m = item.ToScreen;
        // pixels per local unit, whatever the rotation
        var pxScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (pxScale <= 0) return;
        if (cached.QuadsOf != layout || cached.QuadsScale != pxScale)
        {
            Prepare(layout, pxScale);
            if (cached.Quads.Length != layout.Glyphs.Count) cached.Quads = new GlyphQuad[layout.Glyphs.Count];
            for (var i = 0; i < layout.Glyphs.Count; i++) cached.Quads[i] = QuadOf(layout.Glyphs[i], pxScale);
            (cached.QuadsOf, cached.QuadsScale) = (layout, pxScale);
        }
        var quads = cached.Quads;

        var outline = text.OutlineWidth > 0 && text.OutlineColor.A > 0 ? text.OutlineWidth : 0;
        if (outline > 0)
        {
            var oc = QuadBatch.Premultiply(text.OutlineColor with { A = text.OutlineColor.A * item.Color.A });
            var steps = outline * pxScale > 2.5f ? 12 : 8;
            for (var s = 0; s < steps; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.PI * 2 / steps);
                var off = new Vector2(cos * outline, sin * outline);
                foreach (var q in quads) Glyph(q, m, off, oc);
            }
        }
        var baseColor = QuadBatch.Premultiply(item.Color);
        for (var i = 0; i < quads.Length; i++)
        {
            var g = layout.Glyphs[i];
            var c = g.Color is { } rc ? QuadBatch.Premultiply(rc with { A = rc.A * item.Color.A }) : baseColor;
            Glyph(quads[i], m, Vector2.Zero, c);
        }
    }

    private FontFile Face(bool bold) => bold ? _bold : _regular;

    // last resort: one line per text, centred in its box, in the built-in font
    private static void BuiltIn(in DrawItem item, Brickvale.Engine.Text text)
    {
        var m = item.ToScreen;
        var pxScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        var size = MathF.Max(8, text.FontSize * pxScale);
        var font = Raylib_cs.Raylib.GetFontDefault();
        var plain = text.PlainText.Replace('\n', ' ');
        var measured = Raylib_cs.Raylib.MeasureTextEx(font, plain, size, size / 10);
        var centre = Vector2.Transform(item.LocalRect.Center, m);
        var rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI; // screen degrees, clockwise
        var c = item.Color;
        static byte B(float v) => (byte)Math.Clamp(v * 255f, 0f, 255f);
        Raylib_cs.Raylib.DrawTextPro(font, plain, centre, measured / 2, rotation, size, size / 10,
            new Raylib_cs.Color(B(c.R * c.A), B(c.G * c.A), B(c.B * c.A), B(c.A)));
    }

    private int BucketOf(in PlacedGlyph g, float pxScale) => GlyphAtlas.BucketFor(_regular.RasterHeightForEm(g.Size * pxScale));

    // rasterize what this text needs at this size in one go per face and bucket
    private void Prepare(TextLayoutResult layout, float pxScale)
    {
        var first = layout.Glyphs[0];
        var uniform = true;
        foreach (var g in layout.Glyphs)
            if (g.Size != first.Size || g.Bold != first.Bold) { uniform = false; break; }
        if (uniform)
        {
            _scratch.Clear();
            foreach (var g in layout.Glyphs) _scratch.Add(g.Codepoint);
            _glyphs.Ensure(Face(first.Bold), BucketOf(first, pxScale), _scratch);
            return;
        }
        foreach (var group in layout.Glyphs.GroupBy(g => (g.Bold, BucketOf(g, pxScale))))
            _glyphs.Ensure(Face(group.Key.Bold), group.Key.Item2, group.Select(g => g.Codepoint));
    }

    // where a glyph goes in the text's local units, and where it is in the glyph pages
    private GlyphQuad QuadOf(in PlacedGlyph g, float pxScale)
    {
        var face = Face(g.Bold);
        var bucket = BucketOf(g, pxScale);
        if (!_glyphs.TryGet(face, bucket, g.Codepoint, out var e) || e.Width <= 0) return default;
        var metrics = face.Metrics;
        // bucket pixels to local units
        var k = g.Size * (metrics.Ascender - metrics.Descender) / (bucket * (float)metrics.UnitsPerEm);
        var ascent = metrics.Ascender / (float)metrics.UnitsPerEm * g.Size;
        var left = g.X + e.OffsetX * k;
        var top = g.Baseline + ascent - e.OffsetY * k;
        return new GlyphQuad(e.Texture, left, top, left + e.Width * k, top - e.Height * k, e.U0, e.V0, e.U1, e.V1);
    }

    private static void Glyph(in GlyphQuad q, in Matrix3x2 m, Vector2 offset, Rgba8 color)
    {
        if (q.Texture == 0) return;
        float left = q.Left + offset.X, top = q.Top + offset.Y, right = q.Right + offset.X, bottom = q.Bottom + offset.Y;
        var p0 = Vector2.Transform(new Vector2(left, top), m);
        var p1 = Vector2.Transform(new Vector2(right, top), m);
        var p2 = Vector2.Transform(new Vector2(right, bottom), m);
        var p3 = Vector2.Transform(new Vector2(left, bottom), m);
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
        {
            // upright text lands on whole pixels, so texels meet pixels and stay sharp
            var snap = new Vector2(MathF.Round(p0.X) - p0.X, MathF.Round(p0.Y) - p0.Y);
            p0 += snap; p1 += snap; p2 += snap; p3 += snap;
        }
        QuadBatch.Quad(q.Texture, p0, p1, p2, p3,
            new Vector2(q.U0, q.V0), new Vector2(q.U1, q.V0), new Vector2(q.U1, q.V1), new Vector2(q.U0, q.V1), color);
    }
}
