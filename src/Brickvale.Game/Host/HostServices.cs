using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>Wires the platform services a host needs: the store, input, resources.</summary>
internal static class HostServices
{
    public static IPreferenceStore OpenStore(string dataDir, Log log) => new FilePreferenceStore(dataDir, log);

    public static EventSystem Input(Runtime rt) => EventSystem.Get(rt);

    public static void Install(GameHost host)
    {
        var rt = host.Runtime;
        EventSystem.Get(rt);
        // the host's own hooks: another host in the same process may wire its own
        host.PlaceHandler ??= BoardAutomation.PlaceHandler;
        host.StateDumpExtra ??= h => AdventureStateDump.Add(h, BoardStateDump.Build(h));
        GameResources.Register(rt.Services.Resources);
        rt.SetSingleton<IAnalytics>(new AnalyticsEvents());
    }
}
