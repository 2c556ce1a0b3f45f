using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>
/// A document as it arrived. The typed getters read the JSON in place; the map of plain values behind
/// <see cref="Fields"/> is built on its first use, once, however many threads ask (every listener of a path gets
/// the same snapshot). A JsonDocument is safe to read from several threads at once.
/// </summary>
internal sealed class DocumentSnapshot : IDocumentSnapshot
{
    private static readonly IReadOnlyDictionary<string, object?> NoFields = new Dictionary<string, object?>();

    // An object, or Undefined when the document has no fields.
    private readonly JsonElement _fields;
    private IReadOnlyDictionary<string, object?>? _map;
    private string? _id;

    private DocumentSnapshot(DocumentSnapshotMessage message)
    {
        Path = message.Path;
        Exists = message.Exists;
        Version = message.Version;
        if (message.Fields is { ValueKind: JsonValueKind.Object } fields) _fields = fields;
    }

    public string Path { get; }
    public string Id => _id ??= Path[(Path.LastIndexOf('/') + 1)..];
    public bool Exists { get; }
    public long Version { get; }
    public IReadOnlyDictionary<string, object?> Fields => Volatile.Read(ref _map) ?? BuildMap();

    public static IDocumentSnapshot From(DocumentSnapshotMessage message) => new DocumentSnapshot(message);

    public bool TryGetValue(string field, out object? value) => Fields.TryGetValue(field, out value);

    public long GetInt64(string field)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Number) return 0;
        return FieldValues.IsInt64(value, out var l) ? l : (long)Math.Round(value.GetDouble(), MidpointRounding.ToEven);
    }

    public double GetDouble(string field)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Number) return 0;
        return FieldValues.IsInt64(value, out var l) ? l : value.GetDouble();
    }

    public string? GetString(string field)
    {
        var value = Field(field);
        return value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    /// <summary>The field's JSON, Undefined when missing. Of a repeated name the last counts, as in the map.</summary>
    private JsonElement Field(string field)
    {
        if (_fields.ValueKind != JsonValueKind.Object) return default;
        try
        {
            return _fields.TryGetProperty(field, out var value) ? value : default;
        }
        catch (ArgumentException)
        {
            // A name that is not valid text (a lone surrogate) names no field.
            return default;
        }
    }

    private IReadOnlyDictionary<string, object?> BuildMap()
    {
        var map = _fields.ValueKind == JsonValueKind.Object ? FieldValues.ToDictionary(_fields) : NoFields;
        return Interlocked.CompareExchange(ref _map, map, null) ?? map;
    }
}
