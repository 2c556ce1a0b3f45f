namespace Stampede.Game.Race;

/// <summary>
/// The start countdown. Its first showing plays the "3, 2, 1" sound; its animation calls <see cref="Empezar"/>
/// when it ends, which plays "go", starts the race and removes the countdown.
/// </summary>
public sealed class Ctr_CuentaAtras : MonoBehaviour
{
    public Ctrl_GameCamellos? game;
    public AudioClip? audio_go;
    public AudioClip? audio_321;
    private bool _mostrado;
    private bool _empezado;

    public override void OnEnable()
    {
        if (_mostrado) return;
        _mostrado = true;
        // The spoken "3, 2, 1" would run behind a countdown joined part way through.
        if ((GetComponent<CuentaAtrasAnimacion>()?.adelanto ?? 0) < 0.25f) RaceServices.PlaySonido(audio_321, 2);
    }

    public void Empezar()
    {
        // The animation may be asked to end twice (a stray event); the race starts once.
        if (_empezado) return;
        _empezado = true;
        RaceServices.PlaySonido(audio_go, 1);
        game?.IniciarPartida();
        GameObject.Destroy(gameObject);
    }

    /// <summary>Called by the animation on each number; the number sounds are all in "3, 2, 1".</summary>
    public void SonidoCLick() { }
}
