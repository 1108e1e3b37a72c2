using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Bench;

/// <summary>
/// Prints the project's figures, one per line: a headless frame of the game scene, a store flush,
/// and the window's start-up time, frame cost and peak memory (under a virtual X screen).
/// Run it in Release: dotnet run -c Release --project bench/Brickvale.Bench
/// [--quick] [--no-hosts] [--no-board] [--no-window] [--hosts-only] [--rules-only]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var quick = args.Contains("--quick");
        if (args.Contains("--hosts-only")) { HostsBench.Run(100); return 0; }
        if (args.Contains("--rules-only")) { RulesBench.Run(quick); return 0; }
        Print("headless-frame-us-median", HeadlessFrameMicros(quick ? 200 : 2000), "0.0");
        var (tableMs, keys) = StoreFlushKeyTable();
        Print($"store-flush-ms-key-table ({keys} keys)", tableMs, "0.000");
        Print("store-flush-ms-200-keys", StoreFlush200(), "0.000");
        var (soonUs, writesPerSecond) = StoreSaveSoon();
        Print("store-save-soon-us-median (392 keys, caller's thread)", soonUs, "0.0");
        Print("store-writes-per-second (a request every frame for 2 s)", writesPerSecond, "0.0");
        if (!args.Contains("--no-hosts")) HostsBench.Run(quick ? 20 : 100);
        RulesBench.Run(quick);
        if (!args.Contains("--no-board")) BoardBench.Run();
        if (!args.Contains("--no-window")) Window(quick ? 1 : 3);
        return 0;
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)}");

    private static double Median(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    private static string TempFolder()
    {
        var d = Path.Combine(Path.GetTempPath(), "brickvale-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>One frame as the headless runner does it: the host's step plus building the draw list.</summary>
    private static double HeadlessFrameMicros(int frames)
    {
        var dir = TempFolder();
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = 1, LogEcho = null, BoardOnly = true });
            for (var i = 0; i < 120; i++) { host.Step(); _ = host.DrawList; }
            var times = new List<double>(frames);
            var sw = new Stopwatch();
            for (var i = 0; i < frames; i++)
            {
                sw.Restart();
                host.Step();
                _ = host.DrawList.Items.Count;
                times.Add(sw.Elapsed.TotalMicroseconds);
            }
            return Median(times);
        }
        finally { Directory.Delete(dir, true); }
    }

    // every stored value the game declares, written with its default, then the file written out
    private static (double ms, int keys) StoreFlushKeyTable()
    {
        var dir = TempFolder();
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = 1, LogEcho = null, BoardOnly = true });
            host.Runtime.MakeCurrent();
            var table = typeof(GameHost).Assembly.GetType("Brickvale.VariableSystem")
                ?? typeof(GameHost).Assembly.GetTypes().FirstOrDefault(t => t.Name == "VariableSystem");
            if (table != null)
                foreach (var p in table.GetProperties(BindingFlags.Public | BindingFlags.Static))
                    if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                        try { p.SetValue(null, p.GetValue(null)); } catch (TargetInvocationException) { }
            var keys = host.Store.Entries.Count;
            return (TimeSaves(host.Store), keys);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static double StoreFlush200()
    {
        var dir = TempFolder();
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = 1, LogEcho = null, BoardOnly = true });
            for (var i = 0; i < 100; i++)
            {
                host.Store.SetInt($"bench_int_{i:000}", i * 7919);
                host.Store.SetString($"bench_text_{i:000}", $"{{\"level\":{i},\"stars\":[1,2,3],\"name\":\"Zoë {i}\"}}");
            }
            return TimeSaves(host.Store);
        }
        finally { Directory.Delete(dir, true); }
    }

    // a store the size of a full classic board plus the rest; a request after every change, once a frame
    private static (double us, double writesPerSecond) StoreSaveSoon()
    {
        var dir = TempFolder();
        try
        {
            var store = new FilePreferenceStore(dir, new Log { Echo = null });
            for (var i = 0; i < 64; i++)
            {
                store.SetInt($"blockID{i}", i % 7);
                store.SetInt($"IsFilled{i}", i % 2);
                store.SetString($"strNameSkeleton{i}", "Blue");
            }
            for (var i = 0; i < 100; i++)
            {
                store.SetInt($"bench_int_{i:000}", i * 7919);
                store.SetString($"bench_text_{i:000}", $"{{\"level\":{i},\"stars\":[1,2,3],\"name\":\"Zoë {i}\"}}");
            }
            store.Save();
            var before = store.WriteCount;
            var times = new List<double>();
            var sw = new Stopwatch();
            var run = Stopwatch.StartNew();
            for (var frame = 0; run.Elapsed < TimeSpan.FromSeconds(2); frame++)
            {
                store.SetInt("Score", frame * 10);
                sw.Restart();
                store.SaveSoon();
                times.Add(sw.Elapsed.TotalMicroseconds);
                Thread.Sleep(16);
            }
            store.WaitForBackgroundWrites(TimeSpan.FromSeconds(10));
            var writes = store.WriteCount - before;
            return (Median(times), writes / run.Elapsed.TotalSeconds);
        }
        finally { Directory.Delete(dir, true); }
    }

    private static double TimeSaves(IPreferenceStore store)
    {
        store.SetInt("bench_change", -1);
        store.Save();
        var times = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < 30; i++)
        {
            store.SetInt("bench_change", i); // a store with nothing new may skip the write
            sw.Restart();
            store.Save();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return Median(times);
    }

    /// <summary>Starts the window under xvfb-run and reads what it reports with --report-startup.</summary>
    private static void Window(int runs)
    {
        var xvfb = FindOnPath("xvfb-run");
        var dll = DesktopDll();
        if (xvfb == null || dll == null)
        {
            Console.WriteLine($"window: skipped ({(xvfb == null ? "xvfb-run not installed" : "desktop program not built")})");
            return;
        }
        var figures = new Dictionary<string, List<double>>();
        for (var r = 0; r < runs; r++)
        {
            var dir = TempFolder();
            try
            {
                var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", dll, "--frames", "180", "--report-startup", "--data-dir", dir, "--seed", "1" })
                    psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEndAsync();
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0) { Console.WriteLine($"window: failed with exit {p.ExitCode}: {err.Result.Trim()}"); return; }
                foreach (var line in output.Split('\n'))
                {
                    var i = line.IndexOf(':');
                    if (i <= 0 || !double.TryParse(line[(i + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) continue;
                    var key = line[..i].Trim();
                    (figures.TryGetValue(key, out var l) ? l : figures[key] = new()).Add(v);
                }
            }
            finally { Directory.Delete(dir, true); }
        }
        string[] order = ["first-frame-ms", "art-ms", "frame-cpu-ms-median", "render-cpu-ms-median", "peak-memory-kb"];
        foreach (var key in order.Where(figures.ContainsKey))
        {
            var med = Median(figures[key]);
            if (key == "peak-memory-kb") Print("window-peak-memory-mb", med / 1024, "0.0");
            else Print("window-" + key + (runs > 1 && !key.EndsWith("median", StringComparison.Ordinal) ? $" (median of {runs})" : ""), med, key.StartsWith("first", StringComparison.Ordinal) || key.StartsWith("art", StringComparison.Ordinal) ? "0" : "0.00");
        }
    }

    private static string? DesktopDll()
    {
        var here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) dir = dir.Parent;
        var config = new DirectoryInfo(here).Parent?.Parent?.Name ?? "Release";
        var tfm = new DirectoryInfo(here).Name;
        if (dir != null)
        {
            var own = Path.Combine(dir.FullName, "src", "Brickvale.Desktop", "bin", config, tfm, "Brickvale.Desktop.dll");
            if (File.Exists(own)) return own;
        }
        var beside = Path.Combine(here, "Brickvale.Desktop.dll");
        return File.Exists(beside) ? beside : null;
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
