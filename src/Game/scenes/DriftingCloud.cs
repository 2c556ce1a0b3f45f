namespace Stampede.Game.Scenes;

/// <summary>
/// Moves a scenery sprite sideways at a slow steady speed on the game clock (so the pause stops it too) and
/// brings it back in at the other side once it has left the view, for clouds drifting behind the lanes.
/// </summary>
public sealed class DriftingCloud : MonoBehaviour
{
    /// <summary>World units per second; negative drifts left.</summary>
    public float speed = 0.15f;

    /// <summary>The stretch of x the cloud travels, wide enough that it wraps out of sight.</summary>
    public float minX = -10, maxX = 10;

    public override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = p with { X = Wrap(p.X + speed * Time.deltaTime, minX, maxX) };
    }

    /// <summary><paramref name="x"/> brought into [<paramref name="min"/>, <paramref name="max"/>) by whole spans.</summary>
    public static float Wrap(float x, float min, float max)
    {
        float span = max - min;
        if (span <= 0) return min;
        float r = (x - min) % span;
        return min + (r < 0 ? r + span : r);
    }
}
