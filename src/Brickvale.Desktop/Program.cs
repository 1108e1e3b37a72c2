/*
 * Turns the command line into one run and its exit code. Main parses the switches, then either
 * writes an art sheet and stops, or loads the input script, settles the data folder and checks any
 * record to replay before handing over to WindowRunner or HeadlessRunner. Both runners get the
 * same HostOptions function, so the host's settings are built only once everything they capture is
 * ready. Main itself returns 2 for unusable switches, files or folders, 4 for a record that does
 * not replay, and 1 for a failed write or a crash.
 */
using Brickvale.Desktop.Art;
using Brickvale.Desktop.Cli;
using Brickvale.Desktop.Window;
using Brickvale.Engine;
using Brickvale.Host;
using Raylib_cs;
using Brickvale.UI;

namespace Brickvale.Desktop;

/// <summary>Starts the game: in a window, or headless for automation (see --help).</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Matches only when the probe switch is the sole argument; with anything beside it, the
        // arguments go to the normal parser.
        if (args is [DisplayCheck.ProbeSwitch]) return DisplayCheck.RunProbe();
        RunStats.Mark("runtime");
        DesktopOptions o;
        try { o = CommandLine.Parse(args); }
        catch (CommandLineException ex) { return BadSwitch(ex); }
        if (o.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        // the display is asked while we get ready
        if (!o.Headless && o.ArtSheetFile == null) DisplayCheck.Begin();
        if (o.ReportStartup) RunStats.Report();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);

        if (o.ArtSheetFile != null)
        {
            // An art sheet run ends before the data folder is resolved, so there is no folder to
            // pass here.
            try { OutputFolders.Check(o, dataDir: null); }
            catch (CommandLineException ex) { return BadSwitch(ex); }
            // The && matters: the colour simulation rewrites the finished file in place, so it
            // runs only after a successful write.
            if (ArtSheet.Write(o.ArtSheetFile) && Simulated(o, o.ArtSheetFile)) return 0;
            Console.Error.WriteLine($"brickvale: could not write {Path.GetFullPath(o.ArtSheetFile)}");
            return 1;
        }

        InputScript? script = null;
        if (o.InputFile != null)
        {
            try { script = InputScript.Load(o.InputFile); }
            catch (InputScriptException ex)
            {
                Console.Error.WriteLine($"brickvale: bad input file {ex.Message}");
                return 2;
            }
        }

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(o.DataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"brickvale: cannot use the data folder {o.DataDir ?? "(default)"}: {ex.Message}");
            return 2;
        }
        // Has to follow DataFolder.Resolve, because this check takes the resolved folder.
        try { OutputFolders.Check(o, dataDir); }
        catch (CommandLineException ex) { return BadSwitch(ex); }

        // a record is played on the core first: one that does not replay says why before any window opens
        Rules.GameRecord? replay = null;
        string? replayFolder = null;
        if (o.ReplayFile != null)
        {
            try
            {
                var (record, _, reason) = RecordReplay.Check(o.ReplayFile);
                if (reason != null)
                {
                    Console.Error.WriteLine($"brickvale: {o.ReplayFile} does not replay: {reason}");
                    return 4;
                }
                replay = record;
            }
            catch (IOException ex)
            {
                Console.Error.WriteLine($"brickvale: bad record file {o.ReplayFile}: {ex.Message}");
                return 2;
            }
            // A replay's host uses this folder as its DataDir instead of the player's; the finally
            // below removes it.
            replayFolder = ReplayFolder.Make(dataDir);
        }

        try
        {
            // a window run does these on the thread that builds the game, while the window opens
            GameHostOptions HostOptions() => new()
            {
                DataDir = replayFolder ?? dataDir,
                Replay = replay,
                Seed = o.Seed ?? Environment.TickCount,
                ScreenWidth = o.Width,
                ScreenHeight = o.Height,
                Headless = o.Headless,
                SettingsFile = Path.Combine(AppContext.BaseDirectory, "appsettings.json"),
                LogEcho = Console.Error,
                LogToFile = true,
                InternetReachable = NetworkReachability.IsAvailable,
                BoardOnly = o.BoardOnly,
                DeviceLanguage = DeviceLanguage.Current(),
            };
            if (!o.Headless)
            {
                var code = WindowRunner.Run(o, dataDir, HostOptions, script);
                // The run's own code stands if it failed, no screenshot was asked for, none was
                // written, or the simulation succeeded. Only a screenshot that exists but cannot
                // be converted turns a 0 into 1.
                if (code != 0 || o.ScreenshotFile == null || !File.Exists(o.ScreenshotFile) || Simulated(o, o.ScreenshotFile)) return code;
                Console.Error.WriteLine($"brickvale: could not write {Path.GetFullPath(o.ScreenshotFile)} as seen with {o.Simulate}");
                return 1;
            }
            // Installed before the run because the headless loops poll StopSignal.Requested
            // between frames.
            StopSignal.Install();
            SpriteCatalog.DeclareSizes();
            return HeadlessRunner.Run(o, HostOptions(), script);
        }
        catch (Exception ex)
        {
            // Goes to dataDir even during a replay, since replayFolder is deleted in the finally
            // and the report would go with it.
            CrashReport.Write(dataDir, ex, Console.Error);
            return 1;
        }
        finally
        {
            if (replayFolder != null) ReplayFolder.Remove(replayFolder);
        }
    }

    // the picture just written, as seen with the colour vision asked for (if any)
    private static bool Simulated(DesktopOptions o, string path) =>
        o.Simulate == null || Render.ColorVision.SimulateFile(path, o.Simulate);

    private static int BadSwitch(CommandLineException ex)
    {
        Console.Error.WriteLine($"brickvale: {ex.Message} (see --help)");
        return 2;
    }
}
