/*
 * Static reads and writes go to the TimeState of whichever runtime is current at that moment, and
 * Advance moves that state's scaled and unscaled clocks on by one step.
 */
namespace Brickvale.Engine;

/// <summary>Frame time of the current runtime, scaled and unscaled.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.TimeState;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    /// <summary>
    /// A negative scale is stored as 0, which freezes scaled time while unscaled time runs on.
    /// </summary>
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = Math.Max(0f, value); }
    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)S.Time;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static double RealtimeSinceStartup => S.UnscaledTime;
    public static int FrameCount => S.FrameCount;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
}

public sealed class TimeState
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>
    /// Summed as double, so small steps still register once the total is large.
    /// </summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float unscaledDt)
    {
        UnscaledDeltaTime = unscaledDt;
        // Set before Time, which adds it: a 0.02 step at scale 0.5 gives 0.01.
        DeltaTime = unscaledDt * TimeScale;
        UnscaledTime += unscaledDt;
        Time += DeltaTime;
        FrameCount++;
    }
}
