namespace Brickvale.Audio;

/// <summary>
/// A state-variable filter (trapezoidal form, stable at any cutoff): low, band and high pass from
/// one state. Used to shape noise into shakers, whooshes and thuds.
/// </summary>
internal sealed class Svf
{
    private double _ic1, _ic2, _a1, _a2, _a3, _k;

    public Svf(double cutoffHz, double q, int sampleRate) => Set(cutoffHz, q, sampleRate);

    public void Set(double cutoffHz, double q, int sampleRate)
    {
        var fc = Math.Clamp(cutoffHz, 10, sampleRate * 0.45);
        var g = Math.Tan(Math.PI * fc / sampleRate);
        _k = 1 / Math.Max(0.1, q);
        _a1 = 1 / (1 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Feeds one sample; returns (low, band, high).</summary>
    public (double Low, double Band, double High) Process(double v0)
    {
        var v3 = v0 - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return (v2, v1, v0 - _k * v1 - v2);
    }
}
