namespace Stampede.Engine;

/// <summary>A polyline through its positions (world points, or local ones when <see cref="useWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Behaviour, IWorldDrawable
{
    // The points in use are the first _count; the array keeps its length when the count falls, so a trail
    // that grows and shrinks every frame reuses it.
    private Vector3[] _positions = [];
    private int _count;

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public Texture2D? texture;
    public int sortingOrder { get; set; }

    /// <summary>How many points the line has; new points start at the origin.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length) Array.Resize(ref _positions, value);
            else if (value > _count) Array.Clear(_positions, _count, value - _count);
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 p) => _positions[Checked(index)] = p;

    public Vector3 GetPosition(int index) => _positions[Checked(index)];

    public void SetPositions(Vector3[] points)
    {
        positionCount = points.Length;
        Array.Copy(points, _positions, points.Length);
    }

    private int Checked(int index) => (uint)index < (uint)_count ? index : throw new IndexOutOfRangeException($"point {index} of a line of {_count}");

    public void EmitDraw(DrawContext ctx)
    {
        int n = _count;
        for (int i = 0; i + 1 < n; i++)
        {
            float t = n <= 2 ? 0f : i / (float)(n - 2);
            var a = useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);
            var b = useWorldSpace ? _positions[i + 1] : transform.TransformPoint(_positions[i + 1]);
            ctx.Segment(a, b, Mathf.LerpUnclamped(startWidth, endWidth, t), Color.Lerp(startColor, endColor, t), texture);
        }
    }
}
