namespace Stampede.Engine;

/// <summary>A polyline through its positions (world points, or local ones when <see cref="useWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Behaviour, IWorldDrawable
{
    private Vector3[] _positions = [];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public bool useWorldSpace = true;
    public Texture2D? texture;
    public int sortingOrder { get; set; }

    public int positionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 p) => _positions[index] = p;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(Vector3[] points) => _positions = (Vector3[])points.Clone();

    public void EmitDraw(DrawContext ctx)
    {
        int n = _positions.Length;
        for (int i = 0; i + 1 < n; i++)
        {
            float t = n <= 2 ? 0f : i / (float)(n - 2);
            var a = useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);
            var b = useWorldSpace ? _positions[i + 1] : transform.TransformPoint(_positions[i + 1]);
            ctx.Segment(a, b, Mathf.LerpUnclamped(startWidth, endWidth, t), Color.Lerp(startColor, endColor, t), texture);
        }
    }
}
