namespace Stampede.Engine;

/// <summary>
/// Font metrics read from the font files themselves, for games without a window (tests, tools,
/// benchmarks): they measure as the desktop's text renderer does, to the pixel. A label with no font uses
/// the renderer's fallback font. A file that cannot be read is logged once and measured as the fallback
/// font, or, without one, as a plain estimate (half the size per character), so a layout never fails.
/// </summary>
public sealed class TrueTypeFontMetrics(GameLog? log = null) : IFontMetrics
{
    private const float EstimateWidthPerSize = 0.5f;
    private const float EstimateLineHeightPerSize = 1.2f;

    private readonly Dictionary<string, TrueTypeFace?> _faces = new();

    public float LineWidth(FontAsset? font, string line, int pixelSize)
    {
        var face = Face(font);
        if (face != null) return face.LineWidthPixels(line, pixelSize);
        int characters = 0;
        for (int i = 0; i < line.Length; i += char.IsSurrogatePair(line, i) ? 2 : 1) characters++;
        return characters * EstimateWidthPerSize * pixelSize;
    }

    public float LineHeight(FontAsset? font, int pixelSize) =>
        Face(font)?.LineHeightPixels(pixelSize) ?? EstimateLineHeightPerSize * pixelSize;

    private TrueTypeFace? Face(FontAsset? font) => Load(font?.FilePath ?? FontAsset.FallbackFilePath) ?? Load(FontAsset.FallbackFilePath);

    private TrueTypeFace? Load(string path)
    {
        if (_faces.TryGetValue(path, out var known)) return known;
        TrueTypeFace? face = null;
        try
        {
            face = TrueTypeFace.Load(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log?.Write(LogLevel.Error, $"font {path} cannot be measured: {e.Message}");
        }
        _faces[path] = face;
        return face;
    }
}
