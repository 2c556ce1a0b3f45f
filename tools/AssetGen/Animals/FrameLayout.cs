using SkiaSharp;

namespace Stampede.AssetGen.Animals;

/// <summary>Fixed geometry shared by every runner frame.</summary>
public static class FrameLayout
{
    /// <summary>Side of the square frame in pixels.</summary>
    public const int Size = 160;

    /// <summary>Row, counted from the top, on which the feet stand (the pivot for placing a runner on its lane).</summary>
    public const int GroundY = 150;

    /// <summary>Largest width and height of the standing animal; room is left for jumps, stretches and effects.</summary>
    public const int MaxWidth = 132, MaxHeight = 112;

    /// <summary>Margin kept free at the frame's edges, so no pose is cut off.</summary>
    public const int Margin = 2;

    /// <summary>Size of the standing animal for a trimmed source picture: fit inside the box, keep proportions.</summary>
    public static SKSizeI StandingSize(int sourceWidth, int sourceHeight)
    {
        if (sourceWidth <= 0 || sourceHeight <= 0) throw new ArgumentException("empty picture");
        double k = Math.Min((double)MaxWidth / sourceWidth, (double)MaxHeight / sourceHeight);
        return new SKSizeI(Math.Max(1, (int)Math.Round(sourceWidth * k)), Math.Max(1, (int)Math.Round(sourceHeight * k)));
    }

    /// <summary>
    /// Where a posed animal of the given visible size goes: centred, feet on the ground line raised by the lift,
    /// shrunk (factor below 1) when the pose would not fit inside the frame's margins.
    /// </summary>
    public static (SKRect rect, float shrink) Place(float width, float height, double lift)
    {
        float bottom = (float)(GroundY - lift);
        float maxW = Size - 2 * Margin, maxH = bottom - Margin;
        float shrink = Math.Min(1f, Math.Min(maxW / width, maxH / height));
        float w = width * shrink, h = height * shrink;
        float left = (Size - w) / 2f;
        return (new SKRect(left, bottom - h, left + w, bottom), shrink);
    }
}
