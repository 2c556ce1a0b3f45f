namespace Stampede.RenderBench;

/// <summary>
/// The moving sprites both contenders draw: the same starting places, speeds and picture, bouncing inside a
/// 1280×720 window, so the bare loop and the engine do the same work per frame.
/// </summary>
public static class SpriteField
{
    public const int Count = 2000;
    public const int Size = 32;
    public const int WindowWidth = 1280;
    public const int WindowHeight = 720;

    private static readonly (Vector2 Position, Vector2 Velocity)[] Starts = MakeStarts();

    /// <summary>Start position (window pixels, y down) and velocity (pixels per second) of sprite i.</summary>
    public static (Vector2 Position, Vector2 Velocity) Start(int i) => Starts[i];

    private static (Vector2, Vector2)[] MakeStarts()
    {
        var r = new Random(1);
        var starts = new (Vector2, Vector2)[Count];
        for (int i = 0; i < Count; i++)
        {
            var p = new Vector2(r.NextSingle() * (WindowWidth - Size) + Size / 2f, r.NextSingle() * (WindowHeight - Size) + Size / 2f);
            var v = new Vector2(r.NextSingle() * 400 - 200, r.NextSingle() * 400 - 200);
            starts[i] = (p, v);
        }
        return starts;
    }

    /// <summary>Moves one sprite and bounces it off the window's edges.</summary>
    public static void Step(ref Vector2 p, ref Vector2 v, float dt)
    {
        p += v * dt;
        const float half = Size / 2f;
        if (p.X < half || p.X > WindowWidth - half) { v.X = -v.X; p.X = Math.Clamp(p.X, half, WindowWidth - half); }
        if (p.Y < half || p.Y > WindowHeight - half) { v.Y = -v.Y; p.Y = Math.Clamp(p.Y, half, WindowHeight - half); }
    }

    /// <summary>A soft ball picture, straight alpha.</summary>
    public static byte[] BallPixels()
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = x + 0.5f - Size / 2f, dy = y + 0.5f - Size / 2f;
            float d = MathF.Sqrt(dx * dx + dy * dy) / (Size / 2f);
            int i = (y * Size + x) * 4;
            px[i] = (byte)(255 - 120 * d);
            px[i + 1] = (byte)(120 + 100 * (1 - d));
            px[i + 2] = 60;
            px[i + 3] = (byte)(d >= 1 ? 0 : 255 * Math.Min(1, (1 - d) * 4));
        }
        return px;
    }
}
