/*
 * Sends ad revenue and play and session milestones to the local event log under the service name
 * "attribution". Play counts come from the caller, while the session count is kept here in
 * PlayerPrefs.
 */
using Brickvale.Engine;

namespace Brickvale.Services;

/// <summary>Ad revenue, play counts and start counts for the attribution service (the local event log here).</summary>
public static class AttributionTracking
{
    private static readonly int[] PlayMilestones = [1, 3, 4, 5, 10, 20];
    private static readonly int[] SessionMilestones = [0, 1, 2, 3, 4, 9];

    public static void LogAdRevenue(string adNetwork, string mediationNetwork, double eventRevenue, string revenueCurrency, string AdFormat)
    {
        // Only an exact match with the mediation tag counts as "mediation"; every other value,
        // null included, is logged as "second_network".
        var type = mediationNetwork == Zun_Ads.MediationTag ? "mediation" : "second_network";
        LocalEventLog.Current.Write("attribution", "ad_revenue",
        [
            new("network", adNetwork),
            new("mediation_type", type),
            new("revenue", eventRevenue),
            new("currency", revenueCurrency),
            new("ad_type", AdFormat),
        ]);
    }

    public static void LogEvent(string eventName) => LocalEventLog.Current.Write("attribution", eventName);

    public static void LogCountPlay(int count)
    {
        if (Array.IndexOf(PlayMilestones, count) >= 0) LogEvent("af_count_play_" + count);
    }

    public static void LogSessionStart()
    {
        var s = PlayerPrefs.GetInt("SessionStartCount", 0);
        PlayerPrefs.SetInt("SessionStartCount", s + 1);
        // The list holds the count before this start, one below the number in the event name: a
        // stored 9 logs "af_session_start_10", a stored 5 logs nothing.
        if (Array.IndexOf(SessionMilestones, s) >= 0) LogEvent("af_session_start_" + (s + 1));
    }
}
