namespace Stampede.Engine;

/// <summary>A TrueType font by its file; the renderer loads the glyphs it needs at run time.</summary>
public sealed class FontAsset(string name, string filePath)
{
    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    public object? RendererHandle { get; set; }
}
