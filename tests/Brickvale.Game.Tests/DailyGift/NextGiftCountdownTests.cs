/*
 * Checks the countdown to the next gift, first as text and then in the calendar. The theory gives
 * Format a time of day and compares the string; the other test claims day 0 in a running game and
 * looks at which items show a NextGift node.
 */
using Brickvale.Game.Tests.EndGame;
using Brickvale.Features;

namespace Brickvale.Game.Tests.DailyGift;

public sealed class NextGiftCountdownTests : IDisposable
{
    private readonly TestFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
    }

    /// <summary>
    /// Seconds round up: 20:28:10 leaves 3:31:50, shown as 03:32, and 23:59:30 leaves half a
    /// minute, shown as 00:01. Midnight itself counts as a full day to wait, 24:00.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, "12:00")]
    [InlineData(23, 59, 30, "00:01")]
    [InlineData(0, 0, 0, "24:00")]
    [InlineData(20, 28, 10, "03:32")]
    public void The_wait_is_the_time_to_the_next_day_in_whole_minutes_rounded_up(int h, int m, int s, string shown) =>
        Assert.Equal(shown, NextGiftCountdown.Format(new DateTime(2026, 3, 10, h, m, s)));

    [Fact]
    public void Only_the_day_claimed_today_shows_the_wait_in_place_of_its_amount()
    {
        using var rig = TestHost.Rewards(_dir, new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)).Start();
        var days = rig.Rewards.DailyGift.lstItemDaily;
        rig.Rewards.DailyGift.Show();
        rig.Seconds(0.3f);
        Assert.All(days, d => Assert.False(d.Node.Children.First(c => c.Name == "NextGift").ActiveSelf));
        Assert.True(rig.TapAndSettle("BtnClaimDaily"));
        Assert.True(rig.TapAndSettle("BtnClaim"));
        rig.Rewards.DailyGift.Show();
        rig.Seconds(1.2f);
        var first = days[0].Node.Children.First(c => c.Name == "NextGift");
        Assert.True(first.ActiveSelf);
        // Only the shape of the text is matched here, as the running game's clock decides the
        // digits.
        Assert.Matches(@"^Next gift in\n\d\d:\d\d$", first.GetComponent<Brickvale.Engine.Text>()!.Value);
        Assert.False(days[0].Node.Children.First(c => c.Name == "Amount").ActiveSelf);
        Assert.All(days.Skip(1), d => Assert.False(d.Node.Children.First(c => c.Name == "NextGift").ActiveSelf));
    }
}
