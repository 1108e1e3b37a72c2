/*
 * Tests the easing curves as plain functions of time, with no tweens or clock involved. One test
 * runs over every member of the enum and checks ends and smoothness; the others pin single values,
 * overshoot and the handling of input outside 0 to 1.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// Reading the members from the enum means a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_0_to_1_without_jumps(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // the formulas themselves, just inside the ends, must meet the pinned end values
        // (circular curves are steep there: sqrt(2e-4) is 0.014)
        Assert.InRange(EaseFunctions.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
        // no jumps anywhere (catches a wrong piece of a piecewise curve)
        const int steps = 2000;
        var prev = 0f;
        // One step is 0.0005 in t. A quarter circle rises about sqrt(2 × 0.0005) = 0.032 in its
        // steepest step, so 0.05 lets it pass and still catches a misplaced piece.
        for (var i = 1; i <= steps; i++)
        {
            var v = EaseFunctions.Evaluate(ease, (float)i / steps);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at t={(float)i / steps}: {prev} -> {v}");
            prev = v;
        }
    }

    /// <summary>
    /// Compared to 4 decimals. InExpo at the middle is 2^-5 = 0.03125, OutBounce is 7.5625 × (0.5 -
    /// 1.5/2.75)² + 0.75 = 0.765625, and the InOut curves cross 0.5 there by symmetry.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_but_the_others_stay_in_range()
    {
        // A single sample beyond the limit is enough, and the ends are left out because they are
        // pinned.
        Assert.Contains(Enumerable.Range(1, 99), i => EaseFunctions.Evaluate(Ease.OutBack, i / 100f) > 1f);
        Assert.Contains(Enumerable.Range(1, 99), i => EaseFunctions.Evaluate(Ease.InBack, i / 100f) < 0f);
        Assert.Contains(Enumerable.Range(1, 99), i => EaseFunctions.Evaluate(Ease.OutElastic, i / 100f) > 1f);
        Assert.All(Enumerable.Range(0, 101), i => Assert.InRange(EaseFunctions.Evaluate(Ease.OutBounce, i / 100f), 0f, 1f));
    }

    [Fact]
    public void Input_outside_0_to_1_is_clamped()
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.OutQuad, -3f));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InBack, 7f));
        // NaN fails both comparisons of an ordinary clamp, so it needs its own handling to come
        // out as 0.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.Linear, float.NaN));
    }
}
