/*
 * Paints translucent overlays on the caller's Skia canvas, placed from a figure's bounding
 * rectangle and scaled by an amount. Dust and Sparkles pick random positions and hand the drawing
 * to Puff and Star4, while Beam and SpeedLines paint directly. Positions are absolute pixels, and
 * the limits 158 and 159 assume a canvas about 160 pixels a side. Nothing is stored between calls,
 * but the caller's Random advances, so changing the order or number of draws changes the picture
 * for a given seed.
 */
using SkiaSharp;

namespace Stampede.AssetGen.Art;

/// <summary>Cartoon effects drawn around the runners and props: dust puffs, sparkles, light beams, speed streaks.</summary>
public static class Effects
{
    public static void Dust(SKCanvas c, SKRect animal, float amount, Random rnd, bool behind)
    {
        float ground = animal.Bottom;
        float baseX = behind ? animal.Left + animal.Width * 0.18f : animal.Right - animal.Width * 0.12f;
        // The cast truncates, so amount 0 gives 3 puffs, 0.5 gives 4 and 1 gives 6.
        int puffs = 3 + (int)(amount * 3);
        for (int i = 0; i < puffs; i++)
        {
            float r = (5 + rnd.NextSingle() * 6) * (0.6f + amount * 0.5f);
            // Each later puff sits at least 3 pixels further out, so the trail still spreads when
            // amount is 0 and the random part vanishes.
            float dx = (behind ? -1 : 1) * (rnd.NextSingle() * 18 * amount + i * 3);
            // Math.Clamp throws if its minimum exceeds its maximum, here once r passes 79; at
            // amount 1 the radius stays below 12.1.
            float x = Math.Clamp(baseX + dx, r + 1, 159 - r);
            float y = Math.Min(ground - r * 0.6f - rnd.NextSingle() * 5, 158 - r);
            Puff(c, x, y, r, (byte)(200 - i * 12));
        }
    }

    public static void Puff(SKCanvas c, float x, float y, float r, byte alpha)
    {
        // The light centre is shifted up and left. The lower-right rim, about 1.46 r from it, lies
        // past the last stop and is transparent, while the upper-left rim, about 0.54 r away,
        // keeps the full alpha.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.35f), r * 1.3f,
            [new SKColor(255, 250, 240, alpha), new SKColor(226, 208, 184, alpha), new SKColor(196, 176, 150, 0)],
            [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(x, y, r, p);
    }

    public static void Sparkles(SKCanvas c, SKRect animal, float amount, Random rnd)
    {
        int n = 3 + (int)(amount * 6);
        SKColor[] colours = [new(255, 255, 255), new(255, 236, 120), new(150, 230, 255), new(255, 190, 250)];
        for (int i = 0; i < n; i++)
        {
            float x = animal.Left + rnd.NextSingle() * animal.Width;
            float y = animal.Top + rnd.NextSingle() * animal.Height;
            float r = (3 + rnd.NextSingle() * 6) * (0.5f + amount * 0.6f);
            // Clamping waits until r is known, so that the star's points, not just its centre,
            // stay on the canvas.
            x = Math.Clamp(x, r + 1, 159 - r);
            y = Math.Clamp(y, r + 1, 159 - r);
            Star4(c, x, y, r, colours[i % colours.Length]);
        }
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    public static void Star4(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var glow = new SKPaint { IsAntialias = true, Color = colour.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.4f) };
        c.DrawCircle(x, y, r * 0.55f, glow);
        using var path = new SKPath();
        // The control points lie close to the centre, which bends the sides inwards. A larger t
        // fattens the star, and at r / 2 the sides would be straight, giving a diamond.
        float t = r * 0.22f;
        path.MoveTo(x, y - r);
        path.QuadTo(x + t, y - t, x + r, y);
        path.QuadTo(x + t, y + t, x, y + r);
        path.QuadTo(x - t, y + t, x - r, y);
        path.QuadTo(x - t, y - t, x, y - r);
        path.Close();
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        c.DrawPath(path, p);
        using var core = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawCircle(x, y, r * 0.18f, core);
    }

    public static void Beam(SKCanvas c, SKRect animal, float amount)
    {
        // The floor of 34 pixels takes over for figures narrower than about 49.
        float w = Math.Max(animal.Width * 0.7f, 34);
        var r = new SKRect(animal.MidX - w / 2, 4, animal.MidX + w / 2, animal.Bottom + 2);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, 0), new SKPoint(r.Right, 0),
            [new SKColor(160, 230, 255, 0), new SKColor(220, 248, 255, (byte)(170 * amount)), new SKColor(160, 230, 255, 0)],
            [0, 0.5f, 1], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawRoundRect(r, w / 2, w / 2, p);
        // The scaled alpha must fit in a byte, so amount is meant to stay around 0 to 1.
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(190, 240, 255, (byte)(200 * amount)) };
        // The size holds radii, so the ring is 1.2 times as wide as the beam and 10 pixels high.
        c.DrawOval(new SKPoint(animal.MidX, animal.Bottom), new SKSize(w * 0.6f, 5), ring);
    }

    public static void SpeedLines(SKCanvas c, SKRect animal, float amount, Random rnd)
    {
        using var p = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeWidth = 2.5f };
        for (int i = 0; i < 3; i++)
        {
            float y = animal.Top + animal.Height * (0.3f + i * 0.2f) + rnd.NextSingle() * 4;
            // The limits 3 here and 2 at the far end leave a streak at least one pixel long even
            // when the figure touches the left edge.
            float x1 = Math.Max(3, animal.Left - 4 - rnd.NextSingle() * 6);
            float len = 10 + rnd.NextSingle() * 12;
            p.Color = new SKColor(255, 255, 255, (byte)(190 * amount));
            c.DrawLine(Math.Max(2, x1 - len), y, x1, y, p);
        }
    }
}
