namespace Stampede.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level.ToString().ToLowerInvariant()}] {message}");
}
