namespace Brickvale.Audio;

/// <summary>
/// What a background track is made of. Patterns are strings with one character per grid step
/// (<see cref="StepsPerBeat"/> to a beat): '.' is a rest and '-' holds the note before it.
/// Bass: R root, 5 fifth, O octave, 3 third, L the fifth below. Arpeggio: digits pick chord
/// tones upwards (0 the lowest). Drums: x a full hit, s (or o) a soft one. Melody rhythms: x
/// starts a note.
/// </summary>
internal sealed class MusicTrack
{
    public required string Id { get; init; }
    /// <summary>Tag of the track's display name in the text tables.</summary>
    public required string NameTag { get; init; }
    public required ulong Seed { get; init; }
    public required double Bpm { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public int StepsPerBeat { get; init; } = 4;
    public required int Bars { get; init; }
    /// <summary>The tonic as a MIDI note in the melody's octave.</summary>
    public required int Tonic { get; init; }
    /// <summary>One chord per bar, repeated through the track; it should end where it can fall back to its start.</summary>
    public required Chord[] Progression { get; init; }
    /// <summary>Off-beat eighths land this far through the beat (0.5 straight, about 0.6 swung).</summary>
    public double Swing { get; init; } = 0.5;

    public required Instrument PadInstrument { get; init; }
    public double PadLevel { get; init; } = 0.22;
    public int PadLow { get; init; } = 55;

    public required Instrument BassInstrument { get; init; }
    public required string BassPattern { get; init; }
    public double BassLevel { get; init; } = 0.5;
    public int BassLow { get; init; } = 36;
    /// <summary>How much of each bass step sounds (1 legato, less for bouncy).</summary>
    public double BassLegato { get; init; } = 0.95;

    public required Instrument ArpInstrument { get; init; }
    public required string ArpPattern { get; init; }
    public double ArpLevel { get; init; } = 0.25;
    public int ArpLow { get; init; } = 60;

    public required Instrument MelodyInstrument { get; init; }
    public double MelodyLevel { get; init; } = 0.4;
    /// <summary>Bar rhythms the melody is built from; the last is the cadence at a phrase's end.</summary>
    public required string[] MelodyRhythms { get; init; }
    /// <summary>One letter per four bars: equal letters are the same phrase again, '-' lets the melody rest.</summary>
    public required string Form { get; init; }
    /// <summary>Melody range in scale steps around the tonic (7 = an octave up).</summary>
    public int MelodyLowDegree { get; init; } = -2;
    public int MelodyHighDegree { get; init; } = 9;
    public double MelodyLegato { get; init; } = 0.92;

    public string Kick { get; init; } = "";
    public double KickLevel { get; init; } = 0.45;
    public string Snap { get; init; } = "";
    public double SnapLevel { get; init; } = 0.1;
    public string Shaker { get; init; } = "";
    public double ShakerLevel { get; init; } = 0.06;

    /// <summary>Echo of melody and arpeggio: delay in beats, repeat level, send level.</summary>
    public double EchoBeats { get; init; } = 0.75;
    public double EchoFeedback { get; init; } = 0.4;
    public double EchoLevel { get; init; } = 0.3;

    public double BeatSeconds => 60.0 / Bpm;
    public double BarSeconds => BeatSeconds * BeatsPerBar;
    public double Seconds => BarSeconds * Bars;
    public int StepsPerBar => StepsPerBeat * BeatsPerBar;
}
