/*
 * Holds the recipes for the game's short sounds and turns one recipe into samples. An entry of the
 * table pairs an id, a length in seconds and a target peak with a delegate that writes notes,
 * noise and kicks onto a canvas. Building the table renders nothing: the delegates run only when
 * Render makes a fresh canvas and passes it to the recipe. The helpers Arp, Chord and Sparkle
 * expand into single notes on that same canvas. Velocities inside a recipe set the balance between
 * its parts, while the entry's level sets how loud the finished sound is.
 */
using static Brickvale.Audio.SoundCanvas;

namespace Brickvale.Audio;

/// <summary>
/// Every one-shot of the game. Pitches are MIDI note numbers (60 = middle C) and mostly sit in
/// C major pentatonic, so any two effects that overlap still agree with each other and with
/// the music.
/// </summary>
internal static class EffectSounds
{
    /// <summary>
    /// At this rate nothing above 11025 Hz can be represented. The highest note used here, 108, has
    /// its fundamental near 4186 Hz, which leaves limited room for overtones above it.
    /// </summary>
    public const int SampleRate = 22050;

    // Loudness classes: small interface sounds sit under board sounds, which sit under fanfares.
    private const double Quiet = 0.38, Medium = 0.52, Loud = 0.66;

    /// <summary>
    /// These short names are read when a recipe is played, not when the table is built, so the
    /// recipes do not depend on the order of the static fields.
    /// </summary>
    private static readonly Instrument Wood = Instruments.Wood;
    private static readonly Instrument Glass = Instruments.Glass;
    private static readonly Instrument Bell = Instruments.Bell;
    private static readonly Instrument Blip = Instruments.Blip;
    private static readonly Instrument Kalimba = Instruments.Kalimba;
    private static readonly Instrument Flute = Instruments.Flute;
    private static readonly Instrument Pad = Instruments.Pad;

    /// <summary>
    /// Times in a recipe are seconds from its own start. Notes and their releases have to fit in
    /// the entry's length, because the canvas is created with exactly that length and its last
    /// stretch is faded out; a part moved later may need a longer entry.
    /// </summary>
    public static readonly IReadOnlyList<EffectDef> All =
    [
        new(SoundIds.Click, 0.14, Quiet, c =>
        {
            c.Note(0, 0.02, Hz(84), 0.7, Wood);
            c.Note(0, 0.01, Hz(96), 0.25, Blip);
            // A decay of 0 with a sustain of 1 skips the decay stage: this envelope rises in 1 ms,
            // holds full level and falls to zero over 6 ms. Most noise bursts below use the same
            // shape with other times.
            c.Noise(0, 0.004, new Adsr(0.001, 0, 1, 0.006), FilterMode.BandPass, 3200, 3200, 1.2, 0.08, 11);
        }),
        new(SoundIds.Select, 0.24, Medium, c =>
        {
            c.Note(0, 0.1, Hz(79), 0.7, Glass, Hz(84), 0.06);
            c.Note(0.035, 0.05, Hz(91), 0.3, Blip);
        }),
        new(SoundIds.Place, 0.34, Medium, c =>
        {
            c.Note(0, 0.05, Hz(60), 0.9, Wood);
            c.Note(0.004, 0.05, Hz(67), 0.45, Wood);
            c.Kick(0, 0.35, 190, 95);
            c.Noise(0, 0.012, new Adsr(0.001, 0, 1, 0.02), FilterMode.LowPass, 1200, 700, 0.7, 0.22, 12);
        }),
        new(SoundIds.NotPlaced, 0.34, Quiet, c =>
        {
            c.Kick(0, 0.7, 140, 62);
            c.Noise(0, 0.03, new Adsr(0.002, 0, 1, 0.05), FilterMode.LowPass, 420, 200, 0.7, 0.5, 13);
            c.Note(0.005, 0.05, Hz(50), 0.35, Wood);
        }),

        // Line clears come round in turn, each one richer and a step higher than the last.
        new(SoundIds.Line1, 0.95, Medium, c =>
        {
            // Three notes start at 0, 0.06 and 0.12 s and are held for 0.67, 0.61 and 0.55 s, so
            // they are released together at 0.67 s, leaving 0.28 s of the 0.95 for the ring.
            Arp(c, 0, 0.06, 0.55, 0.8, Glass, 84, 88, 91);
            c.Note(0, 0.3, Hz(72), 0.4, Bell);
        }),
        new(SoundIds.Line2, 1.05, Medium, c =>
        {
            Arp(c, 0, 0.055, 0.6, 0.8, Glass, 86, 88, 91, 93);
            c.Note(0, 0.3, Hz(74), 0.35, Bell);
            c.Note(0, 0.3, Hz(67), 0.3, Bell);
            Sparkle(c, 0.18, 0.3, 0.05, 21);
        }),
        new(SoundIds.Line3, 1.15, Medium, c =>
        {
            Arp(c, 0, 0.05, 0.6, 0.8, Glass, 88, 91, 93, 96, 98);
            Chord(c, 0, 0.4, 0.35, Bell, 64, 67, 72);
            c.Note(0.2, 0.3, Hz(100), 0.25, Glass);
            Sparkle(c, 0.15, 0.4, 0.07, 22);
        }),
        new(SoundIds.Line4, 1.35, Loud, c =>
        {
            Arp(c, 0, 0.045, 0.7, 0.85, Glass, 79, 84, 88, 91, 96, 100);
            Chord(c, 0, 0.5, 0.4, Bell, 60, 64, 67, 72);
            // These two notes carry the run on at its own pace: its six notes end at 0.225 s, and
            // further steps of 0.045 would fall at 0.27 and 0.315.
            c.Note(0.27, 0.5, Hz(103), 0.2, Glass);
            c.Note(0.32, 0.5, Hz(108), 0.14, Glass);
            Sparkle(c, 0.1, 0.6, 0.09, 23);
        }),

        // Praise banners, from a nod to a cheer.
        new(SoundIds.Praise1, 0.9, Medium, c =>
        {
            Arp(c, 0, 0.09, 0.5, 0.8, Bell, 79, 84);
            c.Note(0.09, 0.4, Hz(91), 0.3, Glass);
        }),
        new(SoundIds.Praise2, 1.0, Medium, c =>
        {
            Arp(c, 0, 0.08, 0.5, 0.8, Bell, 76, 79, 84);
            Chord(c, 0.16, 0.4, 0.3, Glass, 88, 91);
        }),
        new(SoundIds.Praise3, 1.2, Loud, c =>
        {
            Arp(c, 0, 0.07, 0.5, 0.8, Bell, 72, 76, 79, 84, 88);
            // The chord falls on the run's fifth and last note, 4 × 0.07 = 0.28 s. Changing the
            // step or the number of notes means moving this start too.
            Chord(c, 0.28, 0.5, 0.3, Glass, 84, 91);
            Sparkle(c, 0.25, 0.4, 0.05, 31);
        }),
        new(SoundIds.Praise4, 1.4, Loud, c =>
        {
            Arp(c, 0, 0.065, 0.5, 0.8, Bell, 72, 76, 79, 84, 88, 91);
            Chord(c, 0.32, 0.45, 0.35, Flute, 72, 76, 79);
            c.Note(0.32, 0.6, Hz(96), 0.35, Glass);
            Sparkle(c, 0.3, 0.6, 0.07, 32);
        }),
        new(SoundIds.Praise5, 1.7, Loud, c =>
        {
            Arp(c, 0, 0.06, 0.5, 0.8, Bell, 72, 76, 79, 84, 86, 88);
            // The run's last note starts at 0.30 s, so this chord, the glass one and the kick
            // arrive together one step later, at 0.36. Note 83 adds a major seventh to the C
            // chord.
            Chord(c, 0.36, 0.65, 0.4, Flute, 72, 76, 79, 83);
            Chord(c, 0.36, 0.8, 0.3, Glass, 88, 91, 98);
            c.Kick(0.36, 0.3);
            Sparkle(c, 0.3, 0.9, 0.09, 33);
        }),

        new(SoundIds.GameStart, 1.1, Medium, c =>
        {
            Arp(c, 0, 0.11, 0.5, 0.75, Kalimba, 72, 79, 84);
            Chord(c, 0, 0.35, 0.45, Pad, 60, 64, 67);
            c.Note(0.33, 0.5, Hz(88), 0.5, Glass);
        }),
        new(SoundIds.OutOfMoves, 1.3, Medium, c =>
        {
            c.Note(0, 0.12, Hz(79), 0.7, Bell);
            c.Note(0.15, 0.12, Hz(76), 0.62, Bell);
            c.Note(0.3, 0.12, Hz(74), 0.55, Bell);
            c.Note(0.45, 0.5, Hz(72), 0.55, Bell);
            c.Note(0.45, 0.45, Hz(60), 0.4, Flute);
        }),
        new(SoundIds.GameOver, 1.9, Medium, c =>
        {
            c.Note(0, 0.22, Hz(76), 0.6, Flute);
            c.Note(0.25, 0.22, Hz(74), 0.55, Flute);
            c.Note(0.5, 0.22, Hz(72), 0.5, Flute);
            c.Note(0.75, 0.6, Hz(69), 0.5, Flute);
            // 57, 60 and 64 form an A minor chord under the falling line's last note, 69, so the
            // phrase settles on the relative minor instead of C.
            Chord(c, 0.7, 0.6, 0.4, Pad, 57, 60, 64);
            c.Note(0.75, 0.8, Hz(81), 0.2, Bell);
        }),
        new(SoundIds.LevelLose, 1.7, Medium, c =>
        {
            // The line falls 72, 70, 68, 67 over an F minor chord (53, 56, 60). Notes 70 and 68
            // lie outside C major, which sets this sound apart from the pentatonic ones.
            c.Note(0, 0.15, Hz(72), 0.6, Bell);
            c.Note(0.18, 0.15, Hz(70), 0.55, Bell);
            c.Note(0.36, 0.15, Hz(68), 0.5, Bell);
            c.Note(0.54, 0.6, Hz(67), 0.5, Bell);
            Chord(c, 0.5, 0.55, 0.4, Pad, 53, 56, 60);
        }),
        new(SoundIds.NewBest, 2.1, Loud, c =>
        {
            Arp(c, 0, 0.09, 0.3, 0.75, Bell, 72, 76, 79);
            // 0.27 s is where a fourth note of the 0.09 s run would fall, so the held top note,
            // pad and kick complete the run 72, 76, 79 with 84.
            c.Note(0.27, 0.8, Hz(84), 0.8, Flute);
            c.Note(0.27, 0.9, Hz(84), 0.6, Bell);
            Chord(c, 0.27, 0.7, 0.45, Pad, 60, 64, 67, 72);
            c.Kick(0.27, 0.35);
            Arp(c, 0.4, 0.08, 0.4, 0.4, Glass, 91, 96, 100, 103);
            Sparkle(c, 0.3, 1.0, 0.07, 41);
        }),
        new(SoundIds.BestCelebrate, 1.5, Medium, c =>
        {
            // Twelve pentatonic steps, the last starting at 11 × 0.045 = 0.495 s. Velocity climbs
            // from 0.45 to 0.78, so adding steps also makes the end louder relative to the start.
            int[] steps = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96, 98];
            for (var i = 0; i < steps.Length; i++)
                c.Note(i * 0.045, 0.4, Hz(steps[i]), 0.45 + 0.03 * i, Glass);
            c.Noise(0, 0.45, new Adsr(0.3, 0, 1, 0.4), FilterMode.BandPass, 700, 5000, 1.4, 0.12, 42);
            Sparkle(c, 0.45, 0.6, 0.06, 43);
        }),
        new(SoundIds.Rotate, 0.24, Quiet, c =>
        {
            c.Note(0, 0.02, Hz(79), 0.55, Wood);
            c.Note(0.05, 0.02, Hz(84), 0.6, Wood);
            c.Noise(0, 0.05, new Adsr(0.02, 0, 1, 0.05), FilterMode.BandPass, 1800, 3800, 1.5, 0.06, 51);
        }),
        new(SoundIds.HoldIn, 0.32, Quiet, c =>
        {
            c.Note(0, 0.1, Hz(88), 0.6, Glass, Hz(83), 0.08);
            c.Note(0.03, 0.03, Hz(67), 0.5, Wood);
        }),
        new(SoundIds.HoldOut, 0.32, Quiet, c =>
        {
            // Mirrors the sound above: the same two pitches in the opposite order, so the two read
            // as a pair. Keep them in step when retuning either.
            c.Note(0, 0.1, Hz(83), 0.6, Glass, Hz(88), 0.08);
            c.Note(0.03, 0.03, Hz(72), 0.5, Wood);
        }),
        new(SoundIds.Coin, 0.65, Medium, c =>
        {
            c.Note(0, 0.06, Hz(83), 0.7, Glass);
            c.Note(0.07, 0.5, Hz(88), 0.8, Glass);
            c.Note(0.07, 0.3, Hz(100), 0.15, Blip);
        }),
        new(SoundIds.Reward, 1.1, Medium, c =>
        {
            Arp(c, 0, 0.06, 0.5, 0.75, Kalimba, 84, 88, 91, 96);
            Chord(c, 0.18, 0.5, 0.35, Glass, 88, 91, 96);
            Sparkle(c, 0.2, 0.5, 0.06, 61);
        }),
        new(SoundIds.ChestOpen, 1.5, Loud, c =>
        {
            c.Kick(0, 0.5, 110, 50);
            c.Note(0, 0.05, Hz(48), 0.7, Wood);
            c.Note(0.01, 0.05, Hz(55), 0.5, Wood);
            c.Noise(0.04, 0.18, new Adsr(0.06, 0, 1, 0.1), FilterMode.BandPass, 550, 1100, 3, 0.12, 71);
            Arp(c, 0.3, 0.07, 0.5, 0.7, Glass, 79, 84, 88, 91, 96);
            Chord(c, 0.3, 0.5, 0.4, Pad, 60, 64, 67, 72);
            Sparkle(c, 0.45, 0.6, 0.07, 72);
        }),
        new(SoundIds.GiftOpen, 1.3, Loud, c =>
        {
            // The envelope peaks after 0.12 s and, released at 0.22, reaches zero at 0.32 s,
            // exactly where the bell run begins.
            c.Noise(0, 0.22, new Adsr(0.12, 0, 1, 0.1), FilterMode.BandPass, 500, 4000, 1.3, 0.22, 73);
            c.Note(0.28, 0.04, Hz(67), 0.6, Blip, Hz(84), 0.05);
            Arp(c, 0.32, 0.07, 0.5, 0.7, Bell, 88, 91, 96);
            Sparkle(c, 0.35, 0.6, 0.07, 74);
        }),
        new(SoundIds.Key, 0.9, Medium, c =>
        {
            Arp(c, 0, 0.07, 0.4, 0.7, Glass, 91, 98, 103);
            c.Note(0, 0.3, Hz(79), 0.35, Bell);
            c.Noise(0.02, 0.1, new Adsr(0.01, 0, 1, 0.15), FilterMode.HighPass, 5000, 6000, 0.8, 0.035, 81);
        }),
        new(SoundIds.LevelWin, 2.5, Loud, c =>
        {
            Arp(c, 0, 0.12, 0.25, 0.75, Kalimba, 67, 72, 76, 79);
            // The bass moves from G (55) to C (48) at 0.5 s, a dominant-to-tonic step that makes
            // the held chord there sound like an arrival.
            c.Note(0, 0.35, Hz(55), 0.5, Instruments.Bass);
            c.Note(0.5, 0.9, Hz(84), 0.75, Flute);
            c.Note(0.5, 0.9, Hz(88), 0.5, Flute);
            c.Note(0.5, 1.0, Hz(48), 0.5, Instruments.Bass);
            Chord(c, 0.5, 0.9, 0.45, Pad, 60, 64, 67, 72);
            c.Kick(0.5, 0.35);
            Arp(c, 0.7, 0.07, 0.5, 0.4, Glass, 91, 96, 100, 103, 108);
            Sparkle(c, 0.5, 1.2, 0.07, 91);
        }),
        new(SoundIds.PopupOpen, 0.3, Quiet, c =>
        {
            c.Noise(0, 0.1, new Adsr(0.09, 0, 1, 0.14), FilterMode.BandPass, 450, 2800, 1.1, 0.35, 101);
            c.Note(0.05, 0.06, Hz(79), 0.25, Blip, Hz(84), 0.08);
        }),
        new(SoundIds.PopupClose, 0.28, Quiet, c =>
        {
            // Reverses the opening sound: the two filter frequencies and the two blip pitches are
            // swapped, so opening rises and closing falls.
            c.Noise(0, 0.08, new Adsr(0.06, 0, 1, 0.14), FilterMode.BandPass, 2800, 450, 1.1, 0.35, 102);
            c.Note(0.04, 0.06, Hz(84), 0.22, Blip, Hz(79), 0.08);
        }),
        new(SoundIds.Tick, 0.1, Quiet, c =>
        {
            c.Note(0, 0.01, Hz(91), 0.6, Wood);
            c.Noise(0, 0.003, new Adsr(0.001, 0, 1, 0.006), FilterMode.BandPass, 2600, 2600, 1.5, 0.1, 111);
        }),
        new(SoundIds.Confetti, 1.3, Medium, c =>
        {
            // The generator is created inside the recipe with a fixed seed, so each render draws
            // the same sequence. The draws go time, pitch, velocity for each pop; reordering them
            // changes the sound.
            var rng = new Rng(121);
            int[] pitches = [84, 86, 88, 91, 93, 96, 98];
            for (var i = 0; i < 7; i++)
            {
                var t = i * 0.055 + rng.NextDouble() * 0.02;
                var m = rng.Pick(pitches);
                // The blip starts an octave below the drawn pitch and is given that pitch as its
                // second one; the glass note 0.02 s later sounds the same pitch.
                c.Note(t, 0.03, Hz(m - 12), 0.4, Blip, Hz(m), 0.03);
                c.Note(t + 0.02, 0.3, Hz(m), 0.3 + 0.2 * rng.NextDouble(), Glass);
            }
            c.Noise(0, 0.35, new Adsr(0.02, 0.2, 0.4, 0.3), FilterMode.HighPass, 3000, 4500, 0.8, 0.05, 122);
        }),
        new(SoundIds.Unlock, 1.4, Loud, c =>
        {
            c.Note(0, 0.01, Hz(88), 0.6, Wood);
            c.Note(0.09, 0.01, Hz(95), 0.7, Wood);
            c.Noise(0.09, 0.005, new Adsr(0.001, 0, 1, 0.01), FilterMode.BandPass, 3000, 3000, 1.5, 0.12, 131);
            Arp(c, 0.22, 0.09, 0.5, 0.75, Glass, 84, 91, 96);
            Chord(c, 0.22, 0.55, 0.4, Pad, 60, 67, 72, 76);
            Sparkle(c, 0.4, 0.6, 0.06, 132);
        }),
        new(SoundIds.ElementFly, 0.45, Quiet, c =>
        {
            c.Noise(0, 0.12, new Adsr(0.06, 0, 1, 0.22), FilterMode.BandPass, 600, 3500, 1.4, 0.35, 141);
            c.Note(0.02, 0.12, Hz(79), 0.25, Glass, Hz(86), 0.2);
        }),
        new(SoundIds.ElementStop, 0.55, Medium, c =>
        {
            c.Note(0, 0.3, Hz(88), 0.75, Glass);
            c.Note(0, 0.03, Hz(84), 0.4, Wood);
        }),
        new(SoundIds.Punch, 0.42, Loud, c =>
        {
            c.Kick(0, 0.9, 170, 55);
            c.Noise(0, 0.03, new Adsr(0.002, 0, 1, 0.05), FilterMode.LowPass, 1600, 400, 0.8, 0.35, 151);
            c.Note(0, 0.05, Hz(67), 0.6, Wood);
            c.Note(0.01, 0.25, Hz(84), 0.45, Glass);
        }),
    ];

    /// <summary>Notes one after another, each held until <paramref name="hold"/> after the last starts.</summary>
    private static void Arp(SoundCanvas c, double start, double step, double hold, double velocity, Instrument inst, params int[] notes)
    {
        // An empty list plays nothing. The velocity factor runs from 0.85 on the first note to 1
        // on the last; three notes at 0.8 get 0.68, 0.74 and 0.8. Math.Max guards the single-note
        // case, which would otherwise divide by zero, and leaves that note at 0.85.
        for (var i = 0; i < notes.Length; i++)
        {
            var t = start + i * step;
            var gate = (notes.Length - 1 - i) * step + hold;
            // a slight swell towards the top note so a run lands rather than trails off
            c.Note(t, gate, Hz(notes[i]), velocity * (0.85 + 0.15 * i / Math.Max(1, notes.Length - 1)), inst);
        }
    }

    /// <summary>
    /// Takes absolute MIDI notes, unlike the Chord record of the same name, which holds intervals
    /// above a root. Dividing by the square root of the count keeps the combined power about even
    /// however many notes are given: four notes at 0.4 play at 0.2 each.
    /// </summary>
    private static void Chord(SoundCanvas c, double start, double gate, double velocity, Instrument inst, params int[] notes)
    {
        foreach (var m in notes) c.Note(start, gate, Hz(m), velocity / Math.Sqrt(notes.Length), inst);
    }

    /// <summary>A few tiny high glass grains scattered over a stretch: the glitter after a success.</summary>
    private static void Sparkle(SoundCanvas c, double start, double span, double velocity, ulong seed)
    {
        // A fixed seed per call keeps the scatter the same on each render, and different seeds
        // keep two effects from glittering alike.
        var rng = new Rng(seed);
        int[] pitches = [96, 98, 100, 103, 105, 108];
        // About 14 grains a second, rounded down: a span of 0.3 s gives 4. A span under 1/14 s
        // gives 0, the loop is skipped and the divisions by count are not reached.
        var count = (int)(span * 14);
        for (var i = 0; i < count; i++)
        {
            // The span is cut into count equal slots and grain i is offset from the start of its
            // own slot, which spreads the grains evenly without a regular beat.
            var t = start + span * (i + rng.NextDouble()) / count;
            // The cast matters: integer division would give 0 and no fade. With 4 grains the
            // factors are 1, 0.75, 0.5 and 0.25, so the last grain is still heard.
            var fade = 1 - (double)i / count;
            c.Note(t, 0.1, Hz(rng.Pick(pitches)), velocity * (0.6 + 0.4 * rng.NextDouble()) * fade, Glass);
        }
    }

    /// <summary>Plays and finishes one effect: levelled, limited, and faded at both ends.</summary>
    public static float[] Render(EffectDef def)
    {
        var c = new SoundCanvas(SampleRate, def.Seconds);
        def.Play(c);
        // The peak can only be measured once the whole recipe is on the canvas, since overlapping
        // notes add up. Level / peak is the gain that brings the loudest sample to the target: a
        // peak of 1.3 at Medium gives 0.4. A silent canvas is skipped, as it would divide by zero.
        var peak = c.Peak();
        if (peak > 0) c.Limit(def.Level / peak);
        // The closing fade is a fifth of the length, kept between 10 and 150 ms: 20 ms for the 0.1
        // s tick, and 150 ms from 0.75 s upward. It comes last so that the edges are shaped after
        // levelling and the sound does not end in a click.
        c.FadeEdges(0.002, Math.Clamp(def.Seconds * 0.2, 0.01, 0.15));
        return c.Data;
    }
}
