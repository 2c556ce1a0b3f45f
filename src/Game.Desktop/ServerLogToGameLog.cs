using Microsoft.Extensions.Logging;
using Stampede.Engine;
using EngineLevel = Stampede.Engine.LogLevel;
using MsLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Stampede.Game.Desktop;

/// <summary>
/// Writes the embedded server's warnings and errors into the game's own log (and so its log file), prefixed
/// "server:", one line each. The server's threads write here directly: the game log is safe to write from any thread.
/// </summary>
internal sealed class ServerLogToGameLog(GameLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(log);

    public void Dispose() { }

    private sealed class Logger(GameLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(MsLevel logLevel) => logLevel >= MsLevel.Warning && logLevel != MsLevel.None;

        public void Log<TState>(MsLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "server: " + formatter(state, exception);
            if (exception is not null) line += $" ({exception.GetType().Name}: {exception.Message})";
            log.Write(logLevel >= MsLevel.Error ? EngineLevel.Error : EngineLevel.Warning, line);
        }
    }
}
