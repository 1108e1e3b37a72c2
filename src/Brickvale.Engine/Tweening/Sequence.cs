namespace Brickvale.Engine;

/// <summary>
/// A timeline of tweens, intervals and calls. Tweens put into a sequence are driven by it (their
/// own time scale and auto-kill no longer apply); their settings should be made before they are
/// added, because their place on the timeline is reckoned then. A sequence can no longer be changed
/// once it has started. Its own ease (linear by default) bends the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _cursor;
    private float _lastStart;

    internal Sequence(Runtime runtime) : base(runtime, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween)) return this;
        var at = Duration;
        Place(at, tween);
        return this;
    }

    /// <summary>Adds a tween at the time of the last tween, call or interval added.</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween)) return this;
        Place(_lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="at"/> seconds of the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!Adopt(tween)) return this;
        Place(Math.Max(0f, at), tween);
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        var span = ChildSpan(tween);
        Shift(span);
        _items.Insert(0, new SequenceItem(0f, tween, null));
        Duration += span;
        _lastStart = 0f;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit()) return this;
        _lastStart = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit()) return this;
        seconds = Math.Max(0f, seconds);
        Shift(seconds);
        Duration += seconds;
        _lastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence JoinCallback(Action callback) => InsertCallback(_lastStart, callback);

    public Sequence PrependCallback(Action callback)
    {
        if (!CanEdit()) return this;
        _items.Insert(0, new SequenceItem(0f, null, callback));
        _lastStart = 0f;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline passes <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        if (!CanEdit()) return this;
        at = Math.Max(0f, at);
        AddSorted(new SequenceItem(at, null, callback));
        Duration = Math.Max(Duration, at);
        _lastStart = at;
        return this;
    }

    // ------------------------------------------------------------------ building
    private bool CanEdit()
    {
        if (!Started && !Killed) return true;
        Runtime.Log.Warn("Tween: a sequence cannot be changed once it has started.");
        return false;
    }

    private bool Adopt(Tween? tween)
    {
        if (!CanEdit()) return false;
        string? problem = null;
        if (tween == null) problem = "no tween given";
        else if (tween.Killed) problem = "the tween was killed";
        else if (tween.Owner != null) problem = "the tween is already in a sequence";
        else if (tween.Started) problem = "the tween is already playing";
        else
        {
            for (Tween? s = this; s != null; s = s.Owner)
                if (ReferenceEquals(s, tween)) { problem = "a sequence cannot contain itself"; break; }
        }
        if (problem != null)
        {
            Runtime.Log.Warn($"Tween: cannot add to a sequence: {problem}.");
            return false;
        }
        if (tween!.Loops < 0)
        {
            Runtime.Log.Warn("Tween: endless loops inside a sequence play once.");
            tween.Loops = 1;
        }
        tween.Owner = this;
        return true;
    }

    private static float ChildSpan(Tween t) => t.Delay + t.Span;

    private void Place(float at, Tween tween)
    {
        AddSorted(new SequenceItem(at, tween, null));
        Duration = Math.Max(Duration, at + ChildSpan(tween));
        _lastStart = at;
    }

    private void AddSorted(SequenceItem item)
    {
        var i = _items.Count;
        while (i > 0 && _items[i - 1].Time > item.Time) i--;
        _items.Insert(i, item);
    }

    private void Shift(float by)
    {
        if (by <= 0f) return;
        foreach (var it in _items) it.Time += by;
    }

    // ------------------------------------------------------------------ playing
    private protected override void Startup() { }

    private protected override void Render(int loop, float eased, bool callbacks)
        => MoveCursor(Math.Clamp(eased * Duration, 0f, Duration), callbacks);

    private protected override void BeginLoop(int loop)
    {
        // a restarting timeline rewinds its tweens to their start values
        if (LoopType != LoopType.Yoyo) MoveCursor(0f, false);
    }

    private protected override void OnKilled()
    {
        foreach (var it in _items) it.Tween?.MarkKilled();
    }

    private void MoveCursor(float to, bool callbacks)
    {
        if (to >= _cursor) Forward(to, callbacks);
        else Backward(to);
        if (!Killed) _cursor = to;
    }

    private void Forward(float to, bool callbacks)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Callback != null)
            {
                if (it.Fired || it.Time > to) continue;
                it.Fired = true;
                if (callbacks) Fire(it.Callback);
            }
            else if (it.Tween is { Killed: false } t)
            {
                if (t.IsTargetDestroyed) { t.MarkKilled(); continue; }
                var offset = it.Time + t.Delay;
                if (to < offset - TimeEpsilon) continue;
                var local = Math.Min(Math.Max(0f, to - offset), t.Span);
                if (!t.Started || t.Position < local || (local >= t.Span && !t.IsComplete)) t.MoveTo(local, callbacks);
            }
            if (Killed) return;
        }
    }

    private void Backward(float to)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Callback != null)
            {
                // back at the very start every call is due again
                if (it.Time > to || to <= 0f) it.Fired = false;
                continue;
            }
            if (it.Tween is not { Killed: false, Started: true } t) continue;
            if (t.IsTargetDestroyed) { t.MarkKilled(); continue; }
            var offset = it.Time + t.Delay;
            var local = Math.Clamp(to - offset, 0f, t.Span);
            if (t.Position > local || (to < offset && t.IsComplete)) t.MoveBack(local);
        }
    }
}
