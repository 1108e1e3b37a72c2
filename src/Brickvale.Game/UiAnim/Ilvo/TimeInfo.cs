namespace Ilvo.Collections;

/// <summary>Show and hide timings of one kind of part.</summary>
public sealed class TimeInfo
{
    public float ShowTime { get; set; }
    public float ShowDelay { get; set; }
    public float HideTime { get; set; }
    public float HideDelay { get; set; }
}
