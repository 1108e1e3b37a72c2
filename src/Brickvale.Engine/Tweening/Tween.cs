namespace Brickvale.Engine;

/// <summary>
/// A timed animation run by the runtime's tween system: a value tween (<see cref="Tweener"/>) or a
/// timeline of tweens and calls (<see cref="Sequence"/>). A tween plays on its own from the next
/// tween update after it was made (that update advances it by the frame's time); its delay counts
/// first. Settings are made with the fluent methods of <see cref="TweenSettingsExtensions"/>.
/// Tweens placed in a sequence are driven by it and no longer run by themselves.
/// </summary>
public abstract class Tween
{
    /// <summary>Times this close to an end count as the end (frame times do not add up exactly).</summary>
    internal const float TimeEpsilon = 1e-5f;

    private bool _startFired;
    private int _loops = 1;

    private protected Tween(Runtime runtime, float duration)
    {
        Runtime = runtime;
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        TweenManager.Of(runtime).Add(this);
    }

    internal Runtime Runtime { get; }
    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? Owner { get; set; }
    /// <summary>Start values were read (or given by From).</summary>
    internal bool Started { get; private set; }
    internal bool Killed { get; private set; }
    internal bool Playing { get; set; } = true;
    internal float DelayElapsed { get; set; }
    /// <summary>Time played after the delay, over all loops.</summary>
    internal float Position { get; private set; }

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>Length of one cycle in seconds, without the delay.</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => Position;
    public float Delay { get; internal set; }
    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get => _loops; internal set => _loops = value < 0 ? -1 : Math.Max(1, value); }
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>A custom curve used instead of <see cref="Ease"/> when set.</summary>
    public Func<float, float>? CustomEase { get; internal set; }
    /// <summary>Runs on real time, so it keeps going while the game's time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }
    public bool AutoKill { get; internal set; } = true;
    public bool IsRelative { get; internal set; }
    public object? Id { get; internal set; }
    public object? Target { get; internal set; }

    /// <summary>False once the tween was killed.</summary>
    public bool IsActive => !Killed;
    public bool IsPlaying => !Killed && Playing && !IsComplete;
    public bool IsComplete { get; private set; }

    /// <summary>Time of all cycles after the delay (infinite for endless loops).</summary>
    internal int EffectiveLoops => _loops < 0 && Duration <= 0f ? 1 : _loops;
    internal float Span => EffectiveLoops < 0 ? float.PositiveInfinity : Duration * EffectiveLoops;

    internal bool IsTargetDestroyed => Target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    // ------------------------------------------------------------------ control
    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first lands on its end value and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete)
        {
            Complete();
            if (Killed) return;
        }
        MarkKilled();
        Fire(KillCallback);
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops) and fires the completion.</summary>
    public void Complete()
    {
        if (Killed || IsComplete) return;
        DelayElapsed = Delay;
        if (EffectiveLoops < 0)
        {
            var k = LoopOf(Position);
            RenderLoop(k, 1f, true);
            if (Killed) return;
            Position = (k + 1) * Duration;
            IsComplete = true;
            Fire(StepCompleteCallback);
            if (!Killed) Fire(CompleteCallback);
        }
        else MoveTo(Span, true);
        if (!Killed && IsComplete && AutoKill && Owner == null) Kill();
    }

    /// <summary>Plays again from the start value, after the delay again unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Killed) return;
        if (Started) MoveBack(0f);
        Position = 0f;
        IsComplete = false;
        DelayElapsed = includeDelay ? 0f : Delay;
        Playing = true;
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay without firing callbacks; pauses unless <paramref name="andPlay"/>.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (Killed) return;
        DelayElapsed = Delay;
        if (!Started || time >= Position) MoveTo(time, false);
        else MoveBack(time);
        Playing = andPlay;
    }

    /// <summary>Something a routine can yield to wait until this tween completes or is killed.</summary>
    public TweenCompletion WaitForCompletion() => new(this);

    // ------------------------------------------------------------------ driving
    /// <summary>One frame of a free-running tween.</summary>
    internal void Tick(float dt)
    {
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (Delay - DelayElapsed > TimeEpsilon) return;
            dt = Math.Max(0f, DelayElapsed - Delay);
            DelayElapsed = Delay;
        }
        MoveTo(Position + dt, true);
        if (!Killed && IsComplete && AutoKill) Kill();
    }

    /// <summary>Plays forward to <paramref name="p"/>, passing every loop boundary on the way.</summary>
    internal void MoveTo(float p, bool callbacks)
    {
        if (Killed) return;
        var span = Span;
        if (!(p > 0f)) p = 0f;
        if (p >= span - TimeEpsilon) p = span;
        if (p < Position) p = Position;
        if (!Started)
        {
            Started = true;
            Startup();
        }
        if (callbacks && !_startFired)
        {
            _startFired = true;
            Fire(StartCallback);
            if (Killed) return;
        }
        var loops = EffectiveLoops;
        var d = Duration;
        if (d <= 0f)
        {
            if (IsComplete) return;
            RenderLoop(loops - 1, 1f, callbacks);
            if (Killed) return;
            Finish(callbacks);
            return;
        }

        var kFrom = LoopOf(Position);
        var kTo = LoopOf(p);
        if (kTo > kFrom)
        {
            // without callbacks the cycles in between change nothing
            if (!callbacks) kFrom = kTo - 1;
            for (var k = kFrom; k < kTo; k++)
            {
                RenderLoop(k, 1f, callbacks);
                if (Killed) return;
                Position = (k + 1) * d;
                if (callbacks) Fire(StepCompleteCallback);
                if (Killed) return;
                BeginLoop(k + 1);
                if (Killed) return;
            }
        }
        var local = p >= span ? d : p - kTo * d;
        RenderLoop(kTo, Math.Clamp(local / d, 0f, 1f), callbacks);
        if (Killed) return;
        Position = p;
        if (callbacks) Fire(UpdateCallback);
        if (Killed) return;
        if (p >= span && !IsComplete) Finish(callbacks);
    }

    /// <summary>Shows the state at an earlier time <paramref name="p"/>, without callbacks.</summary>
    internal void MoveBack(float p)
    {
        if (Killed || !Started) return;
        var span = Span;
        if (!(p > 0f)) p = 0f;
        if (p > span) p = span;
        IsComplete = false;
        var d = Duration;
        if (d <= 0f)
        {
            RenderLoop(0, 0f, false);
            Position = 0f;
            return;
        }
        var k = LoopOf(p);
        var local = p >= span ? d : p - k * d;
        RenderLoop(k, Math.Clamp(local / d, 0f, 1f), false);
        Position = p;
    }

    private void Finish(bool callbacks)
    {
        IsComplete = true;
        if (!callbacks) return;
        Fire(StepCompleteCallback);
        if (!Killed) Fire(CompleteCallback);
    }

    private int LoopOf(float p)
    {
        var loops = EffectiveLoops;
        var d = Duration;
        if (d <= 0f) return Math.Max(0, loops - 1);
        if (loops > 0 && p >= Span) return loops - 1;
        var k = (int)MathF.Floor(p / d);
        if (k < 0) k = 0;
        if (loops > 0 && k > loops - 1) k = loops - 1;
        return k;
    }

    private void RenderLoop(int loop, float fraction, bool callbacks)
    {
        var f = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - fraction : fraction;
        var eased = CustomEase != null ? CustomEase(f) : EaseFunctions.Evaluate(Ease, f);
        Render(loop, eased, callbacks);
    }

    /// <summary>Reads start values; called once, on the first update after the delay.</summary>
    private protected abstract void Startup();

    /// <summary>Shows cycle <paramref name="loop"/> at eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Render(int loop, float eased, bool callbacks);

    /// <summary>A new cycle begins while playing forward.</summary>
    private protected virtual void BeginLoop(int loop) { }

    private protected virtual void OnKilled() { }

    /// <summary>Kills without any callback (a destroyed target, a failing setter, the owning sequence's end).</summary>
    internal void MarkKilled()
    {
        if (Killed) return;
        Killed = true;
        Playing = false;
        OnKilled();
    }

    private protected void Fire(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex) { Runtime.ReportException(ex, $"tween callback ({Target ?? Id ?? GetType().Name})"); }
    }

    internal void SetStartFired() => _startFired = true;
    internal void MarkStarted() => Started = true;
}
