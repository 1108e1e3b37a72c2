namespace Brickvale.Audio;

/// <summary>
/// Writes a track's melody from its seed: four-bar phrases whose first and third bars share a
/// rhythm, chord tones on the strong beats, steps between them, and a held cadence at the end.
/// The same letter of the form always gives the same choices, so a phrase comes back as a
/// phrase rather than as a new tune.
/// </summary>
internal static class MelodyWriter
{
    public static List<MelodyNote> Write(MusicTrack t)
    {
        var notes = new List<MelodyNote>();
        var sections = t.Bars / 4;
        var rhythms = t.MelodyRhythms;
        var free = Math.Max(1, rhythms.Length - 1);
        for (var s = 0; s < sections; s++)
        {
            var letter = t.Form[s % t.Form.Length];
            if (letter == '-') continue;
            var rng = new Rng(t.Seed * 131 + letter);
            var firstChord = t.Progression[s * 4 % t.Progression.Length];
            var cursor = NearestChordTone(t, firstChord, 2 + rng.Next(4), 0, rng);
            var motif = rng.Next(free);
            int[] bars = [motif, rng.Next(free), motif, rhythms.Length - 1];
            int[] dirs = [1, rng.Chance(0.5) ? 1 : -1, rng.Chance(0.6) ? -1 : 1, -1];
            var repeats = 0;
            for (var k = 0; k < 4; k++)
            {
                var bar = s * 4 + k;
                var chord = t.Progression[bar % t.Progression.Length];
                var rhythm = rhythms.Length == 1 ? rhythms[0] : rhythms[bars[k]];
                var dir = dirs[k];
                var first = true;
                foreach (var (step, len, _) in MusicGrid.Onsets(rhythm, 0, t.StepsPerBar))
                {
                    var onBeat = step % t.StepsPerBeat == 0;
                    var beat = step / t.StepsPerBeat;
                    var strong = onBeat && (beat % 2 == 0 || len >= t.StepsPerBeat) || (k == 3 && first);
                    // turn round near the edges of the range so the line keeps its shape
                    if (cursor >= t.MelodyHighDegree - 1) dir = -1;
                    else if (cursor <= t.MelodyLowDegree + 1) dir = 1;
                    var next = strong ? NearestChordTone(t, chord, cursor, dir, rng) : Step(t, rng, cursor, dir);
                    if (next == cursor && ++repeats >= 2)
                    {
                        next = strong ? NearestChordTone(t, chord, cursor + 2 * dir, dir, rng, avoid: cursor) : Step(t, rng, cursor, dir, avoidRepeat: true);
                    }
                    if (next != cursor) repeats = 0;
                    cursor = next;
                    var start = MusicGrid.StepTime(t, bar, step);
                    var end = MusicGrid.StepTime(t, bar, step + len);
                    var vel = (strong ? 0.8 : 0.66) + 0.06 * (rng.NextDouble() - 0.5);
                    notes.Add(new MelodyNote(start, (end - start) * t.MelodyLegato, MusicGrid.DegreeToMidi(t.Tonic, cursor), vel));
                    first = false;
                }
            }
        }
        return notes;
    }

    /// <summary>A chord tone about one to three steps along <paramref name="dir"/>, never a big leap.</summary>
    private static int NearestChordTone(MusicTrack t, Chord chord, int cursor, int dir, Rng rng, int avoid = int.MinValue)
    {
        var target = cursor + dir * (1 + rng.Next(3));
        var pcs = chord.PitchClasses.Select(pc => (t.Tonic + pc) % 12).ToHashSet();
        var best = cursor;
        var bestCost = double.MaxValue;
        for (var d = t.MelodyLowDegree; d <= t.MelodyHighDegree; d++)
        {
            if (d == avoid || !pcs.Contains(MusicGrid.DegreeToMidi(t.Tonic, d) % 12)) continue;
            double cost = Math.Abs(d - target);
            if (d == cursor) cost += 1.5;
            if (Math.Abs(d - cursor) > 4) cost += 2;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = d;
            }
        }
        return best;
    }

    private static int Step(MusicTrack t, Rng rng, int cursor, int dir, bool avoidRepeat = false)
    {
        // leaning towards the phrase's direction, mostly by step, now and then a third or a repeat
        int[] moves = [1, 2, -1, -2, 0];
        int[] weights = [5, 2, 2, 1, avoidRepeat ? 0 : 1];
        var total = weights.Sum();
        var r = rng.Next(total);
        var move = 1;
        for (var i = 0; i < moves.Length; i++)
        {
            if (r < weights[i])
            {
                move = moves[i] * (dir == 0 ? 1 : dir);
                break;
            }
            r -= weights[i];
        }
        var next = cursor + move;
        if (next > t.MelodyHighDegree || next < t.MelodyLowDegree) next = cursor - move;
        return Math.Clamp(next, t.MelodyLowDegree, t.MelodyHighDegree);
    }
}
