namespace Brickvale;

/// <summary>The analytics a runtime sends, over the attribution tracker.</summary>
public sealed class AnalyticsEvents : IAnalytics
{
    public void LogSessionStart() => AttributionTracking.LogSessionStart();
    public void LogCountPlay(int count) => AttributionTracking.LogCountPlay(count);
}
