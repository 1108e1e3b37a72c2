using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

/// <summary>
/// A runtime stepped at 60 frames a second, with a float box to tween. Disposing it fails the
/// test when a tween's callback or another script threw that the test did not ask for.
/// </summary>
internal sealed class TweenRig : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly ScriptExceptionCheck _check;

    public TweenRig(int seed = 1)
    {
        Runtime = new Runtime(seed);
        Runtime.Log.Echo = null;
        _check = new ScriptExceptionCheck(Runtime, "tween rig");
    }

    public Runtime Runtime { get; }
    public float Value { get; set; }

    public Tweener TweenValue(float to, float duration) => Tweens.To(() => Value, v => Value = v, to, duration);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>For a test that makes a callback throw: see <see cref="ScriptExceptionCheck.Expect{T}"/>.</summary>
    public IReadOnlyList<CaughtException> ExpectScriptExceptions<T>(string where) where T : Exception => _check.Expect<T>(where);

    public void Dispose()
    {
        Runtime.Dispose();
        _check.AssertNone();
    }
}
