/*
 * Paints space objects from signed-distance shapes, and chapter cards that place one such object
 * on a starry sky. All yields definitions whose delegates paint when invoked; a drawing gets a
 * canvas and a Box and works in design units, which the box converts to canvas pixels. Planet,
 * Moonlet and Rock are shared bodies that several objects call with their own colours and then
 * paint over. Painting runs from back to front, so moving a call changes what hides what. Card
 * finds its drawing by name in Elements, so the two tables must agree on names.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>
/// The space objects of collect levels ("element_rocket", "element_moon", ...) and the chapter card
/// pictures ("chapter_1" ... "chapter_10"). Each object is drawn on a 100-unit design box that a
/// caller places and scales, so the cards reuse the same drawings large.
/// </summary>
internal static class ElementArt
{
    public const int Size = 96;
    public const int CardWidth = 256;
    public const int CardHeight = 144;

    private delegate void Drawing(PixelCanvas c, Box b);

    /// <summary>A 100 × 100 design box placed at (X, Y) with S pixels per unit.</summary>
    private readonly record struct Box(float X, float Y, float S)
    {
        public PixelCanvas.Shape Of(Func<float, float, float> f)
        {
            // Copied to locals because a lambda inside a struct cannot capture this.
            float ox = X, oy = Y, s = S;
            // The result is multiplied by s again so that distances are back in canvas pixels, the
            // unit of the stroke widths. With S = 2, a point 36 units inside a circle reports -72;
            // without the factor, edges would change softness with scale.
            return (x, y) => f((x - ox) / s, (y - oy) / s) * s;
        }

        public PixelCanvas.Paint Paint(Func<float, float, Color> f)
        {
            float ox = X, oy = Y, s = S;
            // Only the coordinates are converted here: the result is a colour, so there is nothing
            // to scale back.
            return (x, y) => f((x - ox) / s, (y - oy) / s);
        }
        /// <summary>
        /// For vertical gradients, which take canvas coordinates and do not pass through Of or
        /// Paint. With Y = 10 and S = 2, design height 54 becomes 118.
        /// </summary>
        public float Py(float v) => Y + v * S;
    }

    /// <summary>
    /// The names become sprite names after "element_" and are also the keys Card looks up, so
    /// renaming an entry means changing Cards too.
    /// </summary>
    private static readonly (string Name, Drawing Draw)[] Elements =
    [
        ("rocket", Rocket), ("meteor", Meteor), ("neptune", (c, b) => Planet(c, b, "#3D6BFF", "#1B2A8C", bands: 3, bandTint: "#6F9BFF")),
        ("uranus", Uranus), ("dark_titan", (c, b) => Moonlet(c, b, "#6A4C93", "#2A1A44", craters: 4, seed: 5)),
        ("light_titan", (c, b) => Planet(c, b, "#FFD58A", "#C98A2E", bands: 2, bandTint: "#FFE8B8", haze: true)),
        ("saturn", Saturn), ("jupiter", Jupiter), ("phobos", (c, b) => Rock(c, b, "#9C8068", seed: 2, lumpy: 1f)),
        ("deimos", (c, b) => Rock(c, b, "#B9AFA4", seed: 9, lumpy: 0.7f)), ("mars", Mars),
        ("hubble_telescope", Hubble), ("moon", (c, b) => Moonlet(c, b, "#D9DCE6", "#7C8296", craters: 5, seed: 1)),
        ("earth", Earth), ("venus", (c, b) => Planet(c, b, "#FFC46B", "#C77A22", bands: 4, bandTint: "#FFE1A3", haze: true)),
        ("mercury", (c, b) => Moonlet(c, b, "#A3968C", "#4E4540", craters: 7, seed: 3)),
        ("genesis_spacecraft", Genesis), ("sun", Sun),
    ];

    // which object each chapter card features, with its sky
    private static readonly (string Element, string SkyTop, string SkyBottom)[] Cards =
    [
        ("rocket", "#2B3FA8", "#121A4F"), ("meteor", "#3A2A7A", "#140F38"), ("moon", "#243A78", "#0D1636"),
        ("mars", "#5A2344", "#1E0C20"), ("venus", "#5A3A1E", "#1C1008"), ("jupiter", "#4A2E12", "#170E06"),
        ("neptune", "#123C66", "#061426"), ("dark_titan", "#3A1E5A", "#120822"), ("genesis_spacecraft", "#1A2A4A", "#05080F"),
        ("sun", "#7A3A08", "#2A0F02"),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        // The foreach variables are new in each round, so each delegate keeps its own drawing even
        // when it runs much later.
        foreach (var (name, draw) in Elements)
            yield return new SpriteDef("element_" + name, Size, Size, 2f, Vector4.Zero, c => draw(c, new Box(0, 0, c.Width / 100f)));
        // Position in Cards decides the chapter: entry 0 becomes chapter_1. Reordering the table
        // therefore reassigns pictures and star patterns.
        for (var i = 0; i < Cards.Length; i++)
        {
            // card and seed are copies because a for loop shares one i among its lambdas. By the
            // time a card is painted i can already be 10, which would be past the end of Cards.
            var card = Cards[i];
            var seed = i;
            yield return new SpriteDef($"chapter_{i + 1}", CardWidth, CardHeight, 2f, Vector4.Zero, c => Card(c, card.Element, card.SkyTop, card.SkyBottom, seed));
        }
    }

    private static void Card(PixelCanvas c, string element, string top, string bottom, int seed)
    {
        var frame = (PixelCanvas.Shape)((x, y) => Sdf.RoundRect(x, y, 2, 2, c.Width - 2, c.Height - 2, 18));
        c.Fill(frame, VGrad(0, c.Height, Rgba.Hex(top), Rgba.Hex(bottom)));
        // stars
        for (var i = 0; i < 70; i++)
        {
            // The second argument separates the random values for x, y, radius and brightness;
            // reusing one would tie them together, for instance lining the stars up on a diagonal.
            var sx = Noise(i, 1, seed) * c.Width;
            var sy = Noise(i, 2, seed) * c.Height;
            var r = 0.6f + Noise(i, 3, seed) * 1.6f;
            // Intersecting with the frame keeps stars near the rounded corners from spilling
            // outside the card.
            c.Fill((x, y) => Sdf.Intersect(Sdf.Circle(x, y, sx, sy, r), frame(x, y)), Rgba.A(Color.White, 0.35f + 0.6f * Noise(i, 4, seed)), 1.5f);
        }
        // First throws if no element has this name, and only when the card is painted, so a
        // misspelt entry in Cards does not show up in All.
        var draw = Elements.First(e => e.Name == element).Draw;
        // The box takes 88% of the card's height with 6% above and below, centred across. On a 256
        // × 144 canvas s is 1.2672, so the box is about 127 wide and starts near x = 65.
        var s = c.Height * 0.88f / 100f;
        draw(c, new Box(c.Width * 0.5f - 50 * s, c.Height * 0.06f, s));
        c.Stroke(frame, 4, Solid(Rgba.A(Color.White, 0.55f)), inside: true);
    }

    // ---------------------------------------------------------------- shading helpers
    /// <summary>A lit sphere: bright toward the upper left, dark toward the lower right.</summary>
    private static Func<float, float, Color> Sphere(float cx, float cy, float r, Color lit, Color dark) => (x, y) =>
    {
        // Distance from a highlight set 0.35 r up and left of the centre, divided by 1.6 r. On the
        // rim this gives about 0.32 at the upper left and 0.93 at the lower right, so the ball
        // itself never quite reaches the dark colour.
        var d = MathF.Sqrt((x - (cx - r * 0.35f)) * (x - (cx - r * 0.35f)) + (y - (cy - r * 0.35f)) * (y - (cy - r * 0.35f))) / (r * 1.6f);
        return Color.Lerp(lit, dark, Math.Clamp(d, 0, 1));
    };

    private static void Gloss(PixelCanvas c, Box b, float cx, float cy, float r)
    {
        c.Fill(b.Of((x, y) => Sdf.Ellipse(x, y, cx - r * 0.35f, cy - r * 0.45f, r * 0.38f, r * 0.22f)), Rgba.A(Color.White, 0.35f), 4 * b.S);
    }

    private static void Planet(PixelCanvas c, Box b, string baseHex, string darkHex, int bands, string bandTint, bool haze = false)
    {
        // The circle spans y = 16 to 88, and the band formula below uses the same 16 and 72;
        // change them together.
        var body = b.Of((x, y) => Sdf.Circle(x, y, 50, 52, 36));
        c.Shadow(body, 0, 3 * b.S, 5 * b.S, ShadowInk);
        // Colours are parsed once out here, since the paint function runs per pixel.
        var lit = Rgba.Lighten(Rgba.Hex(baseHex), 0.25f);
        var sphere = Sphere(50, 52, 36, lit, Rgba.Hex(darkHex));
        var tint = Rgba.Hex(bandTint);
        c.Fill(body, b.Paint((x, y) =>
        {
            var col = sphere(x, y);
            // Gives the requested number of full sine periods from top to bottom, with a small
            // sideways wave so the stripes are not ruler-straight. With 3 bands a period is 24
            // units, and the 0.55 cut tints about 31% of it, a stripe of roughly 7.5 units.
            var band = MathF.Sin((y - 16) / 72f * MathF.PI * bands * 2 + MathF.Sin(x / 9f) * 0.4f);
            return band > 0.55f ? Color.Lerp(col, tint, 0.35f) : col;
        }));
        // Laid down before the dark outline, which then covers the outer part of the haze and
        // keeps the rim crisp.
        if (haze) c.Stroke(body, 6 * b.S, Solid(Rgba.A(Color.White, 0.18f)), inside: true);
        c.Stroke(body, 2.5f * b.S, Solid(Rgba.A(Rgba.Darken(Rgba.Hex(darkHex), 0.4f), 0.8f)), inside: true);
        Gloss(c, b, 50, 52, 36);
    }

    private static void Moonlet(PixelCanvas c, Box b, string baseHex, string darkHex, int craters, int seed)
    {
        var body = b.Of((x, y) => Sdf.Circle(x, y, 50, 52, 34));
        c.Shadow(body, 0, 3 * b.S, 5 * b.S, ShadowInk);
        c.Fill(body, b.Paint(Sphere(50, 52, 34, Rgba.Lighten(Rgba.Hex(baseHex), 0.2f), Rgba.Hex(darkHex))));
        // Nothing clips the craters to the body. The radius of 30 does it: with Noise in 0..1 a
        // crater centre lies at most 22.5 from the middle and its disc reaches 9.5 further, so 32
        // against a body of 34.
        Craters(c, b, 50, 52, 30, craters, seed, Rgba.Hex(darkHex));
        c.Stroke(body, 2.5f * b.S, Solid(Rgba.A(Rgba.Darken(Rgba.Hex(darkHex), 0.4f), 0.8f)), inside: true);
        Gloss(c, b, 50, 52, 34);
    }

    private static void Craters(PixelCanvas c, Box b, float cx, float cy, float r, int n, int seed, Color dark)
    {
        for (var i = 0; i < n; i++)
        {
            var a = Noise(i, 7, seed) * MathF.Tau;
            // The square root spreads craters evenly by area; without it they would crowd the
            // centre. A noise value of 0.25 gives half the radius, and the disc inside that holds
            // a quarter of the area.
            var d = MathF.Sqrt(Noise(i, 8, seed)) * r * 0.75f;
            var x0 = cx + MathF.Cos(a) * d;
            var y0 = cy + MathF.Sin(a) * d;
            var cr = 3.5f + Noise(i, 9, seed) * 6f;
            c.Fill(b.Of((x, y) => Sdf.Circle(x, y, x0, y0, cr)), Rgba.A(dark, 0.55f));
            // The same disc moved down and right, minus the crater, leaves a light crescent on the
            // lower-right lip, which faces the light from the upper left.
            c.Fill(b.Of((x, y) => Sdf.Subtract(Sdf.Circle(x, y, x0 + cr * 0.2f, y0 + cr * 0.25f, cr), Sdf.Circle(x, y, x0, y0, cr))), Rgba.A(Color.White, 0.25f));
        }
    }

    private static void Rock(PixelCanvas c, Box b, string baseHex, int seed, float lumpy)
    {
        float Lump(float x, float y)
        {
            var a = MathF.Atan2(y - 52, x - 50);
            // The angle is multiplied by whole numbers so the outline closes where Atan2 jumps
            // from π to -π; a factor such as 2.5 would leave a notch on the left side. The seed
            // only turns the lobes.
            var wob = MathF.Sin(a * 3 + seed) * 4 * lumpy + MathF.Sin(a * 5 + seed * 2) * 2.5f * lumpy;
            // Subtracting from a distance pushes the outline outwards, so positive wob makes a
            // bulge and negative a dent, up to 6.5 units when lumpy is 1.
            return Sdf.Ellipse(x, y, 50, 52, 36, 27) - wob;
        }
        var body = b.Of(Lump);
        c.Shadow(body, 0, 3 * b.S, 5 * b.S, ShadowInk);
        var baseC = Rgba.Hex(baseHex);
        c.Fill(body, b.Paint(Sphere(50, 52, 34, Rgba.Lighten(baseC, 0.25f), Rgba.Darken(baseC, 0.5f))));
        Craters(c, b, 50, 52, 24, 4, seed, Rgba.Darken(baseC, 0.5f));
        c.Stroke(body, 2.5f * b.S, Solid(Rgba.Darken(baseC, 0.6f)), inside: true);
    }

    // ---------------------------------------------------------------- the objects
    private static void Rocket(PixelCanvas c, Box b)
    {
        // Flame and fins come first so that the hull covers their inner ends. Taking 2 off the
        // distance grows the triangle by 2 units and rounds its corners.
        var flame = b.Of((x, y) => Sdf.Polygon(x, y, [new(42, 74), new(58, 74), new(50, 96)]) - 2);
        c.Fill(flame, VGrad(b.Py(72), b.Py(96), Rgba.Hex("#FFE066"), Rgba.Hex("#FF5A1F")), 2 * b.S);
        var fins = b.Of((x, y) => Sdf.Union(Sdf.Polygon(x, y, [new(34, 54), new(22, 76), new(36, 72)]), Sdf.Polygon(x, y, [new(66, 54), new(78, 76), new(64, 72)])) - 1.5f);
        Glossy(c, fins, Rgba.Hex("#FF4D6A"), b.Py(54), b.Py(76));
        var body = b.Of((x, y) => Sdf.SmoothUnion(Sdf.Ellipse(x, y, 50, 44, 16, 34), Sdf.RoundRect(x, y, 38, 50, 62, 76, 6), 4));
        c.Shadow(body, 0, 3 * b.S, 5 * b.S, ShadowInk);
        c.Fill(body, b.Paint((x, _) => Color.Lerp(Rgba.Hex("#FFFFFF"), Rgba.Hex("#AEB8D6"), Math.Clamp((x - 36) / 28f, 0, 1))));
        // y - 26 is negative above design height 26, so the intersection keeps only the nose. It
        // repeats the hull's ellipse exactly; if one changes, the other must follow.
        c.Fill(b.Of((x, y) => Sdf.Intersect(Sdf.Ellipse(x, y, 50, 44, 16, 34), y - 26)), Rgba.Hex("#FF4D6A"));
        c.Stroke(body, 2 * b.S, Solid(Rgba.Hex("#4A5270")), inside: true);
        var window = b.Of((x, y) => Sdf.Circle(x, y, 50, 44, 8));
        c.Fill(window, VGrad(b.Py(36), b.Py(52), Rgba.Hex("#9FE8FF"), Rgba.Hex("#2B7BD9")));
        c.Stroke(window, 2.5f * b.S, Solid(Rgba.Hex("#4A5270")), inside: true);
    }

    private static void Meteor(PixelCanvas c, Box b)
    {
        var tail = b.Of((x, y) => Sdf.Polygon(x, y, [new(92, 8), new(62, 40), new(44, 30), new(52, 58)]) - 3);
        // Colour and alpha fade together, from solid yellow at x = 40 to fully transparent orange
        // at x = 95, so the tail has no hard far end.
        c.Fill(tail, b.Paint((x, y) => Color.Lerp(Rgba.Hex("#FFEA7A"), Rgba.A(Rgba.Hex("#FF5A1F"), 0f), Math.Clamp((x - 40) / 55f, 0, 1))), 6 * b.S);
        // A smaller box for the rock alone: its centre (50, 52) lands at (34.5, 54.2) in the outer
        // box, over the lower-left end of the tail.
        var rock = new Box(b.X - 8 * b.S, b.Y + 10 * b.S, b.S * 0.85f);
        Rock(c, rock, "#8A5A3C", seed: 4, lumpy: 1.1f);
    }

    private static void Uranus(PixelCanvas c, Box b)
    {
        // The absolute value turns the ellipse into its outline, and 2.5 off each side makes a
        // ring 5 units wide.
        var ring = b.Of((x, y) => MathF.Abs(Sdf.Ellipse(x, y, 50, 52, 10, 44)) - 2.5f);
        c.Fill(ring, Rgba.A(Rgba.Hex("#CFF6FF"), 0.55f));
        Planet(c, b, "#5FE0E6", "#1B7C8C", bands: 1, bandTint: "#A8F4F6", haze: true);
        // The planet has just hidden most of the ring, so the half with x below 50 is painted
        // again on top. That makes the ring pass in front on the left and behind on the right.
        c.Fill(b.Of((x, y) => Sdf.Intersect(MathF.Abs(Sdf.Ellipse(x, y, 50, 52, 10, 44)) - 2.5f, x - 50)), Rgba.A(Rgba.Hex("#E8FCFF"), 0.8f));
    }

    private static void Saturn(PixelCanvas c, Box b)
    {
        // y - 54 keeps the upper half of the ring, which must be painted before the planet; 54 - y
        // further down keeps the lower half, painted after it. Both need the same ellipse and
        // split line or the halves will not join.
        var ringBack = b.Of((x, y) => Sdf.Intersect(MathF.Abs(Sdf.Ellipse(x, y, 50, 54, 48, 13)) - 4.5f, y - 54));
        c.Fill(ringBack, Rgba.Hex("#C9A46A"));
        // Shrinks the planet about the middle: the centre stays near (50, 52) while the radius
        // drops from 36 to about 29.5, leaving the ring's 48 to stick out on both sides.
        var body = new Box(b.X + 9 * b.S, b.Y + 9 * b.S, b.S * 0.82f);
        Planet(c, body, "#F2C98A", "#A8742E", bands: 3, bandTint: "#FFE3B0");
        var ringFront = b.Of((x, y) => Sdf.Intersect(MathF.Abs(Sdf.Ellipse(x, y, 50, 54, 48, 13)) - 4.5f, 54 - y));
        c.Fill(ringFront, VGrad(b.Py(54), b.Py(70), Rgba.Hex("#FFE8B8"), Rgba.Hex("#C9A46A")));
        c.Stroke(ringFront, 1.5f * b.S, Solid(Rgba.Hex("#7A5520")), inside: true);
    }

    private static void Jupiter(PixelCanvas c, Box b)
    {
        Planet(c, b, "#E8A26A", "#8C4A22", bands: 4, bandTint: "#FFE0C0");
        // Painted after Planet, so the spot also lies over the bands and the gloss.
        var spot = b.Of((x, y) => Sdf.Ellipse(x, y, 60, 62, 9, 5.5f));
        c.Fill(spot, Rgba.Hex("#C2412E"));
        c.Stroke(spot, 1.5f * b.S, Solid(Rgba.Hex("#FFD0A8")), inside: true);
    }

    private static void Mars(PixelCanvas c, Box b)
    {
        Moonlet(c, b, "#FF6B3D", "#8C2410", craters: 3, seed: 6);
        // The circle must match Moonlet's body. Its top is at 18, so cutting at y = 27 leaves a
        // cap 9 units deep, laid over craters and outline.
        c.Fill(b.Of((x, y) => Sdf.Intersect(Sdf.Circle(x, y, 50, 52, 34), y - 27)), Rgba.A(Color.White, 0.85f));
    }

    private static void Earth(PixelCanvas c, Box b)
    {
        var body = b.Of((x, y) => Sdf.Circle(x, y, 50, 52, 35));
        c.Shadow(body, 0, 3 * b.S, 5 * b.S, ShadowInk);
        c.Fill(body, b.Paint(Sphere(50, 52, 35, Rgba.Hex("#5FB8FF"), Rgba.Hex("#123C8C"))));
        // Four blobs, merged in pairs into two continents, are clipped to radius 33. The globe has
        // 35, so a rim of sea remains for the outline to cover.
        var land = b.Of((x, y) => Sdf.Intersect(Sdf.Union(
            Sdf.SmoothUnion(Sdf.Ellipse(x, y, 38, 40, 13, 10), Sdf.Ellipse(x, y, 44, 56, 8, 12), 5),
            Sdf.SmoothUnion(Sdf.Ellipse(x, y, 66, 48, 9, 13), Sdf.Ellipse(x, y, 62, 70, 10, 6), 5)), Sdf.Circle(x, y, 50, 52, 33)));
        c.Fill(land, b.Paint((x, y) => Color.Lerp(Rgba.Hex("#7EE07A"), Rgba.Hex("#2E8A3A"), Math.Clamp((x + y - 60) / 80f, 0, 1))));
        c.Fill(b.Of((x, y) => Sdf.Intersect(Sdf.Ellipse(x, y, 54, 30, 16, 4), Sdf.Circle(x, y, 50, 52, 33))), Rgba.A(Color.White, 0.7f), 2 * b.S);
        c.Stroke(body, 2.5f * b.S, Solid(Rgba.Hex("#0C2466")), inside: true);
        Gloss(c, b, 50, 52, 35);
    }

    private static void Hubble(PixelCanvas c, Box b)
    {
        var panels = b.Of((x, y) => Sdf.Union(Sdf.RoundRect(x, y, 6, 38, 30, 66, 2), Sdf.RoundRect(x, y, 70, 38, 94, 66, 2)));
        c.Shadow(panels, 0, 3 * b.S, 4 * b.S, ShadowInk);
        // A checkerboard of 6 × 7 unit cells, coloured by whether column plus row is even.
        // Truncating casts are enough because the panels lie at positive coordinates.
        c.Fill(panels, b.Paint((x, y) => ((int)(x / 6) + (int)(y / 7)) % 2 == 0 ? Rgba.Hex("#2B5FD9") : Rgba.Hex("#3E7BFF")));
        c.Stroke(panels, 1.5f * b.S, Solid(Rgba.Hex("#C9D3F0")), inside: true);
        // The strut runs from 28 to 72, overlapping both panels by 2 units; the tube painted next
        // hides its middle.
        c.Fill(b.Of((x, y) => Sdf.RoundRect(x, y, 28, 50, 72, 54, 1)), Rgba.Hex("#8C96B4"));
        var tube = b.Of((x, y) => Sdf.RoundRect(x, y, 36, 18, 64, 84, 8));
        c.Shadow(tube, 0, 3 * b.S, 5 * b.S, ShadowInk);
        c.Fill(tube, b.Paint((x, _) => Color.Lerp(Rgba.Hex("#FFFFFF"), Rgba.Hex("#9AA3BE"), Math.Clamp((x - 36) / 28f, 0, 1))));
        c.Fill(b.Of((x, y) => Sdf.RoundRect(x, y, 36, 58, 64, 62, 0)), Rgba.Hex("#C9A46A"));
        c.Fill(b.Of((x, y) => Sdf.Ellipse(x, y, 50, 20, 13, 4)), Rgba.Hex("#2A2F4A"));
        c.Stroke(tube, 2 * b.S, Solid(Rgba.Hex("#4A5270")), inside: true);
    }

    private static void Genesis(PixelCanvas c, Box b)
    {
        // Intersecting with a negated distance cuts one circle out of the other. The second sits
        // 10 higher, so a bowl open at the top remains, 10 thick at its lowest point, y = 44.
        var dish = b.Of((x, y) => Sdf.Intersect(Sdf.Circle(x, y, 50, 14, 30), -(Sdf.Circle(x, y, 50, 4, 30))));
        c.Fill(dish, VGrad(b.Py(10), b.Py(44), Rgba.Hex("#FFFFFF"), Rgba.Hex("#9AA3BE")));
        c.Stroke(dish, 1.5f * b.S, Solid(Rgba.Hex("#4A5270")), inside: true);
        var capsule = b.Of((x, y) => Sdf.Polygon(x, y, [new(34, 46), new(66, 46), new(78, 82), new(22, 82)]) - 4);
        // The gradient runs from 42 to 86 because the polygon's 46 to 82 has been grown by 4 on
        // each side.
        Glossy(c, capsule, Rgba.Hex("#B07CFF"), b.Py(42), b.Py(86));
        var windows = b.Of((x, y) => Sdf.Union(Sdf.Circle(x, y, 40, 64, 5), Sdf.Circle(x, y, 60, 64, 5)));
        c.Fill(windows, VGrad(b.Py(58), b.Py(70), Rgba.Hex("#9FE8FF"), Rgba.Hex("#2B7BD9")));
        c.Fill(b.Of((x, y) => Sdf.Circle(x, y, 50, 30, 4)), Rgba.Hex("#FF4D6A"));
    }

    private static void Sun(PixelCanvas c, Box b)
    {
        c.Fill(b.Of((x, y) => Sdf.Circle(x, y, 50, 50, 44)), Rgba.A(Rgba.Hex("#FFB020"), 0.35f), 14 * b.S);
        var rays = b.Of((x, y) => Sdf.Polygon(x, y, Sdf.Star(50, 50, 46, 30, 12)) - 1);
        // Colour depends on the distance from the centre, but the disc of radius 29 hides the
        // inner part, so the visible rays start about 63% of the way to orange.
        c.Fill(rays, b.Paint((x, y) => Color.Lerp(Rgba.Hex("#FFE066"), Rgba.Hex("#FF7A1A"), Math.Clamp(MathF.Sqrt((x - 50) * (x - 50) + (y - 50) * (y - 50)) / 46f, 0, 1))));
        var body = b.Of((x, y) => Sdf.Circle(x, y, 50, 50, 29));
        c.Fill(body, b.Paint(Sphere(50, 50, 29, Rgba.Hex("#FFF6B0"), Rgba.Hex("#FF8A1A"))));
        c.Stroke(body, 2.5f * b.S, Solid(Rgba.Hex("#D9600A")), inside: true);
        Gloss(c, b, 50, 50, 29);
    }
}
