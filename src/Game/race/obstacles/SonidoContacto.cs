namespace Stampede.Game.Race;

/// <summary>
/// The knock a ball makes on an obstacle that has no hit of its own to show (ice box, ice platform, turning
/// bar). A ball rattling against it within <see cref="intervaloMinimo"/> seconds is heard once.
/// </summary>
public sealed class SonidoContacto : MonoBehaviour
{
    public AudioClip? clip;
    public float volumen = 0.5f;
    public float intervaloMinimo = 0.12f;

    private float _ultimo = float.NegativeInfinity;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        float ahora = Time.time;
        if (ahora - _ultimo < intervaloMinimo) return;
        _ultimo = ahora;
        RaceServices.PlaySonido(clip, volumen);
    }
}
