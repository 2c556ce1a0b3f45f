using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Stampede.Game.Race;

/// <summary>Turns the serializer's exceptions into short messages about the level file's fields.</summary>
internal static partial class JsonFieldTypes
{
    [GeneratedRegex(@"\.(\w+)|\['([^']*)'\]|\[(\d+)\]")]
    private static partial Regex PathSegment();

    public static string Where(JsonException ex) => JsonProblem.Where(ex);

    /// <summary>Message for a value that does not fit its field, e.g. "lista[2].numCompleto must be a whole number (line 9, position 20)".</summary>
    public static string Describe(JsonException ex)
    {
        var path = ex.Path is null or "$" ? "" : ex.Path.TrimStart('$', '.');
        var type = Resolve(path);
        if (path.Length == 0)
            return $"the file must hold one JSON object whose key \"lista\" lists the levels ({Where(ex)})";
        var expected = type is null ? "of another type" : Describe(type);
        return $"{path} must be {expected} ({Where(ex)})";
    }

    /// <summary>The type of the value at <paramref name="path"/>, found through the serializer's own metadata of the file.</summary>
    private static Type? Resolve(string path)
    {
        Type? type = typeof(Niveles);
        foreach (Match m in PathSegment().Matches("." + path))
        {
            if (type is null)
                return null;
            var info = LevelFileJson.Default.GetTypeInfo(type);
            if (m.Groups[3].Success)
            {
                type = info?.Kind == JsonTypeInfoKind.Enumerable ? info.ElementType : null;
                continue;
            }
            var name = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
            type = null;
            if (info?.Kind == JsonTypeInfoKind.Object)
                foreach (var property in info.Properties)
                    if (property.Name == name)
                        type = property.PropertyType;
        }
        return type;
    }

    private static string Describe(Type type)
    {
        if (type.IsEnum)
            return $"a whole number (a {type.Name} value)";
        if (type == typeof(int))
            return "a whole number";
        if (type == typeof(float) || type == typeof(double))
            return "a number";
        if (type == typeof(string))
            return "text";
        if (type.IsArray)
            return "an array";
        return "an object";
    }
}
