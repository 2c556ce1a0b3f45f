using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stampede.Engine;

/// <summary>
/// The key-value settings store: int and string values in one JSON file, written atomically (temp file,
/// flush to disk, rename). A key written twice by hand keeps its last value, with a warning. A file that cannot
/// be read is set aside under a new name and the game starts from defaults, so saved progress is never silently
/// overwritten; a read-only file, or a folder in the file's place, is left alone and nothing is saved that run
/// (<see cref="Problem"/> says why, for the screen).
/// </summary>
public sealed class SettingsStore
{
    private readonly string? _path;
    private readonly ILogSink _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;
    private string? _lastSaveError;

    public SettingsStore(string? path, ILogSink log)
    {
        _path = path;
        _log = log;
    }

    public string? FilePath => _path;

    /// <summary>How many times the file was written; tests use it to check that writes are flushed.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value ?? "";
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public IEnumerable<string> Keys => _ints.Keys.Concat(_strings.Keys);

    /// <summary>
    /// Why progress is not being saved (the file is a folder, read-only, unreadable and not set aside, or a
    /// save failed), in words for the player; null while saving works. Set once, by the first such problem.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Raised on the game's thread when <see cref="Problem"/> is first set, so the game can show it.</summary>
    public event Action<string>? ProblemFound;

    // Set when writing would destroy or fail on something the player should see first: a file we could not
    // set aside, a read-only file, a folder in the file's place. Saves then change nothing on disk.
    private bool _writeBlocked;

    internal void Load()
    {
        if (_path == null) return;
        if (Directory.Exists(_path))
        {
            Block($"settings file {_path} is a folder, not a file; starting from defaults, and nothing will be saved this run",
                $"Progress cannot be saved: {_path} is a folder. Move it away to save again.");
            return;
        }
        if (!File.Exists(_path)) return;
        if (IsReadOnly(_path))
        {
            // Read it, but never replace it: a file made read-only on purpose is the player's to change.
            Block($"settings file {_path} is read-only; it is left as it is, and nothing will be saved this run",
                $"Progress is not saved: {_path} is read-only.");
        }
        SettingsFileContent content;
        try
        {
            content = SettingsFileReader.Read(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            content = new SettingsFileContent { Error = e.Message };
        }
        if (content.Error != null)
        {
            SetAside(content.Error);
            return;
        }
        foreach (var (key, value) in content.Ints) _ints[key] = value;
        foreach (var (key, value) in content.Strings) _strings[key] = value;
        if (content.RepeatedKeys.Count > 0)
            _log.Write(LogLevel.Warning, $"settings file {_path} repeats the key(s) {string.Join(", ", content.RepeatedKeys)}; kept the last value of each");
    }

    private void SetAside(string why)
    {
        if (_writeBlocked)
        {
            _log.Write(LogLevel.Error, $"settings file {_path} is unreadable ({why}); using defaults");
            return;
        }
        var aside = $"{_path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        try
        {
            File.Move(_path!, aside);
            _log.Write(LogLevel.Error, $"settings file {_path} is unreadable ({why}); kept it as {aside} and started from defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not preserve.
            Block($"settings file {_path} is unreadable ({why}) and could not be set aside ({moveError.Message}); using defaults without saving",
                $"Progress is not saved: {_path} is unreadable and could not be kept aside.");
        }
    }

    private void Block(string logLine, string problem)
    {
        _writeBlocked = true;
        _log.Write(LogLevel.Error, logLine);
        Report(problem);
    }

    private void Report(string problem)
    {
        if (Problem != null) return;
        Problem = problem;
        ProblemFound?.Invoke(problem);
    }

    private static bool IsReadOnly(string path)
    {
        try
        {
            return OperatingSystem.IsWindows()
                ? File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly)
                : (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes the store to disk if anything changed.</summary>
    public void Flush()
    {
        if (!_dirty || _path == null || _writeBlocked) return;
        if (File.Exists(_path) && IsReadOnly(_path))
        {
            Block($"settings file {_path} became read-only; it is left as it is, and nothing more will be saved this run",
                $"Progress is not saved: {_path} is read-only.");
            return;
        }
        var root = new JsonObject();
        foreach (var key in _ints.Keys.Concat(_strings.Keys).Order(StringComparer.Ordinal))
            root[key] = _ints.TryGetValue(key, out var i) ? JsonValue.Create(i) : JsonValue.Create(_strings[key]);
        var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var temp = _path + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(text);
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, _path, overwrite: true);
            _dirty = false;
            _lastSaveError = null;
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Log a failure once while it repeats, so a full disk does not fill the log with one line per save.
            if (e.Message != _lastSaveError) _log.Write(LogLevel.Error, $"settings could not be saved to {_path}: {e.Message}");
            _lastSaveError = e.Message;
            Report($"Progress could not be saved to {_path}: {e.Message}");
        }
    }
}
