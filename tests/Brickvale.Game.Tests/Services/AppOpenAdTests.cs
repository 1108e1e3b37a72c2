/*
 * Checks when an app-open ad appears as the player returns to the game, and which network supplies
 * it. A test builds a game with Rig, usually lifts the start-up blocks with Armed, simulates
 * leaving and returning with ComeBack, and then looks at the presenter's sessions. The static
 * flags on Zun_Interface and the stored FirstPlay value decide whether a return asks for an ad at
 * all. An accepted return shows an overlay for about a second before the card, so the waits after
 * it are longer than that.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class AppOpenAdTests
{
    /// <summary>
    /// Extra settings are appended after the default unit id. A test that passes
    /// Ads:AppOpenAdUnitId again, as an empty string, relies on the later pair winning.
    /// </summary>
    private static TestGame Rig(params (string, string)[] extra)
    {
        var all = new List<(string, string)> { ("Ads:AppOpenAdUnitId", "appopen") };
        all.AddRange(extra);
        var rig = TestHost.Bare().Settings(AdTestSettings.Make([.. all])).WithAds(presenter: true).Start();
        rig.Seconds(0.5f);
        return rig;
    }

    /// <summary>Start-up is over (the loading bar has filled) and this is not the first run.</summary>
    private static void Armed(TestGame rig)
    {
        // With FirstPlay still 0, the first request would only set this mark and show nothing.
        rig.Store.SetInt("FirstPlay", 1);
        Zun_Interface.isShowFirstAOA = true;
    }

    /// <summary>
    /// Both halves are needed: losing focus alone asks for nothing, as the "leaving" case below
    /// shows.
    /// </summary>
    private static void ComeBack(TestGame rig)
    {
        rig.Runtime.NotifyFocus(false);
        rig.Runtime.NotifyFocus(true);
    }

    /// <summary>
    /// Gives null both when no card is up and when the card has another format, so waiting for
    /// non-null waits for an app-open ad.
    /// </summary>
    private static AdCardSession? AppOpenCard(TestGame rig) =>
        rig.Presenter!.Current is { Format: SimAdFormat.AppOpen } s ? s : null;

    [Fact]
    public void First_request_of_an_installation_only_marks_it_and_a_later_return_shows_the_mediation_ad()
    {
        using var rig = Rig();
        rig.Runtime.MakeCurrent();
        // the loading bar is full: the start-up request
        Zun_Interface.isShowFirstAOA = true;
        rig.Control!.ShowAOA();
        Assert.Equal(1, rig.Store.GetInt("FirstPlay", 0));
        rig.Seconds(2);
        Assert.Empty(rig.Presenter!.Sessions);
        Assert.False(rig.Overlay!.IsShow);

        ComeBack(rig);
        rig.Seconds(1.1f);
        Assert.True(rig.Overlay.IsShow); // a second of overlay before the ad
        rig.Seconds(1.1f);
        var card = AppOpenCard(rig);
        Assert.NotNull(card);
        Assert.Equal("appopen", card.AdUnitId);
        Assert.True(rig.Ads!.isShowingAOA);
        Assert.Equal(0f, Time.TimeScale);

        // The card refuses to close until its own wait is over, so Close returns true only after
        // this pause.
        rig.Seconds(1.1f);
        Assert.True(card.Close());
        rig.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Overlay.IsShow);
        Assert.True(rig.Until(() => rig.Ads.IsAppOpenReady, 2)); // loaded again for next time
    }

    [Fact]
    public void A_return_within_seven_seconds_of_the_last_close_shows_none_and_a_later_one_does()
    {
        using var rig = Rig();
        Armed(rig);
        ComeBack(rig);
        Assert.True(rig.Until(() => AppOpenCard(rig) != null, 3));
        rig.Seconds(1.1f);
        AppOpenCard(rig)!.Close();
        // This return comes 5 seconds after the close, inside the seven. The 3 seconds that follow
        // pass the limit, which shows that a refused return is dropped and not kept for later.
        rig.Seconds(5);
        ComeBack(rig);
        rig.Seconds(3);
        Assert.Single(rig.Presenter!.Sessions);
        Assert.False(rig.Overlay!.IsShow);

        // Now about 10 seconds have passed since the close, so the next return is allowed.
        rig.Seconds(2);
        Assert.False(rig.Ads!.isShowingAOA);
        ComeBack(rig);
        Assert.True(rig.Until(() => AppOpenCard(rig) != null, 3));
    }

    [Fact]
    public void Never_over_a_rewarded_video_nor_in_the_two_seconds_after_it_closes()
    {
        using var rig = Rig();
        Armed(rig);
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 2));
        bool? result = null;
        rig.Ads!.ShowRewardedAd(r => result = r);
        rig.Step(2);
        ComeBack(rig);
        // Longer than the overlay second, so an app-open card would have appeared by now had the
        // return been accepted.
        rig.Seconds(2.5f);
        Assert.Single(rig.Presenter!.Sessions);
        Assert.Equal(SimAdFormat.Rewarded, rig.Presenter.Current!.Format);

        rig.Presenter.Current.Close();
        rig.Step(2);
        ComeBack(rig); // at the moment it closes
        rig.Seconds(3);
        // The callback has run with false. A null here would mean that it never ran, and would
        // fail as well.
        Assert.False(result);
        Assert.Single(rig.Presenter.Sessions);
    }

    [Fact]
    public void Never_during_an_interstitial_flow()
    {
        using var rig = Rig(("Ads:IndexShowAds", "1"));
        Armed(rig);
        Assert.True(rig.Until(() => rig.Ads!.IsInterstitialReady, 2));
        var done = 0;
        rig.Control!.ShowInterAds("x", () => done++);
        ComeBack(rig); // during the overlay second, before the card is up
        rig.Seconds(2.5f);
        // One session, and it is the interstitial: the return neither added a card nor replaced
        // the one on its way.
        Assert.Single(rig.Presenter!.Sessions);
        Assert.Equal(SimAdFormat.Interstitial, rig.Presenter.Current!.Format);
    }

    [Theory]
    [InlineData("not armed")]
    [InlineData("rating")]
    [InlineData("leaving")]
    public void Nothing_is_asked_for(string why)
    {
        using var rig = Rig();
        Armed(rig);
        // The rig is fully armed first and each case then changes one thing, so the missing ad has
        // a single cause. The flags are set before the return because they are read when it
        // happens.
        switch (why)
        {
            case "not armed": Zun_Interface.isShowFirstAOA = false; ComeBack(rig); break;
            case "rating": Zun_Interface.isRateProgress = true; ComeBack(rig); break;
            case "leaving": rig.Runtime.NotifyFocus(false); break;
        }
        rig.Seconds(3);
        Assert.Empty(rig.Presenter!.Sessions);
        Assert.False(rig.Overlay!.IsShow);
    }

    [Fact]
    public void Without_a_mediation_ad_the_second_network_shows_its_own_and_game_time_runs_on()
    {
        using var rig = Rig(("Ads:AppOpenAdUnitId", ""), ("AdsSecond:FillRate", "1"), ("AdsSecond:AppOpenTier1", "aoa1"));
        Armed(rig);
        Assert.True(rig.Until(() => rig.SecondManager!.IsAdLoaded, 2));
        ComeBack(rig);
        Assert.True(rig.Until(() => AppOpenCard(rig) != null, 3));
        Assert.Equal("aoa1", AppOpenCard(rig)!.AdUnitId);
        rig.Step(2);
        // Unlike a mediation ad, this one sets the flag on the second manager, leaves isShowingAOA
        // false and does not stop game time.
        Assert.True(rig.SecondManager!.isShowingAd);
        Assert.False(rig.Ads!.isShowingAOA);
        Assert.Equal(1f, Time.TimeScale);

        rig.Seconds(1.1f);
        AppOpenCard(rig)!.Close();
        rig.Step(2);
        Assert.False(rig.Overlay!.IsShow);
        Assert.True(rig.SecondManager.isShowingAd); // for 8 seconds after the close
        Assert.True(rig.Until(() => rig.SecondManager.IsAdLoaded, 2));
        rig.Seconds(8);
        Assert.False(rig.SecondManager.isShowingAd);
    }

    [Fact]
    public void The_second_network_failing_on_every_tier_stops_at_tier_one_and_asks_no_more()
    {
        using var rig = Rig(("Ads:AppOpenAdUnitId", ""),
            ("AdsSecond:AppOpenTier1", "a1"), ("AdsSecond:AppOpenTier2", "a2"), ("AdsSecond:AppOpenTier3", "a3"));
        rig.Seconds(2);
        var m = rig.SecondManager!;
        Assert.Equal(1, m.tierIndex);
        Assert.False(m.IsAdLoaded);
        Assert.Equal(AppOpenAdManager.InitState.Done, m.initState);
        // Taken after the loads have given up. The count must stay the same through a return and
        // 30 more seconds, which rules out both a retry timer and a reload on return.
        var loads = rig.Second!.LoadRequests;
        Armed(rig);
        ComeBack(rig);
        rig.Seconds(30);
        Assert.Equal(loads, rig.Second.LoadRequests);
        Assert.Empty(rig.Presenter!.Sessions);
    }

    [Fact]
    public void A_later_success_keeps_the_tier_it_came_from()
    {
        // Tier one has no unit id, so the ad can only come from another tier, and tierIndex must
        // still name that tier once the ad has loaded.
        using var rig = Rig(("AdsSecond:FillRate", "1"), ("AdsSecond:AppOpenTier1", ""), ("AdsSecond:AppOpenTier2", "a2"));
        Assert.True(rig.Until(() => rig.SecondManager!.IsAdLoaded, 2));
        Assert.Equal(2, rig.SecondManager!.tierIndex);
    }
}
