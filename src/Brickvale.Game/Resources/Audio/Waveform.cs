namespace Brickvale.Audio;

/// <summary>The basic oscillator shapes, built from sines so that none of them aliases.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
