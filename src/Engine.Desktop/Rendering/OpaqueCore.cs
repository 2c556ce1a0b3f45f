namespace Stampede.Engine.Desktop;

/// <summary>
/// A rectangle of a picture's texels that are all fully opaque, [<see cref="X0"/>, <see cref="X1"/>) ×
/// [<see cref="Y0"/>, <see cref="Y1"/>); empty when none is. A sky is opaque throughout, a hills layer below
/// its skyline, a pipe inside its rim, a panel inside its rounded corners: whatever is drawn under such a
/// rectangle cannot be seen.
/// </summary>
public readonly record struct OpaqueCore(int X0, int Y0, int X1, int Y1)
{
    public static readonly OpaqueCore None = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>
    /// The longest run of rows in which every texel is opaque: a layer's ground, which hides the full width
    /// even where a taller block (<see cref="Of"/>) would hide more.
    /// </summary>
    public static OpaqueCore Band(ReadOnlySpan<byte> rgba, int width, int height)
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
        return bestLength == 0 ? None : new OpaqueCore(0, bestTop, width, bestTop + bestLength);
    }

    /// <summary>Scans the alpha of RGBA pixels once per picture at upload (the largest rectangle under each row's histogram of opaque runs).</summary>
    public static OpaqueCore Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var run = new int[width];
        var stack = new int[width + 1];
        long bestArea = 0;
        var best = None;
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < width; x++) run[x] = rgba[row + x * 4 + 3] == 255 ? run[x] + 1 : 0;
            // Largest rectangle in the histogram of opaque runs ending at this row.
            int top = 0;
            for (int x = 0; x <= width; x++)
            {
                int h = x < width ? run[x] : 0;
                while (top > 0 && run[stack[top - 1]] >= h)
                {
                    int height0 = run[stack[--top]];
                    int left = top == 0 ? 0 : stack[top - 1] + 1;
                    long area = (long)height0 * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new OpaqueCore(left, y + 1 - height0, x, y + 1);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
    }
}
