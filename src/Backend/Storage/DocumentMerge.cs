using System.Buffers;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>How each kind of write turns the stored fields into the new ones; shared by every store so they agree.</summary>
internal static class DocumentMerge
{
    /// <summary>The new fields, or null when the document ends up deleted.</summary>
    public static JsonElement? Apply(DocumentWriteKind kind, bool exists, JsonElement? stored, JsonElement? incoming)
    {
        if (kind == DocumentWriteKind.Delete) return null;
        if (kind == DocumentWriteKind.Update && !exists)
            throw new RequestRefusedException(ErrorCodes.NotFound, "Only an existing document can be updated.");

        // The last occurrence of a repeated field wins, as with any JSON object read into a map.
        var given = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var field in incoming!.Value.EnumerateObject()) given[field.Name] = field.Value;

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            if (kind != DocumentWriteKind.Set && exists && stored is { ValueKind: JsonValueKind.Object } kept)
            {
                foreach (var field in kept.EnumerateObject())
                {
                    if (given.ContainsKey(field.Name)) continue;
                    writer.WritePropertyName(field.Name);
                    field.Value.WriteTo(writer);
                }
            }
            foreach (var (name, value) in given)
            {
                writer.WritePropertyName(name);
                NumberText.Write(writer, value);
            }
            writer.WriteEndObject();
        }
        return JsonText.ToElement(buffer.WrittenSpan);
    }
}
