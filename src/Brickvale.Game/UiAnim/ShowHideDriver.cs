using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;

namespace Hexlet.UI.Animation;

/// <summary>
/// What both show/hide kits share: ask for a state at once, then after a delay drive every live
/// part toward it frame by frame (scaled or real time) until all have arrived, giving way to a
/// newer run in the other direction. The kits differ only in their parts.
/// </summary>
public abstract class ShowHideDriver<TItem> : Behaviour, IShowHideAnimation where TItem : Component
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Count time on the real clock, so the animation runs while game time is paused.</summary>
    public bool unScaleTime;
    /// <summary>The state last asked for (set through <see cref="Run"/> or <see cref="SetState"/>, so <see cref="StateAsked"/> is heard).</summary>
    public bool isShow;

    /// <summary>True from the moment a show is asked, even while the parts are still moving.</summary>
    public bool IsShow => isShow;

    /// <summary>Raised each time a state is asked for, animated or at once.</summary>
    public event Action? StateAsked;

    protected abstract IReadOnlyList<TItem?> Parts { get; }
    protected abstract void Begin(TItem item, bool show);
    protected abstract void Place(TItem item, bool show);
    protected abstract bool Arrived(TItem item);
    protected abstract void Advance(TItem item, float dt);

    /// <summary>Asks for a state now and animates every part toward it after <paramref name="delay"/> seconds.</summary>
    public void Run(bool isShow, float delay = 0f)
    {
        this.isShow = isShow;
        StateAsked?.Invoke();
        foreach (var item in Live()) Begin(item, isShow);
        if (!Node.ActiveInHierarchy)
        {
            // nothing can run on a switched-off object: land on the state instead of leaving it half made
            Runtime.Log.Warn($"{GetType().Name} on '{Node.Name}' is inactive; jumping to {(isShow ? "shown" : "hidden")}.");
            SetState(isShow);
            return;
        }
        StartRoutine(RunRoutine(isShow, delay));
    }

    /// <summary>Puts every part into the state at once, without animation.</summary>
    public void SetState(bool isShow)
    {
        this.isShow = isShow;
        StateAsked?.Invoke();
        foreach (var item in Live()) Place(item, isShow);
    }

    private IEnumerator RunRoutine(bool show, float delay)
    {
        var time = Runtime.TimeState;
        while (delay > 0f)
        {
            delay -= unScaleTime ? time.UnscaledDeltaTime : time.DeltaTime;
            yield return EndOfFrame;
        }
        while (true)
        {
            // a newer run the other way takes over
            if (isShow != show) yield break;
            var dt = unScaleTime ? time.UnscaledDeltaTime : time.DeltaTime;
            var moving = false;
            foreach (var item in Live())
            {
                if (Arrived(item)) continue;
                moving = true;
                Advance(item, dt);
            }
            if (!moving) yield break;
            yield return EndOfFrame;
        }
    }

    private IEnumerable<TItem> Live()
    {
        foreach (var item in Parts)
            if (item is { IsDestroyed: false }) yield return item;
    }
}
