/*
 * Shows or hides a group of parts together. Run records the wanted state, prepares the parts and
 * starts a routine that waits out the delay, then advances the unfinished parts once per frame
 * until all have arrived. The isShow field links the calls to running routines, which compare it
 * with their own direction.
 */
using System.Collections;
using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>The second show/hide kit: drives <see cref="MenuItem"/> parts the way the main kit drives its own.</summary>
public sealed class MenuAnimation : Behaviour, Brickvale.IShowHideAnimation
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public MenuItem[] Items = [];
    public bool unScaleTime;
    public bool isShow;

    public bool IsShow => isShow;

    /// <summary>Asks for a state now and animates every part toward it after <paramref name="delay"/> seconds.</summary>
    public void Run(bool isShow, float delay = 0f)
    {
        this.isShow = isShow;
        // Parts are prepared before the delay starts, so Init's effects, such as switching a node
        // on, show at once.
        foreach (var item in Live()) item.Init(isShow);
        if (!Node.ActiveInHierarchy)
        {
            Runtime.Log.Warn($"MenuAnimation on '{Node.Name}' is inactive; jumping to {(isShow ? "shown" : "hidden")}.");
            SetState(isShow);
            return;
        }
        StartRoutine(RunRoutine(isShow, delay));
    }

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
            // A later request for the opposite state ends this routine here, before it moves any
            // part again.
            if (isShow != show) yield break;
            var dt = unScaleTime ? time.UnscaledDeltaTime : time.DeltaTime;
            var moving = false;
            foreach (var item in Live())
            {
                // A part still waiting out its own delay is not completed, so it keeps the loop
                // alive.
                if (item.IsCompleted) continue;
                moving = true;
                item.Run(dt);
            }
            if (!moving) yield break;
            yield return EndOfFrame;
        }
    }

    /// <summary>
    /// Filters afresh on each pass, so a part destroyed during a run is skipped from then on.
    /// </summary>
    private IEnumerable<MenuItem> Live()
    {
        foreach (var item in Items)
            if (item is { IsDestroyed: false }) yield return item;
    }
}
