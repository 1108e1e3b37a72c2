using Brickvale.Desktop.Text;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Makes sure raylib can read the embedded faces (a face it cannot read would silently come back
/// as the built-in font); when one cannot be read, text falls back to the built-in font.
/// </summary>
internal static class FontCheck
{
    private static readonly object Gate = new();
    private static bool? _answer;

    /// <summary>Whether the faces load; asked once a run (the window asks it while it opens), told to the first caller's log.</summary>
    public static bool FacesLoad(Log log)
    {
        lock (Gate) return _answer ??= Check(log);
    }

    private static bool Check(Log log)
    {
        try
        {
            // rasterizing one character tells a face raylib reads from one it cannot (CPU only, no texture)
            foreach (var face in new[] { FontFile.Regular, FontFile.Bold })
            {
                var glyphs = GlyphRasterizer.Rasterize(face, 32, [(int)'A']);
                if (glyphs.Count != 1 || glyphs[0].Width <= 0 || glyphs[0].Height <= 0)
                {
                    log.Error($"The font {face.Name} could not be loaded; text uses the built-in font");
                    return false;
                }
            }
            return true;
        }
        catch (Exception ex) when (ex is InvalidDataException or FileNotFoundException)
        {
            log.Error($"The game's font could not be read ({ex.Message}); text uses the built-in font");
            return false;
        }
    }
}
