using Brickvale.Desktop.Cli;
using Brickvale.Host;

namespace Brickvale.Desktop;

/// <summary>The game without a window or sound: fixed 1/60 s frames as fast as the CPU allows.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions o, GameHostOptions hostOptions, InputScript? script)
    {
        using var host = new GameHost(hostOptions);
        if (o.AutoPlayGames is int games)
        {
            Console.WriteLine(AutoPlay.Run(host, games, () => StopSignal.Requested));
            if (o.DumpStateFile != null) GameStateDump.Write(host, o.DumpStateFile);
            RecordOutput.Write(o, host);
            return 0;
        }
        while ((o.Frames == null || host.Frame < o.Frames) && !host.QuitRequested && !StopSignal.Requested)
        {
            script?.BeforeFrame(host);
            host.Step();
        }
        if (o.DumpStateFile != null) GameStateDump.Write(host, o.DumpStateFile);
        RecordOutput.Write(o, host);
        return 0;
    }
}
