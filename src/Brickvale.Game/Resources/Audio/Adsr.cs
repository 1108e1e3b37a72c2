namespace Brickvale.Audio;

/// <summary>
/// Attack, decay, sustain and release in seconds (sustain as a level). The attack is a raised
/// cosine rather than a ramp so that no note starts with a corner the ear hears as a click.
/// </summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: almost instant rise, held while the partials ring down on their own.</summary>
    public static Adsr Struck(double release) => new(0.003, 0, 1, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note whose key is held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        if (Release <= 0) return 0;
        var r = (t - gate) / Release;
        if (r >= 1) return 0;
        // cosine release: leaves the held level without a kink and lands on zero flat
        return Held(gate) * 0.5 * (1 + Math.Cos(Math.PI * r));
    }

    private double Held(double t)
    {
        if (t < Attack) return 0.5 * (1 - Math.Cos(Math.PI * t / Attack));
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }

    /// <summary>How long the note sounds in all.</summary>
    public double Length(double gate) => gate + Math.Max(0, Release);
}
