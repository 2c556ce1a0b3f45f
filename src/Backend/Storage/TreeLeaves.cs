using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stampede.Backend.Storage;

/// <summary>
/// The tree is stored as its leaves (path → JSON text of a primitive); a subtree's value is put together from the
/// leaves under it. Setting a path replaces every leaf at or under it and any leaf at one of its ancestors.
/// </summary>
internal static class TreeLeaves
{
    public static List<(string Path, string Value)> Flatten(string path, JsonElement value)
    {
        var leaves = new List<(string, string)>();
        Add(path, value, leaves);
        return leaves;
    }

    private static void Add(string path, JsonElement value, List<(string, string)> leaves)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in value.EnumerateObject()) Add(path + "/" + p.Name, p.Value, leaves);
                break;
            case JsonValueKind.Null: break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in value.EnumerateArray()) Add(path + "/" + i++, item, leaves);
                break;
            default:
                leaves.Add((path, NumberText.Canonical(value)));
                break;
        }
    }

    /// <summary>Strict ancestors of a path, nearest last: "a/b/c" gives "a", "a/b".</summary>
    public static IEnumerable<string> Ancestors(string path)
    {
        for (var i = path.IndexOf('/'); i >= 0; i = path.IndexOf('/', i + 1)) yield return path[..i];
    }

    /// <summary>The path and its ancestors.</summary>
    public static IEnumerable<string> SelfAndAncestors(string path) => Ancestors(path).Append(path);

    /// <summary>The first path that sorts after every path under <paramref name="path"/>: '0' follows '/' in ordinal order.</summary>
    public static string UpperBound(string path) => path + "0";

    public static JsonElement? Assemble(string path, IEnumerable<(string Path, string Value)> leaves)
    {
        JsonNode? root = null;
        foreach (var (leafPath, value) in leaves)
        {
            if (leafPath == path) return JsonText.ToElement(value);
            root ??= new JsonObject();
            var node = root.AsObject();
            var segments = leafPath[(path.Length + 1)..].Split('/');
            for (var i = 0; i < segments.Length - 1; i++)
            {
                if (node[segments[i]] is not JsonObject child)
                {
                    child = new JsonObject();
                    node[segments[i]] = child;
                }
                node = child;
            }
            node[segments[^1]] = JsonNode.Parse(value);
        }
        return root is null ? null : JsonText.ToElement(root.ToJsonString());
    }
}
