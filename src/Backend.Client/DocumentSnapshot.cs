using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class DocumentSnapshot(string path, bool exists, IReadOnlyDictionary<string, object?> fields, long version) : IDocumentSnapshot
{
    private static readonly IReadOnlyDictionary<string, object?> NoFields = new Dictionary<string, object?>();

    public string Path { get; } = path;
    public string Id { get; } = path[(path.LastIndexOf('/') + 1)..];
    public bool Exists { get; } = exists;
    public long Version { get; } = version;
    public IReadOnlyDictionary<string, object?> Fields { get; } = fields;

    public static IDocumentSnapshot From(DocumentSnapshotMessage message) =>
        new DocumentSnapshot(message.Path, message.Exists,
            message.Fields is { ValueKind: JsonValueKind.Object } fields ? FieldValues.ToDictionary(fields) : NoFields,
            message.Version);

    public bool TryGetValue(string field, out object? value) => Fields.TryGetValue(field, out value);

    public long GetInt64(string field) => Fields.GetValueOrDefault(field) switch
    {
        long l => l,
        double d => (long)Math.Round(d, MidpointRounding.ToEven),
        _ => 0,
    };

    public double GetDouble(string field) => Fields.GetValueOrDefault(field) switch
    {
        long l => l,
        double d => d,
        _ => 0,
    };

    public string? GetString(string field) => Fields.GetValueOrDefault(field) as string;
}
