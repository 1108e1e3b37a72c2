using Brickvale.Engine;

namespace Brickvale.UI.Hack;

/// <summary>The frame-rate counter: a smoothed rate and the lowest rate seen, while its object is active.</summary>
public sealed class ShowFPS : Behaviour
{
    public Text? txtFPS;
    public float deltaTime;
    public int minFps = int.MaxValue;

    protected override void Update() => Tick(Time.UnscaledDeltaTime);

    /// <summary>One frame of the given length.</summary>
    public void Tick(float frameTime)
    {
        deltaTime += (frameTime - deltaTime) * 0.1f;
        var fps = deltaTime > 0 ? (int)Math.Min(int.MaxValue, 1f / deltaTime) : 0;
        if (fps < minFps) minFps = fps;
        if (txtFPS != null) txtFPS.Value = Format(fps, minFps);
    }

    public static string Format(int fps, int minFps) => $"Fps: {Pad(fps)} - MinFps: {minFps}";

    /// <summary>Four digits at least: 7 reads "0007", 120 reads "0120".</summary>
    public static string Pad(int fps) => fps.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
}
