using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>Wires the platform services a host needs: the store, input, resources.</summary>
internal static class HostServices
{
    public static IPreferenceStore OpenStore(string dataDir, Log log) => new FilePreferenceStore(dataDir, log);

    public static EventSystem Input(Runtime rt) => EventSystem.Get(rt);

    public static void Install(Runtime rt, GameHostOptions options)
    {
        EventSystem.Get(rt);
        InputScript.PlaceHandler ??= BoardAutomation.PlaceHandler;
        GameStateDump.Extra ??= h => AdventureStateDump.Add(h, BoardStateDump.Build(h));
        GameResources.Register(rt.Services.Resources);
    }
}
