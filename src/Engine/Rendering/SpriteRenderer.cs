namespace Stampede.Engine;

/// <summary>A sprite in the world, sized by its pixels per unit and placed by its pivot.</summary>
public sealed class SpriteRenderer : Behaviour, IWorldDrawable
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public int sortingOrder { get; set; }
    public bool grey;

    /// <summary>When set, the sprite is stretched to this size in world units instead of its natural size.</summary>
    public Vector2? size;

    public void EmitDraw(DrawContext ctx)
    {
        if (sprite == null) return;
        var ws = size ?? sprite.WorldSize;
        float x0 = -sprite.pivot.X * ws.X, y0 = -sprite.pivot.Y * ws.Y;
        ctx.Quad(transform, sprite.texture, Image.ToTextureSpace(sprite), x0, y0, x0 + ws.X, y0 + ws.Y, color, grey, flipX: flipX, flipY: flipY);
    }

    /// <summary>The sprite's world-space bounds, ignoring rotation.</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            var ws = (size ?? sprite.WorldSize) * new Vector2(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
            var p = transform.position;
            return new Rect(p.X - sprite.pivot.X * ws.X, p.Y - sprite.pivot.Y * ws.Y, ws.X, ws.Y);
        }
    }
}
