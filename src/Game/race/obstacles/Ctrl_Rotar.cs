namespace Stampede.Game.Race;

/// <summary>Turns its object steadily about the screen axis (a negative speed turns the other way).</summary>
public sealed class Ctrl_Rotar : MonoBehaviour
{
    /// <summary>Degrees per second.</summary>
    public float velRot = 10;

    public override void Update() => transform.localRotationZ += velRot * Time.deltaTime;
}
