namespace Stampede.Engine;

/// <summary>
/// A picture known to the engine by its file (or by pixels made in code). The engine only needs its size;
/// the desktop renderer decodes and uploads it once and keeps its handle in <see cref="RendererHandle"/>.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, string? filePath = null, byte[]? rgbaPixels = null)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        FilePath = filePath;
        RgbaPixels = rgbaPixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public string? FilePath { get; }

    /// <summary>Straight-alpha RGBA pixels for pictures made in code.</summary>
    public byte[]? RgbaPixels { get; }

    /// <summary>Set by the renderer: its own texture object for this picture.</summary>
    public object? RendererHandle { get; set; }

    /// <summary>Set by the renderer: the same picture in grey, for the grey filter.</summary>
    public object? GreyRendererHandle { get; set; }

    private static Texture2D? s_white;

    /// <summary>A 1×1 white picture, for plain coloured rectangles and lines.</summary>
    public static Texture2D WhitePixel => s_white ??= new Texture2D("white", 1, 1, null, [255, 255, 255, 255]);
}
