namespace Brickvale.Services;

/// <summary>
/// How a simulated network behaves: how often a load fills, how often a show fails, how long
/// things take and what an impression pays. Read from one settings section; bad values fall
/// back to the defaults (with one log line), as do rates outside 0..1 and durations out of range.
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

    /// <summary>Longest start-up, load or close-button wait a setting may ask for.</summary>
    public const float MaxWaitSeconds = 60f;
    /// <summary>Longest rewarded video a setting may ask for (real ones run 15 to 30 seconds).</summary>
    public const float MaxRewardedSeconds = 120f;
    /// <summary>Largest payment for one impression a setting may name.</summary>
    public const double MaxRevenue = 10;

    /// <summary>Reads "Section:Key" settings over the given defaults; values out of range fall back to them.</summary>
    public static AdNetworkSettings Read(string section, AdNetworkSettings? defaults = null)
    {
        var d = defaults ?? new AdNetworkSettings();
        string K(string k) => section + ":" + k;
        return new AdNetworkSettings
        {
            NetworkName = GameSettings.Str(K("NetworkName"), d.NetworkName),
            FillRate = GameSettings.Rate(K("FillRate"), d.FillRate),
            DisplayFailureRate = GameSettings.Rate(K("DisplayFailureRate"), d.DisplayFailureRate),
            InitSeconds = GameSettings.Seconds(K("InitSeconds"), d.InitSeconds, MaxWaitSeconds),
            LoadSeconds = GameSettings.Seconds(K("LoadSeconds"), d.LoadSeconds, MaxWaitSeconds),
            RewardedSeconds = GameSettings.Seconds(K("RewardedSeconds"), d.RewardedSeconds, MaxRewardedSeconds),
            InterstitialCloseDelay = GameSettings.Seconds(K("InterstitialCloseDelay"), d.InterstitialCloseDelay, MaxWaitSeconds),
            BannerRefreshSeconds = GameSettings.Seconds(K("BannerRefreshSeconds"), d.BannerRefreshSeconds, GameSettings.MaxSeconds, min: 1f),
            RevenueInterstitial = GameSettings.Double(K("RevenueInterstitial"), d.RevenueInterstitial, 0, MaxRevenue),
            RevenueRewarded = GameSettings.Double(K("RevenueRewarded"), d.RevenueRewarded, 0, MaxRevenue),
            RevenueBanner = GameSettings.Double(K("RevenueBanner"), d.RevenueBanner, 0, MaxRevenue),
            RevenueAppOpen = GameSettings.Double(K("RevenueAppOpen"), d.RevenueAppOpen, 0, MaxRevenue),
            Currency = GameSettings.Str(K("Currency"), d.Currency),
            Seed = GameSettings.Int(K("Seed"), d.Seed),
        };
    }
}
