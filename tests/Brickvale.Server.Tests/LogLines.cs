/*
 * Collects log output in memory: the loggers of all categories write to one shared queue, which
 * All exposes in order of arrival. The queue is concurrent because a service logs from several
 * threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Brickvale.Server.Tests;

/// <summary>Keeps every formatted log line of the service, to check what it writes down.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();
    public IEnumerable<string> All => _lines;
    public ILogger CreateLogger(string categoryName) => new Sink(this);
    public void Dispose() { }

    private sealed class Sink(LogLines owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        /// <summary>
        /// The exception's full text is appended, so checks on the lines cover it too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => owner._lines.Enqueue(formatter(state, exception) + " " + exception);
    }
}
