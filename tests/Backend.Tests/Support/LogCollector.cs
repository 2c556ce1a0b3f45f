/*
 * Hands each logging category its own collector, all writing to one shared queue, so a test can
 * check what a server logged in any category.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Stampede.Backend.Tests.Support;

/// <summary>Keeps the server's warning and error lines in memory.</summary>
public sealed class LogCollector : ILoggerProvider
{
    public ConcurrentQueue<(LogLevel Level, string Text)> Entries { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Collector(this);
    public void Dispose() { }

    private sealed class Collector(LogCollector owner) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The level is checked again because a caller may log without asking IsEnabled first.
            // The exception shows up only as far as the formatter writes it.
            if (IsEnabled(logLevel)) owner.Entries.Enqueue((logLevel, formatter(state, exception)));
        }
    }
}
