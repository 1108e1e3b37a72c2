namespace Brickvale.Desktop.Art;

/// <summary>
/// How many pixels the art gets for each pixel of its design. A display that scales its pixels
/// (a high-DPI one, reported by the window as its scale) shows the game that much larger, so the
/// art is drawn at that scale, rounded up, at most <see cref="Max"/>; anywhere else at 1.
/// </summary>
internal static class ArtDensity
{
    public const int Max = 2;

    /// <summary>The density the art is made at in this run; set before the first picture is drawn.</summary>
    public static int Current { get; set; } = 1;

    /// <summary>The density for a display scale (1 = not scaled).</summary>
    public static int For(float displayScale) =>
        float.IsFinite(displayScale) && displayScale > 1.01f ? Math.Min(Max, (int)MathF.Ceiling(displayScale - 0.01f)) : 1;
}
