/*
 * Follows a rewarded video from request to answer on a bare game with simulated ads. Apart from
 * the case with no video, the tests wait until one is loaded, call ShowRewardedAd and collect its
 * answers in a list. Comparing the whole list catches a missing answer as well as a repeated one,
 * since each request must be answered exactly once. Settings force the failures, and the presenter
 * hands over the card so that a test can close it.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class RewardedVideoTests
{
    [Fact]
    public void No_video_ready_answers_false_before_the_request_returns()
    {
        // A fill rate of 0 keeps any video from loading, so the request below finds none ready.
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"))).WithAds(presenter: true).Start();
        rig.Seconds(1);
        var ready = new List<bool>();
        Zun_Ads.OnReadyShowReward += ready.Add;
        var answers = new List<bool>();
        rig.Ads!.ShowRewardedAd(answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal([false], ready);
        Assert.Empty(rig.Presenter!.Sessions);
    }

    /// <summary>
    /// The video reaches its end somewhere after 1.0 and by 3.2 seconds, so the rows lie on both
    /// sides of the point where it pays.
    /// </summary>
    public static TheoryData<string, float, bool> Endings => new()
    {
        // how the card ends, seconds watched before closing, the answer
        { "watched to the end", 3.2f, true },
        { "closed early", 1.0f, false },
        { "closed at once", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_video_pays_only_when_watched_to_its_end_and_answers_once(string _, float watched, bool expected)
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        var answers = new List<bool>();
        rig.Ads!.ShowRewardedAd(answers.Add);
        var card = rig.Presenter!.Current;
        Assert.NotNull(card);
        Assert.True(card.CanClose); // a rewarded card can always be given up
        rig.Seconds(watched);
        Assert.True(card.Close());
        // A second close is refused, so closing twice can't lead to two answers.
        Assert.False(card.Close());
        // Leaves time for a late second answer to arrive before the list is compared.
        rig.Seconds(3);
        Assert.Equal([expected], answers);
        Assert.Equal(1f, Time.TimeScale); // a rewarded video never stops game time
        Assert.False(rig.Ads.IsRewardedPending);
        Assert.True(rig.Until(() => rig.Ads.IsRewardedReady, 5)); // the next one is loaded
    }

    [Fact]
    public void A_display_failure_answers_false_once_and_reloads()
    {
        // Loading still works here; the failure comes only when the video is to be shown, so the
        // request is accepted and then answered with false.
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:DisplayFailureRate", "1"))).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        var answers = new List<bool>();
        rig.Ads!.ShowRewardedAd(answers.Add);
        rig.Seconds(2);
        Assert.Equal([false], answers);
        Assert.Empty(rig.Presenter!.Sessions);
        Assert.True(rig.Until(() => rig.Ads.IsRewardedReady, 5));
    }

    [Fact]
    public void A_second_request_while_a_video_is_up_is_refused_without_touching_the_first()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        var first = new List<bool>();
        var second = new List<bool>();
        rig.Ads!.ShowRewardedAd(first.Add);
        rig.Ads.ShowRewardedAd(second.Add);
        // The refusal arrives within the call, before any step is run.
        Assert.Equal([false], second);
        rig.Seconds(3.2f);
        rig.Presenter!.Current!.Close();
        rig.Seconds(1);
        Assert.Equal([true], first);
        // Still a single false: the end of the first video must not answer the second request
        // again.
        Assert.Equal([false], second);
    }

    [Fact]
    public void Without_a_card_on_screen_a_video_plays_itself_out_and_pays()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: false).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        var answers = new List<bool>();
        rig.Ads!.ShowRewardedAd(answers.Add);
        // With no presenter there is no card to close, so the answer has to come by itself within
        // 10 seconds.
        Assert.True(rig.Until(() => answers.Count > 0, 10));
        rig.Seconds(1);
        Assert.Equal([true], answers);
    }
}
