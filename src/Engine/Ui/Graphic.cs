namespace Stampede.Engine;

/// <summary>A visible interface element with a colour; it can catch the pointer.</summary>
public abstract class Graphic : Behaviour, ICanvasDrawable
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;

    public abstract void EmitDraw(DrawContext ctx);

    /// <summary>Whether the canvas point (in this element's canvas space) lies on the element.</summary>
    public virtual bool HitTest(Vector3 canvasPoint)
    {
        if (transform is not RectTransform rt) return false;
        var local = rt.InverseTransformPoint(canvasPoint);
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }
}
