namespace Stampede.Engine;

/// <summary>
/// Maps the 1920×1080 virtual surface (origin top-left, y down) onto a window of any size, keeping its
/// aspect with bars (letterboxing), and back. Screen pixels have their origin at the bottom-left.
/// </summary>
public static class ScreenMapping
{
    public static (float Scale, float OffsetX, float OffsetY) Letterbox(int width, int height)
    {
        float s = MathF.Min(width / DrawContext.VirtualWidth, height / DrawContext.VirtualHeight);
        return (s, (width - DrawContext.VirtualWidth * s) / 2, (height - DrawContext.VirtualHeight * s) / 2);
    }

    public static Vector2 ScreenToVirtual(Vector2 screen, ScreenInfo info)
    {
        var (s, ox, oy) = Letterbox(info.width, info.height);
        float topDownY = info.height - screen.Y;
        return new Vector2((screen.X - ox) / s, (topDownY - oy) / s);
    }

    public static Vector2 VirtualToScreen(Vector2 v, ScreenInfo info)
    {
        var (s, ox, oy) = Letterbox(info.width, info.height);
        return new Vector2(v.X * s + ox, info.height - (v.Y * s + oy));
    }

    /// <summary>A virtual-surface point to canvas units (origin at the centre, y up).</summary>
    public static Vector3 VirtualToCanvas(Vector2 v) => new(v.X - DrawContext.VirtualWidth / 2, DrawContext.VirtualHeight / 2 - v.Y, 0);
}
