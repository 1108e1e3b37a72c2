using System.Diagnostics;

namespace Brickvale.Desktop.Cli;

/// <summary>Frame timings of a run, for --report-startup (the bench reads these lines).</summary>
internal sealed class RunStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _renderMs = new();

    private static readonly List<(string name, double ms, long rssKb)> Marks = new();

    public static double MsSinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>Notes how far start-up has come (ms since the process started), for --report-startup.</summary>
    public static void Mark(string phase)
    {
        lock (Marks) Marks.Add((phase, MsSinceProcessStart(), StatusKb("VmRSS:") ?? 0));
    }

    /// <summary>One line per start-up phase: how long it took after the one before.</summary>
    public static void PrintMarks(TextWriter w)
    {
        lock (Marks)
        {
            var last = 0.0;
            foreach (var (name, ms, rss) in Marks)
            {
                w.WriteLine(FormattableString.Invariant($"startup-{name}-ms: {ms - last:0} (resident {rss / 1024.0:0} MB)"));
                last = ms;
            }
        }
    }

    private readonly List<double> _quads = new();
    private readonly List<double> _fill = new();
    private readonly List<double> _switches = new();
    private TimeSpan _cpuAtSettle;
    private long _settledAt;

    /// <summary>Frames before this many (two seconds) are the warm-up: caches fill and the JIT tiers up.</summary>
    public const int SettleFrames = 120;

    public void AddFrame(double stepMs, double renderMs)
    {
        _frameMs.Add(stepMs + renderMs);
        _renderMs.Add(renderMs);
        _quads.Add(Render.QuadBatch.Quads);
        _fill.Add(Render.QuadBatch.Pixels);
        _switches.Add(Render.QuadBatch.TextureSwitches);
        if (_frameMs.Count == SettleFrames)
        {
            // the whole process's CPU from here on, every thread (the GL driver's too)
            using var p = Process.GetCurrentProcess();
            _cpuAtSettle = p.TotalProcessorTime;
            _settledAt = _frameMs.Count;
        }
    }

    /// <summary>The process's peak resident memory (VmHWM), where the system reports it.</summary>
    public static long? PeakMemoryKb() => StatusKb("VmHWM:");

    private static long? StatusKb(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return null;
    }

    public static double Median(List<double> v)
    {
        if (v.Count == 0) return 0;
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    public void Print(TextWriter w)
    {
        // the first frames build caches and run code the JIT has not optimised yet; report the settled ones
        var skip = Math.Min(SettleFrames, _frameMs.Count / 2);
        w.WriteLine(FormattableString.Invariant($"frame-cpu-ms-median: {Median(_frameMs.Skip(skip).ToList()):0.00}"));
        w.WriteLine(FormattableString.Invariant($"render-cpu-ms-median: {Median(_renderMs.Skip(skip).ToList()):0.00}"));
        w.WriteLine(FormattableString.Invariant($"quads-median: {Median(_quads.Skip(skip).ToList()):0}"));
        w.WriteLine(FormattableString.Invariant($"texture-switches-median: {Median(_switches.Skip(skip).ToList()):0}"));
        w.WriteLine(FormattableString.Invariant($"fill-kpx-median: {Median(_fill.Skip(skip).ToList()) / 1000:0}"));
        if (_settledAt > 0 && _frameMs.Count > _settledAt)
        {
            using var p = Process.GetCurrentProcess();
            var ms = (p.TotalProcessorTime - _cpuAtSettle).TotalMilliseconds / (_frameMs.Count - _settledAt);
            w.WriteLine(FormattableString.Invariant($"process-cpu-ms-per-frame: {ms:0.00}"));
        }
        var gc = GC.GetGCMemoryInfo();
        w.WriteLine(FormattableString.Invariant($"managed-heap-mb: {gc.HeapSizeBytes / 1048576.0:0.0} (committed {gc.TotalCommittedBytes / 1048576.0:0.0}, most ever {GC.GetTotalAllocatedBytes() / 1048576.0:0} allocated, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})"));
        if (PeakMemoryKb() is { } kb) w.WriteLine(FormattableString.Invariant($"peak-memory-kb: {kb}"));
        w.Flush();
    }
}
