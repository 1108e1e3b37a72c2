/*
 * Renders the catalog's sprites, lays them out in rows with their names beneath, and saves the
 * result as one PNG. Write works in two passes: it first assigns positions and scales, because the
 * sheet's height is known only then, and afterwards paints the background, pictures and labels.
 */
using Brickvale.Desktop.Render;
using Brickvale.Engine;

namespace Brickvale.Desktop.Art;

/// <summary>A contact sheet of every generated picture with its name, for looking at the art.</summary>
internal static class ArtSheet
{
    public static bool Write(string path)
    {
        var sprites = SpriteCatalog.RenderAll();
        // The layout loop looks up each definition by name, so the on-demand pictures must be in
        // the dictionary too.
        foreach (var d in SpriteCatalog.OnDemand) sprites[d.Name] = d.Render();
        const int sheetWidth = 2080, gap = 24, label = 30;
        var placed = new List<(string name, PixelCanvas art, int x, int y, float scale)>();
        int x = gap, y = gap, rowHeight = 0;
        foreach (var def in SpriteCatalog.All.Concat(SpriteCatalog.OnDemand))
        {
            var art = sprites[def.Name];
            // Large art is halved and tiny art enlarged four times: 1200 × 700 becomes 600 × 350,
            // and 32 × 32 becomes 128 × 128.
            var scale = art.Width > 1000 || art.Height > 600 ? 0.5f : art.Width < 48 && art.Height < 48 ? 4f : 1f;
            int w = (int)(art.Width * scale), h = (int)(art.Height * scale);
            // The minimum of 150 leaves room for the name under narrow art; eleven such cells fit
            // in a row.
            var cellW = Math.Max(w, 150);
            if (x + cellW + gap > sheetWidth) { x = gap; y += rowHeight + label + gap; rowHeight = 0; }
            placed.Add((def.Name, art, x, y, scale));
            x += cellW + gap;
            rowHeight = Math.Max(rowHeight, h);
        }
        var sheet = new PixelCanvas(sheetWidth, y + rowHeight + label + gap);
        var dark = Rgba.Hex("#3A3F52");
        var light = Rgba.Hex("#4A5066");
        for (var py = 0; py < sheet.Height; py++)
        for (var px = 0; px < sheet.Width; px++)
            sheet.Blend(px, py, ((px / 16) + (py / 16)) % 2 == 0 ? dark : light);
        foreach (var (name, art, ax, ay, scale) in placed)
        {
            sheet.Draw(scale == 1f ? art : Scaled(art, scale), ax, ay);
            var text = ArtText.Set(name, 26, false, 0);
            // The 4 pixel offset plus the 26 pixel text fills exactly the 30 reserved by label.
            sheet.FillMask(text.Mask, text.Width, text.Height, ax, ay + (int)(art.Height * scale) + 4, (_, _) => Color.White);
        }
        return PngFile.Write(path, sheet.Width, sheet.Height, sheet.ToStraightBytes());
    }

    /// <summary>
    /// Takes the nearest source pixel without smoothing: at scale 4, columns 0 to 3 all read source
    /// column 0; at 0.5, column 3 reads column 6.
    /// </summary>
    private static PixelCanvas Scaled(PixelCanvas src, float scale)
    {
        int w = Math.Max(1, (int)(src.Width * scale)), h = Math.Max(1, (int)(src.Height * scale));
        var dst = new PixelCanvas(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            dst.Blend(x, y, src.Get(Math.Min(src.Width - 1, (int)(x / scale)), Math.Min(src.Height - 1, (int)(y / scale))));
        return dst;
    }
}
