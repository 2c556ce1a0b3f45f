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
    // Values at most this long keep their thread's buffer for the next write; a longer one (refused anyway) lets it go.
    private const int KeptBufferBytes = 2 * HubLimits.MaxValueBytes;

    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;
    [ThreadStatic] private static bool t_writing;

    /// <summary>
    /// The value as JSON that owns its bytes, so nothing the caller changes afterwards reaches it. Every write encodes
    /// its fields, so the buffer and writer are kept per thread; an encode inside an encode (a caller's enumerator
    /// that writes too) gets fresh ones.
    /// </summary>
    public static JsonElement ToJson(object? value)
    {
        if (t_writing) return Encode(new ArrayBufferWriter<byte>(), null, value);
        t_writing = true;
        try
        {
            var buffer = t_buffer ??= new ArrayBufferWriter<byte>(256);
            buffer.ResetWrittenCount();
            var json = Encode(buffer, t_writer ??= new Utf8JsonWriter(buffer), value);
            if (buffer.Capacity > KeptBufferBytes) t_buffer = null;
            return json;
        }
        finally
        {
            t_writing = false;
        }
    }

    private static JsonElement Encode(ArrayBufferWriter<byte> buffer, Utf8JsonWriter? kept, object? value)
    {
        var writer = kept ?? new Utf8JsonWriter(buffer);
        try
        {
            // A kept writer may still hold the state of an encode that threw half way.
            writer.Reset(buffer);
            Write(writer, value, depth: 0);
            writer.Flush();
        }
        finally
        {
            if (kept is null) writer.Dispose();
        }
        // ParseValue copies the bytes into a document of their own, which needs no disposing.
        var reader = new Utf8JsonReader(buffer.WrittenSpan);
        return JsonElement.ParseValue(ref reader);
    }

    public static object? FromJson(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number => IsInt64(element, out var l) ? (object)l : element.GetDouble(),
        JsonValueKind.Array => element.EnumerateArray().Select(FromJson).ToList(),
        JsonValueKind.Object => ToDictionary(element),
        _ => throw new ArgumentException($"Unsupported JSON value kind {element.ValueKind}."),
    };

    /// <summary>True when the number was written as an integer and fits a long; otherwise it reads as a double.</summary>
    public static bool IsInt64(JsonElement number, out long value)
    {
        value = 0;
        return JsonNumberKind.IsInteger(number) && number.TryGetInt64(out value);
    }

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
            case float f: PlainDecimal.WriteTo(writer, f); break;
            case double d: PlainDecimal.WriteTo(writer, d); break;
            case decimal m: PlainDecimal.WriteTo(writer, (double)m); break;
            case JsonElement e: e.WriteTo(writer); break;
            // The usual map and list by their own types: their enumerators are structs, no box per write.
            case Dictionary<string, object?> map:
                writer.WriteStartObject();
                foreach (var (key, item) in map)
                {
                    writer.WritePropertyName(key);
                    Write(writer, item, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case List<object?> list:
                writer.WriteStartArray();
                foreach (var item in list) Write(writer, item, depth + 1);
                writer.WriteEndArray();
                break;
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
