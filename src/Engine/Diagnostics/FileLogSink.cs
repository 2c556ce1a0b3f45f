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
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file {path} cannot be written: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer == null) return;
        lock (_gate) _writer.WriteLine($"{DateTime.UtcNow:O} {level.ToString().ToUpperInvariant()} {message}");
    }

    public void Dispose() => _writer?.Dispose();
}
