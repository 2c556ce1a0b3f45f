using System.Text.Json;

namespace Stampede.Engine;

/// <summary>
/// Reads the settings file's text: one JSON object whose keys hold whole numbers or texts. A key written twice
/// keeps its last value and is reported in <see cref="SettingsFileContent.RepeatedKeys"/>, so a hand-edited file
/// still loads. Anything else (not an object, nested values, fractions, numbers beyond an int, booleans, nulls,
/// broken UTF-8, trailing content) makes the whole file unreadable, with one message saying why. Never throws.
/// </summary>
public static class SettingsFileReader
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    public static SettingsFileContent Read(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Bom)) utf8 = utf8[Bom.Length..];
        var content = new SettingsFileContent();
        try
        {
            content.Error = ReadObject(utf8, content);
        }
        catch (JsonException e)
        {
            content.Error = JsonProblem.Describe(e);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // A text the reader cannot decode (half of a UTF-16 pair).
            content.Error = e.Message.ReplaceLineEndings(" ");
        }
        if (content.Error != null)
        {
            content.Ints.Clear();
            content.Strings.Clear();
            content.RepeatedKeys.Clear();
        }
        return content;
    }

    private static string? ReadObject(ReadOnlySpan<byte> utf8, SettingsFileContent content)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read()) return "the file is empty";
        if (reader.TokenType != JsonTokenType.StartObject) return "the file is not a JSON object";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (!seen.Add(key) && !content.RepeatedKeys.Contains(key)) content.RepeatedKeys.Add(key);
            content.Ints.Remove(key);
            content.Strings.Remove(key);
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when reader.TryGetInt32(out var i):
                    content.Ints[key] = i;
                    break;
                case JsonTokenType.Number:
                    return $"key {key} holds a number that is not a whole number from {int.MinValue} to {int.MaxValue}";
                case JsonTokenType.String:
                    content.Strings[key] = reader.GetString()!;
                    break;
                default:
                    return $"key {key} holds neither a whole number nor a text";
            }
        }
        // The loop ends on the object's end; anything after it (a second value, stray bytes) makes the reader throw.
        while (reader.Read()) { }
        return null;
    }
}
