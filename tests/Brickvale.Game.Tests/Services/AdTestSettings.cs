/*
 * Builds the settings that ad tests hand to their rig: a first network that fills requests quickly
 * without display failures, and a second that fills none unless a test asks for it.
 */
namespace Brickvale.Game.Tests.Services;

/// <summary>Quick, certain ad networks for tests; each test overrides what it is about.</summary>
internal static class AdTestSettings
{
    /// <summary>
    /// Each call makes a new dictionary, so one test's changes cannot reach another.
    /// </summary>
    public static Dictionary<string, string> Make(params (string Key, string Value)[] overrides)
    {
        var d = new Dictionary<string, string>
        {
            ["Ads:FillRate"] = "1",
            ["Ads:DisplayFailureRate"] = "0",
            ["Ads:InitSeconds"] = "0",
            ["Ads:LoadSeconds"] = "0.2",
            ["Ads:RewardedSeconds"] = "3",
            ["Ads:InterstitialCloseDelay"] = "1",
            ["Ads:InterAdUnitId"] = "inter",
            ["Ads:RewardAdUnitId"] = "rewarded",
            ["Ads:BannerAdUnitId"] = "banner",
            ["Ads:IndexShowAds"] = "3",
            ["AdsSecond:FillRate"] = "0",
            ["AdsSecond:InitSeconds"] = "0",
            ["AdsSecond:LoadSeconds"] = "0.2",
            ["AdsSecond:InterstitialCloseDelay"] = "1",
            ["AdsSecond:InterTier1"] = "tier1",
            ["AdsSecond:InterTier2"] = "tier2",
            ["AdsSecond:InterTier3"] = "tier3",
        };
        // Runs after the defaults so that an override replaces them; a new key is added, and the
        // last of two equal keys wins.
        foreach (var (k, v) in overrides) d[k] = v;
        return d;
    }
}
