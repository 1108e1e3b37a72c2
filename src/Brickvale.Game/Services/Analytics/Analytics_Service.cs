using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Services;

/// <summary>
/// Starts the analytics service and records when it is usable. On the desktop the service is
/// our local event log, which is usable as soon as the component starts.
/// </summary>
public sealed class Analytics_Service : Component
{
    private sealed class State { public bool Ready; }

    public static Analytics_Service? current => RuntimeStatic.Instance<Analytics_Service>();

    /// <summary>True once the analytics service reports that it is usable.</summary>
    public static bool isInitAnalytics
    {
        get => RuntimeStatic.Get<State>().Ready;
        set => RuntimeStatic.Get<State>().Ready = value;
    }

    protected override void Awake()
    {
        if (current != null && current != this) { Node.Destroy(Node); return; }
        Runtime.SetSingleton(this);
    }

    protected override void Start()
    {
        if (current != this) return;
        isInitAnalytics = true;
    }

    /// <summary>Logs a named analytics event (dropped, not queued, while the service is not ready).</summary>
    public static void LogEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        if (!isInitAnalytics) return;
        LocalEventLog.Current.Write("analytics", eventName, parameters);
    }
}
