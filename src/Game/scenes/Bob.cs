namespace Stampede.Game.Scenes;

/// <summary>A gentle up-and-down float, so a badge on a moving pipe catches the eye. Game time: it stops with the race.</summary>
public sealed class Bob : MonoBehaviour
{
    public float amplitude = 3, period = 1.2f;

    private Vector3 _rest;
    private float _t;

    public override void Start() => _rest = transform.localPosition;

    public override void Update()
    {
        _t += Time.deltaTime;
        transform.localPosition = _rest + new Vector3(0, amplitude * MathF.Sin(_t * MathF.Tau / period), 0);
    }
}
