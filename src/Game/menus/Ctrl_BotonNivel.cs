using System.Globalization;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// One level on the map: its number, its best stars, and a look for its state: the next level to play in
/// green, other open levels in brick red, locked levels grey and faded behind a padlock.
/// </summary>
public sealed class Ctrl_BotonNivel : MonoBehaviour
{
    public static readonly Color ColorActual = new(0.25f, 1f, 0.25f, 1f);
    public static readonly Color ColorAbierto = new(0.5943396f, 0.291319f, 0.2775454f, 1f);
    public static readonly Color ColorBloqueado = new(0.5f, 0.5f, 0.5f, 1f);
    public const float AlphaBloqueado = 0.35f;

    public List<Image> lEstrellas = new();
    public Sprite? estrellaLlena;
    public Sprite? estrellaVacia;
    public Text? txtNum;
    public int numMundo = 1;
    public int numNivel = 1;
    public int numEstrellas;
    public bool bloqueado;

    /// <summary>The padlock over a locked level.</summary>
    public GameObject? goBloqueado;

    public GameObject? goEstrellas;
    public Image? imgFondo;

    public override void Awake()
    {
        if (txtNum != null) txtNum.text = numNivel.ToString(CultureInfo.InvariantCulture);
        CargarNumEstrellas();
        SetNumEstrellas();
        ComprobarNivelAct();
    }

    /// <summary>A level opens once the level before it holds a star; the first is always open.</summary>
    public void CargarNumEstrellas()
    {
        var gm = GameManager.Instance;
        numEstrellas = gm?.GetNumEstrellas(numMundo, numNivel) ?? 0;
        if (txtNum != null) txtNum.text = numNivel.ToString(CultureInfo.InvariantCulture);
        bloqueado = numNivel > 1 && (gm?.GetNumEstrellas(numMundo, numNivel - 1) ?? 0) == 0;
    }

    public void SetNumEstrellas()
    {
        for (int i = 0; i < lEstrellas.Count; i++) lEstrellas[i].sprite = i < numEstrellas ? estrellaLlena : estrellaVacia;
    }

    /// <summary>The next-level tint goes to the level after the highest passed in the game manager's current world.</summary>
    public void ComprobarNivelAct()
    {
        var gm = GameManager.Instance;
        int max = gm?.GetNivelMaxSuperadoMundo(gm.indexMundoAct1Player) ?? 0;
        var grupo = GetComponent<CanvasGroup>();
        if (!bloqueado)
        {
            MarcarComoActual(numNivel == max + 1);
            if (grupo != null) grupo.alpha = 1f;
        }
        else
        {
            if (imgFondo != null) imgFondo.color = ColorBloqueado;
            if (grupo != null) grupo.alpha = AlphaBloqueado;
        }
        if (goBloqueado != null) goBloqueado.SetActive(bloqueado);
    }

    public void MarcarComoActual(bool marcar)
    {
        if (imgFondo != null) imgFondo.color = marcar ? ColorActual : ColorAbierto;
    }

    public void Click()
    {
        var gm = GameManager.Instance;
        if (bloqueado && gm is not { modoDebug: true })
        {
            AudioManager.Instance?.PlayError();
            return;
        }
        if (AdsController.Instance?.MostrarIntersticial() == true) return;
        var valor = numMundo.ToString(CultureInfo.InvariantCulture) + "-" + numNivel.ToString(CultureInfo.InvariantCulture);
        FirebaseAnaliticas.Instance?.Evento("menu_principal", "click_nivel", valor);
        FirebaseAnaliticas.Instance?.Evento("click_nicel", "click_nivel", valor);
        if (gm?.botShop != null) gm.botShop.gameObject.SetActive(false);
        AudioManager.Instance?.PlayCLick();
        if (gm != null) gm.IniciarCarrera(RaceSetup.Historia(numMundo, numNivel));
        else SceneManager.LoadScene(StampedeGame.RaceScene);
    }
}
