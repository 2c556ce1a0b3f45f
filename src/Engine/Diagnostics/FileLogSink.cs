namespace Stampede.Engine;

/// <summary>Appends log lines with a timestamp to a file; a file that cannot be written is ignored.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file {path} cannot be written: {e.Message}");
        }
    }

    /// <summary>
    /// Writes the line in parts straight into the writer's buffer and flushes it, so a line costs one write to
    /// the file and no new string: game code logs from its contact and scoring calls during a race.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        if (_writer == null) return;
        Span<char> stamp = stackalloc char[40];
        DateTime.UtcNow.TryFormat(stamp, out int length, "O", System.Globalization.CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _writer.Write(stamp[..length]);
            _writer.Write(' ');
            _writer.Write(LevelName(level));
            _writer.Write(' ');
            _writer.WriteLine(message);
            _writer.Flush();
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARNING",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };

    public void Dispose() => _writer?.Dispose();
}
