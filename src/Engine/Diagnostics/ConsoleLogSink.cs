namespace Stampede.Engine;

/// <summary>
/// Writes log lines of <paramref name="minimum"/> level and above to standard error (or <paramref name="writer"/>),
/// so a player's terminal shows warnings and errors while the development lines stay in the log file.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info, TextWriter? writer = null) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        (writer ?? Console.Error).WriteLine(level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}
