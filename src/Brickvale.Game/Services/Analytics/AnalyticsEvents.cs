/*
 * Passes each analytics call straight to a static logger and keeps no state: session starts and
 * play counts go to AttributionTracking, ads and level results to LogManager.
 */
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>The analytics a runtime sends, over the attribution tracker.</summary>
public sealed class AnalyticsEvents : IAnalytics
{
    public void LogSessionStart() => AttributionTracking.LogSessionStart();
    public void LogCountPlay(int played) => AttributionTracking.LogCountPlay(played);
    public void LogAds(AdsType type, string where, int level) => VelkNetWork.LogManager.LogAds(type, where, level);
    /// <summary>
    /// The cast drops the fraction, so 59.9 seconds is logged as 59; the difficulty goes out as
    /// Easy whatever the level.
    /// </summary>
    public void LogLevel(int level, PassLevelStatus status, float seconds, string where) =>
        VelkNetWork.LogManager.LogLevel(level, LevelDifficulty.Easy, (int)seconds, status, where);
}
