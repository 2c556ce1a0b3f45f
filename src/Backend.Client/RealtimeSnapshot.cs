using System.Globalization;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>
/// A tree path's value. A snapshot made from the JSON it arrived as reads children and text from the JSON in
/// place and builds the plain <see cref="Value"/> only when asked, once, however many threads ask (every
/// listener of a path gets the same snapshot; a JsonDocument is safe to read from several threads at once).
/// </summary>
internal sealed class RealtimeSnapshot : IRealtimeSnapshot
{
    // Stands for a value not built yet, so that a built null is told apart from it.
    private static readonly object NotBuilt = new();

    // Null and Undefined both mean nothing is stored; _json is Undefined when the snapshot was made from a plain value.
    private readonly JsonElement _json;
    private readonly bool _fromJson;
    private object? _value;
    private string? _key;

    private RealtimeSnapshot(string path, JsonElement json, long version)
    {
        Path = path;
        Version = version;
        _json = json;
        _fromJson = true;
        _value = NotBuilt;
    }

    private RealtimeSnapshot(string path, object? value, long version)
    {
        Path = path;
        Version = version;
        _value = value;
    }

    public string Path { get; }
    public string? Key => Path.Length == 0 ? null : _key ??= Path[(Path.LastIndexOf('/') + 1)..];
    public long Version { get; }

    public bool Exists => _fromJson ? _json.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined) : _value is not null;

    public object? Value => Volatile.Read(ref _value) is var value && value != NotBuilt ? value : BuildValue();

    public string? Text
    {
        get
        {
            if (!_fromJson) return _value is Dictionary<string, object?> ? null : FieldValues.ToText(_value);
            return _json.ValueKind switch
            {
                JsonValueKind.Null or JsonValueKind.Undefined or JsonValueKind.Object => null,
                JsonValueKind.String => _json.GetString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Number => FieldValues.IsInt64(_json, out var l)
                    ? l.ToString(CultureInfo.InvariantCulture)
                    : _json.GetDouble().ToString("R", CultureInfo.InvariantCulture),
                _ => FieldValues.ToText(Value),
            };
        }
    }

    public static IRealtimeSnapshot From(TreeSnapshotMessage message) =>
        new RealtimeSnapshot(message.Path, message.Value ?? default, message.Version);

    public bool HasChild(string relativePath) => Child(relativePath).Exists;

    public IRealtimeSnapshot Child(string relativePath)
    {
        var path = TreePaths.Join(Path, relativePath);
        var segments = relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (_fromJson)
        {
            var json = _json;
            foreach (var segment in segments)
                json = json.ValueKind == JsonValueKind.Object && TryGetChild(json, segment, out var child) ? child : default;
            return new RealtimeSnapshot(path, json, Version);
        }
        object? current = _value;
        foreach (var segment in segments)
            current = current is Dictionary<string, object?> map ? map.GetValueOrDefault(segment) : null;
        return new RealtimeSnapshot(path, current, Version);
    }

    public IReadOnlyList<IRealtimeSnapshot> Children => Value is Dictionary<string, object?> map
        ? map.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => (IRealtimeSnapshot)new RealtimeSnapshot(TreePaths.Join(Path, e.Key), e.Value, Version)).ToList()
        : [];

    /// <summary>Of a repeated name the last counts, as in the plain value's map; a name that is not valid text names nothing.</summary>
    private static bool TryGetChild(JsonElement node, string name, out JsonElement child)
    {
        try
        {
            return node.TryGetProperty(name, out child);
        }
        catch (ArgumentException)
        {
            child = default;
            return false;
        }
    }

    private object? BuildValue()
    {
        var value = _json.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined ? null : FieldValues.FromJson(_json);
        var earlier = Interlocked.CompareExchange(ref _value, value, NotBuilt);
        return earlier == NotBuilt ? value : earlier;
    }
}
