/*
 * Starts the game and a bare window program as child processes on a private Xvfb display and
 * compares what they report and how much CPU they use. Run first checks its needs and prints a
 * reason when it has to skip, then repeats a cold launch, a warm launch, a bare launch and the
 * idle measurements. Report reads figures the programs print themselves, while Idle reads CPU time
 * from /proc, so the code depends on Linux. Results gather in two Figures objects under shared
 * keys, and PrintTable matches game to bare by those keys.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Brickvale.Bench;

/// <summary>
/// The window figures, game against the bare raylib window of bench/Brickvale.BareWindow: both
/// published the same way (self-contained, ReadyToRun), run on one virtual X screen started
/// here, and measured the same way. Prints a table of game, bare and ratio with each goal.
/// </summary>
internal static partial class WindowBench
{
    /// <summary>
    /// Sends a signal through libc, because Process.Kill ends a program at once on Unix, while
    /// SIGTERM lets it shut down by itself.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private const int SigTerm = 15;

    /// <summary>
    /// Collects the samples of each figure over the runs, one list per key.
    /// </summary>
    private sealed class Figures
    {
        public readonly Dictionary<string, List<double>> Values = new(StringComparer.Ordinal);

        /// <summary>
        /// The assignment is also the value of the expression, so a new key stores its empty list
        /// and then receives the first sample.
        /// </summary>
        public void Add(string key, double v) => (Values.TryGetValue(key, out var l) ? l : Values[key] = new()).Add(v);

        /// <summary>
        /// An unknown key gives a fresh empty list, not null, so the table can show a dash. That
        /// list is not stored: add values through Add.
        /// </summary>
        public List<double> Of(string key) => Values.TryGetValue(key, out var l) ? l : new();
    }

    public static void Run(bool quick, bool publish)
    {
        var root = Program.RepoRoot();
        if (root == null) { Console.WriteLine("window: skipped (run the bench from the repository)"); return; }
        // VirtualScreen.Start relies on this check, as it looks Xvfb up again and takes the result
        // as present.
        if (FindOnPath("Xvfb") == null) { Console.WriteLine("window: skipped (Xvfb not installed; apt-get install -y xvfb)"); return; }
        var game = Build(root, "src/Brickvale.Desktop/Brickvale.Desktop.csproj", "Brickvale.Desktop", publish);
        var bare = Build(root, "bench/Brickvale.BareWindow/Brickvale.BareWindow.csproj", "Brickvale.BareWindow", publish);
        if (game == null || bare == null) { Console.WriteLine("window: skipped (a program did not build)"); return; }

        using var x = VirtualScreen.Start();
        if (x == null) { Console.WriteLine("window: skipped (the virtual X screen did not start)"); return; }

        var runs = quick ? 1 : 3;
        var frames = quick ? 300 : 600;
        var settle = quick ? 2.5 : 4.0;
        var window = quick ? 2.0 : 4.0;
        var g = new Figures();
        var b = new Figures();
        for (var r = 0; r < runs; r++)
        {
            // A new data folder for each run makes its first launch a cold one. The launches after
            // it share the folder and must follow in this order.
            var dir = Program.TempFolder();
            try
            {
                // the first launch draws the art and fills the cache; later launches read it
                var cold = Report(game, ["--frames", "30", "--report-startup", "--data-dir", dir, "--seed", "1"], x.Display);
                // Only the first-frame time is kept from the cold launch, under its own key, so it
                // does not mix with the warm samples.
                foreach (var v in cold.Of("first-frame-ms")) g.Add("cold-first-frame-ms", v);
                var warm = Report(game, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--report-startup", "--data-dir", dir, "--seed", "1"], x.Display);
                foreach (var (k, v) in warm.Values) foreach (var e in v) g.Add(k, e);
                // The bare window is told to draw the game's median number of quads from the warm
                // launch just made, so both programs draw a like amount. This is why the game has
                // to run first.
                var bareRun = Report(bare, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--report-startup", "--quads", Median(warm.Of("quads-median")).ToString("0", CultureInfo.InvariantCulture)], x.Display);
                foreach (var (k, v) in bareRun.Values) foreach (var e in v) b.Add(k, e);
                g.Add("idle-menu", Idle(game, ["--data-dir", dir, "--seed", "1"], x.Display, settle, window));
                g.Add("idle-board", Idle(game, ["--data-dir", dir, "--seed", "1", "--board-only"], x.Display, settle, window));
                b.Add("idle-menu", Idle(bare, [], x.Display, settle, window));
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        // The bare program has a single screen, so its idle figure serves as the baseline for both
        // idle rows.
        b.Values["idle-board"] = b.Of("idle-menu");
        PrintTable(g, b, runs, publish);
    }

    private static void PrintTable(Figures g, Figures b, int runs, bool published)
    {
        Console.WriteLine();
        Console.WriteLine($"window: game against a bare raylib window, {runs} run(s) each, {(published ? "both published self-contained with ReadyToRun" : "both as built (JIT)")}");
        Console.WriteLine("| figure | game min / median / max | bare min / median / max | ratio | goal |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        Row("first frame after launch, art cached (ms)", "first-frame-ms", 1, "0", "≤ 1.3");
        // The value arrives in kilobytes and the scale turns it into megabytes: 204,800 prints as
        // 200.0.
        Row("peak memory, VmHWM (MB)", "peak-memory-kb", 1 / 1024.0, "0.0", "≤ 1.4");
        Row("process CPU per frame at 60 FPS, all threads (ms)", "process-cpu-ms-per-frame", 1, "0.00", "≤ 1.1");
        Row("main-thread frame, step + render (ms)", "frame-cpu-ms-median", 1, "0.00", "≤ 1.2");
        Row("idle CPU on the first screen of a launch (% of a core)", "idle-menu", 1, "0.0", "game ≤ 10 %");
        Row("idle CPU on an idle board (% of a core)", "idle-board", 1, "0.0", "game ≤ 10 %");
        Console.WriteLine($"| first frame of a first launch, art drawn (ms) | {Span(g.Of("cold-first-frame-ms"), 1, "0")} | | | |");
        Console.WriteLine($"| quads drawn a frame | {Span(g.Of("quads-median"), 1, "0")} | {Span(b.Of("quads-median"), 1, "0")} | | same count |");
        Console.WriteLine($"| pixels those quads cover (k) | {Span(g.Of("fill-kpx-median"), 1, "0")} | {Span(b.Of("fill-kpx-median"), 1, "0")} | | |");
        Console.WriteLine($"| texture changes a frame | {Span(g.Of("texture-switches-median"), 1, "0")} | 2 | | |");
        // Start-up phases are found by key prefix, so a new phase the game reports appears without
        // a change here. The label drops the prefix and the last three characters, so a key must
        // end in -ms: startup-x-ms prints as x.
        var phases = g.Values.Keys.Where(k => k.StartsWith("startup-", StringComparison.Ordinal)).ToList();
        if (phases.Count > 0)
            Console.WriteLine("window: where the game's start-up goes (medians, ms): " +
                string.Join(", ", phases.Select(k => $"{k["startup-".Length..^3]} {Median(g.Of(k)).ToString("0", CultureInfo.InvariantCulture)}")));

        void Row(string name, string key, double scale, string format, string goal)
        {
            var gv = g.Of(key);
            var bv = b.Of(key);
            // Uses the unscaled medians, since the scale would cancel out. A dash stands for a
            // side with no samples or a bare median of zero or NaN; a comparison with NaN is
            // false, so that case needs no test of its own.
            var ratio = gv.Count > 0 && bv.Count > 0 && Median(bv) > 0 ? (Median(gv) / Median(bv)).ToString("0.00", CultureInfo.InvariantCulture) : "—";
            Console.WriteLine($"| {name} | {Span(gv, scale, format)} | {Span(bv, scale, format)} | {ratio} | {goal} |");
        }
    }

    /// <summary>
    /// Formats samples as min / median / max, so 3, 1, 2 gives 1 / 2 / 3. A single sample is
    /// printed alone and an empty list as a dash.
    /// </summary>
    private static string Span(List<double> v, double scale, string format)
    {
        if (v.Count == 0) return "—";
        string F(double d) => (d * scale).ToString(format, CultureInfo.InvariantCulture);
        return v.Count == 1 ? F(v[0]) : $"{F(v.Min())} / {F(Median(v))} / {F(v.Max())}";
    }

    /// <summary>
    /// Sorts a copy, so the samples keep their run order. An even count averages the two middle
    /// values (1, 2, 3, 10 gives 2.5), and an empty list gives NaN.
    /// </summary>
    private static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>A program to start: its published executable, or the built assembly through dotnet.</summary>
    private sealed record Launchable(string File, string[] Prefix);

    /// <summary>
    /// Returns how to launch the program, or null when there is nothing to launch. With publish it
    /// runs dotnet publish for this machine's runtime identifier and needs both exit code 0 and the
    /// executable in place.
    /// </summary>
    private static Launchable? Build(string root, string project, string name, bool publish)
    {
        if (publish)
        {
            var outDir = Path.Combine(root, "bench", "Brickvale.Bench", "bin", "published", name);
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                         "--self-contained", "-p:PublishReadyToRun=true", "-o", outDir, "--nologo", "-v", "q" })
                psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Standard error is read in the background while standard output is read here. Reading
            // one after the other could hang, with the child blocked on a full pipe.
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var exe = Path.Combine(outDir, name);
            if (p.ExitCode == 0 && File.Exists(exe)) return new Launchable(exe, []);
            Console.WriteLine($"window: publishing {name} failed: {(output + err.Result).Trim()}");
            return null;
        }
        // Without publish nothing is compiled: this only looks for an existing Release build. The
        // path names the target framework, so it must change together with the projects.
        var dll = Path.Combine(Path.GetDirectoryName(Path.Combine(root, project))!, "bin", "Release", "net10.0", name + ".dll");
        return File.Exists(dll) ? new Launchable("dotnet", [dll]) : null;
    }

    /// <summary>
    /// Only prepares the launch; the caller starts the process. The prefix goes before the
    /// arguments because dotnet expects the assembly path first.
    /// </summary>
    private static ProcessStartInfo Start(Launchable l, string[] args, string display)
    {
        var psi = new ProcessStartInfo(l.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in l.Prefix.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        // With this variable inherited from a desktop session, a window library could choose
        // Wayland and open outside the virtual screen.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return psi;
    }

    /// <summary>Runs to the end and reads the "name: value" lines it prints.</summary>
    private static Figures Report(Launchable l, string[] args, string display)
    {
        var f = new Figures();
        using var p = System.Diagnostics.Process.Start(Start(l, args, display))!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        // A program that overruns is killed with its children, and the empty result leaves its
        // figures out of the table.
        if (!p.WaitForExit(120_000)) { p.Kill(true); Console.WriteLine($"window: {Path.GetFileName(l.File)} did not finish"); return f; }
        // For a program run through dotnet the last prefix item is its assembly, which names it
        // better than the word dotnet.
        if (p.ExitCode != 0) { Console.WriteLine($"window: {Path.GetFileName(l.Prefix.LastOrDefault() ?? l.File)} exited {p.ExitCode}: {err.Result.Trim()}"); return f; }
        foreach (var line in output.Split('\n'))
        {
            var i = line.IndexOf(':');
            // Skips lines with no colon and lines that start with one.
            if (i <= 0) continue;
            // Only the first word after the colon is read, so a unit may follow: "first-frame-ms:
            // 412.5 ms" stores 412.5. Lines whose first word is not a number are ignored.
            var value = line[(i + 1)..].Trim().Split(' ')[0];
            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) f.Add(line[..i].Trim(), v);
        }
        return f;
    }

    /// <summary>
    /// Starts the program with no frame limit, lets it settle, then measures its CPU (every
    /// thread, from /proc) over a window of wall time, as a percentage of one core.
    /// </summary>
    private static double Idle(Launchable l, string[] args, string display, double settleSeconds, double windowSeconds)
    {
        using var p = System.Diagnostics.Process.Start(Start(l, args, display))!;
        // Both outputs are drained and dropped, so the program cannot block on a full pipe and
        // look idle.
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(settleSeconds));
            // A program that ended while settling has no idle figure, so the result is NaN.
            if (p.HasExited) return double.NaN;
            var t0 = CpuTicks(p.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(windowSeconds));
            var t1 = CpuTicks(p.Id);
            var wall = sw.Elapsed.TotalSeconds;
            // Ticks divided by 100 are CPU seconds, and dividing by wall time gives the share of
            // one core: 40 ticks over 4 s is 10 %. Several busy threads can take it above 100.
            return t0 == null || t1 == null ? double.NaN : (t1.Value - t0.Value) / 100.0 / wall * 100;
        }
        finally
        {
            // Asks the program to end and allows it five seconds before killing it with its
            // children. The wait also keeps it from running on into the next measurement.
            if (!p.HasExited) Kill(p.Id, SigTerm);
            if (!p.WaitForExit(5000)) p.Kill(true);
        }
    }

    // user + system time of the whole process, in clock ticks (100 a second on Linux)
    private static long? CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The program name stands in parentheses and may itself hold spaces or brackets, so
            // splitting starts after the last one. Index 0 is then the process state, the third
            // field of the line, which puts user and system time at 11 and 12.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or FormatException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null. Entries are split at colons, as on Unix.
    /// </summary>
    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>An Xvfb server of our own, so the programs measured are our direct children.</summary>
    private sealed class VirtualScreen : IDisposable
    {
        private readonly System.Diagnostics.Process _server;

        private VirtualScreen(System.Diagnostics.Process server, string display) { _server = server; Display = display; }

        public string Display { get; }

        public static VirtualScreen? Start()
        {
            for (var n = 140; n < 200; n++)
            {
                // A lock file or socket means the display number is taken, perhaps by another
                // server, so the next one is tried.
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo(FindOnPath("Xvfb")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = System.Diagnostics.Process.Start(psi)!;
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                // The socket file shows that the server accepts connections. It is polled for
                // about 5 s (50 times 100 ms), and the loop ends sooner if the server exits.
                for (var i = 0; i < 50 && !p.HasExited; i++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualScreen(p, $":{n}");
                    Thread.Sleep(100);
                }
                // A server that never became ready is stopped before the next number is tried, so
                // failed attempts leave no process running.
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
            return null;
        }

        /// <summary>
        /// Stops the server with SIGTERM, which lets it remove its lock and socket, and kills it
        /// only after three seconds. Run disposes it last, when the programs that draw on it have
        /// ended.
        /// </summary>
        public void Dispose()
        {
            if (!_server.HasExited)
            {
                Kill(_server.Id, SigTerm);
                if (!_server.WaitForExit(3000)) _server.Kill();
            }
            _server.Dispose();
        }
    }
}
