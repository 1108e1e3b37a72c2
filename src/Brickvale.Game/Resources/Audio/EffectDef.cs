namespace Brickvale.Audio;

/// <summary>One effect sound: its id, length, loudness (peak) and how it is played onto a canvas.</summary>
internal sealed record EffectDef(string Id, double Seconds, double Level, Action<SoundCanvas> Play);
