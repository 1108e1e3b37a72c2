using Brickvale.Desktop.Cli;
using Brickvale.Host;

namespace Brickvale.Desktop;

/// <summary>The game without a window or sound: fixed 1/60 s frames as fast as the CPU allows.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions o, GameHostOptions hostOptions, InputScript? script)
    {
        using var host = new GameHost(hostOptions);
        if (host.Runtime.GetSingleton<RecordReplay>() is { } replay) return PlayBack(o, host, replay);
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

    /// <summary>Far more frames than any move takes to play out on the board.</summary>
    private const int FramesPerMove = 600;

    // --replay FILE --headless: the board plays the record to its end; its final state is printed
    private static int PlayBack(DesktopOptions o, GameHost host, RecordReplay replay)
    {
        var budget = (long)(replay.Total + 2) * FramesPerMove;
        while (!replay.Finished && !host.QuitRequested && !StopSignal.Requested && (o.Frames == null || host.Frame < o.Frames) && host.Frame < budget)
            host.Step();
        if (o.DumpStateFile != null) GameStateDump.Write(host, o.DumpStateFile);
        RecordOutput.Write(o, host);
        if (!replay.Finished)
        {
            Console.Error.WriteLine($"brickvale: the replay stopped after {replay.Played} of {replay.Total} moves");
            return StopSignal.Requested || o.Frames != null ? 0 : 1;
        }
        if (!replay.Matches)
        {
            Console.Error.WriteLine("brickvale: the board's replay does not end where the record does: " + (replay.Failure ?? replay.FinalState));
            return 1;
        }
        Console.Out.WriteLine(replay.FinalState);
        return 0;
    }
}
