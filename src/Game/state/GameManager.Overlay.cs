using System.Collections;
using System.Globalization;
using Stampede.Game.Menus;
using Stampede.Game.Services;

namespace Stampede.Game.State;

// The overlay that stays on screen across scenes: coin indicator, shop, error and rate panels.
public sealed partial class GameManager
{
    /// <summary>Shows or hides the coin indicator, refreshing its number.</summary>
    public void ActivarIndicadorEstrellas(bool activar)
    {
        if (goMarcadorEstrellas != null) goMarcadorEstrellas.SetActive(activar);
        if (txtMarcadorEstrellas != null) txtMarcadorEstrellas.text = numMonedas.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The shop button: opens the chest-buy panel from its start.</summary>
    public void ClickShop()
    {
        if (goComprarCofre == null) return;
        goComprarCofre.SetActive(true);
        goComprarCofre.GetComponent<Animator>()?.SetTrigger("reiniciar");
    }

    /// <summary>Opens the animal-choice panel and has it build its grid afresh.</summary>
    public void ClickCambiarAnimal()
    {
        if (goSelectAnimal == null) return;
        goSelectAnimal.SetActive(true);
        goSelectAnimal.GetComponent<Ctrl_SelectAnimal>()?.CargarAnimales();
    }

    /// <summary>Whether the current level opens with a tutorial; if so the tutorial panel has loaded it and shows its first page.</summary>
    public bool ComprobarTutorial()
    {
        bool hay = tutorial is Tutorial.Ctrl_Tutorial t && t.ComprobarSiTutorial();
        Debug.Log("ComprobarTutorial: " + hay);
        return hay;
    }

    /// <summary>Shows the error panel with a message, or with the text of a translation code.</summary>
    public void MostrarError(string sError, bool traducido)
    {
        if (txtError != null) txtError.text = traducido ? Traducir(sError) : sError;
        if (goError == null) return;
        // Above whatever panel the overlay shows already (the shop's welcome on a first run, say).
        goError.transform.SetAsLastSibling();
        goError.SetActive(true);
    }

    /// <summary>The error panel's own close control.</summary>
    public void CerrarError()
    {
        AudioManager.Instance?.PlayCLick();
        if (goError != null) goError.SetActive(false);
    }

    public void MostrarRate(bool mostrar)
    {
        if (goRate != null) goRate.SetActive(mostrar);
    }

    public void ClickRateSi()
    {
        FirebaseAnaliticas.Instance?.Evento("rate_si", "rate_si", "");
        StartCoroutine(AbrirRate());
        Progreso.AnswerRatePanel();
        MostrarRate(false);
    }

    public void ClickRateNo()
    {
        FirebaseAnaliticas.Instance?.Evento("rate_no", "rate_no", "");
        Progreso.AnswerRatePanel();
        MostrarRate(false);
    }

    /// <summary>
    /// True when the next-level button should show the rate panel instead of moving on: two races have
    /// ended on the story result panel, the panel was never answered, and the race is not an online one.
    /// </summary>
    public bool TocaMostrarRate() => !EsModoOnline(modoJuegoAct) && Progreso.RatePanelDue;

    /// <summary>Counts one more race ended on the story result panel (the result panel calls it).</summary>
    public void SumarPartidaTerminada() => Progreso.CountFinishedRace();

    /// <summary>
    /// The review sequence. The desktop has no in-app review, so the request never yields a ticket and the
    /// game's page opens in the browser; the address is the review page setting, checked before use.
    /// </summary>
    private IEnumerator AbrirRate()
    {
        _reviewManager = ExternalOpener.Current;
        yield return null;
        if (_playReviewInfo == null)
        {
            _reviewManager.Open(ReviewPageSettings.Current.PageAddress());
            yield break;
        }
        _playReviewInfo = null;
    }

    private static string Traducir(string sCodigo) =>
        Localization.Ctrl_Traducciones.Instance?.ObtTextoTraducido(sCodigo) ?? Localization.Ctrl_Traducciones.Falta;
}
