namespace Brickvale.Audio;

/// <summary>One written melody note: when, how long the key is held, which MIDI pitch, how hard.</summary>
internal readonly record struct MelodyNote(double Start, double Gate, int Midi, double Velocity);
