/*
 * Checks what the ad code writes to the local event log when an ad is shown or counted. The tests
 * start a game with simulated ads, show one, run some frames and then look at the logged events.
 * Three of them read the log file in the rig's data folder through Lines, and the milestone test
 * reads the in-memory LocalEventLog.Current. An ad has to be ready before it is shown, and frames
 * have to run before the file is read.
 */
using System.Text.Json;
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class AdRevenueTests
{
    /// <summary>
    /// Parses the log as one JSON document per line. A missing file gives an empty list, so a test
    /// then fails on its own assertion. Clone detaches each element from its JsonDocument, which is
    /// not kept.
    /// </summary>
    private static List<JsonElement> Lines(TestGame rig)
    {
        var path = Path.Combine(rig.DataDir, LocalEventLog.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    [Fact]
    public void A_paid_impression_reaches_analytics_twice_and_attribution_once_in_the_event_log()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:RevenueRewarded", "0.03"))).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        rig.Ads!.ShowRewardedAd(_ => { });
        rig.Step(2);
        // The format goes by two names: ad_format is tried first, and ad_type only where ad_format
        // is absent. Entries with neither are dropped.
        var lines = Lines(rig).Where(l => l.GetProperty("params").TryGetProperty("ad_format", out var f) ? f.GetString() == "REWARDED" : l.GetProperty("params").TryGetProperty("ad_type", out var t) && t.GetString() == "REWARDED").ToList();
        Assert.Equal(["ad_impression", "ad_impression_mediation", "ad_revenue"], lines.Select(l => l.GetProperty("event").GetString()));
        var p = lines[0].GetProperty("params");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.EnumerateObject().Select(o => o.Name));
        Assert.Equal("rewarded", p.GetProperty("ad_unit_name").GetString());
        Assert.Equal(0.03, p.GetProperty("value").GetDouble(), 6);
        Assert.Equal("USD", p.GetProperty("currency").GetString());
        Assert.Equal("attribution", lines[2].GetProperty("service").GetString());
        Assert.Equal("mediation", lines[2].GetProperty("params").GetProperty("mediation_type").GetString());
    }

    [Fact]
    public void Without_analytics_the_attribution_call_is_still_made()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        rig.Step();
        // Set after start-up has run a frame and before the ad is shown, so the impression is
        // reported with analytics off.
        Analytics_Service.isInitAnalytics = false;
        Assert.True(rig.Until(() => rig.Ads!.IsRewardedReady, 5));
        rig.Ads!.ShowRewardedAd(_ => { });
        rig.Step(2);
        var events = Lines(rig).Select(l => l.GetProperty("event").GetString()).ToList();
        Assert.DoesNotContain("ad_impression", events);
        Assert.Contains("ad_revenue", events);
    }

    [Fact]
    public void The_second_network_reports_micros_which_reach_attribution_in_currency_units()
    {
        // A fill rate of 0 leaves the first network without ads, and IndexShowAds 1 lets the very
        // first request show one.
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make(("Ads:FillRate", "0"), ("AdsSecond:FillRate", "1"),
            ("AdsSecond:RevenueInterstitial", "0.0123"), ("AdsSecond:Currency", "EUR"), ("Ads:IndexShowAds", "1"))).WithAds(presenter: true).Start();
        Assert.True(rig.Until(() => rig.SecondManager!.IsInterstitialLoaded, 5));
        rig.Control!.ShowInterAds("x", null);
        rig.Seconds(1.2f);
        // 0.0123 units are 12300 micros, so an unconverted value would be a million times too
        // large. Single also fails if the event is logged twice.
        var revenue = Lines(rig).Single(l => l.GetProperty("event").GetString() == "ad_revenue" && l.GetProperty("params").GetProperty("ad_type").GetString() == "INTER");
        var p = revenue.GetProperty("params");
        Assert.Equal(0.0123, p.GetProperty("revenue").GetDouble(), 9);
        Assert.Equal("EUR", p.GetProperty("currency").GetString());
        Assert.Equal("second_network", p.GetProperty("mediation_type").GetString());
    }

    [Fact]
    public void Ad_milestones_send_their_events_at_3_but_not_at_4()
    {
        using var rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds().Start();
        rig.Step();
        // Of the counts 1 to 4 only 3 logs, and it logs two events; the stored counter still goes
        // on to 4.
        for (var i = 0; i < 4; i++) Zun_Tracking.LogInter();
        var events = LocalEventLog.Current.Recent.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal(["inters_3", "af_inters_3"], events);
        Assert.Equal(4, rig.Store.GetInt("ShowInterCount", 0));
    }
}
