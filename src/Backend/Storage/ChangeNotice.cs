using System.Globalization;

namespace Stampede.Backend.Storage;

/// <summary>The text of a change notice: kind ('d' document, 't' tree path), version and path, space-separated.</summary>
internal sealed record ChangeNotice(char Kind, long Version, string Path)
{
    public static string Format(char kind, long version, string path) => $"{kind} {version.ToString(CultureInfo.InvariantCulture)} {path}";

    public static ChangeNotice? Parse(string payload)
    {
        var parts = payload.Split(' ', 3);
        return parts.Length == 3 && parts[0].Length == 1 && long.TryParse(parts[1], CultureInfo.InvariantCulture, out var version)
            ? new ChangeNotice(parts[0][0], version, parts[2])
            : null;
    }
}
