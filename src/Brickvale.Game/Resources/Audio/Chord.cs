namespace Brickvale.Audio;

/// <summary>A chord inside a key: its root in semitones above the tonic and its intervals above that root.</summary>
internal sealed record Chord(int Root, int[] Intervals)
{
    public static readonly Chord I = new(0, [0, 4, 7]);
    public static readonly Chord Imaj7 = new(0, [0, 4, 7, 11]);
    public static readonly Chord Iadd9 = new(0, [0, 4, 7, 14]);
    public static readonly Chord ii = new(2, [0, 3, 7]);
    public static readonly Chord ii7 = new(2, [0, 3, 7, 10]);
    public static readonly Chord iii = new(4, [0, 3, 7]);
    public static readonly Chord iii7 = new(4, [0, 3, 7, 10]);
    public static readonly Chord IV = new(5, [0, 4, 7]);
    public static readonly Chord IVmaj7 = new(5, [0, 4, 7, 11]);
    /// <summary>The minor four borrowed from the parallel minor: the wistful way home.</summary>
    public static readonly Chord iv = new(5, [0, 3, 7]);
    public static readonly Chord V = new(7, [0, 4, 7]);
    public static readonly Chord V7 = new(7, [0, 4, 7, 10]);
    public static readonly Chord Vsus4 = new(7, [0, 5, 7]);
    public static readonly Chord vi = new(9, [0, 3, 7]);
    public static readonly Chord vi7 = new(9, [0, 3, 7, 10]);

    /// <summary>The pitch classes (0–11, relative to the tonic) the chord holds.</summary>
    public IEnumerable<int> PitchClasses => Intervals.Select(i => (Root + i) % 12);
}
