using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Shakes or punches a value: it visits a list of offsets from its start value at an even pace
/// and ends on the start value again.
/// </summary>
internal sealed class VibrationTweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public VibrationTweener(Runtime runtime, Func<Vector3> get, Action<Vector3> set, Vector3[] offsets, float duration)
        : base(runtime, duration)
    {
        _get = get;
        _set = set;
        _offsets = offsets;
        Ease = Ease.Linear;
    }

    private protected override void Startup() => _start = _get();

    private protected override bool ApplyFrom(bool relative) => false;

    private protected override void Render(int loop, float eased, bool callbacks)
    {
        var n = _offsets.Length - 1;
        if (n <= 0) { _set(_start); return; }
        var x = Math.Clamp(eased, 0f, 1f) * n;
        var i = Math.Min((int)x, n - 1);
        _set(_start + Vector3.Lerp(_offsets[i], _offsets[i + 1], x - i));
    }

    /// <summary>Offsets of a shake: swings in changing directions, shrinking to nothing when fading out.</summary>
    public static Vector3[] ShakeOffsets(Random random, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var n = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var offsets = new Vector3[n + 1];
        var angle = (float)random.NextDouble() * 360f;
        for (var i = 1; i < n; i++)
        {
            // each swing heads roughly back the way the last one came
            if (i > 1) angle += 180f + ((float)random.NextDouble() * 2f - 1f) * randomness;
            var amp = fadeOut ? (float)(n - i) / (n - 1) : 1f;
            var a = angle * MathF.PI / 180f;
            offsets[i] = new Vector3(MathF.Cos(a) * strength.X, MathF.Sin(a) * strength.Y, MathF.Cos(a) * strength.Z) * amp;
        }
        return offsets;
    }

    /// <summary>Offsets of a punch: out along the punch, back past the start by the elasticity, settling.</summary>
    public static Vector3[] PunchOffsets(float duration, Vector3 punch, int vibrato, float elasticity)
    {
        var n = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector3[n + 1];
        for (var i = 1; i < n; i++)
        {
            var decay = (float)(n - i) / (n - 1);
            offsets[i] = punch * decay * (i % 2 == 1 ? 1f : -elasticity);
        }
        return offsets;
    }
}
