/*
 * Keeps a running count of interstitial and reward ads in PlayerPrefs and reports chosen counts to
 * both analytics and attribution.
 */
using Brickvale.Engine;

namespace Brickvale.Services;

/// <summary>Counts shown ads and sends their milestone events to both services.</summary>
public static class Zun_Tracking
{
    private static readonly int[] AdMilestones = [3, 5, 10, 15, 20, 30, 40, 50];

    public static void LogEvent(string eventName)
    {
        Analytics_Service.LogEvent(eventName);
        AttributionTracking.LogEvent("af_" + eventName);
    }

    public static void LogInter() => Count("ShowInterCount", "inters_");

    public static void LogReward() => Count("ShowRVCount", "reward_");

    private static void Count(string key, string prefix)
    {
        // The ad being logged is included: a stored 2 gives 3, which sends "inters_3" to analytics
        // and "af_inters_3" to attribution.
        var n = PlayerPrefs.GetInt(key, 0) + 1;
        PlayerPrefs.SetInt(key, n);
        if (Array.IndexOf(AdMilestones, n) >= 0) LogEvent(prefix + n);
    }
}
