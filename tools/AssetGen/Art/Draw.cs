/*
 * Supplies colours, paints, shapes and emoji pictures for the asset drawings. The paint factories
 * return a new SKPaint each time, which the caller disposes; Glossy layers several of them into
 * one button-like shape. The emoji methods render at 512, trim the empty border with Bitmaps.Trim
 * and then scale, so a requested size applies to the visible picture rather than to its original
 * canvas. No state is kept between calls.
 */
using SkiaSharp;

namespace Stampede.AssetGen.Art;

/// <summary>Drawing helpers in the soft-gradient look of the emoji set: no outlines, top light, gentle shadows.</summary>
public static class Draw
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Positive k moves each channel towards white, negative k towards black, with alpha kept:
    /// channel 100 gives 177 at 0.5 and 50 at -0.5, fractions being dropped. Keep k within -1 to 1,
    /// or the results leave the byte range.
    /// </summary>
    public static SKColor Shade(SKColor c, float k) => k >= 0
        ? new SKColor((byte)(c.Red + (255 - c.Red) * k), (byte)(c.Green + (255 - c.Green) * k), (byte)(c.Blue + (255 - c.Blue) * k), c.Alpha)
        : new SKColor((byte)(c.Red * (1 + k)), (byte)(c.Green * (1 + k)), (byte)(c.Blue * (1 + k)), c.Alpha);

    /// <summary>
    /// With no positions given the colours are spaced evenly from top to bottom, and Clamp
    /// continues the end colours outside the rectangle.
    /// </summary>
    public static SKPaint Vertical(SKRect r, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colours, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// When pos is given it needs one ascending value from 0 to 1 per colour; null spaces them
    /// evenly.
    /// </summary>
    public static SKPaint Horizontal(SKRect r, SKColor[] colours, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Top), colours, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The first colour sits at the centre; the last is reached at the radius and fills everything
    /// beyond it.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colours, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c };

    /// <summary>
    /// The round caps extend an open line by half of w at both ends.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Blur(SKColor c, float sigma) => new() { IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };

    /// <summary>A glossy rounded shape: base gradient, darker lower edge, light band at the top.</summary>
    public static void Glossy(SKCanvas c, SKRoundRect rr, SKColor baseColour, bool shadow = true)
    {
        var r = rr.Rect;
        if (shadow)
        {
            // Blur and offset grow with the height, so the shadow keeps its look at different
            // sizes: height 100 gives sigma 6 and a shift of 6.
            using var sh = Blur(new SKColor(30, 20, 40, 70), r.Height * 0.05f + 1);
            var s = new SKRoundRect(rr); s.Offset(0, r.Height * 0.06f);
            c.DrawRoundRect(s, sh);
        }
        // Fills the full shape first; the lighter body drawn next is 10% shorter, and the strip
        // left uncovered forms the dark lower edge.
        using (var dark = Fill(Shade(baseColour, -0.35f)))
            c.DrawRoundRect(rr, dark);
        var inner = new SKRoundRect(rr);
        inner.Deflate(0, 0);
        var innerRect = new SKRect(r.Left, r.Top, r.Right, r.Bottom - r.Height * 0.1f);
        // The first corner's radii are applied to all four corners, so the shape is expected to be
        // evenly rounded.
        var ir = new SKRoundRect(innerRect, rr.Radii[0].X, rr.Radii[0].Y);
        using (var body = Vertical(innerRect, Shade(baseColour, 0.25f), baseColour, Shade(baseColour, -0.1f)))
            c.DrawRoundRect(ir, body);
        var hl = new SKRect(r.Left + r.Width * 0.08f, r.Top + r.Height * 0.06f, r.Right - r.Width * 0.08f, r.Top + r.Height * 0.42f);
        using var hp = Vertical(hl, new SKColor(255, 255, 255, 130), new SKColor(255, 255, 255, 0));
        // The radius is capped at half the band's height: a shape 100 high has a band of 36, so at
        // most 18.
        c.DrawRoundRect(new SKRoundRect(hl, Math.Min(rr.Radii[0].X, hl.Height / 2)), hp);
    }

    /// <summary>A five-pointed star path.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart alternate between outer and inner radius. As y grows
            // downwards, the default -90 puts the first tip straight above the centre.
            double a = (rotationDeg + i * 36) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>Draws an emoji fitted into a square of side <paramref name="size"/> centred at (cx, cy).</summary>
    public static void EmojiAt(SKCanvas c, string key, float cx, float cy, float size, bool mirror = false, byte alpha = 255, string? svgText = null)
    {
        // A given svgText takes precedence and key is then ignored.
        using var raw = svgText != null ? Emoji.Render(svgText, 512) : Emoji.RenderKey(key, 512);
        using var t = Bitmaps.Trim(raw);
        // The larger side sets the scale: a trimmed 400x200 picture at size 100 is drawn 100x50.
        float k = size / Math.Max(t.Width, t.Height);
        float w = t.Width * k, h = t.Height * k;
        c.Save();
        // Flipping about the target's own centre leaves its position unchanged.
        if (mirror) c.Scale(-1, 1, cx, cy);
        using var img = SKImage.FromBitmap(t);
        // Only the alpha of this white paint matters; it sets the opacity and leaves the picture's
        // colours alone.
        using var p = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        c.DrawImage(img, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), Paints.Sampling, p);
        c.Restore();
    }

    /// <summary>An emoji bitmap trimmed to its visible part, at roughly the requested larger side.</summary>
    public static SKBitmap EmojiBitmap(string key, int size, string? svgText = null)
    {
        using var raw = svgText != null ? Emoji.Render(svgText, 512) : Emoji.RenderKey(key, 512);
        using var t = Bitmaps.Trim(raw);
        float k = (float)size / Math.Max(t.Width, t.Height);
        // Sides are rounded to whole pixels, so 400x200 at size 128 gives 128x64, and a very thin
        // picture still keeps one pixel through NewBitmap.
        var dst = Bitmaps.NewBitmap((int)Math.Round(t.Width * k), (int)Math.Round(t.Height * k));
        using var c = new SKCanvas(dst);
        using var img = SKImage.FromBitmap(t);
        c.DrawImage(img, new SKRect(0, 0, dst.Width, dst.Height), Paints.Sampling);
        return dst;
    }
}
