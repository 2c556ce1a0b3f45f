using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace Stampede.Backend.Rules;

/// <summary>
/// The one gate for JSON from outside, over HTTP bodies and hub arguments alike. A body must be exactly one JSON
/// value (nothing after it); every text and every key must be well-formed Unicode (no invalid UTF-8, no lone
/// surrogate) without the character U+0000, which PostgreSQL cannot store; no object may name a key twice, since
/// stores and readers would otherwise disagree on which one counts. Whatever passes can be read with GetString and enumerated without surprises further in.
/// </summary>
internal static class IncomingJson
{
    public const int MaxDepth = 16;

    /// <summary>Parses a body that must hold one JSON value and nothing else; refuses with invalid_value otherwise.</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> body, string what)
    {
        JsonDocument document;
        try
        {
            // JsonDocument.Parse (unlike reading one value off a reader) refuses anything after the value.
            document = JsonDocument.Parse(body, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException ex)
        {
            throw RequestRefusedException.Value($"{what} must be one JSON value: {ex.Message}");
        }
        try
        {
            Check(document.RootElement, what);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    /// <summary>Checks an already parsed value (a hub argument); refuses with invalid_value.</summary>
    public static void Check(JsonElement value, string what) => Walk(value, what, 0);

    private static void Walk(JsonElement value, string what, int depth)
    {
        if (depth > MaxDepth) throw RequestRefusedException.Value($"{what} nests too deeply.");
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                // The first names are compared on the stack; a set only for objects larger than the layout's.
                var first = default(FieldNameBuffer);
                var firstNames = (Span<string?>)first;
                var count = 0;
                HashSet<string>? seen = null;
                foreach (var property in value.EnumerateObject())
                {
                    var name = NameOf(property, what);
                    if (count == FieldNameBuffer.Size)
                    {
                        seen = new HashSet<string>(StringComparer.Ordinal);
                        foreach (var n in firstNames) seen.Add(n!);
                    }
                    var repeated = seen is null ? firstNames[..count].Contains(name) : !seen.Add(name);
                    if (repeated)
                        throw RequestRefusedException.Value($"{what} names the key \"{DocumentRules.Truncate(LogText.Clean(name))}\" twice.");
                    if (seen is null) firstNames[count] = name;
                    count++;
                    Walk(property.Value, what, depth + 1);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in value.EnumerateArray()) Walk(item, what, depth + 1);
                break;
            case JsonValueKind.String:
                TextOf(value, what);
                break;
        }
    }

    // Reading a text decodes it; invalid UTF-8 or a lone surrogate fails there, and only there.
    private static string NameOf(JsonProperty property, string what)
    {
        string name;
        try { name = FieldNames.Of(property); }
        catch (InvalidOperationException) { throw NotUnicode(what); }
        return name.Contains('\0') ? throw HasNul(what) : name;
    }

    private static void TextOf(JsonElement value, string what)
    {
        // Text written without escapes in valid UTF-8 decodes without fault and holds no U+0000 (the parser refuses
        // raw control characters): no need to decode it here. Escapes and anything else are decoded to be sure.
        var raw = JsonMarshal.GetRawUtf8Value(value);
        if (raw.IndexOf((byte)'\\') < 0 && Utf8.IsValid(raw)) return;
        string text;
        try { text = value.GetString()!; }
        catch (InvalidOperationException) { throw NotUnicode(what); }
        if (text.Contains('\0')) throw HasNul(what);
    }

    private static RequestRefusedException HasNul(string what) => RequestRefusedException.Value($"{what} holds the character U+0000.");

    private static RequestRefusedException NotUnicode(string what) =>
        RequestRefusedException.Value($"{what} holds text that is not valid Unicode (invalid UTF-8 or a lone surrogate).");
}
