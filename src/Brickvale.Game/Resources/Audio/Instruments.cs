namespace Brickvale.Audio;

/// <summary>
/// The game's palette: soft wood, glass and felt. Every effect and every track is played on
/// these, so a click and a chord sound as if they came out of the same toy box.
/// </summary>
internal static class Instruments
{
    /// <summary>A marimba-like bar: the strong fourth partial gives the wooden knock.</summary>
    public static readonly Instrument Wood = new()
    {
        Partials = [new(1, 1, 7), new(3.93, 0.30, 22), new(9.2, 0.06, 45)],
        Envelope = new Adsr(0.002, 0, 1, 0.06),
        VelocityBrightness = 0.8,
    };

    /// <summary>A glass chime: inharmonic partials that shimmer and ring longer.</summary>
    public static readonly Instrument Glass = new()
    {
        Partials = [new(1, 1, 3.2), new(2.0, 0.22, 5), new(2.76, 0.32, 6.5), new(5.40, 0.12, 11), new(8.93, 0.04, 18)],
        Envelope = new Adsr(0.002, 0, 1, 0.12),
        VelocityBrightness = 0.6,
    };

    /// <summary>A celesta-like bell for melodies: mostly harmonic, so it sits on the chords.</summary>
    public static readonly Instrument Bell = new()
    {
        Partials = [new(1, 1, 2.2), new(2, 0.28, 3.6), new(3, 0.10, 6), new(4.2, 0.05, 9)],
        Envelope = new Adsr(0.003, 0, 1, 0.15),
        VelocityBrightness = 0.5,
    };

    /// <summary>A thumb-piano pluck for arpeggios: warm, short and round.</summary>
    public static readonly Instrument Kalimba = new()
    {
        Partials = [new(1, 1, 4.5), new(2, 0.06, 9), new(5.9, 0.14, 20)],
        Envelope = new Adsr(0.003, 0, 1, 0.08),
        VelocityBrightness = 0.7,
    };

    /// <summary>A soft, short sine blip for the smallest interface sounds.</summary>
    public static readonly Instrument Blip = new()
    {
        Partials = [new(1, 1, 18), new(2, 0.12, 30), new(3, 0.04, 40)],
        Envelope = new Adsr(0.0025, 0, 1, 0.03),
    };

    /// <summary>A round felt lead that sings: triangle-like, with a late gentle vibrato.</summary>
    public static readonly Instrument Flute = new()
    {
        Partials = Instrument.Harmonics(Waveform.Triangle, 7, 0.9),
        Envelope = new Adsr(0.04, 0.2, 0.75, 0.18),
        VibratoHz = 5.2,
        VibratoCents = 9,
        VibratoDelay = 0.3,
    };

    /// <summary>A rounded square lead for the playful track: hollow but never buzzing.</summary>
    public static readonly Instrument SoftSquare = new()
    {
        Partials = Instrument.Harmonics(Waveform.Square, 9, 0.62, 2, 1.2),
        Envelope = new Adsr(0.008, 0.15, 0.6, 0.08),
        VibratoHz = 5.5,
        VibratoCents = 6,
        VibratoDelay = 0.35,
    };

    /// <summary>A warm pad: a few detuned, darkened saws that breathe in and out.</summary>
    public static readonly Instrument Pad = new()
    {
        Partials = Instrument.Harmonics(Waveform.Saw, 4, 0.55),
        Envelope = new Adsr(0.6, 0.8, 0.8, 1.2),
        Unison = 3,
        DetuneCents = 7,
        VelocityBrightness = 0.3,
    };

    /// <summary>A glassy pad for the dreamy track: triangle voices, slower to arrive.</summary>
    public static readonly Instrument GlassPad = new()
    {
        Partials = [new(1, 1), new(2, 0.18), new(3, 0.08), new(4, 0.03)],
        Envelope = new Adsr(1.1, 1.0, 0.85, 1.8),
        Unison = 3,
        DetuneCents = 9,
        VelocityBrightness = 0.2,
    };

    /// <summary>A round plucked bass: sine body with a little harmonic bite.</summary>
    public static readonly Instrument Bass = new()
    {
        Partials = [new(1, 1, 1.4), new(2, 0.35, 3), new(3, 0.12, 5)],
        Envelope = new Adsr(0.008, 0.3, 0.7, 0.09),
        VelocityBrightness = 0.6,
    };

    /// <summary>A deep sustained bass for slow tracks.</summary>
    public static readonly Instrument SoftBass = new()
    {
        Partials = [new(1, 1), new(2, 0.2), new(3, 0.05)],
        Envelope = new Adsr(0.05, 0.5, 0.75, 0.4),
    };

    /// <summary>The body of a kick: one sine that dies within a fifth of a second.</summary>
    public static readonly Instrument KickBody = new()
    {
        Partials = [new(1, 1, 16), new(2, 0.08, 40)],
        Envelope = new Adsr(0.002, 0, 1, 0.16),
        VelocityBrightness = 0,
    };
}
