namespace Stampede.Engine;

/// <summary>
/// A texture drawn through a window given in texture fractions (<see cref="uvRect"/>); a window wider than 1
/// repeats the picture, which makes scrolling tiled backdrops.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public override void EmitDraw(DrawContext ctx)
    {
        var tex = texture ?? Texture2D.WhitePixel;
        var r = rectTransform.rect;
        // uv y runs upwards from the bottom of the picture; texture rows run down from the top.
        var src = new Rect(uvRect.x * tex.width, (1 - uvRect.y - uvRect.height) * tex.height, uvRect.width * tex.width, uvRect.height * tex.height);
        ctx.Quad(transform, tex, src, r.xMin, r.yMin, r.xMax, r.yMax, color, wrap: true);
    }
}
