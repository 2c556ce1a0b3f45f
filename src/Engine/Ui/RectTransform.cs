namespace Stampede.Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), an anchored position and a size delta, as canvas layouts do.
/// Canvas units are reference pixels of the 1920×1080 canvas, with y pointing up.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;

    // Each of these moves the element and, through its rectangle, the elements placed in it.
    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; MarkMoved(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; MarkMoved(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkMoved(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkMoved(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkMoved(); } }

    /// <summary>The rectangle relative to this element's pivot, in its own units.</summary>
    public Rect rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            if (pr == null) return sizeDelta;
            var p = pr.Value;
            return new Vector2((anchorMax.X - anchorMin.X) * p.width + sizeDelta.X, (anchorMax.Y - anchorMin.Y) * p.height + sizeDelta.Y);
        }
    }

    private Rect? ParentRect => (parent as RectTransform)?.rect;

    public override Vector3 localPosition
    {
        get
        {
            var pr = ParentRect;
            if (pr == null) return new Vector3(anchoredPosition, _z);
            return new Vector3(AnchorReference(pr.Value) + anchoredPosition, _z);
        }
        set
        {
            var pr = ParentRect;
            var xy = new Vector2(value.X, value.Y);
            _z = value.Z;
            anchoredPosition = pr == null ? xy : xy - AnchorReference(pr.Value);
        }
    }

    private Vector2 AnchorReference(Rect p)
    {
        var min = new Vector2(p.x + anchorMin.X * p.width, p.y + anchorMin.Y * p.height);
        var max = new Vector2(p.x + anchorMax.X * p.width, p.y + anchorMax.Y * p.height);
        return min + (max - min) * pivot;
    }

    /// <summary>Stretches the element over its parent's rectangle.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = ParentRect;
        float span = pr == null ? 0 : axis == 0 ? (anchorMax.X - anchorMin.X) * pr.Value.width : (anchorMax.Y - anchorMin.Y) * pr.Value.height;
        if (axis == 0) sizeDelta = sizeDelta with { X = size - span };
        else sizeDelta = sizeDelta with { Y = size - span };
    }

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }
}
