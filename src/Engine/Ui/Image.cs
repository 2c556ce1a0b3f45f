namespace Stampede.Engine;

/// <summary>
/// A picture stretched over its rectangle. Filled images show only <see cref="fillAmount"/> of it from the
/// fill origin; sliced images keep the sprite's border corners; the grey filter draws it in greys.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool preserveAspect;
    public bool grey;

    public override void EmitDraw(DrawContext ctx)
    {
        var r = rectTransform.rect;
        var tex = sprite?.texture ?? Texture2D.WhitePixel;
        var src = sprite == null ? new Rect(0, 0, 1, 1) : ToTextureSpace(sprite);
        float x0 = r.xMin, y0 = r.yMin, x1 = r.xMax, y1 = r.yMax;
        if (preserveAspect && sprite != null)
        {
            float aspect = src.width / src.height;
            float w = r.width, h = r.height;
            if (w / h > aspect) { float nw = h * aspect; x0 += (w - nw) / 2; x1 = x0 + nw; }
            else { float nh = w / aspect; y0 += (h - nh) / 2; y1 = y0 + nh; }
        }
        switch (type)
        {
            case ImageType.Filled:
                EmitFilled(ctx, tex, src, x0, y0, x1, y1);
                break;
            case ImageType.Sliced when sprite != null && sprite.border != default:
                EmitSliced(ctx, tex, src, sprite.border, x0, y0, x1, y1);
                break;
            case ImageType.Tiled when sprite != null:
                var tiles = new Rect(src.x, src.y, (x1 - x0) * sprite.pixelsPerUnit / 100f, (y1 - y0) * sprite.pixelsPerUnit / 100f);
                ctx.Quad(transform, tex, tiles, x0, y0, x1, y1, color, grey, wrap: true);
                break;
            default:
                ctx.Quad(transform, tex, src, x0, y0, x1, y1, color, grey);
                break;
        }
    }

    private void EmitFilled(DrawContext ctx, Texture2D tex, Rect src, float x0, float y0, float x1, float y1)
    {
        float f = Mathf.Clamp01(fillAmount);
        if (f <= 0) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = (x1 - x0) * f, sw = src.width * f;
            if (fillOrigin == 0) ctx.Quad(transform, tex, src with { width = sw }, x0, y0, x0 + w, y1, color, grey);
            else ctx.Quad(transform, tex, new Rect(src.x + src.width - sw, src.y, sw, src.height), x1 - w, y0, x1, y1, color, grey);
        }
        else
        {
            float h = (y1 - y0) * f, sh = src.height * f;
            // Texture rows run downwards, so the bottom of the picture is the end of the source rectangle.
            if (fillOrigin == 0) ctx.Quad(transform, tex, new Rect(src.x, src.y + src.height - sh, src.width, sh), x0, y0, x1, y0 + h, color, grey);
            else ctx.Quad(transform, tex, src with { height = sh }, x0, y1 - h, x1, y1, color, grey);
        }
    }

    private void EmitSliced(DrawContext ctx, Texture2D tex, Rect src, Vector4 border, float x0, float y0, float x1, float y1)
    {
        // border: left, bottom, right, top in picture pixels; drawn at one canvas unit per pixel.
        float l = border.X, b = border.Y, rr = border.Z, t = border.W;
        // On the stack: sliced panels are drawn every frame.
        Span<float> xs = [x0, x0 + l, x1 - rr, x1];
        Span<float> ys = [y0, y0 + b, y1 - t, y1];
        Span<float> sx = [src.x, src.x + l, src.x + src.width - rr, src.x + src.width];
        // Source rows run downwards: the picture's top border starts at src.y.
        Span<float> sy = [src.y + src.height, src.y + src.height - b, src.y + t, src.y];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var s = new Rect(sx[i], sy[j + 1], sx[i + 1] - sx[i], sy[j] - sy[j + 1]);
            ctx.Quad(transform, tex, s, xs[i], ys[j], xs[i + 1], ys[j + 1], color, grey);
        }
    }

    /// <summary>A sprite's rectangle is given with y up from the picture's bottom; textures count rows from the top.</summary>
    internal static Rect ToTextureSpace(Sprite s) => new(s.rect.x, s.texture.height - s.rect.y - s.rect.height, s.rect.width, s.rect.height);

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }
}
