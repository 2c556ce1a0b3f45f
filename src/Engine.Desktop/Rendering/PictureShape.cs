namespace Stampede.Engine.Desktop;

/// <summary>
/// What the renderer knows of a picture's alpha, found once at upload: its opaque rectangles (what it hides)
/// and the box round its texels that show at all (what it can change; a pipe's front lip is a strip at the
/// top of a tall, otherwise empty picture).
/// </summary>
public readonly record struct PictureShape(OpaqueCore Largest, OpaqueCore Band, TexelBox Visible)
{
    /// <summary>For a picture not scanned: it hides nothing and may show anywhere.</summary>
    public static readonly PictureShape Unknown = new(OpaqueCore.None, OpaqueCore.None, TexelBox.Everything);

    public static PictureShape Of(ReadOnlySpan<byte> rgba, int width, int height) =>
        new(OpaqueCore.Of(rgba, width, height), OpaqueCore.Band(rgba, width, height), VisibleBox(rgba, width, height));

    /// <summary>The smallest box holding every texel with any alpha; empty for a wholly see-through picture.</summary>
    public static TexelBox VisibleBox(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int x0 = width, y0 = height, x1 = 0, y1 = 0;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            int first = -1, last = -1;
            for (int x = 0; x < width; x++)
                if (row[x * 4 + 3] != 0) { first = x; break; }
            if (first < 0) continue;
            for (int x = width - 1; x >= first; x--)
                if (row[x * 4 + 3] != 0) { last = x; break; }
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, last + 1);
            y0 = Math.Min(y0, y);
            y1 = y + 1;
        }
        return x1 <= x0 ? TexelBox.Empty : new TexelBox(x0, y0, x1, y1);
    }
}
