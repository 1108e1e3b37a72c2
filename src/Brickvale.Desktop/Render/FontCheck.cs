using Brickvale.Desktop.Text;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Makes sure raylib can read the embedded faces: a face it cannot read silently comes back as
/// the built-in font (same texture), and then text falls back to that font.
/// </summary>
internal static unsafe class FontCheck
{
    public static bool FacesLoad(Log log)
    {
        try
        {
            var builtIn = Raylib.GetFontDefault().Texture.Id;
            foreach (var face in new[] { FontFile.Regular, FontFile.Bold })
            {
                var font = Raylib.LoadFontFromMemory(".otf", face.Bytes, 32, null!, 0);
                var ok = font.Texture.Id != 0 && font.Texture.Id != builtIn && font.GlyphCount > 0;
                if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
                if (!ok)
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
