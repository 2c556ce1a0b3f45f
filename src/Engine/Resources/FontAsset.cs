namespace Stampede.Engine;

/// <summary>A TrueType font by its file; the renderer loads the glyphs it needs at run time.</summary>
public sealed class FontAsset(string name, string filePath)
{
    /// <summary>The font of labels that name none, and of fonts that cannot be loaded.</summary>
    public const string FallbackFilePath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    public object? RendererHandle { get; set; }
}
