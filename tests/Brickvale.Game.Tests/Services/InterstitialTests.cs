/*
 * Checks the interstitial flow from request to continuation: overlay, ad card, stopped game time,
 * and the callback that lets the game go on. Requests go through rig.Control, which decides by
 * count or by running time whether an ad is due; a request that is not due runs its callback at
 * once. A due one shows the overlay for about a second and then tries the mediation network or the
 * second one. The tests move time by fixed amounts to land on either side of each delay.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class InterstitialTests
{
    [Fact]
    public void Counted_pacing_shows_every_third_request_and_each_continuation_runs_once()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsInterstitialReady, 5));
        var runs = new int[3];
        rig.Control!.ShowInterAds("a", () => runs[0]++);
        rig.Control.ShowInterAds("b", () => runs[1]++);
        // No frame has run yet, so the two skipped requests ran their callbacks inside the call,
        // while the third slot is still untouched.
        Assert.Equal([1, 1, 0], runs);
        Assert.False(rig.Overlay!.IsShow);

        rig.Control.ShowInterAds("c", () => runs[2]++);
        Assert.True(rig.Overlay.IsShow);
        // The counter returns to 0 as soon as the flow starts, not when the ad closes. The -1
        // default tells a stored 0 from a missing key.
        Assert.Equal(0, rig.Store.GetInt("MatchPlayNumber", -1));
        rig.Seconds(1.1f);
        var card = rig.Presenter!.Current;
        Assert.NotNull(card);
        Assert.Equal(0f, Time.TimeScale); // game time stops while it is up
        Assert.False(card.Close()); // its close button comes after its wait
        rig.Seconds(1.1f);
        Assert.True(card.Close());
        rig.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        // Closing the ad resumes game time but not the flow: the callback waits about another
        // second, until the overlay goes.
        Assert.Equal(0, runs[2]);
        rig.Seconds(1.1f);
        Assert.False(rig.Overlay.IsShow);
        Assert.Equal([1, 1, 1], runs);
        rig.Seconds(5);
        Assert.Equal([1, 1, 1], runs);
        Assert.False(rig.Ads!.isShowingNormalAd);
    }

    [Fact]
    public void Timed_pacing_counts_only_running_game_time()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        // Switches from counting requests to a 30 second interval.
        rig.Control!.ApplyRemotePacing(30, 3);
        rig.Seconds(5); // before the game has started the clock does not run
        rig.Control.isStartedGame = true;
        rig.Seconds(10);
        var now = 0;
        // Only 10 of the 30 seconds have run, so the callback runs within the call and no overlay
        // appears.
        rig.Control.ShowInterAds("early", () => now++);
        Assert.Equal(1, now);
        Assert.False(rig.Overlay!.IsShow);

        Time.TimeScale = 0;
        rig.Seconds(40);
        Assert.False(rig.Control.isShowing);
        Time.TimeScale = 1;
        // 10 + 20.5 = 30.5 seconds of running time pass the interval. The 40 seconds at time scale
        // 0 add nothing; had they counted, isShowing would already have been true above.
        rig.Seconds(20.5f);
        Assert.True(rig.Control.isShowing);
        var later = 0;
        rig.Control.ShowInterAds("due", () => later++);
        Assert.True(rig.Overlay.IsShow);
        // The due flag is cleared when the request is taken, so the same interval cannot pay for a
        // second ad.
        Assert.False(rig.Control.isShowing);
        Assert.True(rig.Until(() => rig.Presenter!.Current != null, 3));
        rig.Seconds(1.1f);
        rig.Presenter!.Current!.Close();
        Assert.True(rig.Until(() => later == 1, 3));
    }

    [Fact]
    public void With_no_ad_anywhere_the_overlay_shows_about_two_seconds_and_the_flow_goes_on()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"), ("Ads:IndexShowAds", "1"))).WithAds(presenter: true).Start();
        rig.Seconds(1);
        var runs = 0;
        rig.Control!.ShowInterAds("x", () => runs++);
        Assert.True(rig.Overlay!.IsShow);
        // The callback is still waiting at 1.9 seconds and has run by 2.1, so even without an ad
        // the flow always ends.
        rig.Seconds(1.9f);
        Assert.Equal(0, runs);
        rig.Seconds(0.2f);
        Assert.Equal(1, runs);
        Assert.False(rig.Overlay.IsShow);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(rig.Presenter!.Sessions);
    }

    [Fact]
    public void The_second_network_fills_in_and_its_close_resumes_time_at_once()
    {
        // The first network never fills and the second always does, so the card can only come from
        // the second.
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"), ("AdsSecond:FillRate", "1"), ("Ads:IndexShowAds", "1"))).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.SecondManager!.IsInterstitialLoaded, 5));
        var runs = 0;
        rig.Control!.ShowInterAds("x", () => runs++);
        rig.Seconds(1.1f);
        var card = rig.Presenter!.Current;
        Assert.NotNull(card);
        Assert.Equal("Second", card.NetworkName);
        rig.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Ads!.isShowingNormalAd);
        rig.Seconds(1.1f);
        Assert.True(card.Close());
        rig.Step(2);
        // Game time runs again straight away, and the flow ends one second later.
        Assert.Equal(1f, Time.TimeScale);
        rig.Seconds(1.1f);
        Assert.Equal(1, runs);
        // This flag outlasts the flow: still set a little over a second after the close, and
        // cleared a second later.
        Assert.True(rig.Ads.isShowingNormalAd);
        rig.Seconds(1);
        Assert.False(rig.Ads.isShowingNormalAd);
    }

    [Fact]
    public void A_display_failure_resumes_time_and_runs_the_continuation()
    {
        // The ad loads normally but every attempt to display it fails, so the flow has to recover
        // without a close event.
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:DisplayFailureRate", "1"), ("Ads:IndexShowAds", "1"))).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsInterstitialReady, 5));
        var runs = 0;
        rig.Control!.ShowInterAds("x", () => runs++);
        rig.Seconds(3);
        Assert.Equal(1, runs);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Overlay!.IsShow);
    }

    [Fact]
    public void A_request_during_a_running_flow_goes_on_at_once_and_the_first_still_finishes()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:IndexShowAds", "1"))).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsInterstitialReady, 5));
        var first = 0;
        var second = 0;
        rig.Control!.ShowInterAds("one", () => first++);
        rig.Control.ShowInterAds("two", () => second++);
        // The first flow is still in its overlay second, so the second request is not queued: its
        // callback runs at once and it gets no ad.
        Assert.Equal(1, second);
        // Covers the overlay second and the wait before the card can be closed.
        rig.Seconds(2.2f);
        rig.Presenter!.Current!.Close();
        rig.Seconds(1.5f);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void The_second_network_tries_its_three_tiers_then_waits_for_the_next_show()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("AdsSecond:LoadSeconds", "0"))).WithAds().Start();
        rig.Seconds(1);
        // One request for each of the three tiers, after which the index is back at 1 and loading
        // stops.
        Assert.Equal(3, rig.Second!.LoadRequestsOf(SimAdFormat.Interstitial));
        Assert.Equal(1, rig.SecondManager!.tier_inter_index);
        rig.Seconds(5);
        Assert.Equal(3, rig.Second.LoadRequestsOf(SimAdFormat.Interstitial));
        // With nothing loaded the show returns false, but it also starts a new round over the
        // tiers: 3 + 3 = 6 requests.
        Assert.False(rig.SecondManager.ShowSecondInterstitialAd());
        rig.Seconds(1);
        Assert.Equal(6, rig.Second.LoadRequestsOf(SimAdFormat.Interstitial));
    }
}
