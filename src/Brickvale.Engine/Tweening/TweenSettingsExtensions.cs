namespace Brickvale.Engine;

/// <summary>Fluent settings of a tween; each returns the tween itself with its own type.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.Ease = ease;
        t.CustomEase = null;
        return t;
    }

    /// <summary>Uses a curve of our own: progress 0..1 in, eased progress out.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.CustomEase = curve;
        return t;
    }

    /// <summary>Seconds to wait before the tween starts (before every restart too).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        t.Delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        return t;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and keeps going while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t.IsUnscaled = unscaled;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for ever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.Started) { t.Runtime.Log.Warn("Tween: SetLoops ignored on a tween that already started."); return t; }
        t.Loops = loops;
        t.LoopType = loopType;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    /// <summary>The object the tween animates; a destroyed node or component ends the tween quietly.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>Whether the tween is killed when it completes (the default); keep it to replay it.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKill = autoKill;
        return t;
    }

    /// <summary>The end value is added to the start value instead of being taken as it is.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t.Started) { t.Runtime.Log.Warn("Tween: SetRelative ignored on a tween that already started."); return t; }
        t.IsRelative = relative;
        return t;
    }

    /// <summary>Jumps the target to the given value now and tweens it back to where it was.</summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        t.MakeFrom(isRelative);
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        t.Playing = false;
        return t;
    }

    public static T Play<T>(this T t) where T : Tween
    {
        if (!t.Killed) t.Playing = true;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.StartCallback = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.UpdateCallback = action;
        return t;
    }

    /// <summary>Called at the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.StepCompleteCallback = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.CompleteCallback = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.KillCallback = action;
        return t;
    }
}
