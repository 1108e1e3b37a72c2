namespace Brickvale.Engine;

/// <summary>One entry of a sequence's timeline: a tween or a call at a time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(float time, Tween? tween, Action? callback)
    {
        Time = time;
        Tween = tween;
        Callback = callback;
    }

    public float Time { get; set; }
    public Tween? Tween { get; }
    public Action? Callback { get; }
    /// <summary>The call was passed in the current forward run.</summary>
    public bool Fired { get; set; }
}
