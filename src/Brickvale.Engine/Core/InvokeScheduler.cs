/*
 * Keeps delayed calls in one list: Schedule adds entries, Cancel only marks them, and Tick runs
 * those due and then sweeps out the marked ones. Marking instead of removing lets a called method
 * cancel entries while Tick is still walking the list.
 */
namespace Brickvale.Engine;

/// <summary>Calls scheduled by method name after a delay of scaled time.</summary>
internal sealed class InvokeScheduler(Runtime runtime)
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();

    public void Schedule(Component target, string method, float delay, float rate)
    {
        // An unknown name is refused here, which is why Tick can use the lookup without a null
        // check.
        if (target.FindMethod(method) == null)
        {
            runtime.Log.Warn($"Invoke: {target.GetType().Name} has no method '{method}'.");
            return;
        }
        _entries.Add(new Entry { Target = target, Method = method, Due = runtime.TimeState.Time + Math.Max(0, delay), Rate = rate });
    }

    public void Clear() => _entries.Clear();

    public void Cancel(Component target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsPending(Component target, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    public void Tick()
    {
        var now = runtime.TimeState.Time;
        // Counted before the loop, so calls scheduled by a called method wait for the next Tick,
        // even with no delay.
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Target.IsDestroyed) { e.Cancelled = true; continue; }
            // Updated before the call, so a method cancelling itself stays cancelled. Repeats step
            // from the old due time, once per Tick: due 2, rate 1, now 5 runs once and leaves due
            // 3.
            if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
            try
            {
                e.Target.FindMethod(e.Method)!.Invoke(e.Target, null);
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                runtime.ReportException(ex.InnerException ?? ex, $"{e.Target}.{e.Method}");
            }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }
}
