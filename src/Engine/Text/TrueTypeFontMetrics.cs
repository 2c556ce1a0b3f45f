namespace Stampede.Engine;

/// <summary>
/// Font metrics read from the font files themselves, for games without a window (tests, tools,
/// benchmarks): they measure as the desktop's text renderer does, to the pixel. A label with no font uses
/// the renderer's fallback font. A file that cannot be read, or that the renderer's check refuses, is logged
/// once and measured as the stand-in the renderer draws it with (<see cref="FontStandIns"/>), or, without
/// one, as a plain estimate (half the size per character), so a layout never fails.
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

    private TrueTypeFace? Face(FontAsset? font) => Resolve(font?.FilePath ?? FontAsset.FallbackFilePath);

    // By requested path: the face its text is measured with (its own, a stand-in's, or none).
    private readonly Dictionary<string, TrueTypeFace?> _resolved = new();

    private TrueTypeFace? Resolve(string path)
    {
        if (_resolved.TryGetValue(path, out var known)) return known;
        var (face, problem) = Open(path);
        if (face == null)
        {
            // The same stand-in the renderer draws with, so a label is measured as it is drawn.
            var standIn = FontStandIns.For(path).FirstOrDefault(p => Open(p).Face != null);
            face = standIn == null ? null : Open(standIn).Face;
            log?.Write(LogLevel.Error, $"font {path} cannot be measured ({problem}); its text is measured as {standIn ?? "an estimate"}");
        }
        return _resolved[path] = face;
    }

    private (TrueTypeFace? Face, string? Problem) Open(string path)
    {
        if (_faces.TryGetValue(path, out var known)) return (known, _problems.GetValueOrDefault(path));
        TrueTypeFace? face = null;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            // The check the renderer makes: a font it refuses is not measured either.
            problem = FontFileCheck.FirstProblem(bytes);
            if (problem == null) face = TrueTypeFace.Load(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            problem = e.Message;
        }
        _faces[path] = face;
        if (problem != null) _problems[path] = problem;
        return (face, problem);
    }

    private readonly Dictionary<string, string> _problems = new();
}
