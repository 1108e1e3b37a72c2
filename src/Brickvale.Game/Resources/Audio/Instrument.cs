namespace Brickvale.Audio;

/// <summary>
/// A timbre: a set of partials under an envelope, optionally doubled by slightly detuned copies
/// (for pads) and given a gentle vibrato (for singing leads). The same few timbres serve the
/// effects and the music, which keeps the game's sound of one piece.
/// </summary>
internal sealed class Instrument
{
    public required Partial[] Partials { get; init; }
    public Adsr Envelope { get; init; } = Adsr.Struck(0.08);
    /// <summary>Detuned copies: 1 is a single voice; more thicken a pad.</summary>
    public int Unison { get; init; } = 1;
    public double DetuneCents { get; init; }
    public double VibratoHz { get; init; }
    public double VibratoCents { get; init; }
    /// <summary>Seconds before the vibrato fades in, so that short notes stay steady.</summary>
    public double VibratoDelay { get; init; } = 0.25;
    /// <summary>How much a soft note loses its upper partials (0 = none): soft notes are darker.</summary>
    public double VelocityBrightness { get; init; } = 0.5;
    public double Gain { get; init; } = 1;

    /// <summary>A shape made of its harmonics up to <paramref name="count"/>, each further one damped by <paramref name="rolloff"/> (per harmonic) to soften the edges.</summary>
    public static Partial[] Harmonics(Waveform wave, int count, double rolloff = 1, double decay = 0, double decayGrowth = 0)
    {
        var list = new List<Partial>();
        for (var k = 1; k <= count; k++)
        {
            double amp = wave switch
            {
                Waveform.Sine => k == 1 ? 1 : 0,
                Waveform.Triangle => k % 2 == 1 ? ((k / 2) % 2 == 0 ? 1.0 : -1.0) / (k * k) : 0,
                Waveform.Square => k % 2 == 1 ? 1.0 / k : 0,
                Waveform.Saw => (k % 2 == 1 ? 1.0 : -1.0) / k,
                _ => 0,
            };
            if (amp == 0) continue;
            amp *= Math.Pow(rolloff, k - 1);
            list.Add(new Partial(k, amp, decay + decayGrowth * (k - 1)));
        }
        return list.ToArray();
    }
}
