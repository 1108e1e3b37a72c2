using System.Diagnostics;

namespace Brickvale.Desktop.Cli;

/// <summary>Frame timings of a run, for --report-startup (the bench reads these lines).</summary>
internal sealed class RunStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _renderMs = new();

    private static readonly List<(string name, double ms)> Marks = new();

    public static double MsSinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>Notes how far start-up has come (ms since the process started), for --report-startup.</summary>
    public static void Mark(string phase)
    {
        lock (Marks) Marks.Add((phase, MsSinceProcessStart()));
    }

    /// <summary>One line per start-up phase: how long it took after the one before.</summary>
    public static void PrintMarks(TextWriter w)
    {
        lock (Marks)
        {
            var last = 0.0;
            foreach (var (name, ms) in Marks)
            {
                w.WriteLine(FormattableString.Invariant($"startup-{name}-ms: {ms - last:0}"));
                last = ms;
            }
        }
    }

    public void AddFrame(double stepMs, double renderMs)
    {
        _frameMs.Add(stepMs + renderMs);
        _renderMs.Add(renderMs);
    }

    /// <summary>The process's peak resident memory (VmHWM), where the system reports it.</summary>
    public static long? PeakMemoryKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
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
        // the first frames build caches; report the settled ones
        var skip = Math.Min(10, _frameMs.Count / 2);
        w.WriteLine(FormattableString.Invariant($"frame-cpu-ms-median: {Median(_frameMs.Skip(skip).ToList()):0.00}"));
        w.WriteLine(FormattableString.Invariant($"render-cpu-ms-median: {Median(_renderMs.Skip(skip).ToList()):0.00}"));
        if (PeakMemoryKb() is { } kb) w.WriteLine(FormattableString.Invariant($"peak-memory-kb: {kb}"));
        w.Flush();
    }
}
