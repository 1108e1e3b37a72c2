namespace Brickvale.Audio;

/// <summary>
/// A tiny seeded generator of our own, so a sound made from a seed is the same sample for sample
/// on every machine and every runtime version.
/// </summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed ^ 0x9E3779B97F4A7C15UL;

    public ulong NextULong()
    {
        // splitmix64: good spread even from small consecutive seeds
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>0 inclusive to <paramref name="max"/> exclusive.</summary>
    public int Next(int max) => max <= 1 ? 0 : (int)(NextULong() % (ulong)max);

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>-1 to 1, for noise.</summary>
    public float NextSigned() => (float)(NextDouble() * 2.0 - 1.0);

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
}
