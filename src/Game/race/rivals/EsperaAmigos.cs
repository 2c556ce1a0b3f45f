namespace Stampede.Game.Race;

/// <summary>
/// The friends race's waiting overlay. A player whose race never loads would keep everyone else standing
/// still, so after <see cref="tBotonSalir"/> seconds the overlay offers a way out, and after
/// <see cref="tMaxEspera"/> it leaves the room by itself and says why. Both count real time from the moment
/// the overlay shows: the game clock stands still while it waits.
/// </summary>
public sealed class EsperaAmigos : MonoBehaviour
{
    public Ctrl_GameCamellos? game;
    public GameObject? botSalir;

    /// <summary>Seconds before the leave button shows: long enough for the others' races to load as a rule.</summary>
    public float tBotonSalir = 5;

    /// <summary>Seconds after which the player is taken out of the room.</summary>
    public float tMaxEspera = 60;

    private float _desde;

    public override void OnEnable()
    {
        _desde = Time.unscaledTime;
        botSalir?.SetActive(false);
    }

    public override void Update()
    {
        float t = Time.unscaledTime - _desde;
        if (botSalir != null && !botSalir.activeSelf && t >= tBotonSalir) botSalir.SetActive(true);
        if (t >= tMaxEspera) game?.SalirEsperaAmigos(porTiempo: true);
    }
}
