using Brickvale.Engine;
using static Brickvale.Desktop.Art.PixelCanvas;

namespace Brickvale.Desktop.Art;

/// <summary>The shared look: gradients, shadows, the white-icon and gold finishes.</summary>
internal static class ArtKit
{
    public static readonly Color ShadowInk = new(0.03f, 0.04f, 0.12f, 0.45f);
    public static readonly Color Outline = Rgba.Hex("#151A3A");
    public static readonly Color IconWhiteTop = Color.White;
    public static readonly Color IconWhiteBottom = Rgba.Hex("#DCE4F6");
    public static readonly Color GoldTop = Rgba.Hex("#FFF0A0");
    public static readonly Color GoldMid = Rgba.Hex("#FFC935");
    public static readonly Color GoldBottom = Rgba.Hex("#F08A12");
    public static readonly Color GoldEdge = Rgba.Hex("#A8560A");

    public static Paint VGrad(float y0, float y1, Color top, Color bottom) =>
        (_, y) => Color.Lerp(top, bottom, (y - y0) / (y1 - y0));

    public static Paint VGrad3(float y0, float y1, Color top, Color mid, Color bottom) => (_, y) =>
    {
        var t = Math.Clamp((y - y0) / (y1 - y0), 0f, 1f);
        return t < 0.5f ? Color.Lerp(top, mid, t * 2) : Color.Lerp(mid, bottom, t * 2 - 1);
    };

    public static Paint Solid(Color c) => (_, _) => c;

    /// <summary>Shapes drawn on a 100 × 100 design grid, scaled to the canvas.</summary>
    public static Shape Grid(PixelCanvas c, Func<float, float, float> f)
    {
        var s = c.Width / 100f;
        return (x, y) => f(x / s, y / s) * s;
    }

    /// <summary>White icon with a soft drop shadow: the look of every tool icon.</summary>
    public static void WhiteIcon(PixelCanvas c, Shape shape)
    {
        var s = c.Width / 100f;
        c.Shadow(shape, 0, 3 * s, 5 * s, ShadowInk);
        c.Fill(shape, VGrad(10 * s, 90 * s, IconWhiteTop, IconWhiteBottom));
    }

    /// <summary>Polished gold: warm gradient, darker rim, a light glint on top.</summary>
    public static void Gold(PixelCanvas c, Shape shape, float top, float bottom)
    {
        var s = c.Width / 100f;
        c.Shadow(shape, 0, 3 * s, 5 * s, ShadowInk);
        c.Fill(shape, VGrad3(top, bottom, GoldTop, GoldMid, GoldBottom));
        c.Stroke(shape, 2.5f * s, Solid(GoldEdge), inside: true);
        c.Fill((x, y) => Sdf.Intersect(shape(x, y) + 5 * s, y - (top + (bottom - top) * 0.42f)), Rgba.A(Color.White, 0.35f));
    }

    /// <summary>A coloured body with rim and gloss, for coloured icons.</summary>
    public static void Glossy(PixelCanvas c, Shape shape, Color baseColor, float top, float bottom)
    {
        var s = c.Width / 100f;
        c.Shadow(shape, 0, 3 * s, 5 * s, ShadowInk);
        c.Fill(shape, VGrad3(top, bottom, Rgba.Lighten(baseColor, 0.35f), baseColor, Rgba.Darken(baseColor, 0.25f)));
        c.Stroke(shape, 2.5f * s, Solid(Rgba.Darken(baseColor, 0.45f)), inside: true);
        c.Fill((x, y) => Sdf.Intersect(shape(x, y) + 5 * s, y - (top + (bottom - top) * 0.4f)), Rgba.A(Color.White, 0.3f));
    }

    /// <summary>A small deterministic hash noise in 0..1.</summary>
    public static float Noise(int x, int y, int seed = 0)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }
}
