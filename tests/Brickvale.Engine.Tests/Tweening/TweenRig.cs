using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

/// <summary>A runtime stepped at 60 frames a second, with a float box to tween.</summary>
internal sealed class TweenRig
{
    public const float Frame = 1f / 60f;

    public TweenRig(int seed = 1)
    {
        Runtime = new Runtime(seed);
        Runtime.Log.Echo = null;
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
}
