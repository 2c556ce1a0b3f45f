namespace Stampede.Engine.Desktop;

/// <summary>
/// The longest run of a picture's rows in which every pixel is fully opaque, [<see cref="Top"/>,
/// <see cref="Bottom"/>) in texture rows; empty when no row is. A backdrop layer's ground or a full-screen sky
/// is such a run, and whatever is drawn under it there cannot be seen.
/// </summary>
public readonly record struct OpaqueRows(int Top, int Bottom)
{
    public static readonly OpaqueRows None = new(0, 0);

    public bool IsEmpty => Bottom <= Top;

    /// <summary>Scans the alpha of premultiplied (or straight) RGBA pixels, once per picture at upload.</summary>
    public static OpaqueRows Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int bestTop = 0, bestLength = 0, runTop = 0, runLength = 0;
        for (int y = 0; y < height; y++)
        {
            bool opaque = true;
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int i = 3; i < row.Length; i += 4)
                if (row[i] != 255) { opaque = false; break; }
            if (!opaque)
            {
                runLength = 0;
                continue;
            }
            if (runLength == 0) runTop = y;
            runLength++;
            if (runLength > bestLength) (bestTop, bestLength) = (runTop, runLength);
        }
        return bestLength == 0 ? None : new OpaqueRows(bestTop, bestTop + bestLength);
    }
}
