using static Brickvale.Audio.SoundCanvas;

namespace Brickvale.Audio;

/// <summary>
/// Plays a <see cref="MusicTrack"/> onto a looping canvas: pads, bass, arpeggio, melody with its
/// echo, and soft drums. Everything is placed on the track's own beat grid and the canvas wraps,
/// so the last bar rings on into the first exactly as it would into a next bar.
/// </summary>
internal static class MusicComposer
{
    /// <summary>
    /// Music is mono at 10 kHz: the palette is soft and sits well under 5 kHz, and five
    /// minute-long tracks then stay under 12 MB of samples together.
    /// </summary>
    public const int SampleRate = 16000;

    // Background music sits well under the effects: about -19 dB RMS before the player's volume.
    private const double TargetRms = 0.11;

    public static int SampleCount(MusicTrack t) => (int)Math.Round(t.Seconds * SampleRate);

    public static float[] Render(MusicTrack t)
    {
        var n = SampleCount(t);
        var main = new SoundCanvas(SampleRate, n, loop: true);
        // melody and arpeggio go here too, dry, and are echoed from here
        var send = new SoundCanvas(SampleRate, n, loop: true);
        var rng = new Rng(t.Seed);

        Pads(t, main, rng);
        Bass(t, main, rng);
        Arpeggio(t, send, rng);
        foreach (var m in MelodyWriter.Write(t))
            send.Note(m.Start, m.Gate, Hz(m.Midi), m.Velocity, t.MelodyInstrument, gain: t.MelodyLevel);
        Drums(t, main, rng);

        main.Add(send, 1);
        main.Echo(send, t.EchoBeats * t.BeatSeconds, t.EchoFeedback, 3, t.EchoLevel);

        var rms = main.Rms();
        main.Limit(rms > 0 ? TargetRms / rms : 1, 0.55, 0.95);
        return main.Data;
    }

    private static void Pads(MusicTrack t, SoundCanvas c, Rng rng)
    {
        // a tone shared by two chords is held across the change instead of struck again
        var held = new List<(int Pitch, double Start, double End)>();
        int[]? prev = null;
        for (var bar = 0; bar < t.Bars; bar++)
        {
            var chord = t.Progression[bar % t.Progression.Length];
            var voicing = Voice(t, chord, prev);
            var start = bar * t.BarSeconds;
            var end = start + t.BarSeconds;
            foreach (var p in voicing)
            {
                var i = held.FindIndex(h => h.Pitch == p && Math.Abs(h.End - start) < 1e-9);
                if (i >= 0) held[i] = (p, held[i].Start, end);
                else held.Add((p, start, end));
            }
            prev = voicing;
        }
        foreach (var (pitch, start, end) in held)
        {
            var vel = 0.7 + 0.06 * (rng.NextDouble() - 0.5);
            c.Note(start, end - start, Hz(pitch), vel, t.PadInstrument, gain: t.PadLevel / 1.8);
        }
    }

    /// <summary>The inversion of the chord above the pad's floor that moves least from the last one.</summary>
    private static int[] Voice(MusicTrack t, Chord chord, int[]? prev)
    {
        var pcs = chord.Intervals.Select(i => (t.Tonic + chord.Root + i) % 12).ToArray();
        int[]? best = null;
        var bestCost = double.MaxValue;
        for (var r = 0; r < pcs.Length; r++)
        {
            var v = new int[pcs.Length];
            v[0] = MusicGrid.AtOrAbove(t.PadLow, pcs[r]);
            for (var k = 1; k < pcs.Length; k++) v[k] = MusicGrid.AtOrAbove(v[k - 1] + 1, pcs[(r + k) % pcs.Length]);
            if (prev == null) return v;
            double cost = v.Sum(a => prev.Min(b => Math.Abs(a - b))) + prev.Sum(b => v.Min(a => Math.Abs(a - b)));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = v;
            }
        }
        return best!;
    }

    private static void Bass(MusicTrack t, SoundCanvas c, Rng rng)
    {
        for (var bar = 0; bar < t.Bars; bar++)
        {
            var chord = t.Progression[bar % t.Progression.Length];
            var root = MusicGrid.AtOrAbove(t.BassLow, (t.Tonic + chord.Root) % 12);
            foreach (var (step, len, sym) in MusicGrid.Onsets(t.BassPattern, bar, t.StepsPerBar))
            {
                var pitch = sym switch
                {
                    '5' => root + 7,
                    'O' => root + 12,
                    '3' => root + chord.Intervals[1],
                    'L' => root - 5,
                    _ => root,
                };
                var start = MusicGrid.StepTime(t, bar, step);
                var gate = (MusicGrid.StepTime(t, bar, step + len) - start) * t.BassLegato;
                var vel = (step == 0 ? 0.85 : 0.75) + 0.06 * (rng.NextDouble() - 0.5);
                c.Note(start, gate, Hz(pitch), vel, t.BassInstrument, gain: t.BassLevel);
            }
        }
    }

    private static void Arpeggio(MusicTrack t, SoundCanvas c, Rng rng)
    {
        for (var bar = 0; bar < t.Bars; bar++)
        {
            var chord = t.Progression[bar % t.Progression.Length];
            var baseNote = MusicGrid.AtOrAbove(t.ArpLow, (t.Tonic + chord.Root) % 12);
            var tones = chord.Intervals.Select(i => baseNote + i).ToArray();
            foreach (var (step, len, sym) in MusicGrid.Onsets(t.ArpPattern, bar, t.StepsPerBar))
            {
                if (sym is < '0' or > '9') continue;
                var k = sym - '0';
                var pitch = tones[k % tones.Length] + 12 * (k / tones.Length);
                var start = MusicGrid.StepTime(t, bar, step);
                var gate = MusicGrid.StepTime(t, bar, step + len) - start;
                var accent = step % t.StepsPerBeat == 0 ? 0.08 : 0;
                var vel = 0.55 + accent + 0.1 * (rng.NextDouble() - 0.5);
                c.Note(start, gate, Hz(pitch), vel, t.ArpInstrument, gain: t.ArpLevel);
            }
        }
    }

    private static void Drums(MusicTrack t, SoundCanvas c, Rng rng)
    {
        for (var bar = 0; bar < t.Bars; bar++)
        {
            foreach (var (step, _, sym) in MusicGrid.Onsets(t.Kick, bar, t.StepsPerBar))
            {
                var vel = sym == 'x' ? 1 : 0.6;
                c.Kick(MusicGrid.StepTime(t, bar, step), t.KickLevel * vel);
            }
            foreach (var (step, _, sym) in MusicGrid.Onsets(t.Snap, bar, t.StepsPerBar))
            {
                var vel = (sym == 'x' ? 1 : 0.55) * (0.9 + 0.2 * rng.NextDouble());
                var at = MusicGrid.StepTime(t, bar, step);
                c.Noise(at, 0.008, new Adsr(0.002, 0, 1, 0.11), FilterMode.BandPass, 1900, 1300, 0.9, t.SnapLevel * vel, rng.NextULong());
                c.Noise(at, 0.004, new Adsr(0.002, 0, 1, 0.05), FilterMode.LowPass, 500, 300, 0.7, t.SnapLevel * vel * 0.8, rng.NextULong());
            }
            foreach (var (step, _, sym) in MusicGrid.Onsets(t.Shaker, bar, t.StepsPerBar))
            {
                var vel = (sym == 'x' ? 1 : 0.5) * (0.85 + 0.3 * rng.NextDouble());
                c.Noise(MusicGrid.StepTime(t, bar, step), 0.006, new Adsr(0.004, 0, 1, 0.045), FilterMode.BandPass, 3900, 3600, 0.8,
                    t.ShakerLevel * vel, rng.NextULong());
            }
        }
    }
}
