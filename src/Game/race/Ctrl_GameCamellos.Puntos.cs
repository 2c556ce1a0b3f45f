using Stampede.Game.State;

namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>
    /// The one way points enter a lane: the ball scores for the player (lane 0), bots and replays for their
    /// lanes. The player's scores also sound, are recorded, and reach the friends of the room.
    /// </summary>
    public void SumarPuntosPlayer(int iPlayer, float puntos, int multiplicador)
    {
        var m = Carril(iPlayer);
        if (m == null)
        {
            Debug.LogError($"points for lane {iPlayer}, which the race does not have");
            return;
        }
        if (iPlayer == 0)
        {
            RaceServices.PlaySonido(puntos < 0 ? audio_tuboMalo : puntos < 5 ? audio_tuboBueno : audio_tuboMejor, 1);
            if (grabandoPartida) partidaGuardada?.AddPuntos(puntos, multiplicador);
            if (Modo == ModoJuego.OnlineAmigos) ActualizarMiPosAmigos(m.pAct, m.pSumado, puntos, multiplicador);
        }
        m.Sumar(puntos, multiplicador);
        if (iPlayer == 0 && Modo == ModoJuego.MultiOnline) ActualziarMiPos();
    }

    /// <summary>A blue "x" and the multiplier floating up where a ball caught a coin.</summary>
    public void CrearAvisoPuntos(int multiplicador, Vector3 position)
    {
        if (pfAvisoPuntos == null) return;
        var aviso = pfAvisoPuntos.Instantiate(objCTuberias?.transform);
        aviso.transform.position = position;
        aviso.transform.localScale = new Vector3(0.65f, 0.65f, 0.65f);
        aviso.GetComponent<Ctrl_AvisoPuntos>()?.SetTextoColor("x" + multiplicador.ToString(System.Globalization.CultureInfo.InvariantCulture), new Color(0, 0, 1, 1));
        GameObject.Destroy(aviso, 3);
    }

    /// <summary>Green, as the extra-time marks on the pipes.</summary>
    public static readonly Color ColorTiempoExtra = new(0.1f, 0.6f, 0.2f, 1);

    /// <summary>
    /// What the player hears and sees on catching an item that is not points (extra seconds, an eagle mark): the
    /// pick-up sound and sparkle where it was, and <paramref name="texto"/> floating up from there when given.
    /// </summary>
    public void AvisoItemCogido(Vector3 position, string? texto, Color color)
    {
        RaceServices.PlaySonido(audio_moneda, 1);
        StartCoroutine(CrearParticulaCogerItem(position));
        if (texto == null || pfAvisoPuntos == null) return;
        var aviso = pfAvisoPuntos.Instantiate(objCTuberias?.transform);
        aviso.transform.position = position;
        aviso.transform.localScale = new Vector3(0.65f, 0.65f, 0.65f);
        aviso.GetComponent<Ctrl_AvisoPuntos>()?.SetTextoColor(texto, color);
        GameObject.Destroy(aviso, 3);
    }

    private static readonly WaitForSeconds DuracionParticulaCoger = new(3);

    /// <summary>The pick-up sparkle where a coin or a clock was caught; it lasts its 3 s whatever happens to the item.</summary>
    public System.Collections.IEnumerator CrearParticulaCogerItem(Vector3 position)
    {
        if (partItemCoger == null) yield break;
        var efecto = partItemCoger.Instantiate();
        efecto.transform.position = position;
        yield return DuracionParticulaCoger;
        if (efecto) GameObject.Destroy(efecto);
    }
}
