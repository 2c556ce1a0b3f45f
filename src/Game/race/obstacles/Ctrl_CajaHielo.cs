namespace Stampede.Game.Race;

/// <summary>An ice box in the play field; it blocks balls by its collider alone.</summary>
public sealed class Ctrl_CajaHielo : MonoBehaviour
{
    public override void OnCollisionEnter2D(Collision2D collision) => Debug.Log("Collision!");
}
