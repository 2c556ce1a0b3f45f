namespace Stampede.Game.Scenes;

/// <summary>Turns its object steadily (the rays behind a winner). Game time, or real time for panels shown over a frozen game.</summary>
public sealed class Spin : MonoBehaviour
{
    public float degreesPerSecond = 20;
    public bool unscaledTime;

    public override void Update() =>
        transform.localRotationZ += degreesPerSecond * (unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
}
