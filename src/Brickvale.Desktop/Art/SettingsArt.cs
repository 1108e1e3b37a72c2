/*
 * Builds the sprite definitions for the settings pictures; nothing is painted until a definition's
 * Render runs its callback. Flag callbacks paint the whole canvas edge to edge, and FlagCard then
 * cuts that to a rounded card and adds the finish. Icon callbacks supply only a distance function,
 * laid out around (50, 50), which passes through Grid and WhiteIcon. SpriteCatalog may render
 * pictures in parallel, so the callbacks work on their own canvas and share no mutable state.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>
/// Pictures of the settings screens: a small flag per language (simplified, drawn on a rounded
/// card with a soft rim and gloss), the day / night icons of the theme switch and the on / off
/// icons of the colour-mark switch.
/// </summary>
internal static class SettingsArt
{
    public const int FlagWidth = 96, FlagHeight = 64;

    public static IEnumerable<SpriteDef> All()
    {
        // At 2 pixels per unit, a 96 by 64 flag measures 48 by 32 canvas units.
        SpriteDef Flag(string code, Action<PixelCanvas> draw) =>
            new("flag_" + code, FlagWidth, FlagHeight, 2f, Vector4.Zero, c => FlagCard(c, draw));

        yield return Flag("en", UnionFlag);
        yield return Flag("de", c => Stripes(c, false, "#1A1A1A", "#DD0000", "#FFCE00"));
        yield return Flag("es", c => Bands(c, "#C60B1E", "#FFC400", "#C60B1E", 0.25f, 0.75f));
        yield return Flag("id", c => Stripes(c, false, "#E70011", "#FFFFFF"));
        yield return Flag("it", c => Stripes(c, true, "#009246", "#FFFFFF", "#CE2B37"));
        yield return Flag("ja", c =>
        {
            // A constant distance of -1 puts all points inside, so the fill covers the whole
            // canvas.
            c.Fill((_, _) => -1, Rgba.Hex("#FFFFFF"));
            c.Fill((x, y) => Sdf.Circle(x, y, c.Width / 2f, c.Height / 2f, c.Height * 0.3f), Rgba.Hex("#BC002D"));
        });
        yield return Flag("pt", c =>
        {
            c.Fill((x, _) => x - c.Width * 0.4f, Rgba.Hex("#046A38"));
            c.Fill((x, _) => c.Width * 0.4f - x, Rgba.Hex("#DA291C"));
            c.Fill((x, y) => Sdf.Ring(x, y, c.Width * 0.4f, c.Height / 2f, c.Height * 0.2f, c.Height * 0.05f), Rgba.Hex("#FFE900"));
            c.Fill((x, y) => Sdf.RoundRect(x, y, c.Width * 0.4f - c.Height * 0.1f, c.Height * 0.38f, c.Width * 0.4f + c.Height * 0.1f, c.Height * 0.64f, 3), Rgba.Hex("#FFFFFF"));
        });
        yield return Flag("vn", c =>
        {
            c.Fill((_, _) => -1, Rgba.Hex("#DA251D"));
            // The centre sits at 0.53 of the height because a five-pointed star reaches further up
            // than down: on 64 pixels it spans about 13.4 to 50.5, whose middle is close to 32.
            c.Fill((x, y) => Sdf.Polygon(x, y, Sdf.Star(c.Width / 2f, c.Height * 0.53f, c.Height * 0.32f, c.Height * 0.125f, 5)), Rgba.Hex("#FFCD00"));
        });

        yield return new SpriteDef("icon_moon", IconArt.Size, IconArt.Size, 2f, Vector4.Zero, c => WhiteIcon(c, Grid(c, Moon)));
        yield return new SpriteDef("icon_sun", IconArt.Size, IconArt.Size, 2f, Vector4.Zero, c => WhiteIcon(c, Grid(c, Sun)));
        yield return new SpriteDef("icon_pattern", IconArt.Size, IconArt.Size, 2f, Vector4.Zero, c => WhiteIcon(c, Grid(c, MarkedTiles)));
        // The wide channel (radius 10) is cut before the thin bar (radius 5) is added, leaving a
        // gap of about 5 on both sides of the bar. Cutting last would remove the bar too.
        yield return new SpriteDef("icon_pattern_off", IconArt.Size, IconArt.Size, 2f, Vector4.Zero, c => WhiteIcon(c, Grid(c, (x, y) =>
            Sdf.Union(Sdf.Subtract(MarkedTiles(x, y), Sdf.Segment(x, y, 14, 14, 86, 86, 10)), Sdf.Segment(x, y, 16, 16, 84, 84, 5)))));
    }

    // four small tiles, each with a different mark cut out of it
    private static float MarkedTiles(float x, float y)
    {
        // Half size 17 around centres 31 and 69 gives tiles from 14 to 48 and 52 to 86, 4 apart.
        static float Tile(float x, float y, float cx, float cy) => Sdf.RoundRect(x, y, cx - 17, cy - 17, cx + 17, cy + 17, 7);
        var ring = Sdf.Subtract(Tile(x, y, 31, 31), Sdf.Circle(x, y, 31, 31, 7.5f));
        // Subtracting 1 grows the triangle by a pixel of the grid and rounds its corners. Its
        // centre is 2 lower than the tile's, since it points up and would otherwise look too high.
        var triangle = Sdf.Subtract(Tile(x, y, 69, 31), Sdf.Polygon(x, y, Sdf.RegularPolygon(69, 33, 10, 3)) - 1);
        var diamond = Sdf.Subtract(Tile(x, y, 31, 69), Sdf.Polygon(x, y, Sdf.RegularPolygon(31, 69, 10, 4)));
        var plus = Sdf.Subtract(Tile(x, y, 69, 69), Sdf.Union(Sdf.RoundRect(x, y, 66, 59, 72, 79, 1.5f), Sdf.RoundRect(x, y, 59, 66, 79, 72, 1.5f)));
        return Sdf.Union(Sdf.Union(ring, triangle), Sdf.Union(diamond, plus));
    }

    /// <summary>
    /// The second disc is offset up and to the right and reaches past the first one's edge, so the
    /// crescent opens that way.
    /// </summary>
    private static float Moon(float x, float y) =>
        Sdf.Subtract(Sdf.Circle(x, y, 50, 52, 32), Sdf.Circle(x, y, 66, 38, 27));

    private static float Sun(float x, float y)
    {
        var d = Sdf.Circle(x, y, 50, 50, 19);
        for (var i = 0; i < 8; i++)
        {
            // SinCos returns the sine first. The rays run from 24.5 to 43.5 from the centre, round
            // ends included, clear of the disc's edge at 19.
            var (s, c) = MathF.SinCos(i * MathF.PI / 4);
            d = Sdf.Union(d, Sdf.Segment(x, y, 50 + c * 29, 50 + s * 29, 50 + c * 39, 50 + s * 39, 4.5f));
        }
        return d;
    }

    /// <summary>Draws the flag, then rounds its corners and lays a rim and a gloss over it.</summary>
    private static void FlagCard(PixelCanvas c, Action<PixelCanvas> draw)
    {
        float w = c.Width, h = c.Height, r = 9;
        PixelCanvas.Shape card = (x, y) => Sdf.RoundRect(x, y, 3, 3, w - 3, h - 3, r);
        draw(c);
        // Clipping only scales what is already painted, so it must follow the flag; the 3 pixels
        // along the canvas edges end up transparent.
        c.Clip(card);
        // Adding 2 shrinks the card by the rim's width, so the gloss stays within the rim and
        // stops at 45% of the height.
        c.Fill((x, y) => Sdf.Intersect(card(x, y) + 2, y - h * 0.45f), Rgba.A(Color.White, 0.18f));
        c.Stroke(card, 2f, Solid(new Color(0.05f, 0.07f, 0.2f, 0.45f)), inside: true);
    }

    /// <summary>Equal stripes, top to bottom or left to right.</summary>
    private static void Stripes(PixelCanvas c, bool vertical, params string[] colours)
    {
        var n = colours.Length;
        for (var i = 0; i < n; i++)
        {
            // The cast keeps the fraction; integer division would give 0 here. Three colours on 64
            // pixels split at about 21.3 and 42.7.
            var a = i / (float)n;
            var b = (i + 1) / (float)n;
            var colour = Rgba.Hex(colours[i]);
            if (vertical) c.Fill((x, _) => MathF.Max(a * c.Width - x, x - b * c.Width), colour, 0.5f);
            else c.Fill((_, y) => MathF.Max(a * c.Height - y, y - b * c.Height), colour, 0.5f);
        }
    }

    /// <summary>Three horizontal bands split at two heights (fractions of the flag).</summary>
    private static void Bands(PixelCanvas c, string top, string mid, string bottom, float split1, float split2)
    {
        // The outer bands are open towards the canvas edges and only the middle one has two
        // limits, so split1 must not exceed split2. Splits of 0.25 and 0.75 on 64 pixels fall at
        // 16 and 48.
        c.Fill((_, y) => y - split1 * c.Height, Rgba.Hex(top), 0.5f);
        c.Fill((_, y) => MathF.Max(split1 * c.Height - y, y - split2 * c.Height), Rgba.Hex(mid), 0.5f);
        c.Fill((_, y) => split2 * c.Height - y, Rgba.Hex(bottom), 0.5f);
    }

    private static void UnionFlag(PixelCanvas c)
    {
        float w = c.Width, h = c.Height;
        var blue = Rgba.Hex("#012169");
        var red = Rgba.Hex("#C8102E");
        // Later layers cover earlier ones, so the order is fixed: field, white diagonals, red
        // diagonals, white cross, red cross. At height 64, t is 6.4, making the diagonals 19.2 and
        // 6.4 wide.
        c.Fill((_, _) => -1, blue);
        var t = h * 0.1f;
        c.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, 0, 0, w, h, t * 1.5f), Sdf.Segment(x, y, w, 0, 0, h, t * 1.5f)), Color.White);
        c.Fill((x, y) => Sdf.Union(Sdf.Segment(x, y, 0, 0, w, h, t * 0.5f), Sdf.Segment(x, y, w, 0, 0, h, t * 0.5f)), red);
        c.Fill((x, y) => Sdf.Union(MathF.Abs(x - w / 2) - h * 0.17f, MathF.Abs(y - h / 2) - h * 0.17f), Color.White, 0.5f);
        c.Fill((x, y) => Sdf.Union(MathF.Abs(x - w / 2) - h * 0.1f, MathF.Abs(y - h / 2) - h * 0.1f), red, 0.5f);
    }
}
