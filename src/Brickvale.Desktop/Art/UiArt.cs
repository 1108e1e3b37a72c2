/*
 * Lists the interface's sprites as SpriteDef entries, each with a name, a size, four border widths
 * and the routine that paints it. All draws nothing itself: pixels appear when a routine is later
 * handed a PixelCanvas. Most routines describe shapes as signed distances, negative inside, and
 * lay them down from back to front, so moving a call changes what covers what. Glow and Shine
 * blend pixel by pixel instead, and RotateArrow returns a distance on a 100-unit grid for others
 * to paint.
 */
using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>
/// Panels, buttons and helper shapes. Neutral pieces (white, circle, round_rect, panel, header,
/// hold box, glow, shine) are drawn in white and light greys so the theme colours tint them;
/// coloured buttons carry their colour in their name.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// All names each sprite "btn_" plus the name here, so renaming an entry renames its sprite.
    /// </summary>
    public static readonly (string name, Color color)[] ButtonColors =
    [
        ("green", Rgba.Hex("#3CCB5A")),
        ("blue", Rgba.Hex("#3E8CFF")),
        ("orange", Rgba.Hex("#FF9A2A")),
        ("red", Rgba.Hex("#F5484E")),
        ("purple", Rgba.Hex("#9B5CF6")),
        ("gray", Rgba.Hex("#8790AE")),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        yield return new SpriteDef("white", 8, 8, 1f, new Vector4(3), c => c.Fill((_, _) => -10, Color.White)) { Opaque = true };
        yield return new SpriteDef("circle", 128, 128, 2f, Vector4.Zero, c => c.Fill((x, y) => Sdf.Circle(x, y, 64, 64, 62), Color.White));
        yield return new SpriteDef("round_rect", 64, 64, 2f, new Vector4(24), c => c.Fill((x, y) => Sdf.RoundRect(x, y, 1, 1, 63, 63, 22), Color.White));
        yield return new SpriteDef("panel", 192, 192, 2f, new Vector4(72), Panel);
        yield return new SpriteDef("panel_header", 192, 112, 2f, new Vector4(64, 40, 64, 48), Header);
        // The loop variables are new in each pass, so each painter keeps its own colour even when
        // it runs after the loop.
        foreach (var (name, color) in ButtonColors)
            yield return new SpriteDef("btn_" + name, 176, 128, 2f, new Vector4(56, 60, 56, 52), c => Button(c, color));
        yield return new SpriteDef("glow", 128, 128, 2f, Vector4.Zero, Glow);
        yield return new SpriteDef("shine", 128, 128, 2f, Vector4.Zero, Shine);
        yield return new SpriteDef("hold_box", 128, 128, 2f, new Vector4(40), HoldBox);
        yield return new SpriteDef("rotate_marker", 96, 96, 2f, Vector4.Zero, RotateMarker);
        yield return new SpriteDef("badge", 64, 64, 2f, Vector4.Zero, Badge);
        // the keyboard focus: an outline only, tinted by the theme, sliced to any button's size
        yield return new SpriteDef("focus_ring", 64, 64, 2f, new Vector4(26), c => c.Stroke((x, y) => Sdf.RoundRect(x, y, 2, 2, 62, 62, 24), 8f, Solid(Color.White), inside: true));
    }

    private static void Panel(PixelCanvas c)
    {
        const float m = 14, r = 40;
        PixelCanvas.Shape s = (x, y) => Sdf.RoundRect(x, y, m, m - 4, c.Width - m, c.Height - m - 2, r);
        c.Shadow(s, 0, 6, 14, new Color(0, 0, 0.06f, 0.5f));
        c.Fill(s, VGrad(m, c.Height - m, Color.White, Rgba.Hex("#E2E7F3")));
        c.Stroke(s, 3f, Solid(Rgba.A(Color.White, 0.95f)), inside: true);
        // Inset by 10 on all four sides (x 24 to 168, y 20 to 166 on the 192 canvas); the radius
        // shrinks by the same 10 to keep the corners concentric.
        PixelCanvas.Shape inner = (x, y) => Sdf.RoundRect(x, y, m + 10, m + 6, c.Width - m - 10, c.Height - m - 12, r - 10);
        c.Stroke(inner, 2f, Solid(Rgba.A(Rgba.Hex("#7F89AD"), 0.22f)));
    }

    private static void Header(PixelCanvas c)
    {
        const float m = 6, r = 36;
        PixelCanvas.Shape s = (x, y) => Sdf.RoundRect(x, y, m, m, c.Width - m, c.Height - m - 4, r);
        c.Shadow(s, 0, 4, 6, new Color(0, 0, 0.06f, 0.35f));
        c.Fill(s, VGrad(m, c.Height - m, Color.White, Rgba.Hex("#C9D1E8")));
        // Adding 5 to the distance shrinks the shape by 5 pixels, and the second term is negative
        // only above 42% of the height (about y 47 of 112), so the gloss stays in the upper part.
        c.Fill((x, y) => Sdf.Intersect(s(x, y) + 5, y - c.Height * 0.42f), Rgba.A(Color.White, 0.6f));
        c.Stroke(s, 2f, Solid(Rgba.A(Rgba.Hex("#6E79A0"), 0.35f)), inside: true);
    }

    private static void Button(PixelCanvas c, Color color)
    {
        const float m = 8, r = 34, lip = 9;
        float w = c.Width, h = c.Height;
        PixelCanvas.Shape body = (x, y) => Sdf.RoundRect(x, y, m, m, w - m, h - m, r);
        // The face stops 9 pixels short of the body's bottom (y 111 against 120), so the darker
        // body, painted first, shows there as a lip.
        PixelCanvas.Shape face = (x, y) => Sdf.RoundRect(x, y, m, m, w - m, h - m - lip, r);
        c.Shadow(body, 0, 4, 7, new Color(0, 0, 0.08f, 0.45f));
        c.Fill(body, Solid(Rgba.Darken(color, 0.38f)));
        c.Fill(face, VGrad3(m, h - m - lip, Rgba.Lighten(color, 0.32f), color, Rgba.Darken(color, 0.1f)));
        // glossy top band
        c.Fill((x, y) => Sdf.Intersect(face(x, y) + 6, y - (m + (h - 2 * m - lip) * 0.45f)),
            VGrad(m, m + (h - 2 * m - lip) * 0.45f, Rgba.A(Color.White, 0.5f), Rgba.A(Color.White, 0.12f)));
        c.Stroke(face, 2.5f, Solid(Rgba.A(Rgba.Lighten(color, 0.55f), 0.8f)), inside: true);
        c.Stroke(body, 2f, Solid(Rgba.A(Rgba.Darken(color, 0.6f), 0.7f)), inside: true);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Glow(PixelCanvas c)
    {
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            // 0 at the centre, 1 at the rim and about 1.4 in the corners. The numbers assume the
            // 128 x 128 size given in All.
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64, 64)) / 64f;
            // Without the floor at 0 the corners would light up again, since the curve below is
            // positive for a negative a too. Halfway out, a is 0.5 and the opacity 0.475.
            var a = MathF.Max(0, 1 - d);
            c.Blend(x, y, Color.White, a * a * (3 - 2 * a) * 0.95f);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Shine(PixelCanvas c)
    {
        // a diagonal streak, brightest along its middle, soft at both ends
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            float px = x + 0.5f - 64, py = y + 0.5f - 64;
            var across = (px - py * 0.45f) / 22f;
            var along = (py + px * 0.45f) / 70f;
            // A bell across the streak times a parabola along it that reaches 0 at along = 1 or
            // -1; the floor stops it going negative beyond.
            var a = MathF.Exp(-across * across * 2.2f) * MathF.Max(0, 1 - along * along);
            var core = MathF.Exp(-across * across * 14f) * 0.4f;
            // In the centre the sum is 0.75 + 0.4 = 1.15, hence the clamp.
            c.Blend(x, y, Color.White, Math.Clamp(a * 0.75f + core, 0f, 1f));
        }
    }

    private static void HoldBox(PixelCanvas c)
    {
        PixelCanvas.Shape s = (x, y) => Sdf.RoundRect(x, y, 4, 4, c.Width - 4, c.Height - 4, 30);
        c.Fill(s, Rgba.A(Color.White, 0.35f));
        c.Stroke(s, 4f, Solid(Rgba.A(Color.White, 0.95f)), inside: true);
        // Sampling at y - 4 moves the shape 4 pixels down; what lies in the box but outside the
        // moved copy is a thin strip along the top edge.
        c.Fill((x, y) => Sdf.Intersect(s(x, y), -s(x, y - 4)), Rgba.A(Color.Black, 0.15f), 2f);
    }

    private static void RotateMarker(PixelCanvas c)
    {
        var s = Grid(c, (x, y) => RotateArrow(x, y, false));
        c.Fill((x, y) => Sdf.Circle(x, y, 48, 48, 44), Rgba.A(Rgba.Hex("#10163A"), 0.55f));
        c.Stroke((x, y) => Sdf.Circle(x, y, 48, 48, 44), 3f, Solid(Rgba.A(Color.White, 0.85f)), inside: true);
        WhiteIcon(c, (x, y) => s(x, y) * 1f);
    }

    /// <summary>A circular arrow on the design grid; <paramref name="ccw"/> mirrors it.</summary>
    public static float RotateArrow(float x, float y, bool ccw)
    {
        // Mirroring the sample point about x = 50 mirrors the whole shape: the head's tip at 84
        // appears at 16.
        if (ccw) x = 100 - x;
        var arc = Sdf.Arc(x, y, 50, 52, 25, 6.5f, -MathF.PI * 0.35f, MathF.PI * 1.2f);
        var head = Sdf.Polygon(x, y, [new(58, 10), new(84, 27), new(57, 42)]);
        return Sdf.Union(arc, head - 1.5f);
    }

    private static void Badge(PixelCanvas c)
    {
        PixelCanvas.Shape s = (x, y) => Sdf.Circle(x, y, 32, 32, 27);
        c.Shadow(s, 0, 2, 4, ShadowInk);
        // Radius 30 under the red disc's 27 leaves a white ring 3 pixels wide.
        c.Fill((x, y) => Sdf.Circle(x, y, 32, 32, 30), Color.White);
        c.Fill(s, VGrad(5, 59, Rgba.Hex("#FF7A7A"), Rgba.Hex("#E02A3A")));
        c.Fill((x, y) => Sdf.Intersect(s(x, y) + 4, y - 28), Rgba.A(Color.White, 0.3f));
    }
}
