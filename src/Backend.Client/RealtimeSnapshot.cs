using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class RealtimeSnapshot(string path, object? value, long version) : IRealtimeSnapshot
{
    public string Path { get; } = path;
    public string? Key { get; } = path.Length == 0 ? null : path[(path.LastIndexOf('/') + 1)..];
    public bool Exists => Value is not null;
    public long Version { get; } = version;
    public object? Value { get; } = value;
    public string? Text => Value is Dictionary<string, object?> ? null : FieldValues.ToText(Value);

    public static IRealtimeSnapshot From(TreeSnapshotMessage message) =>
        new RealtimeSnapshot(message.Path, message.Value is { } value ? FieldValues.FromJson(value) : null, message.Version);

    public bool HasChild(string relativePath) => Child(relativePath).Exists;

    public IRealtimeSnapshot Child(string relativePath)
    {
        object? current = Value;
        foreach (var segment in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
            current = current is Dictionary<string, object?> map ? map.GetValueOrDefault(segment) : null;
        return new RealtimeSnapshot(TreePaths.Join(Path, relativePath), current, Version);
    }

    public IReadOnlyList<IRealtimeSnapshot> Children => Value is Dictionary<string, object?> map
        ? map.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => (IRealtimeSnapshot)new RealtimeSnapshot(TreePaths.Join(Path, e.Key), e.Value, Version)).ToList()
        : [];
}
