namespace Brickvale;

/// <summary>The analytics a runtime sends, over the attribution tracker.</summary>
public sealed class AnalyticsEvents : IAnalytics
{
    public void LogSessionStart() => AttributionTracking.LogSessionStart();
}
