using Stampede.Engine;

namespace Stampede.Bench;

/// <summary>A component with the kind of trivial per-frame work most game objects do: move and turn a little.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float speed = 1f;

    public override void Update()
    {
        transform.Rotate(speed * Time.deltaTime * 90f);
        var p = transform.localPosition;
        transform.localPosition = new System.Numerics.Vector3(p.X + speed * Time.deltaTime, p.Y, p.Z);
    }
}
