namespace Brickvale.Audio;

/// <summary>
/// One sine of a timbre: its frequency as a multiple of the note's, its level, and how fast it
/// dies away on its own (per second, exponential; 0 keeps it steady under the envelope).
/// </summary>
internal readonly record struct Partial(double Ratio, double Amp, double Decay = 0);
