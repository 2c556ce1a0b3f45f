using FontStashSharp;

namespace Stampede.Engine.Desktop;

/// <summary>
/// One FontStashSharp font system per font file, made on first use; labels without a font use DejaVu Sans.
/// A font file is checked (<see cref="FontFileCheck"/>) before the rasteriser reads it: a damaged one is
/// logged once and its labels are drawn with the first sound stand-in (<see cref="FontStandIns"/>), else
/// with no text.
/// </summary>
public sealed class FontLibrary(GameLog? log = null) : IDisposable
{
    public const string FallbackFontPath = FontAsset.FallbackFilePath;

    // By requested path: the system its labels are drawn with (its own, a stand-in's, or none).
    private readonly Dictionary<string, FontSystem?> _systems = new();
    // By file: the file's own system, or why it cannot be used; stand-ins are tried through it without logging.
    private readonly Dictionary<string, (FontSystem? System, string? Problem)> _files = new();

    /// <summary>Where unreadable fonts are reported; the host may set it once its game's log exists.</summary>
    public GameLog? Log { get; set; } = log;

    public FontSystem? Get(FontAsset? font)
    {
        if (font?.RendererHandle is Handle h && h.Owner == this) return h.System;
        var system = Resolve(font?.FilePath ?? FallbackFontPath);
        // The handle names its library: a font asset shared by two runs in one process must not use
        // glyph atlases made for another run's graphics device.
        if (font != null && system != null) font.RendererHandle = new Handle(this, system);
        return system;
    }

    private sealed record Handle(FontLibrary Owner, FontSystem System);

    private FontSystem? Resolve(string path)
    {
        if (_systems.TryGetValue(path, out var known)) return known;
        var (system, problem) = Open(path);
        if (system == null)
        {
            var standIn = FontStandIns.For(path).FirstOrDefault(p => Open(p).System != null);
            system = standIn == null ? null : Open(standIn).System;
            Log?.Write(LogLevel.Error, $"font {path} cannot be used ({problem}); its text is drawn with {standIn ?? "no font (no stand-in could be loaded)"}");
        }
        _systems[path] = system;
        return system;
    }

    private (FontSystem? System, string? Problem) Open(string path)
    {
        if (_files.TryGetValue(path, out var known)) return known;
        FontSystem? system = null;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            problem = FontFileCheck.FirstProblem(bytes);
            if (problem == null)
            {
                system = new FontSystem();
                system.AddFont(bytes);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            system?.Dispose();
            system = null;
            problem = e.Message;
        }
        return _files[path] = (system, problem);
    }

    public void Dispose()
    {
        foreach (var (system, _) in _files.Values) system?.Dispose();
        _files.Clear();
        _systems.Clear();
    }
}
