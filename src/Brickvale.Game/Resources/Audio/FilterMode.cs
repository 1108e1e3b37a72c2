namespace Brickvale.Audio;

/// <summary>Which output of the noise filter a sound takes.</summary>
internal enum FilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
