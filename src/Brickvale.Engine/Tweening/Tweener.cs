namespace Brickvale.Engine;

/// <summary>A tween of one value (a position, a scale, a colour, a number) from its start to an end.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(Runtime runtime, float duration) : base(runtime, duration) { }

    /// <summary>True when the tween runs from the given value back to the value found at the start.</summary>
    public bool IsFrom { get; private set; }

    /// <summary>Turns the tween round: the target jumps to the given value now and tweens back to where it is.</summary>
    internal void MakeFrom(bool relative)
    {
        if (Started || IsFrom)
        {
            Runtime.Log.Warn("Tween: From() ignored on a tween that already started.");
            return;
        }
        if (!ApplyFrom(relative || IsRelative))
        {
            Runtime.Log.Warn($"Tween: From() is not supported by {GetType().Name}.");
            return;
        }
        IsFrom = true;
        MarkStarted();
    }

    /// <summary>Reads the current value as the end, jumps to the start; false when the kind cannot.</summary>
    private protected abstract bool ApplyFrom(bool relative);
}
