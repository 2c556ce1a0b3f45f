using System.Globalization;
using Stampede.Game.Localization;

namespace Stampede.Game.Services;

/// <summary>
/// The house advert on screen: one topic's picture and texts, and either a close button (interstitial) or a
/// countdown with a skip button (rewarded). The countdown runs on real time, so a paused game does not hold it.
/// </summary>
public sealed class HouseAdvertCard : MonoBehaviour
{
    /// <summary>What the card reports as the advert network and placement (the game ignores both).</summary>
    public const string Network = "house";
    public const string Placement = "desktop";

    public HouseAdverts? service;
    public HouseAdvertKind kind;

    public Image? imgTema;
    public Text? txtTitulo;
    public Text? txtTexto;
    public GameObject? goCerrar;
    public GameObject? goRecompensa;
    public Text? txtCuenta;
    public Image? imgProgreso;
    public GameObject? animalTema;

    /// <summary>Seconds left of a rewarded card's countdown.</summary>
    public float restante;
    public float duracion;

    /// <summary>The topic shown now, an index of <see cref="HouseAdvertLook.Topics"/>.</summary>
    public int tema;

    public void Mostrar(HouseAdvertKind tipo, int iTema, float segundos)
    {
        kind = tipo;
        tema = iTema;
        duracion = segundos;
        restante = segundos;
        var t = HouseAdvertLook.Topics[iTema];
        if (imgTema != null)
        {
            imgTema.sprite = Pictures.Load(t.Picture);
            imgTema.gameObject.SetActive(!t.Animal);
        }
        animalTema?.SetActive(t.Animal);
        if (txtTitulo != null) Ctrl_TraducirTexto.Poner(txtTitulo, t.TitleCode);
        if (txtTexto != null) Ctrl_TraducirTexto.Poner(txtTexto, t.TextCode);
        goCerrar?.SetActive(tipo == HouseAdvertKind.Interstitial);
        goRecompensa?.SetActive(tipo == HouseAdvertKind.Rewarded);
        Refrescar();
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        Debug.Log($"house advert: {tipo} about {t.TitleCode}");
    }

    public override void Update()
    {
        if (kind != HouseAdvertKind.Rewarded) return;
        restante -= Time.unscaledDeltaTime;
        Refrescar();
        if (restante <= 0) Terminar(completed: true);
    }

    /// <summary>The interstitial's close button.</summary>
    public void ClickCerrar()
    {
        AudioManager.Instance?.PlayCLick();
        Terminar(completed: false);
    }

    /// <summary>The rewarded card's skip button: no reward.</summary>
    public void ClickSaltar()
    {
        AudioManager.Instance?.PlayCLick();
        Terminar(completed: false);
    }

    private void Terminar(bool completed)
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        service?.Closed(kind, completed);
    }

    private void Refrescar()
    {
        if (kind != HouseAdvertKind.Rewarded) return;
        if (txtCuenta != null) txtCuenta.text = ((int)MathF.Ceiling(Math.Max(0, restante))).ToString(CultureInfo.InvariantCulture);
        if (imgProgreso != null) imgProgreso.fillAmount = duracion <= 0 ? 1 : 1 - Math.Clamp(restante / duracion, 0, 1);
    }
}
