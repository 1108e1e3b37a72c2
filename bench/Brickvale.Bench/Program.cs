using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Bench;

/// <summary>
/// Prints the project's figures: a headless frame of the game scene, a store flush, board play
/// (the bot, and whether play stays as cheap late in a session as early), and the window against
/// a bare raylib window (a table of ratios; needs Xvfb).
/// Run it in Release: dotnet run -c Release --project bench/Brickvale.Bench
/// [--quick] [--no-hosts] [--no-board] [--no-window] [--no-publish] [--hosts-only] [--rules-only] [--frames-only]
/// --quick shortens every part; --no-publish measures the built programs (JIT) instead of
/// self-contained ReadyToRun ones published for the run.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var quick = args.Contains("--quick");
        if (args.Contains("--hosts-only")) { HostsBench.Run(100); return 0; }
        if (args.Contains("--rules-only")) { RulesBench.Run(quick); return 0; }
        if (args.Contains("--frames-only")) { WholeAppFrames(1000, TimeSpan.FromSeconds(4)); return 0; }
        // the JIT re-compiles hot code a few times in the first seconds; headless figures wait for that
        var warmUp = TimeSpan.FromSeconds(quick ? 1.5 : 4);
        Print($"headless-frame-us-median (after {warmUp.TotalSeconds:0.#} s warm-up)", HeadlessFrameMicros(quick ? 300 : 3000, warmUp), "0.0");
        WholeAppFrames(quick ? 200 : 1000, warmUp);
        var (tableMs, keys) = StoreFlushKeyTable();
        Print($"store-flush-ms-key-table ({keys} keys)", tableMs, "0.000");
        Print("store-flush-ms-200-keys", StoreFlush200(), "0.000");
        var (soonUs, writesPerSecond) = StoreSaveSoon();
        Print("store-save-soon-us-median (392 keys, caller's thread)", soonUs, "0.0");
        Print("store-writes-per-second (a request every frame for 2 s)", writesPerSecond, "0.0");
        if (!args.Contains("--no-hosts")) HostsBench.Run(quick ? 20 : 100);
        RulesBench.Run(quick);
        if (!args.Contains("--no-board")) BoardBench.Run(quick, warmUp);
        if (!args.Contains("--no-window")) WindowBench.Run(quick, publish: !args.Contains("--no-publish"));
        return 0;
    }

    private static void Print(string name, double value, string format) =>
        Console.WriteLine($"{name}: {value.ToString(format, CultureInfo.InvariantCulture)}");

    private static double Median(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    internal static string TempFolder()
    {
        var d = Path.Combine(Path.GetTempPath(), "brickvale-bench-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>One frame as the headless runner does it: the host's step plus building the draw list.</summary>
    private static double HeadlessFrameMicros(int frames, TimeSpan warmUp)
    {
        var dir = TempFolder();
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = 1, LogEcho = null, BoardOnly = true });
            for (var clock = Stopwatch.StartNew(); clock.Elapsed < warmUp;) { host.Step(); _ = host.DrawList; }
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

    /// <summary>
    /// The whole program's first screen (the tutorial board over the menu), its step and its draw
    /// list timed apart: hot, frame after frame, and after a pause as long as a frame's wait at
    /// 60 FPS. A window's frame is the second kind: its thread sleeps between frames, and after a
    /// sleep the scene is out of the processor's caches (here even with nothing else running), so
    /// what a frame costs there is mostly memory it has to fetch again.
    /// </summary>
    private static void WholeAppFrames(int frames, TimeSpan warmUp)
    {
        var dir = TempFolder();
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = 1, LogEcho = null, Headless = false });
            for (var clock = Stopwatch.StartNew(); clock.Elapsed < warmUp;) { host.Step(); _ = host.DrawList; }
            foreach (var pause in new[] { 0, 15 })
            {
                var step = new List<double>(frames);
                var list = new List<double>(frames);
                var sw = new Stopwatch();
                for (var i = 0; i < frames; i++)
                {
                    if (pause > 0) Thread.Sleep(pause);
                    sw.Restart();
                    host.Step();
                    step.Add(sw.Elapsed.TotalMicroseconds);
                    sw.Restart();
                    _ = host.DrawList.Items.Count;
                    list.Add(sw.Elapsed.TotalMicroseconds);
                }
                var what = pause == 0 ? "hot" : $"after a {pause} ms pause";
                Print($"whole-app-step-us-median ({what})", Median(step), "0.0");
                Print($"whole-app-draw-list-us-median ({what}, {host.DrawList.Items.Count} items)", Median(list), "0.0");
            }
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
            var table = typeof(GameHost).Assembly.GetType("Brickvale.Core.VariableSystem")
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

    /// <summary>The repository's folder (where Brickvale.sln is), from where the bench runs.</summary>
    internal static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) return dir.FullName;
        return null;
    }

}
