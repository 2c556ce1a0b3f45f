using Stampede.Engine;

namespace Stampede.Fuzzing;

/// <summary>Keeps the lines a reader logs, to check how many it wrote and what they say.</summary>
public sealed class LinesLog : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add(message);
}
