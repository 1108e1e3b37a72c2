/*
 * Checks that a setting which can't be used gives way to its default with a single warning, and
 * that a usable or absent one logs nothing. Most tests write raw text into the settings of a bare
 * runtime and read it back through the typed readers; the last starts a whole game to show that a
 * bad loading time can't hold up the menu.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Core;
using Brickvale.Game.Tests.Screens;
using Brickvale.Game.Tests.Services;
using Brickvale.Services;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Host;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Expected values come from a fresh settings object, so the cases still hold when a default
    /// changes.
    /// </summary>
    private static readonly AdNetworkSettings Defaults = new();

    /// <summary>
    /// Each row carries its own reader, so one test body can check different properties. Limits
    /// count as valid where listed: a FillRate of 1 and a LoadSeconds of 0 are used as written,
    /// without a warning.
    /// </summary>
    public static TheoryData<string, string, Func<AdNetworkSettings, double>, double, bool> AdCases() => new()
    {
        // setting, as written, what it sets, the value used, whether a line is logged
        { "RewardedSeconds", "20", s => s.RewardedSeconds, 20, false },
        { "RewardedSeconds", "1e9", s => s.RewardedSeconds, Defaults.RewardedSeconds, true },
        { "RewardedSeconds", "-5", s => s.RewardedSeconds, Defaults.RewardedSeconds, true },
        { "RewardedSeconds", "NaN", s => s.RewardedSeconds, Defaults.RewardedSeconds, true },
        { "RewardedSeconds", "true", s => s.RewardedSeconds, Defaults.RewardedSeconds, true },
        { "LoadSeconds", "soon", s => s.LoadSeconds, Defaults.LoadSeconds, true },
        { "LoadSeconds", "0", s => s.LoadSeconds, 0, false },
        { "FillRate", "7", s => s.FillRate, Defaults.FillRate, true },
        { "FillRate", "1", s => s.FillRate, 1, false },
        { "DisplayFailureRate", "-1", s => s.DisplayFailureRate, Defaults.DisplayFailureRate, true },
        { "BannerRefreshSeconds", "0.5", s => s.BannerRefreshSeconds, Defaults.BannerRefreshSeconds, true },
        { "RevenueRewarded", "1e300", s => s.RevenueRewarded, Defaults.RevenueRewarded, true },
        { "Seed", "3.5", s => s.Seed, Defaults.Seed, true },
    };

    [Theory]
    [MemberData(nameof(AdCases))]
    public void A_setting_out_of_its_range_or_of_the_wrong_kind_is_logged_once_and_gives_the_default(
        string key, string written, Func<AdNetworkSettings, double> read, double expected, bool logged)
    {
        var rt = _hosts.BareRuntime();
        rt.Services.Settings["Ads:" + key] = written;

        var first = AdNetworkSettings.Read("Ads");
        var again = AdNetworkSettings.Read("Ads"); // networks read their settings more than once

        Assert.Equal(expected, read(first), 6);
        Assert.Equal(expected, read(again), 6);
        var lines = rt.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        // An accepted value must leave no warning at all, and there is then no line to examine.
        if (!logged) { Assert.Empty(lines); return; }
        var line = Assert.Single(lines);
        Assert.Contains("Ads:" + key, line.Text);
        // The line quotes the rejected text as well as the key, so whoever wrote the setting can
        // find it.
        Assert.Contains(written, line.Text);
    }

    [Fact]
    public void A_group_where_a_value_belongs_is_named_and_the_default_used()
    {
        var rt = _hosts.BareRuntime();
        rt.Services.Settings["Loading:TimeAutoRun:Seconds"] = "2"; // {"TimeAutoRun": {"Seconds": 2}}
        // The key has no value of its own, only a child below it. That counts as a mistake and is
        // logged, unlike a key that is absent altogether.
        Assert.Equal(3f, GameSettings.Seconds("Loading:TimeAutoRun", 3f, max: 60f));
        Assert.Contains("Loading:TimeAutoRun", Assert.Single(rt.Log.Lines).Text);
        Assert.Equal(1f, GameSettings.Seconds("Loading:Missing", 1f)); // absent: quietly the default
        // Still the one line from before, so the absent key added none.
        Assert.Single(rt.Log.Lines);
    }

    [Fact]
    public void An_endless_loading_time_still_reaches_the_menu()
    {
        // 1e39 is beyond the largest float, about 3.4e38, so it would become infinity and a wait
        // for it would never end.
        using var h = TestHost.InGame(AdTestSettings.Make(("Loading:TimeAutoRun", "1e39"))).Start();
        h.Seconds(6f);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        Assert.Single(h.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Loading:TimeAutoRun"));
    }
}
