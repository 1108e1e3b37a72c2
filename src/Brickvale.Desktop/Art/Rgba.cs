/*
 * Parses, blends and converts colours without keeping any state; a malformed hex string throws, so
 * a mistyped colour stops the drawing instead of showing as a wrong shade.
 */
using Brickvale.Engine;

namespace Brickvale.Desktop.Art;

/// <summary>Colour helpers for the art generator (straight alpha, 0..1 channels).</summary>
internal static class Rgba
{
    public static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>
    /// White takes the alpha of c before the blend, so only the colour channels move and
    /// transparency is unchanged.
    /// </summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White with { A = c.A }, t);

    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black with { A = c.A }, t);

    public static Color A(Color c, float a) => c with { A = a };

    /// <summary>Hue in 0..1, saturation and value in 0..1.</summary>
    public static Color Hsv(float h, float s, float v, float a = 1)
    {
        // The double remainder wraps negative hues too: -0.25 becomes 0.75, then 4.5, giving
        // sector 4 and fraction 0.5.
        h = (h % 1 + 1) % 1 * 6;
        var i = (int)MathF.Floor(h);
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
