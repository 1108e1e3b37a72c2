using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Cli;

/// <summary>Frame timings of a run, for --report-startup (the bench reads these lines).</summary>
internal sealed unsafe partial class RunStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _renderMs = new();

    // when each phase ended (stopwatch ticks) and how much was resident then; the times become
    // ms since the process started only when printed, so a mark costs next to nothing
    // (a class: a list of tuples would have to be compiled at run time, before anything else)
    private sealed record MarkAt(string Name, long At, long RssKb);

    private static readonly List<MarkAt> Marks = new();
    private static volatile bool _reporting;

    public static double MsSinceProcessStart()
    {
        var now = DateTime.Now;
        using var p = Process.GetCurrentProcess();
        return (now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>From here on marks note the resident memory too (--report-startup); the marks made so far get the figure of now.</summary>
    public static void Report()
    {
        _reporting = true;
        var rss = ResidentKb();
        lock (Marks)
            for (var i = 0; i < Marks.Count; i++) Marks[i] = Marks[i] with { RssKb = rss };
    }

    /// <summary>Notes how far start-up has come, for --report-startup.</summary>
    public static void Mark(string phase)
    {
        var at = Stopwatch.GetTimestamp();
        var rss = _reporting ? ResidentKb() : 0;
        lock (Marks) Marks.Add(new MarkAt(phase, at, rss));
    }

    /// <summary>One line per start-up phase: how long it took after the one before.</summary>
    public static void PrintMarks(TextWriter w)
    {
        var now = Stopwatch.GetTimestamp();
        var sinceStart = MsSinceProcessStart();
        lock (Marks)
        {
            var last = 0.0;
            foreach (var (name, at, rss) in Marks)
            {
                var ms = sinceStart - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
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

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "read")]
    private static partial nint Read(int fd, byte* buffer, nint count);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);

    // what is resident now, from /proc/self/statm (its second field, in pages) through plain
    // system calls: the first managed file read of a process costs milliseconds of start-up
    private static long ResidentKb()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            var fd = Open("/proc/self/statm", 0);
            if (fd < 0) return 0;
            var b = stackalloc byte[128];
            var n = Read(fd, b, 127);
            Close(fd);
            if (n <= 0) return 0;
            var line = new ReadOnlySpan<byte>(b, (int)n);
            var space = line.IndexOf((byte)' ');
            if (space < 0) return 0;
            long pages = 0;
            foreach (var c in line[(space + 1)..])
            {
                if (c is < (byte)'0' or > (byte)'9') break;
                pages = pages * 10 + (c - '0');
            }
            return pages * (Environment.SystemPageSize / 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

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

    public void Print(TextWriter w, Window.FrameCache? frames = null)
    {
        if (frames != null)
            w.WriteLine(FormattableString.Invariant($"frames-shown: {frames.WholeCount} whole, {frames.PartialCount} in part, {frames.UnchangedCount} kept; back buffer kept across swaps: {frames.BackBufferKept?.ToString() ?? "not probed"}"));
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
