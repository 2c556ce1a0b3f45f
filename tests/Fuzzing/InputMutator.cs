using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stampede.Fuzzing;

/// <summary>
/// Makes damaged copies of good files, the same sequence for the same seed. Half of the copies are damaged as
/// bytes (flipped, cut, repeated, spliced with JSON tokens and broken UTF-8), which tests the syntax paths; the
/// other half, for JSON seeds, have one to three values replaced by a value of another kind (null, a text, a
/// huge number, an empty list…), a key dropped or a key written twice, which reaches the checks behind the syntax.
/// </summary>
public sealed class InputMutator(IReadOnlyList<byte[]> seeds, int seed)
{
    private static readonly string[] Tokens =
    [
        "null", "true", "{", "}", "[", "]", ",", ":", "\"", "-1", "0", "1e999", "-2147483649", "2147483648", "0.5",
        "\"\"", "\\u0000", "\\ud800", "\\\\", "{}", "[]", "\"id\": null,", "NaN", "/*", "\n", "\u00e9", "\uFEFF",
    ];

    private static readonly byte[][] RawBytes = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF0, 0x9F], [0x00], [0xEF, 0xBB, 0xBF]];

    private readonly Random _random = new(seed);

    public byte[] Next()
    {
        var original = seeds[_random.Next(seeds.Count)];
        if (_random.Next(2) == 0 && TryMutateStructure(original) is { } structural) return structural;
        if (IsBinary(original) && _random.Next(2) == 0) return MutateWords(original);
        var bytes = new List<byte>(original);
        for (int n = _random.Next(1, 5); n > 0; n--) MutateBytes(bytes);
        return bytes.ToArray();
    }

    // A binary file (a font, a picture) holds counts and offsets as 16- and 32-bit numbers, most near its start;
    // text files start with a printable character.
    private static bool IsBinary(byte[] file) => file.Length > 0 && (file[0] < 0x09 || file[0] >= 0x80);

    private static readonly int[] Words = [0, 1, 2, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFE, 0xFFFF];

    /// <summary>One to three aligned 16-bit numbers overwritten with edge values or random ones, mostly in the headers.</summary>
    private byte[] MutateWords(byte[] original)
    {
        var bytes = (byte[])original.Clone();
        for (int n = _random.Next(1, 4); n > 0; n--)
        {
            int limit = _random.Next(3) == 0 ? bytes.Length : Math.Min(bytes.Length, 4096);
            int at = _random.Next(limit / 2) * 2;
            if (at + 2 > bytes.Length) continue;
            int value = _random.Next(2) == 0 ? Words[_random.Next(Words.Length)] : _random.Next(0x10000);
            bytes[at] = (byte)(value >> 8);
            bytes[at + 1] = (byte)value;
        }
        return bytes;
    }

    private void MutateBytes(List<byte> bytes)
    {
        int at = bytes.Count == 0 ? 0 : _random.Next(bytes.Count);
        int span = Math.Min(bytes.Count - at, _random.Next(1, 64));
        switch (_random.Next(7))
        {
            case 0 when bytes.Count > 0:
                bytes[at] = (byte)_random.Next(256);
                break;
            case 1:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[_random.Next(Tokens.Length)]));
                break;
            case 2:
                bytes.InsertRange(at, RawBytes[_random.Next(RawBytes.Length)]);
                break;
            case 3:
                bytes.RemoveRange(at, span);
                break;
            case 4:
                // A repeated stretch: repeated keys, doubled values, a second root value.
                bytes.InsertRange(at, bytes.GetRange(at, span));
                break;
            case 5:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                if (bytes.Count > 0) bytes[at] = (byte)"{}[],:\"-0.5e9 nulltrue"[_random.Next(22)];
                break;
        }
    }

    private byte[]? TryMutateStructure(byte[] original)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(original);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
        if (root == null) return null;
        for (int n = _random.Next(1, 4); n > 0; n--)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            if (nodes.Count == 0) break;
            var target = nodes[_random.Next(nodes.Count)];
            var parent = target.Parent;
            switch (parent)
            {
                case JsonObject obj:
                    var key = target.GetPropertyName();
                    switch (_random.Next(4))
                    {
                        case 0: obj.Remove(key); break;
                        default: obj[key] = RandomValue(); break;
                    }
                    break;
                case JsonArray arr:
                    int index = target.GetElementIndex();
                    switch (_random.Next(4))
                    {
                        case 0: arr.RemoveAt(index); break;
                        case 1: arr.Insert(index, target.DeepClone()); break;
                        default: arr[index] = RandomValue(); break;
                    }
                    break;
            }
        }
        var text = root.ToJsonString();
        // The object model cannot hold a repeated key, so one is written into the text.
        if (_random.Next(4) == 0) text = RepeatAKey(text);
        return Encoding.UTF8.GetBytes(text);
    }

    private string RepeatAKey(string text)
    {
        int brace = text.IndexOf('{', _random.Next(Math.Max(1, text.Length)));
        if (brace < 0) brace = text.IndexOf('{');
        if (brace < 0) return text;
        int colon = text.IndexOf(':', brace);
        int comma = colon < 0 ? -1 : text.IndexOfAny([',', '}'], colon);
        if (comma < 0) return text;
        var pair = text[(brace + 1)..comma];
        return text[..(brace + 1)] + pair + "," + text[(brace + 1)..];
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                    if (child != null) { into.Add(child); Collect(child, into); }
                break;
            case JsonArray arr:
                foreach (var child in arr)
                    if (child != null) { into.Add(child); Collect(child, into); }
                break;
        }
    }

    private JsonNode? RandomValue() => _random.Next(12) switch
    {
        0 => null,
        1 => JsonValue.Create(""),
        2 => JsonValue.Create("#ZZZZZZ"),
        3 => JsonValue.Create(-1),
        4 => JsonValue.Create(0),
        5 => JsonValue.Create(int.MaxValue),
        6 => JsonValue.Create(1e300),
        7 => JsonValue.Create(0.5),
        8 => new JsonArray(),
        9 => new JsonObject(),
        10 => JsonValue.Create(true),
        _ => JsonValue.Create(_random.Next(-3, 10)),
    };
}
