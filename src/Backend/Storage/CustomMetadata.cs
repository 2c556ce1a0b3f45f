/*
 * Reads and writes metadata maps as JSON text, and works out a changed map from a stored one.
 */
using System.Text.Json;

namespace Stampede.Backend.Storage;

/// <summary>A file's custom metadata: a flat map of text to text, stored as a JSON object.</summary>
internal static class CustomMetadata
{
    public static IReadOnlyDictionary<string, string> Parse(string json) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [];

    public static string Serialize(IReadOnlyDictionary<string, string> custom) => JsonSerializer.Serialize(custom);

    public static IReadOnlyDictionary<string, string> Apply(IReadOnlyDictionary<string, string> stored, IReadOnlyDictionary<string, string?> changes)
    {
        // Works on a copy, so the stored map stays as it was; keys differing only in case are
        // separate.
        var updated = new Dictionary<string, string>(stored, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            // Removing an absent key does nothing.
            if (value is null) updated.Remove(key);
            else updated[key] = value;
        }
        return updated;
    }
}
