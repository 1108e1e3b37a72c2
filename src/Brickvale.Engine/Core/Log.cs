namespace Brickvale.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, double Time);

/// <summary>
/// Developer diagnostics: kept in a ring for the on-screen console, echoed to a writer (standard
/// error by default) at or above a level, and every line written to a log file when one is set.
/// </summary>
public sealed class Log
{
    private readonly LogLine[] _ring = new LogLine[256];
    private int _count;
    private int _next;

    public TextWriter? Echo { get; set; } = Console.Error;
    public LogLevel EchoLevel { get; set; } = LogLevel.Warning;
    public Func<double> Clock { get; set; } = () => 0;
    /// <summary>Receives every line, whatever its level (the log file in the data folder).</summary>
    public TextWriter? File { get; set; }
    public event Action<LogLine>? LineAdded;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warn(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, Clock());
        lock (_ring)
        {
            _ring[_next] = line;
            _next = (_next + 1) % _ring.Length;
            if (_count < _ring.Length) _count++;
        }
        if (level >= EchoLevel) Echo?.WriteLine($"[{level}] {text}");
        if (File is { } file)
        {
            lock (file)
            {
                try { file.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{level}] {text}"); }
                catch (IOException) { File = null; }
                catch (ObjectDisposedException) { File = null; }
            }
        }
        LineAdded?.Invoke(line);
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_ring)
            {
                var list = new List<LogLine>(_count);
                var start = (_next - _count + _ring.Length) % _ring.Length;
                for (var i = 0; i < _count; i++) list.Add(_ring[(start + i) % _ring.Length]);
                return list;
            }
        }
    }
}
