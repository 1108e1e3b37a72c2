using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>One animated part of a popup.</summary>
public abstract class MenuAnimItem : Behaviour
{
    /// <summary>The direction the part is heading now.</summary>
    public bool isShow;
    /// <summary>Seconds of the part's own delay left in the current run.</summary>
    public float runDelay;

    public virtual bool IsShow => isShow;

    /// <summary>The part has reached the pose of its current direction.</summary>
    public abstract bool IsRunComplete { get; }

    /// <summary>Jumps to the state at once.</summary>
    public abstract void SetState(bool isShow);

    /// <summary>Prepares a run toward the state.</summary>
    public abstract void Run(bool isShow);

    /// <summary>Advances the run by one frame of <paramref name="deltaTime"/> seconds.</summary>
    public abstract void RunUpdate(float deltaTime);

    private protected static float NonNegative(float v) => v > 0f ? v : 0f;
}
