using Stampede.Game.Localization;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// The settings panel: music and sound switches, a flag per language and the player's name, each saved at
/// once; the usage statistics switch; on the desktop also full screen and the window size (see <see cref="VentanaJuego"/>).
/// </summary>
public sealed class Ctrl_Settings : MonoBehaviour
{
    public Image? imgBotMusic;
    public Image? imgBotSfx;

    /// <summary>Picture 0 shows a switch off, picture 1 on.</summary>
    public List<Sprite?> lSpritesEstados = new();

    /// <summary>The selection mark of each language flag, in the language order (EN, ES).</summary>
    public List<GameObject> lSeleccionBanderas = new();

    public InputField? inputName;

    /// <summary>The full-screen switch.</summary>
    public Image? imgBotPantallaCompleta;

    /// <summary>The usage statistics (analytics) switch.</summary>
    public Image? imgBotAnaliticas;

    /// <summary>The window size label, for example "1280 × 720".</summary>
    public Text? txtTamVentana;

    public override void Awake()
    {
        ActualizarBotones();
        ActualizarIdioma();
    }

    public override void OnEnable()
    {
        ActualizarBotones();
        ActualizarIdioma();
    }

    public void ActualizarBotones()
    {
        SetSwitch(imgBotSfx, PlayerPrefs.GetInt(SavedKeys.Sfx, 1));
        SetSwitch(imgBotMusic, PlayerPrefs.GetInt(SavedKeys.Musica, 1));
        if (inputName != null && !inputName.isFocused) inputName.text = GameManager.Instance?.nombre ?? "";
        SetSwitch(imgBotAnaliticas, PlayerPrefs.GetInt(SavedKeys.Analiticas, 1));
        var ventana = VentanaJuego.Actual;
        SetSwitch(imgBotPantallaCompleta, ventana.pantallaCompleta ? 1 : 0);
        if (txtTamVentana != null) txtTamVentana.text = $"{ventana.ancho} × {ventana.alto}";
    }

    public void ActualizarIdioma()
    {
        var act = (int)(Ctrl_Traducciones.Instance?.idiomaAct ?? idioma.EN);
        for (int k = 0; k < lSeleccionBanderas.Count; k++) lSeleccionBanderas[k].SetActive(k == act);
    }

    public void ClickMusica()
    {
        var audio = AudioManager.Instance;
        if (PlayerPrefs.GetInt(SavedKeys.Musica, 1) == 1)
        {
            audio?.SetMusicaActivada(false);
            audio?.StopMusica();
        }
        else
        {
            audio?.SetMusicaActivada(true);
            audio?.PlayMusica();
        }
        audio?.PlayCLick();
        ActualizarBotones();
    }

    /// <summary>The click comes after the switch: heard when effects go on, silent when they go off.</summary>
    public void ClickSfx()
    {
        AudioManager.Instance?.SetSFXActivados(PlayerPrefs.GetInt(SavedKeys.Sfx, 1) != 1);
        AudioManager.Instance?.PlayCLick();
        ActualizarBotones();
    }

    /// <summary>Turns the analytics events off or back on; saved at once.</summary>
    public void ClickAnaliticas()
    {
        FirebaseAnaliticas.SetActivadas(PlayerPrefs.GetInt(SavedKeys.Analiticas, 1) != 1);
        AudioManager.Instance?.PlayCLick();
        ActualizarBotones();
    }

    public void SetIdioma(int iIdioma)
    {
        Ctrl_Traducciones.Instance?.CambiarIdiomaAct(iIdioma);
        ActualizarIdioma();
    }

    /// <summary>The name field's confirmation: an empty name is accepted and saved.</summary>
    public void CambiarNombre()
    {
        var nombre = inputName?.text ?? "";
        if (GameManager.Instance is { } gm) gm.nombre = nombre;
        SavedProgress.Current.SetPlayerName(nombre);
    }

    public void ClickPantallaCompleta()
    {
        AudioManager.Instance?.PlayCLick();
        VentanaJuego.Actual.CambiarPantallaCompleta(!VentanaJuego.Actual.pantallaCompleta);
        ActualizarBotones();
    }

    /// <summary>The next (+1) or previous (−1) window size of the list, wrapping.</summary>
    public void ClickTamVentana(int dir)
    {
        AudioManager.Instance?.PlayCLick();
        VentanaJuego.Actual.CambiarTam(dir);
        ActualizarBotones();
    }

    private void SetSwitch(Image? img, int estado)
    {
        if (img == null || lSpritesEstados.Count < 2) return;
        img.sprite = lSpritesEstados[Math.Clamp(estado, 0, 1)];
    }
}
