namespace Brickvale.Audio;

/// <summary>A sine lookup with linear interpolation: music has millions of partial samples to make.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>One cycle as the full range of a 32-bit phase: it wraps for free.</summary>
    public const double CycleSteps = 4294967296.0;

    /// <summary>sin(2π·phase/2³²) for a 32-bit phase accumulator.</summary>
    public static float At(uint phase)
    {
        var i = (int)(phase >> 20);
        var f = (phase & 0xFFFFF) * (1f / 0x100000);
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }
}
