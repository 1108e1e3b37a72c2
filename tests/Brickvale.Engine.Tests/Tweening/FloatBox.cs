/*
 * Holds one number for the tweening tests to animate with linear easing, so the expected value at
 * any time is simple proportion, and compares several such numbers within a tolerance.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

/// <summary>A number to tween linearly.</summary>
internal sealed class FloatBox
{
    public float V;

    public Tweener To(float end, float duration) => Tweens.To(() => V, v => V = v, end, duration).SetEase(Ease.Linear);

    public static void Near(float tolerance, params (float Expected, FloatBox Box)[] cases)
    {
        foreach (var (expected, box) in cases)
            Assert.True(MathF.Abs(expected - box.V) <= tolerance, $"expected {expected}, got {box.V}");
    }
}
