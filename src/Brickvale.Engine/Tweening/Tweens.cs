using System.Numerics;

namespace Brickvale.Engine;

/// <summary>Making and controlling tweens on the current runtime.</summary>
public static class Tweens
{
    private static Runtime Rt => Runtime.Current;

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => To(Rt, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => To(Rt, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => To(Rt, getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => To(Rt, getter, setter, endValue, duration);

    /// <summary>An empty timeline to fill with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence() => new(Rt);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        var s = new Sequence(Rt).AppendInterval(delay);
        s.IsUnscaled = unscaled;
        s.CompleteCallback = callback;
        return s;
    }

    /// <summary>Kills every free-standing tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenManager.Of(Rt).Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => TweenManager.Of(Rt).KillAll(complete);

    /// <summary>True while a tween with this target or id is alive and not yet complete.</summary>
    public static bool IsTweening(object targetOrId) => TweenManager.Of(Rt).IsTweening(targetOrId);

    /// <summary>Number of free-standing tweens alive on the current runtime.</summary>
    public static int ActiveCount => TweenManager.Of(Rt).Count;

    // ------------------------------------------------------------------ builders for a given runtime
    internal static Tweener To(Runtime rt, Func<float> get, Action<float> set, float end, float duration)
        => new ValueTweener<float>(rt, get, set, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    internal static Tweener To(Runtime rt, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => new ValueTweener<Vector2>(rt, get, set, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    internal static Tweener To(Runtime rt, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
        => new ValueTweener<Vector3>(rt, get, set, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    internal static Tweener To(Runtime rt, Func<Color> get, Action<Color> set, Color end, float duration)
        => new ValueTweener<Color>(rt, get, set, end, duration, LerpColor,
            static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    internal static Tweener ToAngle(Runtime rt, Func<float> get, Action<float> set, float end, float duration, RotateMode mode)
        => new ValueTweener<float>(rt, get, set, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b,
            mode == RotateMode.Fast ? ShortestTurn : null);

    /// <summary>The end angle reached from <paramref name="start"/> by turning at most half a turn.</summary>
    private static float ShortestTurn(float start, float end)
    {
        var d = (end - start) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return start + d;
    }

    private static Color LerpColor(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
