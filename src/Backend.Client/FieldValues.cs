using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>
/// Converts between the game's plain values (long/int, double/float, string, bool, null, lists, string-keyed maps)
/// and JSON, keeping integers and floating-point numbers apart: integers are written without a point,
/// floating-point numbers always with one, and reading gives back long or double accordingly.
/// </summary>
internal static class FieldValues
{
    public static JsonElement ToJson(object? value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, value, depth: 0);
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }

    public static object? FromJson(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => JsonNumberKind.IsInteger(element) && element.TryGetInt64(out var l) ? (object)l : element.GetDouble(),
        JsonValueKind.Array => element.EnumerateArray().Select(FromJson).ToList(),
        JsonValueKind.Object => ToDictionary(element),
        _ => throw new ArgumentException($"Unsupported JSON value kind {element.ValueKind}."),
    };

    public static Dictionary<string, object?> ToDictionary(JsonElement element)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
            map[property.Name] = FromJson(property.Value);
        return map;
    }

    /// <summary>The text a value shows when read "as text": strings as they are, numbers and booleans in invariant form.</summary>
    public static string? ToText(object? value) => value switch
    {
        null => null,
        string s => s,
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    private static void Write(Utf8JsonWriter writer, object? value, int depth)
    {
        // Values come from game code, but a cycle in a map would otherwise recurse until the stack overflows.
        if (depth > 32) throw new ArgumentException("Values nest too deeply.");
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case string s: writer.WriteStringValue(s); break;
            case int or long or short or sbyte or byte or ushort or uint:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong u: writer.WriteNumberValue(u); break;
            case float f: writer.WriteRawValue(PlainDecimal.Format(f)); break;
            case double d: writer.WriteRawValue(PlainDecimal.Format(d)); break;
            case decimal m: writer.WriteRawValue(PlainDecimal.Format((double)m)); break;
            case JsonElement e: e.WriteTo(writer); break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                writer.WriteStartObject();
                foreach (var (key, item) in map)
                {
                    writer.WritePropertyName(key);
                    Write(writer, item, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IDictionary dictionary:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in dictionary)
                {
                    writer.WritePropertyName(entry.Key as string ?? throw new ArgumentException("Map keys must be strings."));
                    Write(writer, entry.Value, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable list:
                writer.WriteStartArray();
                foreach (var item in list) Write(writer, item, depth + 1);
                writer.WriteEndArray();
                break;
            default:
                throw new ArgumentException($"Values of type {value.GetType().Name} cannot be stored.");
        }
    }
}
