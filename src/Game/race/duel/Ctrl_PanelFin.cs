using System.Collections;
using System.Globalization;

namespace Stampede.Game.Race;

/// <summary>The shield duel's end panel: the first loss declares the other player the winner, shown 2 s later.</summary>
public sealed class Ctrl_PanelFin : MonoBehaviour
{
    /// <summary>Seconds of game time between the deciding hit and the result.</summary>
    public const float EsperaMostrar = 2;

    public Text? txtTexto;
    public bool terminado;
    public List<GameObject> lObjetosActivar = new();

    public void GanaJugador(int iPlayer)
    {
        if (terminado) return;
        terminado = true;
        StartCoroutine(Mostrar(iPlayer));
    }

    /// <summary>The text of the result for a winner.</summary>
    public static string TextoGanador(int iPlayer) => "Player " + iPlayer.ToString(CultureInfo.InvariantCulture) + " Wins";

    private IEnumerator Mostrar(int iPlayer)
    {
        yield return new WaitForSeconds(EsperaMostrar);
        foreach (var o in lObjetosActivar)
            if (o != null) o.SetActive(true);
        if (txtTexto != null) txtTexto.text = TextoGanador(iPlayer);
    }
}
