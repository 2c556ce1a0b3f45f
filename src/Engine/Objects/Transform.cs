namespace Stampede.Engine;

/// <summary>
/// Position, scale and rotation (degrees about the screen axis, counter-clockwise) of an object relative to
/// its parent, and the object's place in the hierarchy. World values are derived through the parents.
/// </summary>
/// <remarks>
/// The world values (the local-to-world matrix and its inverse, the world rotation and scale) are kept
/// between frames and made again only after this transform or one above it changed: every change marks the
/// transform and its whole subtree as moved. A transform marked as moved always has its descendants marked
/// too, so marking stops at one already marked.
/// </remarks>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private float _worldRotation;
    private Vector3 _lossyScale = Vector3.One;
    private bool _moved = true;
    private bool _inverseStale = true;
    private bool _invertible;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root => _parent == null ? this : _parent.root;
    public int childCount => _children.Count;
    public ReadOnlyListView<Transform> Children => new(_children);
    internal List<Transform> ChildList => _children;
    public Transform GetChild(int index) => _children[index];

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

    /// <summary>Rotation about the screen axis, in degrees; only z is used.</summary>
    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotation);
        set => localRotationZ = value.Z;
    }

    public float localRotationZ
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkMoved();
        }
    }

    /// <summary>Marks this transform and everything below it as moved, so their world matrices are made again when next asked.</summary>
    protected void MarkMoved()
    {
        if (_moved) return;
        _moved = true;
        _inverseStale = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkMoved();
    }

    private void MarkSubtreeMoved()
    {
        _moved = false;
        MarkMoved();
    }

    public Vector3 position
    {
        get => _parent == null ? localPosition : _parent.TransformPoint(localPosition);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Vector3 eulerAngles
    {
        get => new(0, 0, WorldRotation);
        set => localRotationZ = value.Z - (_parent?.WorldRotation ?? 0f);
    }

    public float WorldRotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 right
    {
        get { float r = WorldRotation * Mathf.Deg2Rad; return new(MathF.Cos(r), MathF.Sin(r), 0); }
    }

    public Vector3 up
    {
        get { float r = WorldRotation * Mathf.Deg2Rad; return new(-MathF.Sin(r), MathF.Cos(r), 0); }
    }

    /// <summary>The matrix from this object's local space to world space.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>Makes the world values again from the parent's, after this transform or one above it moved.</summary>
    private void Refresh()
    {
        if (!_moved) return;
        var m = LocalMatrix;
        if (_parent == null)
        {
            _localToWorld = m;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = m * _parent._localToWorld;
            _worldRotation = _localRotation + _parent._worldRotation;
            _lossyScale = _localScale * _parent._lossyScale;
        }
        _moved = false;
    }

    /// <summary>The matrix from world space to this object's local space; identity when the transform cannot be inverted (a zero scale).</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            if (_inverseStale || _moved)
            {
                _invertible = Matrix4x4.Invert(localToWorldMatrix, out _worldToLocal);
                _inverseStale = false;
            }
            return _invertible ? _worldToLocal : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Scale, then rotation about z, then translation, written out: the same numbers the three matrices
    /// multiplied would give (every other term of those products is a zero), without the two full products.
    /// </summary>
    internal Matrix4x4 LocalMatrix
    {
        get
        {
            float c = 1, s = 0;
            if (_localRotation != 0)
            {
                float radians = _localRotation * Mathf.Deg2Rad;
                c = MathF.Cos(radians);
                s = MathF.Sin(radians);
            }
            var p = localPosition;
            return new Matrix4x4(
                _localScale.X * c, _localScale.X * s, 0, 0,
                _localScale.Y * -s, _localScale.Y * c, 0, 0,
                0, 0, _localScale.Z, 0,
                p.X, p.Y, p.Z, 1);
        }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var inv = worldToLocalMatrix;
        return _invertible ? Vector3.Transform(p, inv) : p;
    }

    public Vector3 TransformDirection(Vector3 d)
    {
        float r = WorldRotation * Mathf.Deg2Rad;
        return new(d.X * MathF.Cos(r) - d.Y * MathF.Sin(r), d.X * MathF.Sin(r) + d.Y * MathF.Cos(r), d.Z);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y, float z = 0) => Translate(new Vector3(x, y, z));

    public void Rotate(float degrees) => localRotationZ = _localRotation + degrees;

    public void Rotate(Vector3 euler) => Rotate(euler.Z);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant");

        Vector3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (worldPositionStays)
        {
            worldPos = position;
            worldScale = lossyScale;
            worldRot = WorldRotation;
        }
        bool wasActive = gameObject.activeInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        _parent = newParent;
        GameObject.HierarchyChanged();
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else
        {
            (gameObject.scene ?? GameRuntime.Current.ActiveScene).AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = worldRot - (newParent?.WorldRotation ?? 0f);
            MarkSubtreeMoved();
            position = worldPos;
        }
        MarkSubtreeMoved();
        OnParentChanged();
        gameObject.RefreshActive(wasActive);
    }

    protected virtual void OnParentChanged() { }

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.scene?.MoveRoot(gameObject, index); return; }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    /// <summary>The descendant at a path of child names separated by '/', each step the first child of that name; null when one is missing.</summary>
    public Transform? Find(string path)
    {
        // Animators look their targets up every frame: walk the path's parts without splitting it.
        Transform current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current._children)
                if (part.SequenceEqual(c.name))
                {
                    next = c;
                    break;
                }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }
}
