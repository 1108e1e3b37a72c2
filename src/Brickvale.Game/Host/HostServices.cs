using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Services;
using VelkNetWork;

namespace Brickvale.Host;

/// <summary>Wires the platform services a host needs: the store, input, resources.</summary>
internal static class HostServices
{
    public static IPreferenceStore OpenStore(string dataDir, Log log) => new FilePreferenceStore(dataDir, log);

    public static EventSystem Input(Runtime rt) => EventSystem.Get(rt);

    public const string LogFileName = "brickvale.log";
    private const long LogFileKeepBytes = 1 << 20;

    /// <summary>
    /// Opens the log file of the data folder for appending; a file past 1 MB is first moved to
    /// "brickvale.log.1" (one older file is kept). Null when it cannot be opened: logging goes on
    /// in memory and on standard error.
    /// </summary>
    public static TextWriter? OpenLogFile(string dataDir)
    {
        var path = Path.Combine(dataDir, LogFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > LogFileKeepBytes) File.Move(path, path + ".1", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickvale: cannot write the log file {path}: {ex.Message}");
            return null;
        }
    }

    public static void Install(GameHost host)
    {
        var rt = host.Runtime;
        EventSystem.Get(rt);
        // the host's own hooks: another host in the same process may wire its own
        host.PlaceHandler ??= BoardAutomation.PlaceHandler;
        host.StateDumpExtra ??= h => AdventureStateDump.Add(h, BoardStateDump.Build(h));
        GameResources.Register(rt.Services.Resources);
        rt.SetSingleton<IAnalytics>(new AnalyticsEvents());
        rt.SetSingleton<IPlayerIdentity>(new PlayerIdentity());
    }
}
