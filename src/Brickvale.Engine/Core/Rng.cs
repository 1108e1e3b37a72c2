namespace Brickvale.Engine;

/// <summary>The runtime's random source; seeded by --seed so that runs repeat exactly.</summary>
public static class Rng
{
    private static Random R => Runtime.Current.Random;

    /// <summary>An integer in [min, max) (max exclusive), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float Value => (float)R.NextDouble();

    /// <summary>A fresh generator seeded from the runtime's source (stands in for a time-seeded one).</summary>
    public static Random NewGenerator() => new(R.Next());
}
