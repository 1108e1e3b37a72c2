namespace Brickvale.Engine;

/// <summary>A tween of a value read and written through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener where T : struct
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T> _add;
    private readonly Func<T, T, T>? _adjustEnd;
    private readonly T _endValue;
    private T _from;
    private T _to;

    /// <param name="lerp">Unclamped interpolation (eases overshoot).</param>
    /// <param name="add">Sum, for relative end values.</param>
    /// <param name="adjustEnd">Optional (start, end) → end used for absolute ends (shortest turn).</param>
    public ValueTweener(Runtime runtime, Func<T> get, Action<T> set, T end, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T>? adjustEnd = null)
        : base(runtime, duration)
    {
        _get = get;
        _set = set;
        _endValue = end;
        _lerp = lerp;
        _add = add;
        _adjustEnd = adjustEnd;
    }

    private protected override void Startup()
    {
        var current = _get();
        _from = current;
        _to = IsRelative ? _add(current, _endValue) : _adjustEnd != null ? _adjustEnd(current, _endValue) : _endValue;
    }

    private protected override bool ApplyFrom(bool relative)
    {
        var current = _get();
        _to = current;
        _from = relative ? _add(current, _endValue) : _endValue;
        _set(_from);
        return true;
    }

    private protected override void Render(int loop, float eased, bool callbacks)
    {
        // each incremental cycle starts where the previous one ended
        var t = LoopType == LoopType.Incremental ? eased + loop : eased;
        _set(_lerp(_from, _to, t));
    }
}
