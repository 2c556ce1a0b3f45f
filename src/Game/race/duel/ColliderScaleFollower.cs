namespace Stampede.Game.Race;

/// <summary>
/// Keeps a growing object's colliders the size of its picture: a collider takes the object's scale when it
/// is built, so it is rebuilt each time the scale has changed by a few per cent since.
/// </summary>
public sealed class ColliderScaleFollower : MonoBehaviour
{
    /// <summary>Relative change of scale that rebuilds the colliders.</summary>
    public float step = 0.05f;

    private float _builtAt;

    public override void Start() => _builtAt = transform.lossyScale.X;

    public override void LateUpdate()
    {
        float now = transform.lossyScale.X;
        if (_builtAt > 0 && MathF.Abs(now - _builtAt) < _builtAt * step) return;
        _builtAt = now;
        foreach (var c in GetComponents<Collider2D>())
            if (c.isActiveAndEnabled) c.Refresh();
    }
}
