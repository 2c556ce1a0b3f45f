namespace Stampede.Game.Race;

/// <summary>A bumper in the play field: balls bounce off its collider, and every hit sets off its "contacto" animation.</summary>
public sealed class Ctrl_Bumper : MonoBehaviour
{
    /// <summary>The bounce's knock, played at each hit (scene value; none plays nothing).</summary>
    public AudioClip? audio_contacto;

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        GetComponent<Animator>()?.SetTrigger("contacto");
        RaceServices.PlaySonido(audio_contacto, 0.7f);
    }
}
