/*
 * Collects formatted log messages in one list that the provider and all its writers share, with
 * the list itself as the lock.
 */
using Microsoft.Extensions.Logging;

namespace Quillion.Server.Tests.Support;

/// <summary>Keeps every log line a server writes, formatted as a log provider receives it.</summary>
public sealed class LogCapture : ILoggerProvider
{
    readonly List<string> lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            // A copy, so a test can enumerate it while server threads keep adding lines.
            lock (lines) return lines.ToArray();
        }
    }

    public ILogger CreateLogger(string category) => new Writer(this);

    public void Dispose()
    {
    }

    sealed class Writer(LogCapture capture) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel level) => true;

        public void Log<TState>(LogLevel level, EventId id, TState state, Exception? error, Func<TState, Exception?, string> format)
        {
            // Only the formatter's text is kept; level, category and event id are dropped.
            lock (capture.lines) capture.lines.Add(format(state, error));
        }
    }
}
