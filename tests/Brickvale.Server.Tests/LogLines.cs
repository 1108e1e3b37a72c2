using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Brickvale.Server.Tests;

/// <summary>Keeps every formatted log line of the service, to check what it writes down.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();
    // pulsed at every new line, for those waiting for one
    private readonly object _added = new();
    public IEnumerable<string> All => _lines;
    public ILogger CreateLogger(string categoryName) => new Sink(this);
    public void Dispose() { }

    /// <summary>Waits until <paramref name="count"/> lines match, for what the service does in the background; false when they did not come in time.</summary>
    public bool WaitFor(Func<string, bool> match, int count, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        lock (_added)
        {
            while (_lines.Count(match) < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_added, left)) return _lines.Count(match) >= count;
            }
            return true;
        }
    }

    private void Add(string line)
    {
        _lines.Enqueue(line);
        lock (_added) Monitor.PulseAll(_added);
    }

    private sealed class Sink(LogLines owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => owner.Add(formatter(state, exception) + " " + exception);
    }
}
