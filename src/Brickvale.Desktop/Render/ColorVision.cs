namespace Brickvale.Desktop.Render;

/// <summary>
/// How a picture looks to a player with a red-green colour blindness: the simulation of
/// Machado, Oliveira and Fernandes (2009) at full severity, a 3 × 3 matrix applied to linear RGB.
/// Used to check that the block colours (with their marks) stay apart for those players.
/// </summary>
internal static class ColorVision
{
    /// <summary>The kinds we simulate, by the names the command line takes.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["deuteranopia", "protanopia"];

    // rows give the linear red, green and blue seen, from the linear red, green and blue shown
    private static readonly float[] Deuteranopia =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Protanopia =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static float[] MatrixOf(string kind) => kind.ToLowerInvariant() switch
    {
        "deuteranopia" => Deuteranopia,
        "protanopia" => Protanopia,
        _ => throw new ArgumentException($"no simulation of \"{kind}\"; there are {string.Join(" and ", Kinds)}", nameof(kind)),
    };

    public static bool IsKind(string kind) => Kinds.Contains(kind.ToLowerInvariant());

    private static readonly float[] ToLinear = Enumerable.Range(0, 256).Select(i => Linear(i / 255f)).ToArray();

    /// <summary>sRGB (0..1) to linear light.</summary>
    public static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Linear light to sRGB (0..1).</summary>
    public static float Encoded(float l)
    {
        l = Math.Clamp(l, 0f, 1f);
        return l <= 0.0031308f ? l * 12.92f : 1.055f * MathF.Pow(l, 1 / 2.4f) - 0.055f;
    }

    /// <summary>One sRGB colour (channels 0..1) as seen with that colour vision.</summary>
    public static (float r, float g, float b) Simulate(float r, float g, float b, string kind)
    {
        var m = MatrixOf(kind);
        float lr = Linear(r), lg = Linear(g), lb = Linear(b);
        return (Encoded(m[0] * lr + m[1] * lg + m[2] * lb),
                Encoded(m[3] * lr + m[4] * lg + m[5] * lb),
                Encoded(m[6] * lr + m[7] * lg + m[8] * lb));
    }

    /// <summary>Straight-alpha RGBA bytes, changed in place; alpha stays as it is.</summary>
    public static void Simulate(Span<byte> rgba, string kind)
    {
        var m = MatrixOf(kind);
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            float lr = ToLinear[rgba[i]], lg = ToLinear[rgba[i + 1]], lb = ToLinear[rgba[i + 2]];
            rgba[i] = Byte(m[0] * lr + m[1] * lg + m[2] * lb);
            rgba[i + 1] = Byte(m[3] * lr + m[4] * lg + m[5] * lb);
            rgba[i + 2] = Byte(m[6] * lr + m[7] * lg + m[8] * lb);
        }
    }

    private static byte Byte(float linear) => (byte)MathF.Round(Encoded(linear) * 255f);

    /// <summary>Rewrites a picture file as seen with that colour vision; false when it cannot be read or written.</summary>
    public static bool SimulateFile(string path, string kind)
    {
        if (PngFile.Read(path) is not var (w, h, rgba)) return false;
        Simulate(rgba, kind);
        return PngFile.Write(path, w, h, rgba);
    }
}
