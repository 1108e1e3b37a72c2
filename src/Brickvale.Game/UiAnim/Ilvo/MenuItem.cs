using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>One animated part driven by <see cref="MenuAnimation"/>.</summary>
public abstract class MenuItem : Behaviour
{
    /// <summary>Seconds left before the part starts moving in the current run.</summary>
    public float delay;
    /// <summary>Units per second of the current run.</summary>
    public float velocity;
    /// <summary>The direction the part is heading now.</summary>
    public bool isShow;

    public abstract bool IsCompleted { get; }

    /// <summary>Jumps to the state at once.</summary>
    public abstract void SetState(bool isShow);

    /// <summary>Prepares a run toward the state.</summary>
    public abstract void Init(bool isShow);

    /// <summary>Advances the run by <paramref name="time"/> seconds.</summary>
    public abstract void Run(float time);

    /// <summary>
    /// How far to move this frame. A time of 0 makes the speed infinite (or undefined when the two
    /// targets coincide): the part then jumps, but never on a frame that has no time.
    /// </summary>
    private protected static float StepLength(float velocity, float time)
    {
        if (!(time > 0f)) return 0f;
        if (float.IsNaN(velocity) || float.IsInfinity(velocity)) return float.PositiveInfinity;
        return Math.Max(0f, velocity * time);
    }
}
