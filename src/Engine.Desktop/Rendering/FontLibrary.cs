using FontStashSharp;

namespace Stampede.Engine.Desktop;

/// <summary>One FontStashSharp font system per font file, made on first use; labels without a font use DejaVu Sans.</summary>
public sealed class FontLibrary(GameLog? log = null) : IDisposable
{
    public const string FallbackFontPath = FontAsset.FallbackFilePath;

    private readonly Dictionary<string, FontSystem?> _systems = new();

    /// <summary>Where unreadable fonts are reported; the host may set it once its game's log exists.</summary>
    public GameLog? Log { get; set; } = log;

    public FontSystem? Get(FontAsset? font)
    {
        if (font?.RendererHandle is Handle h && h.Owner == this) return h.System;
        var system = Load(font?.FilePath ?? FallbackFontPath) ?? Load(FallbackFontPath);
        // The handle names its library: a font asset shared by two runs in one process must not use
        // glyph atlases made for another run's graphics device.
        if (font != null && system != null) font.RendererHandle = new Handle(this, system);
        return system;
    }

    private sealed record Handle(FontLibrary Owner, FontSystem System);

    private FontSystem? Load(string path)
    {
        if (_systems.TryGetValue(path, out var known)) return known;
        FontSystem? system = null;
        try
        {
            system = new FontSystem();
            system.AddFont(File.ReadAllBytes(path));
        }
        catch (Exception e)
        {
            system?.Dispose();
            system = null;
            Log?.Write(LogLevel.Error, $"font {path} cannot be loaded: {e.Message}");
        }
        _systems[path] = system;
        return system;
    }

    public void Dispose()
    {
        foreach (var s in _systems.Values) s?.Dispose();
        _systems.Clear();
    }
}
