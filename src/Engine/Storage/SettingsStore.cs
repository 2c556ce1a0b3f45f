using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stampede.Engine;

/// <summary>
/// The key-value settings store: int and string values in one JSON file, written atomically (temp file,
/// flush to disk, rename). A file that cannot be read is set aside under a new name and the game starts from
/// defaults, so saved progress is never silently overwritten.
/// </summary>
public sealed class SettingsStore
{
    private readonly string? _path;
    private readonly ILogSink _log;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;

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

    internal void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject ?? throw new JsonException("the file is not a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonValue v) throw new JsonException($"key {key} holds neither a number nor a text");
                if (v.TryGetValue<int>(out var i)) _ints[key] = i;
                else if (v.TryGetValue<string>(out var s)) _strings[key] = s;
                else throw new JsonException($"key {key} holds neither an integer nor a text");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _ints.Clear();
            _strings.Clear();
            var aside = $"{_path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(_path, aside);
                _log.Write(LogLevel.Error, $"settings file {_path} is unreadable ({e.Message}); kept it as {aside} and started from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Write(LogLevel.Error, $"settings file {_path} is unreadable ({e.Message}) and could not be set aside ({moveError.Message}); using defaults without saving");
                // Never overwrite a file we could not preserve.
                _writeBlocked = true;
            }
        }
    }

    private bool _writeBlocked;

    /// <summary>Writes the store to disk if anything changed.</summary>
    public void Flush()
    {
        if (!_dirty || _path == null || _writeBlocked) return;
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
            SaveCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"settings could not be saved to {_path}: {e.Message}");
        }
    }
}
