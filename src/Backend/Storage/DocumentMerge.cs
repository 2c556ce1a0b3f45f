using System.Buffers;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>How each kind of write turns the stored fields into the new ones; shared by every store so they agree.</summary>
internal static class DocumentMerge
{
    // Objects up to this many fields (every document of the layout) are merged by comparing names pairwise,
    // without a map; larger ones by a map.
    private const int PairwiseFields = FieldNameBuffer.Size;

    // The merge never awaits, so one buffer and writer per thread serve every merge on it.
    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    /// <summary>The new fields, or null when the document ends up deleted.</summary>
    public static JsonElement? Apply(DocumentWriteKind kind, bool exists, JsonElement? stored, JsonElement? incoming)
    {
        if (kind == DocumentWriteKind.Delete) return null;
        if (kind == DocumentWriteKind.Update && !exists)
            throw new RequestRefusedException(ErrorCodes.NotFound, "Only an existing document can be updated.");

        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(256);
        buffer.ResetWrittenCount();
        var writer = t_writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        // (Both reset above, so nothing of a merge that failed part way reaches the next.)
        var given = incoming!.Value;
        var count = 0;
        foreach (var _ in given.EnumerateObject())
            if (++count > PairwiseFields) break;
        if (count > PairwiseFields) WriteWithMap(writer, kind, exists, stored, given);
        else WritePairwise(writer, kind, exists, stored, given, count);
        writer.Flush();
        return JsonText.ToElement(buffer.WrittenSpan);
    }

    // The last occurrence of a repeated field wins, as with any JSON object read into a map; a field keeps the
    // place of its first occurrence, as a map's enumeration would give it.
    private static void WritePairwise(Utf8JsonWriter writer, DocumentWriteKind kind, bool exists, JsonElement? stored, JsonElement given, int count)
    {
        var storage = default(FieldNameBuffer);
        Span<string?> names = ((Span<string?>)storage)[..count];
        var i = 0;
        foreach (var field in given.EnumerateObject()) names[i++] = FieldNames.Of(field);

        writer.WriteStartObject();
        if (kind != DocumentWriteKind.Set && exists && stored is { ValueKind: JsonValueKind.Object } kept)
        {
            foreach (var field in kept.EnumerateObject())
            {
                var name = FieldNames.Of(field);
                if (names.Contains(name)) continue;
                writer.WritePropertyName(name);
                field.Value.WriteTo(writer);
            }
        }
        i = 0;
        foreach (var field in given.EnumerateObject())
        {
            var name = names[i];
            if (names[..i].Contains(name)) { i++; continue; }
            var value = field.Value;
            var j = 0;
            foreach (var later in given.EnumerateObject())
            {
                if (j > i && names[j] == name) value = later.Value;
                j++;
            }
            writer.WritePropertyName(name!);
            NumberText.Write(writer, value);
            i++;
        }
        writer.WriteEndObject();
    }

    private static void WriteWithMap(Utf8JsonWriter writer, DocumentWriteKind kind, bool exists, JsonElement? stored, JsonElement incoming)
    {
        var given = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var field in incoming.EnumerateObject()) given[field.Name] = field.Value;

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
}
