using Stampede.Game.State;

namespace Stampede.Game.Race;

/// <summary>
/// Stand-in for the story end panel until the result panel is built: it shows the result in one line and
/// records it as the result panel will (stars from the place, time or balls; the finished-race count; the
/// level's progress and coins through the game manager). Sounds, star filling, chest and analytics come
/// with the result panel.
/// </summary>
public sealed class PanelFinHistoriaProvisional : MonoBehaviour, IPanelFinHistoria
{
    public Text? txtResultado;
    public Text? txtEstrellas;
    public int numEstrellas;
    /// <summary>The place last set, or 0; kept for the panel's text and for tests.</summary>
    public int puesto;

    public void SetResultadoCarrera(int puesto, Nivel? nivelAct)
    {
        this.puesto = puesto;
        Mostrar("# " + puesto);
        SetEstrellas(4 - puesto);
    }

    public void SetResultadoTiempo(float tSobra, Nivel? nivelAct)
    {
        Mostrar((int)tSobra + "s");
        var t = nivelAct?.configuracionContrareloj.tEstrellas;
        if (t is not { Length: >= 3 })
        {
            Debug.LogError("end panel: the level gives no three tEstrellas; one star");
            SetEstrellas(1);
            return;
        }
        SetEstrellas(tSobra >= t[2] ? 3 : tSobra >= t[1] ? 2 : 1);
    }

    public void SetResultadoBolas(int bolasSobrantes, Nivel? nivelAct)
    {
        Mostrar(bolasSobrantes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var b = nivelAct?.configuracionDianas.numBolas;
        if (b is not { Length: >= 3 })
        {
            Debug.LogError("end panel: the level gives no three numBolas; one star");
            SetEstrellas(1);
            return;
        }
        int usadas = b[0] - bolasSobrantes;
        SetEstrellas(usadas <= b[2] ? 3 : usadas > b[1] ? 1 : 2);
    }

    public void SetEstrellas(int numEstrellas)
    {
        SavedProgress.Current.CountFinishedRace();
        Debug.Log("SetEstrellas " + numEstrellas);
        var gm = GameManager.Instance;
        if (gm != null) gm.NivelPasado(gm.indexMundoAct1Player, gm.indexNivelAct1Player, numEstrellas);
        this.numEstrellas = numEstrellas;
        if (txtEstrellas != null) txtEstrellas.text = new string('*', Math.Max(0, numEstrellas));
    }

    private void Mostrar(string texto)
    {
        if (txtResultado != null) txtResultado.text = texto;
    }
}
