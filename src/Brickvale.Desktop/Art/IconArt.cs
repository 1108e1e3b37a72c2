/*
 * Draws the icons from distance functions written on a 100-unit grid, negative inside the shape.
 * Tool icons are single functions that All passes through Grid and WhiteIcon, while the coloured
 * ones paint several layers with Gold, Glossy and plain fills, later layers covering earlier ones.
 * Two units are in play: coordinates inside a Grid lambda are design units, but gradient ends,
 * stroke widths and offsets given to the canvas are pixels and must be multiplied by the canvas
 * width / 100. The drawing waits in delegates until a canvas is supplied.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>
/// Icons on a 100-unit design grid. Tool icons are white with a soft shadow (they sit on coloured
/// buttons); reward icons (gift, crown, star, key, chest, coin, trophy) are in full colour.
/// </summary>
internal static class IconArt
{
    public const int Size = 112;

    public static IEnumerable<SpriteDef> All()
    {
        // Grid needs the canvas width for its scale, so the shape is wrapped inside the delegate
        // and not when the definition is made.
        SpriteDef White(string name, Func<float, float, float> shape) =>
            new("icon_" + name, Size, Size, 2f, Vector4.Zero, c => WhiteIcon(c, Grid(c, shape)));
        SpriteDef Art(string name, Action<PixelCanvas> draw) => new("icon_" + name, Size, Size, 2f, Vector4.Zero, draw);

        yield return White("pause", (x, y) => Sdf.Union(Sdf.RoundRect(x, y, 26, 20, 44, 80, 6), Sdf.RoundRect(x, y, 56, 20, 74, 80, 6)));
        yield return White("settings", Gear);
        yield return White("rotate", (x, y) => UiArt.RotateArrow(x, y, false));
        yield return White("replay", (x, y) => UiArt.RotateArrow(x, y, true));
        yield return White("home", Home);
        // Taking 5 off the distance pushes the outline out by 5 units and rounds its corners, so
        // the left edge lands at 31 rather than 36. The other polygons here use the same trick
        // with smaller amounts.
        yield return White("play", (x, y) => Sdf.Polygon(x, y, [new(36, 22), new(80, 50), new(36, 78)]) - 5);
        yield return White("music", Note);
        yield return White("music_off", (x, y) => Slashed(Note(x, y), x, y));
        yield return White("sound", (x, y) => Sdf.Union(Speaker(x, y), Sdf.Union(
            Sdf.Arc(x, y, 48, 50, 16, 4.5f, -0.8f, 0.8f), Sdf.Arc(x, y, 48, 50, 30, 4.5f, -0.85f, 0.85f))));
        // Sampling the speaker at x - 6 moves it 6 units to the right, bringing it closer to the
        // cross that replaces the sound waves.
        yield return White("sound_off", (x, y) => Sdf.Union(Speaker(x - 6, y), Sdf.Union(
            Sdf.Segment(x, y, 66, 38, 84, 62, 4.5f), Sdf.Segment(x, y, 84, 38, 66, 62, 4.5f))));
        yield return White("close", (x, y) => Sdf.Union(Sdf.Segment(x, y, 28, 28, 72, 72, 8), Sdf.Segment(x, y, 72, 28, 28, 72, 8)));
        yield return White("check", (x, y) => Sdf.Union(Sdf.Segment(x, y, 24, 52, 42, 70, 8), Sdf.Segment(x, y, 42, 70, 77, 32, 8)));
        yield return White("back", (x, y) => Sdf.Union(Sdf.Segment(x, y, 30, 50, 54, 26, 8), Sdf.Union(Sdf.Segment(x, y, 30, 50, 54, 74, 8), Sdf.Segment(x, y, 32, 50, 76, 50, 8))));
        // The lens tip at 60 reaches into the body, which ends at 64, so the two parts join
        // without a gap.
        yield return White("video", (x, y) => Sdf.Union(Sdf.RoundRect(x, y, 14, 30, 64, 70, 9), Sdf.Polygon(x, y, [new(60, 50), new(86, 32), new(86, 68)]) - 2));
        yield return White("language", Globe);
        // a recorded game saved: an arrow down into a tray
        yield return White("record", (x, y) => Sdf.Union(Sdf.Union(Sdf.Segment(x, y, 50, 16, 50, 56, 7), Sdf.Polygon(x, y, [new(30, 48), new(70, 48), new(50, 70)]) - 2),
            Sdf.Union(Sdf.Segment(x, y, 20, 62, 20, 82, 6), Sdf.Union(Sdf.Segment(x, y, 20, 82, 80, 82, 6), Sdf.Segment(x, y, 80, 62, 80, 82, 6)))));
        // the replay's controls: one move on, slower, faster
        yield return White("step", (x, y) => Sdf.Union(Sdf.Polygon(x, y, [new(26, 24), new(64, 50), new(26, 76)]) - 4, Sdf.RoundRect(x, y, 66, 24, 78, 76, 4)));
        yield return White("minus", (x, y) => Sdf.Segment(x, y, 24, 50, 76, 50, 8));
        yield return White("plus", (x, y) => Sdf.Union(Sdf.Segment(x, y, 24, 50, 76, 50, 8), Sdf.Segment(x, y, 50, 24, 50, 76, 8)));
        // The circle spans 54 to 82 both ways, the same cell a fourth square would fill.
        yield return White("more_games", (x, y) => Sdf.Union(
            Sdf.Union(Sdf.RoundRect(x, y, 18, 18, 46, 46, 8), Sdf.RoundRect(x, y, 54, 18, 82, 46, 8)),
            Sdf.Union(Sdf.RoundRect(x, y, 18, 54, 46, 82, 8), Sdf.Circle(x, y, 68, 68, 14))));
        yield return White("calendar", Calendar);
        // The letter is cut out of the disc, so the button's colour shows through it.
        yield return White("info", (x, y) => Sdf.Subtract(Sdf.Circle(x, y, 50, 50, 36),
            Sdf.Union(Sdf.Circle(x, y, 50, 31, 6), Sdf.RoundRect(x, y, 44, 43, 56, 72, 4))));
        yield return White("hand", Hand);
        yield return White("theme", Palette);
        // Subtracting the inner rectangle leaves a frame 9 units thick; the slash comes last so
        // that it cuts through both the frame and the triangle.
        yield return White("ads", (x, y) => Slashed(Sdf.Union(
            Sdf.Subtract(Sdf.RoundRect(x, y, 14, 24, 86, 76, 12), Sdf.RoundRect(x, y, 23, 33, 77, 67, 6)),
            Sdf.Polygon(x, y, [new(43, 39), new(62, 50), new(43, 61)]) - 1.5f), x, y));
        yield return Art("gift", Gift);
        // Gold takes its gradient ends in pixels, hence the scaling: 20 becomes 22.4 on a
        // 112-pixel canvas. The parts of the crown above that line keep the top colour, as VGrad3
        // clamps.
        yield return Art("crown", c => Gold(c, Grid(c, Crown), 20 * c.Width / 100f, 82 * c.Width / 100f));
        yield return Art("star", c => Gold(c, Grid(c, (x, y) => Sdf.Polygon(x, y, Sdf.Star(50, 53, 42, 19, 5)) - 3), 10 * c.Width / 100f, 92 * c.Width / 100f));
        yield return Art("key", c => Gold(c, Grid(c, Key), 14 * c.Width / 100f, 86 * c.Width / 100f));
        yield return Art("coin", Coin);
        yield return Art("trophy", c => Gold(c, Grid(c, Trophy), 14 * c.Width / 100f, 88 * c.Width / 100f));
        yield return Art("chest", c => Chest(c, false));
        yield return Art("chest_open", c => Chest(c, true));
        yield return Art("lock", Lock);
        yield return Art("booster_x2", BoosterX2);
    }

    /// <summary>
    /// Strikes out a finished shape. The wide cut is taken away first and the thinner line added
    /// after it, leaving a clear gap on both sides; in the other order the cut would erase the line
    /// too. x and y must be the design coordinates the shape was measured at.
    /// </summary>
    private static float Slashed(float shape, float x, float y)
    {
        var cut = Sdf.Segment(x, y, 18, 18, 82, 82, 10);
        return Sdf.Union(Sdf.Subtract(shape, cut), Sdf.Segment(x, y, 20, 20, 80, 80, 5));
    }

    private static float Gear(float x, float y)
    {
        var d = Sdf.Circle(x, y, 50, 50, 27);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var (s, c) = MathF.SinCos(a);
            // Eight teeth stand 45 degrees apart. For i = 2 the tooth runs from (50, 76) to (50,
            // 86); it starts at radius 26, inside the disc of 27, so the smooth union can blend
            // its root.
            d = Sdf.SmoothUnion(d, Sdf.Segment(x, y, 50 + c * 26, 50 + s * 26, 50 + c * 36, 50 + s * 36, 7), 3);
        }
        return Sdf.Subtract(d, Sdf.Circle(x, y, 50, 50, 11));
    }

    private static float Home(float x, float y)
    {
        var roof = Sdf.Polygon(x, y, [new(50, 14), new(88, 48), new(12, 48)]) - 3;
        var body = Sdf.RoundRect(x, y, 22, 42, 78, 84, 6);
        // The door runs to 90, past the wall's lower edge at 84, so it opens at the ground with no
        // white strip or rounded corners below it.
        var door = Sdf.RoundRect(x, y, 42, 58, 58, 90, 5);
        return Sdf.Subtract(Sdf.Union(roof, body), door);
    }

    private static float Note(float x, float y)
    {
        var heads = Sdf.Union(Sdf.Ellipse(x, y, 33, 72, 12, 9.5f), Sdf.Ellipse(x, y, 67, 64, 12, 9.5f));
        var stems = Sdf.Union(Sdf.RoundRect(x, y, 40, 24, 47, 72, 2), Sdf.RoundRect(x, y, 74, 16, 81, 64, 2));
        // The beam rises 10 units from left to right, as the right stem stands 8 higher, and it
        // covers the tops of both stems.
        var beam = Sdf.Polygon(x, y, [new(40, 22), new(81, 12), new(81, 26), new(40, 36)]);
        return Sdf.Union(heads, Sdf.Union(stems, beam));
    }

    private static float Speaker(float x, float y) =>
        Sdf.Union(Sdf.RoundRect(x, y, 16, 38, 34, 62, 3), Sdf.Polygon(x, y, [new(28, 38), new(50, 20), new(50, 80), new(28, 62)]) - 2);

    private static float Globe(float x, float y)
    {
        var ring = Sdf.Ring(x, y, 50, 50, 33, 4.5f);
        // The absolute value turns the ellipse into a band about 4 units to each side of its
        // outline. At the poles that would reach 37 from the centre, so the circle of 35 trims it.
        var meridian = Sdf.Intersect(MathF.Abs(Sdf.Ellipse(x, y, 50, 50, 14, 33)) - 4f, Sdf.Circle(x, y, 50, 50, 35));
        var equator = Sdf.Intersect(Sdf.RoundRect(x, y, 17, 46, 83, 54, 1), Sdf.Circle(x, y, 50, 50, 34));
        // Min acts as a union of the two parallels, which mirror each other about y = 50. The
        // circle shortens them to the globe: at y = 31 it leaves about 23 to 77 of the 20 to 80
        // drawn.
        var lat = Sdf.Intersect(MathF.Min(Sdf.RoundRect(x, y, 20, 31, 80, 36, 1), Sdf.RoundRect(x, y, 20, 64, 80, 69, 1)), Sdf.Circle(x, y, 50, 50, 33));
        return Sdf.Union(Sdf.Union(ring, meridian), Sdf.Union(equator, lat));
    }

    private static float Calendar(float x, float y)
    {
        var page = Sdf.RoundRect(x, y, 16, 22, 84, 86, 10);
        // Three days above and two below; the sixth place stays solid.
        var holes = Sdf.Union(Sdf.Union(Sdf.RoundRect(x, y, 27, 44, 39, 54, 2), Sdf.RoundRect(x, y, 44, 44, 56, 54, 2)),
            Sdf.Union(Sdf.RoundRect(x, y, 61, 44, 73, 54, 2), Sdf.Union(Sdf.RoundRect(x, y, 27, 61, 39, 71, 2), Sdf.RoundRect(x, y, 44, 61, 56, 71, 2))));
        var band = Sdf.RoundRect(x, y, 16, 34, 84, 38, 0);
        var rings = Sdf.Union(Sdf.RoundRect(x, y, 30, 12, 38, 30, 4), Sdf.RoundRect(x, y, 62, 12, 70, 30, 4));
        // Only the part of the rings above the page's top edge, from 12 to 22, stands out, because
        // the rest lies within the page.
        return Sdf.Union(Sdf.Subtract(Sdf.Subtract(page, holes), band), rings);
    }

    private static float Hand(float x, float y)
    {
        var palm = Sdf.RoundRect(x, y, 30, 48, 74, 88, 14);
        var index = Sdf.Segment(x, y, 42, 16, 42, 56, 8);
        var mid = Sdf.Segment(x, y, 56, 42, 56, 58, 7.5f);
        var ring = Sdf.Segment(x, y, 68, 46, 68, 60, 7);
        var thumb = Sdf.Segment(x, y, 22, 56, 34, 68, 7.5f);
        // The fingers are joined to one another with a plain union and only blended where they
        // meet the palm, which keeps the creases between them sharp.
        return Sdf.SmoothUnion(Sdf.SmoothUnion(palm, Sdf.Union(index, Sdf.Union(mid, ring)), 4), thumb, 4);
    }

    private static float Palette(float x, float y)
    {
        var body = Sdf.SmoothUnion(Sdf.Ellipse(x, y, 50, 50, 38, 33), Sdf.Circle(x, y, 70, 70, 12), 6);
        var thumbHole = Sdf.Circle(x, y, 64, 64, 8);
        var dots = Sdf.Union(Sdf.Union(Sdf.Circle(x, y, 32, 40, 6.5f), Sdf.Circle(x, y, 48, 29, 6.5f)), Sdf.Union(Sdf.Circle(x, y, 66, 36, 6.5f), Sdf.Circle(x, y, 32, 60, 6.5f)));
        // The thumb hole and the paint dots are openings in the one white shape, so they take the
        // colour of whatever lies beneath the icon.
        return Sdf.Subtract(Sdf.Subtract(body, thumbHole), dots);
    }

    private static float Crown(float x, float y)
    {
        var body = Sdf.Polygon(x, y, [new(14, 34), new(32, 54), new(50, 24), new(68, 54), new(86, 34), new(80, 74), new(20, 74)]) - 2.5f;
        // The band overlaps the polygon's lower edge at 74 and hides its slanted bottom corners.
        var band = Sdf.RoundRect(x, y, 20, 70, 80, 82, 4);
        var tips = Sdf.Union(Sdf.Union(Sdf.Circle(x, y, 14, 32, 6), Sdf.Circle(x, y, 50, 22, 6.5f)), Sdf.Circle(x, y, 86, 32, 6));
        return Sdf.Union(Sdf.Union(body, band), tips);
    }

    private static float Key(float x, float y)
    {
        var bow = Sdf.Subtract(Sdf.Circle(x, y, 32, 36, 20), Sdf.Circle(x, y, 32, 36, 8));
        // The shaft starts about 17 units from the bow's centre, between the hole's radius of 8
        // and the rim's 20, so it joins the ring. Both bits start on the shaft's line, y = x + 4,
        // and leave it at a right angle; move them together with the shaft.
        var shaft = Sdf.Segment(x, y, 44, 48, 80, 84, 6.5f);
        var bit1 = Sdf.Segment(x, y, 66, 70, 58, 78, 5.5f);
        var bit2 = Sdf.Segment(x, y, 76, 80, 68, 88, 5.5f);
        return Sdf.Union(Sdf.Union(bow, shaft), Sdf.Union(bit1, bit2));
    }

    private static float Trophy(float x, float y)
    {
        var cup = Sdf.Intersect(Sdf.Circle(x, y, 50, 30, 30), y - 58) ;
        cup = Sdf.Union(cup, Sdf.RoundRect(x, y, 20, 16, 80, 30, 3));
        var handles = Sdf.Union(Sdf.Arc(x, y, 22, 36, 10, 4f, MathF.PI * 0.5f, MathF.PI * 1.5f), Sdf.Arc(x, y, 78, 36, 10, 4f, -MathF.PI * 0.5f, MathF.PI * 0.5f));
        // The stem begins at 56, above the cup's cut at 58, so they overlap, and it ends at 72
        // where the foot begins.
        var stem = Sdf.RoundRect(x, y, 44, 56, 56, 72, 2);
        var foot = Sdf.RoundRect(x, y, 30, 72, 70, 86, 5);
        return Sdf.Union(Sdf.Union(cup, handles), Sdf.Union(stem, foot));
    }

    private static void Gift(PixelCanvas c)
    {
        var s = c.Width / 100f;
        var red = Rgba.Hex("#FF4D6A");
        Glossy(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 16, 44, 84, 88, 8)), red, 44 * s, 88 * s);
        // The lid goes on after the box, overlaps it by 4 units and sticks out 6 on each side; its
        // own shadow therefore falls on the box.
        Glossy(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 10, 32, 90, 48, 6)), Rgba.Lighten(red, 0.1f), 32 * s, 48 * s);
        var ribbon = Grid(c, (x, y) => Sdf.Union(Sdf.RoundRect(x, y, 43, 32, 57, 88, 2),
            Sdf.Union(Sdf.Ellipse(x, y, 38, 24, 13, 9), Sdf.Ellipse(x, y, 62, 24, 13, 9))));
        c.Fill(ribbon, VGrad(14 * s, 88 * s, GoldTop, GoldBottom));
        c.Stroke(ribbon, 2f * s, Solid(GoldEdge), inside: true);
        // The knot comes last to hide the place where the two loops and the band meet.
        c.Fill(Grid(c, (x, y) => Sdf.Circle(x, y, 50, 29, 6)), GoldMid);
    }

    private static void Coin(PixelCanvas c)
    {
        var s = c.Width / 100f;
        Gold(c, Grid(c, (x, y) => Sdf.Circle(x, y, 50, 50, 40)), 10 * s, 90 * s);
        // Without the inside flag this stroke is not held within the circle, unlike the rim that
        // Gold draws.
        c.Stroke(Grid(c, (x, y) => Sdf.Circle(x, y, 50, 50, 30)), 2.5f * s, Solid(Rgba.A(GoldEdge, 0.7f)));
        var star = Grid(c, (x, y) => Sdf.Polygon(x, y, Sdf.Star(50, 52, 20, 9, 5)) - 1.5f);
        c.Fill(star, VGrad(30 * s, 72 * s, Rgba.Hex("#FFB020"), Rgba.Hex("#D9780A")));
    }

    private static void Chest(PixelCanvas c, bool open)
    {
        var s = c.Width / 100f;
        var wood = Rgba.Hex("#B5652B");
        if (open)
        {
            c.Fill(Grid(c, (x, y) => Sdf.Circle(x, y, 50, 44, 36)), Rgba.A(Rgba.Hex("#FFF2A8"), 0.55f), 16 * s);
            Glossy(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 14, 18, 86, 38, 10)), Rgba.Darken(wood, 0.1f), 18 * s, 38 * s);
            c.Fill(Grid(c, (x, y) => Sdf.RoundRect(x, y, 18, 40, 82, 52, 3)), Rgba.Hex("#4A2410"));
            Gold(c, Grid(c, (x, y) => Sdf.Union(Sdf.Circle(x, y, 38, 46, 8), Sdf.Union(Sdf.Circle(x, y, 55, 44, 9), Sdf.Circle(x, y, 68, 48, 7)))), 36 * s, 56 * s);
        }
        else
            Glossy(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 12, 22, 88, 52, 14)), wood, 22 * s, 52 * s);
        // The front is painted after the lid and the contents, so it hides the lower part of the
        // open chest's coins, which reach to 55, and the lower edge of the closed lid at 52.
        Glossy(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 12, 50, 88, 86, 6)), wood, 50 * s, 86 * s);
        // On an open chest the bands start at the front's top edge, 50, so they do not cross the
        // opening. Their gradient still starts at 22, so the front's gold matches in both
        // pictures.
        var bands = Grid(c, (x, y) => Sdf.Union(Sdf.RoundRect(x, y, 22, open ? 50 : 22, 30, 86, 2), Sdf.RoundRect(x, y, 70, open ? 50 : 22, 78, 86, 2)));
        c.Fill(bands, VGrad(22 * s, 86 * s, GoldTop, GoldBottom));
        Gold(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 42, 46, 58, 64, 4)), 46 * s, 64 * s);
        c.Fill(Grid(c, (x, y) => Sdf.Circle(x, y, 50, 54, 3)), Rgba.Hex("#5A2A0A"));
    }

    private static void Lock(PixelCanvas c)
    {
        var s = c.Width / 100f;
        var shackle = Grid(c, (x, y) => Sdf.Arc(x, y, 50, 42, 20, 6f, MathF.PI, 0));
        // The legs are centred on x = 30 and 70, the arc's centre plus and minus its radius of 20.
        // They run down to 52, below the body's top at 46, so the body painted later covers their
        // ends.
        var legs = Grid(c, (x, y) => Sdf.Union(Sdf.RoundRect(x, y, 24, 40, 36, 52, 2), Sdf.RoundRect(x, y, 64, 40, 76, 52, 2)));
        c.Shadow(shackle, 0, 3 * s, 5 * s, ShadowInk);
        // Both shapes have already been through Grid and work in pixels, so the union is passed as
        // it is; another Grid would scale them twice.
        c.Fill((x, y) => Sdf.Union(shackle(x, y), legs(x, y)), VGrad(18 * s, 52 * s, Rgba.Hex("#E8ECF6"), Rgba.Hex("#9AA3BE")));
        Gold(c, Grid(c, (x, y) => Sdf.RoundRect(x, y, 18, 46, 82, 88, 10)), 46 * s, 88 * s);
        c.Fill(Grid(c, (x, y) => Sdf.Union(Sdf.Circle(x, y, 50, 62, 6), Sdf.RoundRect(x, y, 47, 62, 53, 76, 2))), Rgba.Hex("#7A3E06"));
    }

    private static void BoosterX2(PixelCanvas c)
    {
        var s = c.Width / 100f;
        Glossy(c, Grid(c, (x, y) => Sdf.Circle(x, y, 50, 50, 40)), Rgba.Hex("#A45CFF"), 10 * s, 90 * s);
        // This rim is wider than the dark one Glossy has just drawn inside the same circle, 4
        // units against 2.5, so it covers it.
        c.Stroke(Grid(c, (x, y) => Sdf.Circle(x, y, 50, 50, 40)), 4 * s, Solid(Rgba.Hex("#FFE066")), inside: true);
        // No language code is passed, so the English word is used whatever the player's language.
        // The word data must have an entry under this name, or drawing the icon throws
        // KeyNotFoundException.
        LetteringArt.Word(c, ArtWords.Get("icon_booster_x2"), c.Width / 2f, c.Height / 2f + 2 * s, 62 * s, Color.White, Rgba.Hex("#FFE9A0"), Rgba.Hex("#4A1C8C"), 4 * s, c.Width * 0.7f);
    }
}
