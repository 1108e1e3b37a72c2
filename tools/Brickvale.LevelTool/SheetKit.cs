using Brickvale.Desktop.Art;
using Brickvale.Engine;

namespace Brickvale.LevelTool;

/// <summary>
/// The few drawing steps the level tool's pictures need, on the game's own software canvas and
/// font: flat rectangles, lines of text, pictures scaled down, and the PNG file.
/// </summary>
internal static class SheetKit
{
    public static readonly Color Ink = Color.White;
    public static readonly Color Muted = Rgba.Hex("#AEB6D8");

    /// <summary>A flat rectangle, straight onto the pixels (cheap on big canvases).</summary>
    public static void Rect(PixelCanvas c, int x, int y, int w, int h, Color color)
    {
        for (var py = Math.Max(0, y); py < Math.Min(c.Height, y + h); py++)
            for (var px = Math.Max(0, x); px < Math.Min(c.Width, x + w); px++)
                c.Blend(px, py, color);
    }

    /// <summary>A line of text with its top-left corner at (x, y); returns its width in pixels.</summary>
    public static int Text(PixelCanvas c, string text, int x, int y, int pixelHeight, Color color, bool bold = false)
    {
        if (text.Length == 0) return 0;
        var t = ArtText.Set(text, pixelHeight, bold, 0);
        c.FillMask(t.Mask, t.Width, t.Height, x, y, (_, _) => color);
        return t.Width;
    }

    /// <summary>A text's width in pixels at that height.</summary>
    public static int TextWidth(string text, int pixelHeight, bool bold = false) =>
        text.Length == 0 ? 0 : ArtText.Set(text, pixelHeight, bold, 0).Width;

    /// <summary>The picture scaled to size × size by averaging, so small copies stay smooth.</summary>
    public static PixelCanvas Shrink(PixelCanvas src, int size)
    {
        var dst = new PixelCanvas(size, size);
        var f = src.Width / (float)size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                int x0 = (int)(x * f), x1 = Math.Max(x0 + 1, (int)((x + 1) * f));
                int y0 = (int)(y * f), y1 = Math.Max(y0 + 1, (int)((y + 1) * f));
                var n = 0;
                for (var sy = y0; sy < Math.Min(y1, src.Height); sy++)
                    for (var sx = x0; sx < Math.Min(x1, src.Width); sx++)
                    {
                        var p = src.Get(sx, sy);
                        r += p.R * p.A; g += p.G * p.A; b += p.B * p.A; a += p.A;
                        n++;
                    }
                if (a <= 0 || n == 0) continue;
                dst.Blend(x, y, new Color(r / a, g / a, b / a, 1f), a / n);
            }
        return dst;
    }

    /// <summary>One of the game's generated pictures by name ("element_moon", "block_Blue").</summary>
    public static PixelCanvas Sprite(string name) =>
        (SpriteCatalog.All.FirstOrDefault(d => d.Name == name) ?? throw new ArgumentException($"the game draws no picture named '{name}'")).Render();

    /// <summary>Writes the canvas as a PNG; a folder that is not there is made.</summary>
    public static void Save(PixelCanvas c, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot make the folder {dir} for {Path.GetFileName(full)}: {ex.Message}", ex);
        }
        // raylib's own notes ("image exported successfully") would only repeat what the tool says
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        if (!Brickvale.Desktop.Render.PngFile.Write(full, c.Width, c.Height, c.ToStraightBytes()))
            throw new IOException($"could not write {full}");
    }
}
