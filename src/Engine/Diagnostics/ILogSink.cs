namespace Stampede.Engine;

/// <summary>Where a running game's log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
