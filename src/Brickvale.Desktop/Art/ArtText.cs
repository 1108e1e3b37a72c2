/*
 * Turns a string into a grid of coverage values from 0 to 1 that art code can paint in any colour.
 * Set returns a cached result or has Make rasterize the glyphs and place them along a pen line;
 * Grown derives a thicker copy from a finished mask.
 */
using Brickvale.Desktop.Text;

namespace Brickvale.Desktop.Art;

/// <summary>A word set in the font as a coverage mask, for art that carries lettering.</summary>
internal sealed class ArtText
{
    private ArtText(float[] mask, int width, int height, float inkTop, float inkBottom)
    {
        Mask = mask; Width = width; Height = height; InkTop = inkTop; InkBottom = inkBottom;
    }

    /// <summary>
    /// Callers asking for the same text and settings share this array through the cache, so writing
    /// to it would change the lettering for all of them.
    /// </summary>
    public float[] Mask { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>First and last rows holding ink.</summary>
    public float InkTop { get; }
    /// <summary>
    /// One past the last inked row, so InkBottom - InkTop is the ink's height. Without any ink,
    /// InkTop equals Height and InkBottom is 1.
    /// </summary>
    public float InkBottom { get; }

    /// <summary>Sets <paramref name="text"/> at a raster height, with <paramref name="pad"/> pixels around it.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int, bool, int, float), ArtText> Cache = new();

    /// <summary>Drops the set words once the art is made.</summary>
    public static void ClearCache() => Cache.Clear();

    public static ArtText Set(string text, int pixelHeight, bool bold, int pad, float tracking = 0) =>
        Cache.GetOrAdd((text, pixelHeight, bold, pad, tracking), k => Make(k.Item1, k.Item2, k.Item3, k.Item4, k.Item5));

    private static ArtText Make(string text, int pixelHeight, bool bold, int pad, float tracking)
    {
        var face = bold ? FontFile.Bold : FontFile.Regular;
        var cps = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            // Characters outside the basic plane take two chars, so the index skips the second
            // half; an unpaired surrogate throws.
            var cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            cps.Add(cp);
        }
        // Repeated letters are rasterized once, and ToDictionary would throw on a duplicate
        // codepoint.
        var glyphs = GlyphRasterizer.Rasterize(face, pixelHeight, cps.Distinct().ToList()).ToDictionary(g => g.Codepoint);
        var scale = pixelHeight / (float)(face.Metrics.Ascender - face.Metrics.Descender);
        var pen = 0f;
        var placed = new List<(RasterGlyph g, int x)>();
        foreach (var cp in cps)
        {
            var g = glyphs[cp];
            // Only the drawn position is rounded, so errors do not build up: advances of 10.4
            // place glyphs at 0, 10 and 21.
            placed.Add((g, (int)MathF.Round(pen)));
            pen += face.Metrics.Advance(cp) * scale + tracking;
        }
        // The tracking added after the last glyph is taken off again: three advances of 10 with
        // tracking 2 give 34, not 36.
        var w = (int)MathF.Ceiling(pen - tracking) + pad * 2;
        var h = pixelHeight + pad * 2;
        var mask = new float[w * h];
        int top = h, bottom = 0;
        foreach (var (g, x0) in placed)
        for (var y = 0; y < g.Height; y++)
        for (var x = 0; x < g.Width; x++)
        {
            int tx = pad + x0 + g.OffsetX + x, ty = pad + g.OffsetY + y;
            // A negative coordinate becomes a huge uint, so one comparison per axis clips both
            // sides.
            if ((uint)tx >= (uint)w || (uint)ty >= (uint)h) continue;
            var a = g.Alpha[y * g.Width + x] / 255f;
            if (a <= 0) continue;
            // Taking the larger value keeps overlapping glyphs from erasing each other or
            // exceeding 1.
            mask[ty * w + tx] = MathF.Max(mask[ty * w + tx], a);
            top = Math.Min(top, ty); bottom = Math.Max(bottom, ty);
        }
        return new ArtText(mask, w, h, top, bottom + 1);
    }

    /// <summary>Coverage of the lettering grown by <paramref name="radius"/> pixels (for outlines).</summary>
    public float[] Grown(float radius)
    {
        // With radius 3, coverage is full up to distance 2.5, half at 3 and gone at 3.5. Growth
        // cannot pass the mask's edge, so the pad given to Set must leave room for it.
        var dist = DistanceField.Outside(Mask, Width, Height);
        var grown = new float[Mask.Length];
        for (var i = 0; i < grown.Length; i++)
            grown[i] = MathF.Max(Mask[i], Math.Clamp(radius + 0.5f - dist[i], 0f, 1f));
        return grown;
    }
}
