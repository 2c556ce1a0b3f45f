namespace Stampede.Game.Race;

/// <summary>
/// A fading streak behind a flying ball: the ball's last positions drawn as a line that thins and fades
/// towards the tail. It keeps a fixed ring of points, so a flight allocates nothing.
/// </summary>
public sealed class BallTrail : MonoBehaviour
{
    public LineRenderer? line;
    public Color startColor = new(1, 1, 1, 100f / 255f);
    public Color endColor = new(1, 1, 1, 0);
    public int points = 10;

    private Vector3[] _ring = [];
    private int _count, _head;

    public override void Start()
    {
        _ring = new Vector3[Math.Max(points, 2)];
        if (line == null) return;
        line.useWorldSpace = true;
        // The line's room for the whole ring is made now, with the ball, not point by point during the flight.
        line.positionCount = _ring.Length;
        line.positionCount = 0;
    }

    public override void OnDisable()
    {
        if (line != null) line.enabled = false;
    }

    public override void OnEnable()
    {
        if (line != null) line.enabled = true;
    }

    public override void LateUpdate()
    {
        if (line == null || _ring.Length == 0) return;
        _ring[_head] = transform.position;
        _head = (_head + 1) % _ring.Length;
        if (_count < _ring.Length) _count++;
        if (line.positionCount != _count) line.positionCount = _count;
        // Newest first: the line's start is at the ball.
        for (int i = 0; i < _count; i++)
            line.SetPosition(i, _ring[(_head - 1 - i + _ring.Length) % _ring.Length]);
        line.startColor = startColor;
        line.endColor = endColor;
    }
}
