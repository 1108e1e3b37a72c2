using System.Collections;
using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>
/// Shows and hides a popup by driving its parts between their hidden and shown poses. No easing:
/// each part moves in a straight line at a constant speed.
/// </summary>
public sealed class MenuAnim : Behaviour, Brickvale.IShowHideAnimation
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>The animated parts, in order.</summary>
    public MenuAnimItem[] items = [];
    /// <summary>Count time on the real clock, so the animation runs while game time is paused.</summary>
    public bool unScaleTime;
    /// <summary>The state last asked for.</summary>
    public bool isShow;

    /// <summary>True from the moment a show is asked, even while the parts are still moving.</summary>
    public bool IsShow => isShow;

    /// <summary>Asks for a state now and animates every part toward it after <paramref name="delay"/> seconds.</summary>
    public void Run(bool isShow, float delay = 0f)
    {
        this.isShow = isShow;
        foreach (var item in Live()) item.Run(isShow);
        if (!Node.ActiveInHierarchy)
        {
            // nothing can run on a switched-off object: land on the state instead of leaving it half made
            Runtime.Log.Warn($"MenuAnim on '{Node.Name}' is inactive; jumping to {(isShow ? "shown" : "hidden")}.");
            SetState(isShow);
            return;
        }
        StartRoutine(RunRoutine(isShow, delay));
    }

    /// <summary>Puts every part into the state at once, without animation.</summary>
    public void SetState(bool isShow)
    {
        this.isShow = isShow;
        foreach (var item in Live()) item.SetState(isShow);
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
                if (item.IsRunComplete) continue;
                moving = true;
                item.RunUpdate(dt);
            }
            if (!moving) yield break;
            yield return EndOfFrame;
        }
    }

    private IEnumerable<MenuAnimItem> Live()
    {
        foreach (var item in items)
            if (item is { IsDestroyed: false }) yield return item;
    }
}
