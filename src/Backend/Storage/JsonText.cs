using System.Text.Json;

namespace Stampede.Backend.Storage;

internal static class JsonText
{
    /// <summary>Parses into a standalone element, giving the parser's pooled buffers back at once.</summary>
    public static JsonElement ToElement(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.Clone();
    }

    public static JsonElement ToElement(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        return JsonElement.ParseValue(ref reader);
    }
}
