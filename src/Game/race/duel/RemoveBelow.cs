namespace Stampede.Game.Race;

/// <summary>Removes its object once it has fallen below a world height (a rock that left the screen).</summary>
public sealed class RemoveBelow : MonoBehaviour
{
    public float minY = -7;

    public override void Update()
    {
        if (transform.position.Y < minY) GameObject.Destroy(gameObject);
    }
}
