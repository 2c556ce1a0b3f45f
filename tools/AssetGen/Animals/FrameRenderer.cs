using SkiaSharp;
using Stampede.AssetGen.Art;

namespace Stampede.AssetGen.Animals;

/// <summary>One drawn frame and where the animal ended up inside it.</summary>
public sealed record RenderedFrame(int Frame, SKBitmap Bitmap, SKRect AnimalRect) : IDisposable
{
    public void Dispose() => Bitmap.Dispose();
}

/// <summary>Draws the 34 frames of a runner from its trimmed, right-facing base picture.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly SKBitmap _body;      // base picture at standing size (without the far legs when they are apart)
    private readonly SKBitmap? _farLegs;  // the far legs of a composed body, moved against the near ones
    private readonly float _hip, _split;  // leg band start and the gap between back and front legs

    /// <param name="basePicture">the whole animal, trimmed, facing right</param>
    /// <param name="layers">optionally the same picture split into body-without-far-legs and far legs</param>
    public FrameRenderer(SKBitmap basePicture, (SKBitmap body, SKBitmap farLegs)? layers = null)
    {
        var size = FrameLayout.StandingSize(basePicture.Width, basePicture.Height);
        var whole = Scaled(basePicture, size);
        (_hip, _split) = FindLegs(whole);
        if (layers is { } l && l.body.Width == basePicture.Width && l.body.Height == basePicture.Height)
        {
            whole.Dispose();
            _body = Scaled(l.body, size);
            _farLegs = Scaled(l.farLegs, size);
        }
        else _body = whole;
    }

    private static SKBitmap Scaled(SKBitmap src, SKSizeI size)
    {
        var dst = Bitmaps.NewBitmap(size.Width, size.Height);
        using var c = new SKCanvas(dst);
        using var img = SKImage.FromBitmap(src);
        c.DrawImage(img, new SKRect(0, 0, size.Width, size.Height), Paints.Sampling);
        return dst;
    }

    public int StandingWidth => _body.Width;
    public int StandingHeight => _body.Height;

    public void Dispose()
    {
        _body.Dispose();
        _farLegs?.Dispose();
    }

    /// <summary>
    /// The hip line is the lowest row still as wide as most of the body; below it are the legs. The split is the
    /// empty column run among the feet nearest the middle (between hind and fore legs).
    /// </summary>
    public static (float hip, float split) FindLegs(SKBitmap b)
    {
        int w = b.Width, h = b.Height;
        var rows = new int[h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (b.GetPixel(x, y).Alpha > 64) rows[y]++;
        int max = rows.Max();
        int hip = (int)(h * 0.72);
        for (int y = h - 1; y >= 0; y--)
            if (rows[y] >= 0.6 * max) { hip = y; break; }
        hip = Math.Clamp(hip, (int)(h * 0.55), (int)(h * 0.88));

        int feetTop = (int)(h * 0.9);
        var cols = new bool[w];
        for (int x = 0; x < w; x++)
            for (int y = feetTop; y < h; y++)
                if (b.GetPixel(x, y).Alpha > 64) { cols[x] = true; break; }
        float split = w / 2f, best = float.MaxValue;
        for (int x = 0; x < w;)
        {
            if (cols[x]) { x++; continue; }
            int s = x;
            while (x < w && !cols[x]) x++;
            if (s == 0 || x == w) continue;           // empty margins, not a gap between legs
            float mid = (s + x) / 2f, d = Math.Abs(mid - w / 2f);
            if (d < best && d < w * 0.3f) { best = d; split = mid; }
        }
        return (hip, split);
    }

    /// <summary>The animal alone, posed, on a transparent canvas, and its visible bounds there.</summary>
    private (SKBitmap layer, SKRectI bounds) PoseLayer(Pose p, float extraScale)
    {
        int n = (int)(Math.Max(_body.Width, _body.Height) * 2.2f) + 8;
        var layer = Bitmaps.NewBitmap(n, n);
        using (var c = new SKCanvas(layer))
        using (var img = SKImage.FromBitmap(_body))
        {
            float ax = n / 2f, ay = n * 0.75f;          // bottom centre of the body
            c.Translate(ax, ay);
            c.RotateDegrees((float)(p.Lean + p.Rock));
            c.Scale((float)(p.ScaleX * extraScale), (float)(p.ScaleY * extraScale));
            c.Translate(-_body.Width / 2f, -_body.Height);

            // far legs swing against the near ones: a diagonal gait
            if (_farLegs != null)
            {
                using var far = SKImage.FromBitmap(_farLegs);
                DrawLegs(c, far, new SKRect(0, 0, _split, _body.Height), (float)(p.LegBrace + p.LegSwing));
                DrawLegs(c, far, new SKRect(_split, 0, _body.Width, _body.Height), (float)(p.LegBrace - p.LegSwing));
            }

            // upper body
            c.Save();
            c.ClipRect(new SKRect(0, 0, _body.Width, _hip + 0.5f));
            c.DrawImage(img, 0, 0, Paints.Sampling);
            c.Restore();
            // back legs (left of the split, the animal faces right) and front legs
            DrawLegs(c, img, new SKRect(0, _hip, _split, _body.Height), (float)(p.LegBrace - p.LegSwing));
            DrawLegs(c, img, new SKRect(_split, _hip, _body.Width, _body.Height), (float)(p.LegBrace + p.LegSwing));
        }
        return (layer, Bitmaps.AlphaBounds(layer, 24));
    }

    private void DrawLegs(SKCanvas c, SKImage img, SKRect band, float shear)
    {
        c.Save();
        // x' = x + shear * (y - hip): the hip stays put, the feet swing
        var m = new SKMatrix(1, shear, -shear * _hip, 0, 1, 0, 0, 0, 1);
        c.Concat(in m);
        c.ClipRect(band);
        c.DrawImage(img, 0, 0, Paints.Sampling);
        c.Restore();
    }

    /// <summary>Draws one frame; without <paramref name="effects"/> only the animal is drawn (shadow, dust, light and sparkles left out).</summary>
    public RenderedFrame Render(Pose p, bool effects = true)
    {
        var (layer, b) = PoseLayer(p, 1f);
        var (rect, shrink) = FrameLayout.Place(b.Width, b.Height, p.Lift);
        if (shrink < 0.999f)
        {
            layer.Dispose();
            (layer, b) = PoseLayer(p, shrink);
            (rect, _) = FrameLayout.Place(b.Width, b.Height, p.Lift);
        }

        var frame = Bitmaps.NewBitmap(FrameLayout.Size, FrameLayout.Size);
        using (var c = new SKCanvas(frame))
        {
            var rnd = new Random(p.Seed * 7919 + 13);
            if (effects) DrawShadow(c, rect, p);
            if (effects && p.Beam > 0) Effects.Beam(c, rect, (float)p.Beam);
            if (effects && p.SpeedLines > 0) Effects.SpeedLines(c, rect, (float)p.SpeedLines, rnd);
            if (effects && p.Dust > 0) Effects.Dust(c, rect, (float)p.Dust, rnd, behind: p.LegBrace == 0);
            if (p.Alpha > 0)
            {
                using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(p.Alpha * 255)) };
                using var img = SKImage.FromBitmap(layer);
                c.DrawImage(img, new SKRect(b.Left, b.Top, b.Right, b.Bottom), rect, Paints.Sampling, paint);
            }
            if (effects && p.Sparkle > 0) Effects.Sparkles(c, rect, (float)p.Sparkle, rnd);
        }
        layer.Dispose();
        return new RenderedFrame(p.Frame, frame, rect);
    }

    private static void DrawShadow(SKCanvas c, SKRect animal, Pose p)
    {
        float k = (float)Math.Max(0.45, 1 - p.Lift / 30.0);
        float w = animal.Width * 0.42f * k, h = 4.5f * k;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(40, 30, 50, (byte)(70 * k * Math.Max(0.35, p.Alpha))),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f),
        };
        c.DrawOval(new SKPoint(animal.MidX, FrameLayout.GroundY + 1), new SKSize(w, h), paint);
    }
}
