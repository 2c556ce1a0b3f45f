/*
 * Creates, measures, transforms and saves the bitmaps that the drawing code passes around. The
 * transforms leave their source untouched and return a new bitmap from NewBitmap, which the caller
 * must dispose. Trim relies on AlphaBounds, and both SavePng overloads end in the same PNG
 * encoding. Paints supplies the sampling used wherever pictures are scaled or turned.
 */
using SkiaSharp;

namespace Stampede.AssetGen.Art;

/// <summary>Small bitmap helpers: visible bounds, trimming, mirroring, turning and saving.</summary>
public static class Bitmaps
{
    /// <summary>Bounds of the pixels whose alpha exceeds <paramref name="threshold"/>; empty when none.</summary>
    public static SKRectI AlphaBounds(SKBitmap bmp, byte threshold = 10)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        var px = bmp.GetPixelSpan();
        int bpp = bmp.BytesPerPixel, stride = bmp.RowBytes;
        // Alpha is the fourth byte in both four-channel orders; for other colour types the last
        // byte of the pixel is read.
        int alphaOffset = bmp.ColorType is SKColorType.Rgba8888 or SKColorType.Bgra8888 ? 3 : bpp - 1;
        for (int y = 0; y < bmp.Height; y++)
        {
            int row = y * stride;
            for (int x = 0; x < bmp.Width; x++)
            {
                if (px[row + x * bpp + alphaOffset] <= threshold) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                // Rows are visited downwards, so the latest hit is the lowest and needs no
                // comparison.
                maxY = y;
            }
        }
        // Right and bottom are exclusive, hence the +1: a single visible pixel at (3, 5) gives (3,
        // 5, 4, 6), width 1.
        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>
    /// A picture with nothing above the threshold becomes one transparent pixel, because NewBitmap
    /// raises both sides to at least 1.
    /// </summary>
    public static SKBitmap Trim(SKBitmap src, byte threshold = 10)
    {
        var b = AlphaBounds(src, threshold);
        var dst = NewBitmap(b.Width, b.Height);
        using var c = new SKCanvas(dst);
        c.DrawBitmap(src, -b.Left, -b.Top);
        return dst;
    }

    public static SKBitmap Mirror(SKBitmap src)
    {
        var dst = NewBitmap(src.Width, src.Height);
        using var c = new SKCanvas(dst);
        // Scaling by -1 about the middle maps x to width - x, so the picture stays on the canvas:
        // with width 10, x = 2 lands on 8.
        c.Scale(-1, 1, src.Width / 2f, 0);
        c.DrawBitmap(src, 0, 0);
        return dst;
    }

    public static SKBitmap Rotate(SKBitmap src, double degrees)
    {
        // The diagonal is the longest extent at any angle, so no corner is cut: 30x40 gives a
        // 50x50 canvas. The empty margin this leaves can be removed with Trim.
        int n = (int)Math.Ceiling(Math.Sqrt(src.Width * src.Width + src.Height * src.Height));
        var dst = NewBitmap(n, n);
        using var c = new SKCanvas(dst);
        c.Translate(n / 2f, n / 2f);
        c.RotateDegrees((float)degrees);
        Draw(c, src, -src.Width / 2f, -src.Height / 2f);
        return dst;
    }

    /// <summary>Draws with linear filtering and mipmaps, so scaled and turned pictures stay smooth.</summary>
    public static void Draw(SKCanvas c, SKBitmap b, float x, float y, SKPaint? paint = null)
    {
        using var img = SKImage.FromBitmap(b);
        c.DrawImage(img, x, y, Paints.Sampling, paint);
    }

    public static SKBitmap NewBitmap(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(Math.Max(1, w), Math.Max(1, h), SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    /// <summary>Writes a straight-alpha PNG (the engine premultiplies on load).</summary>
    public static void SavePng(SKBitmap bmp, string path)
    {
        // The path needs a folder part; missing folders are created and an existing file is
        // overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var straight = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var c = new SKCanvas(straight)) { c.Clear(SKColors.Transparent); c.DrawBitmap(bmp, 0, 0); }
        using var img = SKImage.FromBitmap(straight);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }

    public static void SavePng(SKSurface surface, string path)
    {
        using var img = surface.Snapshot();
        using var bmp = SKBitmap.FromImage(img);
        SavePng(bmp, path);
    }
}

public static class Paints
{
    /// <summary>
    /// One instance shared by its users, so setting a colour on it or disposing it would affect
    /// them too.
    /// </summary>
    public static readonly SKPaint Smooth = new() { IsAntialias = true };
    public static SKSamplingOptions Sampling { get; } = new(SKFilterMode.Linear, SKMipmapMode.Linear);
}
