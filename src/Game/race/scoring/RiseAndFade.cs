namespace Stampede.Game.Race;

/// <summary>
/// The floating label's animation: it pops in, rises, and fades out over its life. Runs on game time, so a
/// paused race holds its labels where they are. The pop is a flash of brightness, not a change of size: text
/// drawn at a new size each frame would have its letters made again each frame.
/// </summary>
public sealed class RiseAndFade : MonoBehaviour
{
    /// <summary>Rise over the whole life, in the object's parent units.</summary>
    public float rise = 60;
    public float life = 1.6f;
    public float popTime = 0.15f;
    public TextMesh[] labels = [];

    private float _age;
    private Vector3 _start;
    private float[] _alpha = [];

    public override void Start()
    {
        _start = transform.localPosition;
        _alpha = labels.Select(l => l.color.a).ToArray();
        Apply();
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Mathf.Clamp01(_age / life);
        // Ease out: quick at first, settling as it fades.
        float up = 1 - (1 - t) * (1 - t);
        transform.localPosition = _start + new Vector3(0, rise * up, 0);
        float pop = popTime > 0 ? Mathf.Clamp01(_age / popTime) : 1;
        float fade = (t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f) * pop;
        for (int i = 0; i < labels.Length; i++)
        {
            var c = labels[i].color;
            // The label's colour may be set after Start (SetTextoColor): keep its hue, drive its alpha.
            labels[i].color = c.WithAlpha((i < _alpha.Length ? _alpha[i] : 1) * fade);
        }
    }
}
