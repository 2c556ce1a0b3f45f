namespace Stampede.Game.Scenes;

/// <summary>Turns its object steadily (the rays behind a winner). Game time.</summary>
public sealed class Spin : MonoBehaviour
{
    public float degreesPerSecond = 20;

    public override void Update() => transform.localRotationZ += degreesPerSecond * Time.deltaTime;
}
