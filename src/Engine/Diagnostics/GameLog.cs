namespace Stampede.Engine;

/// <summary>
/// The log of one running game: every line goes to all sinks, and the last lines are kept in memory
/// so tests and the error overlay can read them.
/// </summary>
public sealed class GameLog : ILogSink
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly object _gate = new();

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
            if (_lines.Count > 2000) _lines.RemoveRange(0, 1000);
        }
        foreach (var sink in _sinks) sink.Write(level, message);
    }
}
