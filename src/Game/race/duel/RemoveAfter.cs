namespace Stampede.Game.Race;

/// <summary>Removes its object a while after it appears (a shatter effect once its pieces have flown).</summary>
public sealed class RemoveAfter : MonoBehaviour
{
    public float seconds = 1.2f;

    public override void Start() => GameObject.Destroy(gameObject, seconds);
}
