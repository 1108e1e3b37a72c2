namespace Brickvale.Audio;

/// <summary>Turns pattern steps of a track into seconds, and pattern strings into notes.</summary>
internal static class MusicGrid
{
    public static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>When step <paramref name="step"/> of bar <paramref name="bar"/> sounds (steps past the bar run on into the next).</summary>
    public static double StepTime(MusicTrack t, int bar, int step)
    {
        bar += step / t.StepsPerBar;
        step %= t.StepsPerBar;
        var beat = step / t.StepsPerBeat;
        var sub = step % t.StepsPerBeat;
        var pos = beat + sub / (double)t.StepsPerBeat;
        if (t.StepsPerBeat % 2 == 0 && sub == t.StepsPerBeat / 2) pos = beat + t.Swing;
        return bar * t.BarSeconds + pos * t.BeatSeconds;
    }

    /// <summary>
    /// The onsets of a pattern in one bar: step, length in steps (with its holds) and symbol. A
    /// pattern several bars long is taken bar by bar in turn.
    /// </summary>
    public static IEnumerable<(int Step, int Length, char Symbol)> Onsets(string pattern, int bar, int stepsPerBar)
    {
        if (pattern.Length < stepsPerBar) yield break;
        var bars = pattern.Length / stepsPerBar;
        var seg = pattern.Substring(bar % bars * stepsPerBar, stepsPerBar);
        for (var i = 0; i < seg.Length; i++)
        {
            var c = seg[i];
            if (c is '.' or '-' or ' ') continue;
            var len = 1;
            while (i + len < seg.Length && seg[i + len] == '-') len++;
            yield return (i, len, c);
        }
    }

    /// <summary>The lowest MIDI note at or above <paramref name="low"/> with the given pitch class.</summary>
    public static int AtOrAbove(int low, int pitchClass)
    {
        var p = low + ((pitchClass - low) % 12 + 12) % 12;
        return p;
    }

    /// <summary>The MIDI note of a scale step (0 the tonic, 7 an octave up, negative below).</summary>
    public static int DegreeToMidi(int tonic, int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        var idx = degree - octave * 7;
        return tonic + 12 * octave + MajorScale[idx];
    }
}
