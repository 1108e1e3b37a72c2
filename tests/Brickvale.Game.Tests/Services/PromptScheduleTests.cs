/*
 * Checks the rules that decide at which counts the rating and cross-promotion popups are due, and
 * how a version text becomes one number. The static methods are called directly with plain values,
 * so no game has to be started.
 */
using Brickvale.Features;

namespace Brickvale.Game.Tests.Services;

public sealed class PromptScheduleTests
{
    /// <summary>
    /// A count is due from first on, whenever its distance from first divides by step: with 3 and
    /// 4, count 7 is due (4 past the first) and count 6 is not.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 3, 7, 11 }, new[] { 1, 2, 4, 5, 6, 8 })]
    [InlineData(1, 5, new[] { 1, 6, 11 }, new[] { 0, 2, 5, 10 })]
    [InlineData(2, 1, new[] { 2, 3, 4, 50 }, new[] { 0, 1 })]
    public void The_rating_prompt_is_due_at_the_first_count_and_every_step_after(int first, int step, int[] due, int[] notDue)
    {
        Assert.All(due, n => Assert.True(PopupRate.Due(n, false, first, step), $"count {n}"));
        Assert.All(notDue, n => Assert.False(PopupRate.Due(n, false, first, step), $"count {n}"));
        Assert.All(due, n => Assert.False(PopupRate.Due(n, true, first, step)));
    }

    [Fact]
    public void The_cross_promotion_popup_follows_its_step_with_no_lower_bound_until_accepted()
    {
        var due = Enumerable.Range(0, 41).Where(n => PopupPushGame.Due(n, "http://x/y", false, 10, 10)).ToArray();
        Assert.Equal([0, 10, 20, 30, 40], due);
        // With a step of 1 even counts 0 to 4 are due, so the 10 before it sets no lower bound.
        Assert.All(Enumerable.Range(0, 5), n => Assert.True(PopupPushGame.Due(n, "http://x/y", false, 10, 1)));
        Assert.False(PopupPushGame.Due(10, "http://x/y", true, 10, 10));
        Assert.False(PopupPushGame.Due(10, "", false, 10, 10));
    }
}

public sealed class AppVersionTests
{
    /// <summary>
    /// At most one decimal part is read, after a point or a comma: "2.3.7-beta" gives 2.3.
    /// </summary>
    [Theory]
    [InlineData("1.12", 1.12f)]
    [InlineData("1,5", 1.5f)]
    [InlineData("1.0.0", 1.0f)]
    [InlineData("2.3.7-beta", 2.3f)]
    public void The_running_version_reads_as_one_decimal_number(string version, float expected) =>
        Assert.Equal(expected, Brickvale.UI.GameManager.AppVersionNumber(version));

    [Theory]
    [InlineData("")]
    [InlineData("beta")]
    public void A_version_with_no_number_gives_none(string version) => Assert.Null(Brickvale.UI.GameManager.AppVersionNumber(version));
}
