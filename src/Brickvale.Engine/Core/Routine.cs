/*
 * Runs resumable routines written as iterators, cooperatively, on the thread that steps the
 * runtime. Starting a routine runs its body at once up to its first wait; after that, Tick resumes
 * it when the yielded object says the wait is over, or EndOfFrame does if it asked for the end of
 * the frame. Both go through Step, which advances the innermost iterator and records the next wait
 * on the Routine. Stopping only marks a routine done; the next Tick drops it from the running
 * list, so positions hold while routines stop one another.
 */
using System.Collections;

namespace Brickvale.Engine;

/// <summary>A running resumable routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : YieldInstruction
{
    /// <summary>
    /// Innermost iterator on top; those below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// The last yielded object, which IsReady tests by type; null means a plain next-frame wait.
    /// </summary>
    internal object? Waiting;
    /// <summary>
    /// Measured on scaled or unscaled time, depending on the type held in Waiting.
    /// </summary>
    internal double WaitUntilTime;
    internal bool WaitRealtime;
    internal bool WaitEndOfFrame;
    /// <summary>The frame in which the routine last yielded a plain "next frame".</summary>
    internal int YieldFrame = -1;

    internal Routine(Component owner) { Owner = owner; }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// Never enters a scheduler, so yielding it lets the waiting routine carry on without losing a
    /// frame.
    /// </summary>
    internal static Routine Finished(Component owner) => new(owner) { IsDone = true };
}

/// <summary>Implemented by objects a routine can wait on (a tween's completion, for example).</summary>
public interface ICustomYield
{
    bool KeepWaiting { get; }
}

internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Routine> _running = new();
    // routines by owner, so switching a node off does not walk every running routine
    private readonly Dictionary<Component, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        r.Stack.Push(body);
        // Registered before the first step, so a body that stops its owner's routines also stops
        // itself.
        _running.Add(r);
        if (!_byOwner.TryGetValue(owner, out var mine)) _byOwner[owner] = mine = new List<Routine>(2);
        mine.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsDone = true;
        r.Stack.Clear();
    }

    public void Clear()
    {
        foreach (var r in _running) Stop(r);
        _running.Clear();
        _byOwner.Clear();
    }

    /// <summary>
    /// Runtime calls this when a node goes inactive or a component is destroyed, but not from
    /// SetEnabledState.
    /// </summary>
    public void StopAll(Component owner)
    {
        if (!_byOwner.Remove(owner, out var mine)) return;
        foreach (var r in mine) Stop(r);
    }

    /// <summary>Resumes every routine whose wait is over (the per-frame phase).</summary>
    public void Tick()
    {
        var t = runtime.TimeState;
        // Routines started during the pass lie beyond n and have already had their first step; the
        // second bound covers a list cleared midway.
        var n = _running.Count;
        for (var i = 0; i < n && i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.WaitEndOfFrame) continue;
            if (IsReady(r, t)) Step(r);
        }
        var removed = false;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsDone) { removed = true; Forget(_running[i]); }
        if (removed) _running.RemoveAll(static r => r.IsDone);
    }

    private void Forget(Routine r)
    {
        if (!_byOwner.TryGetValue(r.Owner, out var mine)) return;
        mine.Remove(r);
        if (mine.Count == 0) _byOwner.Remove(r.Owner);
    }

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    public void EndOfFrame()
    {
        var n = _running.Count;
        for (var i = 0; i < n && i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone || !r.WaitEndOfFrame) continue;
            // Cleared before stepping, so the body can ask for the end of the next frame by
            // setting it again.
            r.WaitEndOfFrame = false;
            Step(r);
        }
    }

    private static bool IsReady(Routine r, TimeState t)
    {
        switch (r.Waiting)
        {
            // "next frame" means a later frame, even for a routine started during input handling
            case null: return t.FrameCount > r.YieldFrame;
            case WaitForSeconds:
                return t.Time >= r.WaitUntilTime;
            case WaitForSecondsRealtime:
                return t.UnscaledTime >= r.WaitUntilTime;
            case WaitUntil u:
                return u.Condition();
            case WaitWhile w:
                return !w.Condition();
            // If the awaited routine sits earlier in the list and ends in this Tick, the waiter
            // resumes in the same Tick; if later, one frame on.
            case Routine other:
                return other.IsDone;
            case ICustomYield c:
                return !c.KeepWaiting;
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        var t = runtime.TimeState;
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed) { Stop(r); return; }
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, $"routine of {r.Owner}");
                // An exception ends the whole stack, so outer iterators are not resumed, while
                // routines waiting on this one go on.
                Stop(r);
                return;
            }
            // The body may have stopped its own routine, which empties the stack and would make
            // the Pop below throw.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Stack.Pop();
                r.Waiting = null;
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue; // the parent resumes at once, as a nested routine finishing does
            }
            var y = top.Current;
            r.Waiting = y;
            if (y == null) r.YieldFrame = t.FrameCount;
            switch (y)
            {
                case IEnumerator nested:
                    // The nested iterator starts within this same call, with no frame lost.
                    r.Stack.Push(nested);
                    r.Waiting = null;
                    continue;
                case WaitForSeconds s:
                    // At time 10 a wait of 1.5 gives 11.5, and the first Tick at or past that
                    // resumes it.
                    r.WaitUntilTime = t.Time + s.Seconds;
                    // a zero wait still yields one frame
                    if (s.Seconds <= 0) { r.Waiting = null; r.YieldFrame = t.FrameCount; }
                    return;
                case WaitForSecondsRealtime s:
                    r.WaitUntilTime = t.UnscaledTime + s.Seconds;
                    if (s.Seconds <= 0) { r.Waiting = null; r.YieldFrame = t.FrameCount; }
                    return;
                case WaitForEndOfFrame:
                    r.WaitEndOfFrame = true;
                    return;
                case Routine other when other.IsDone:
                    r.Waiting = null;
                    continue;
                default:
                    return;
            }
        }
    }
}
