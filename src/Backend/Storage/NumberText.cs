/*
 * Walks a JSON value recursively and copies it to a writer, changing only how non-integer numbers
 * are spelled. Canonical collects the result as a string, while Write appends to a writer the
 * caller owns and flushes.
 */
using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>
/// Rewrites JSON so every floating-point number is in plain decimal form with a point ("1.0E+20" becomes
/// "100000000000000000000.0"). Stores that normalise numbers then still tell integers from floating-point numbers.
/// </summary>
internal static class NumberText
{
    public static string Canonical(JsonElement element)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes.
        using (var writer = new Utf8JsonWriter(buffer))
            Write(writer, element);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void Write(Utf8JsonWriter writer, JsonElement element)
    {
        switch (element.ValueKind)
        {
            // The number passes through a double, so digits beyond a double's precision are
            // rounded. Integers fall to the default case and are copied without that conversion.
            case JsonValueKind.Number when !JsonNumberKind.IsInteger(element):
                PlainDecimal.WriteTo(writer, double.Parse(JsonMarshal.GetRawUtf8Value(element), CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.Object:
                writer.WriteStartObject();
                foreach (var p in element.EnumerateObject())
                {
                    // Repeated names are written as often as they occur; nothing is merged here.
                    writer.WritePropertyName(FieldNames.Of(p));
                    Write(writer, p.Value);
                }
                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in element.EnumerateArray()) Write(writer, item);
                writer.WriteEndArray();
                break;
            default:
                element.WriteTo(writer);
                break;
        }
    }
}
