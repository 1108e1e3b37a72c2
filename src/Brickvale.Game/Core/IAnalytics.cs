namespace Brickvale.Core;

/// <summary>
/// The analytics and attribution events features and screens send. The services layer records
/// an implementation in each runtime; without one the events go nowhere.
/// </summary>
public interface IAnalytics
{
    /// <summary>One app start (the attribution service counts them).</summary>
    void LogSessionStart();

    /// <summary>A classic game has ended: the number played so far.</summary>
    void LogCountPlay(int played);

    /// <summary>An ad shown at a placement, for the event logger.</summary>
    void LogAds(AdsType type, string where, int level);

    /// <summary>An adventure level started, passed or failed after that many seconds, for the event logger.</summary>
    void LogLevel(int level, PassLevelStatus status, float seconds, string where);
}
