/*
 * Has raylib render a list of codepoints at one pixel height, then copies each bitmap into a
 * managed array and frees the native glyphs, so the results outlive them and the caller has
 * nothing to release.
 */
using Raylib_cs;

namespace Brickvale.Desktop.Text;

/// <summary>
/// Turns characters into coverage bitmaps with raylib's font loader. Pure CPU work (no window
/// needed), so the art generator can draw words into its images too.
/// </summary>
public static unsafe class GlyphRasterizer
{
    /// <summary>
    /// Lets one thread at a time through the native load, copy and unload.
    /// </summary>
    private static readonly object Gate = new();

    public static List<RasterGlyph> Rasterize(FontFile face, int pixelHeight, IReadOnlyList<int> codepoints)
    {
        var result = new List<RasterGlyph>(codepoints.Count);
        if (codepoints.Count == 0) return result;
        var cps = codepoints.ToArray();
        lock (Gate)
        {
            // Pinned so the garbage collector cannot move either array while native code reads it.
            fixed (byte* data = face.Bytes)
            fixed (int* cp = cps)
            {
                var glyphs = Raylib.LoadFontData(data, face.Bytes.Length, pixelHeight, cp, cps.Length, FontType.Default);
                if (glyphs == null) throw new InvalidDataException($"the font {face.Name} could not be rasterized");
                try
                {
                    for (var i = 0; i < cps.Length; i++)
                    {
                        var g = glyphs[i];
                        int w = g.Image.Width, h = g.Image.Height;
                        // A glyph of zero width or height gets an empty array but is still added,
                        // so result[i] matches codepoints[i] and its advance is kept.
                        var alpha = new byte[Math.Max(0, w * h)];
                        if (g.Image.Data != null && w > 0 && h > 0)
                            new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
                        result.Add(new RasterGlyph(cps[i], g.OffsetX, g.OffsetY, g.AdvanceX, Math.Max(0, w), Math.Max(0, h), alpha));
                    }
                }
                finally { Raylib.UnloadFontData(glyphs, cps.Length); }
            }
        }
        return result;
    }
}
