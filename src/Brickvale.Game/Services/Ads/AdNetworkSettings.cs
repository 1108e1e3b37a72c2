using Brickvale.Shell;

namespace Brickvale.AdNetwork;

/// <summary>
/// How a simulated network behaves: how often a load fills, how often a show fails, how long
/// things take and what an impression pays. Read from one settings section; bad values fall
/// back to the defaults, rates are kept in 0..1 and durations at 0 or more.
/// </summary>
public sealed class AdNetworkSettings
{
    public string NetworkName { get; init; } = "Brickvale Ads";
    /// <summary>Share of loads that find an ad.</summary>
    public double FillRate { get; init; } = 0.9;
    /// <summary>Share of shows that fail to display.</summary>
    public double DisplayFailureRate { get; init; } = 0.02;
    public float InitSeconds { get; init; } = 0.5f;
    public float LoadSeconds { get; init; } = 1.5f;
    /// <summary>Length of a rewarded video; the reward is paid only when it has run to its end.</summary>
    public float RewardedSeconds { get; init; } = 15f;
    /// <summary>How long an interstitial or app-open card stays up before its close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;
    public float BannerRefreshSeconds { get; init; } = 30f;
    public double RevenueInterstitial { get; init; } = 0.012;
    public double RevenueRewarded { get; init; } = 0.025;
    public double RevenueBanner { get; init; } = 0.0006;
    public double RevenueAppOpen { get; init; } = 0.008;
    public string Currency { get; init; } = "USD";
    public int Seed { get; init; } = 7;

    public double RevenueFor(string format) => format switch
    {
        SimAdFormat.Interstitial => RevenueInterstitial,
        SimAdFormat.Rewarded => RevenueRewarded,
        SimAdFormat.Banner => RevenueBanner,
        SimAdFormat.AppOpen => RevenueAppOpen,
        _ => RevenueBanner,
    };

    /// <summary>Reads "Section:Key" settings over the given defaults.</summary>
    public static AdNetworkSettings Read(string section, AdNetworkSettings? defaults = null)
    {
        var d = defaults ?? new AdNetworkSettings();
        string K(string k) => section + ":" + k;
        return new AdNetworkSettings
        {
            NetworkName = GameSettings.Str(K("NetworkName"), d.NetworkName),
            FillRate = GameSettings.Rate(K("FillRate"), d.FillRate),
            DisplayFailureRate = GameSettings.Rate(K("DisplayFailureRate"), d.DisplayFailureRate),
            InitSeconds = GameSettings.Seconds(K("InitSeconds"), d.InitSeconds),
            LoadSeconds = GameSettings.Seconds(K("LoadSeconds"), d.LoadSeconds),
            RewardedSeconds = GameSettings.Seconds(K("RewardedSeconds"), d.RewardedSeconds),
            InterstitialCloseDelay = GameSettings.Seconds(K("InterstitialCloseDelay"), d.InterstitialCloseDelay),
            BannerRefreshSeconds = Math.Max(1f, GameSettings.Seconds(K("BannerRefreshSeconds"), d.BannerRefreshSeconds)),
            RevenueInterstitial = Math.Max(0, GameSettings.Double(K("RevenueInterstitial"), d.RevenueInterstitial)),
            RevenueRewarded = Math.Max(0, GameSettings.Double(K("RevenueRewarded"), d.RevenueRewarded)),
            RevenueBanner = Math.Max(0, GameSettings.Double(K("RevenueBanner"), d.RevenueBanner)),
            RevenueAppOpen = Math.Max(0, GameSettings.Double(K("RevenueAppOpen"), d.RevenueAppOpen)),
            Currency = GameSettings.Str(K("Currency"), d.Currency),
            Seed = GameSettings.Int(K("Seed"), d.Seed),
        };
    }
}
