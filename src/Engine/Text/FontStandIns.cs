namespace Stampede.Engine;

/// <summary>
/// Which fonts stand in for one that cannot be used, in order: the other fonts shipped beside it (the game ships
/// two faces of one family), then the system's DejaVu Sans. The renderer and the headless metrics pick the
/// same stand-in, so text is measured as it is drawn.
/// </summary>
public static class FontStandIns
{
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    public static IEnumerable<string> For(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        var siblings = dir != null && Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir).Where(f => FontExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase)).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        return siblings.Append(FontAsset.FallbackFilePath).Where(p => !string.Equals(Path.GetFullPath(p), full, StringComparison.Ordinal));
    }
}
