namespace Stampede.Engine;

/// <summary>
/// A region of a picture, with a pivot (fraction of the region) and the number of picture pixels per world unit.
/// A border (left, bottom, right, top in pixels) lets sliced images stretch without distorting their corners.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public Vector4 border { get; }
    public string name => texture.name;

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public Sprite WithBorder(Vector4 newBorder) => new(texture, rect, pivot, pixelsPerUnit, newBorder);

    public Sprite WithPixelsPerUnit(float ppu) => new(texture, rect, pivot, ppu, border);

    public Sprite WithPivot(Vector2 newPivot) => new(texture, rect, newPivot, pixelsPerUnit, border);

    public override string ToString() => name;
}
