using System.Collections;
using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// The menu scene's controller: the main screen's buttons, quick races and live rooms, the world list and
/// level map (in <c>Ctrl_Menu.Mundos.cs</c>), what the last race asked for on its way back, the first-run
/// welcome, the scrolling ground and the menu music. Screens change only through the animator's triggers.
/// </summary>
public sealed partial class Ctrl_Menu : MonoBehaviour
{
    public List<Ctrl_BotonNivel> lBotonesNiveles = new();
    public Ctrl_AnimalAnimado? animal;
    public InputField? txtNombre;
    public InputField? txtIdSala;
    public string[] sNombresMundos = ["forest", "mountain", "desert"];
    public RawImage? rimgSuelo;
    public RawImage? rimgSuelo2;
    public int iAnimal;
    public Text? txtNombreMundo;
    public AudioClip? audio_cancionMenu;
    public int[] aNumEstrellasMinMundo = [0, 20, 50];
    public List<GameObject> lObjBloqueo = new();
    public List<CanvasGroup> lCanvasGroupMundos = new();
    public Text? txtNumEstrellasTotales;
    public int numEstrellas;
    public GameObject? goSettings;
    public GameObject? goOnline;
    public GameObject? goOnlineSelect;

    /// <summary>The map behind the level buttons: each world's scenery and path.</summary>
    public MapaNiveles? mapaNiveles;

    /// <summary>Texture widths per second the ground strips scroll.</summary>
    public const float VelSuelo = 0.3f;

    public const string NombrePorDefecto = "Player 1";

    private Animator? _animator;

    public override void Awake() => _animator = GetComponent<Animator>();

    public override void Start()
    {
        var gm = GameManager.Instance;
        if (gm == null)
        {
            Debug.LogError("menu: no game manager; the menu starts without progress");
            return;
        }
        gm.nombre = SavedProgress.Current.PlayerName;
        if (gm.modoDebug) gm.numMonedas = 3240;
        gm.ActivarIndicadorEstrellas(true);
        gm.ctrlOnlineModo = goOnlineSelect?.GetComponent<MonoBehaviour>();
        AudioManager.Instance?.PlayMusica(audio_cancionMenu, 1);
        if (string.IsNullOrEmpty(gm.nombre)) gm.nombre = NombrePorDefecto;
        if (txtNombre != null) txtNombre.text = gm.nombre;

        if (gm.mostrarNiveles)
        {
            gm.mostrarNiveles = false;
            SetTrigger("1player_insta");
            if (txtNombreMundo != null) txtNombreMundo.text = NombreMundo(gm.indexMundoAct1Player);
            if (gm.botShop != null) gm.botShop.gameObject.SetActive(true);
            ConfigurarNiveles(gm.indexMundoAct1Player);
        }
        if (gm.mostrarOnline)
        {
            gm.mostrarOnline = false;
            ClickOnline(true);
        }

        gm.animalJugadorMenu = animal;
        if (animal != null)
        {
            animal.SetAnimal(gm.animalSelec);
            animal.CambiarEstado(Ctrl_AnimalAnimado.Correr, false);
        }
        StartCoroutine(ComprobarSinAnimales());
        // The overlay draws with the scene's camera: nothing to hand over in this engine, the canvas follows the screen.
        if (!string.IsNullOrEmpty(gm.sSigPartidaAmigosCodigo)) MeterEnSiguientePartidaAmigos(gm.sSigPartidaAmigosCodigo);
    }

    public override void Update()
    {
        float dx = VelSuelo * Time.deltaTime;
        if (rimgSuelo != null)
        {
            Desplazar(rimgSuelo, dx);
            if (rimgSuelo2 != null) Desplazar(rimgSuelo2, dx);
        }
    }

    public override void OnDestroy() => AudioManager.Instance?.StopMusica();

    private static void Desplazar(RawImage suelo, float dx)
    {
        var r = suelo.uvRect;
        // The window's position wraps at whole textures, so it never grows without end.
        suelo.uvRect = new Rect((r.x + dx) % 1f, r.y, r.width, r.height);
    }

    /// <summary>The first-run welcome: 0.1 s after the menu is shown, with no animal yet, the shop opens on its welcome screen.</summary>
    private IEnumerator ComprobarSinAnimales()
    {
        yield return new WaitForSeconds(0.1f);
        var gm = GameManager.Instance;
        if (gm == null) yield break;
        gm.ComprobarAlgunAnimalDesbloqueado();
        if (!gm.sinAnimalesDeslboqueados) yield break;
        ClickShop();
        gm.goComprarCofre?.GetComponent<Rewards.Ctrl_ComprarCofre>()?.MostrarBienvenida(true);
    }

    public void ClickPlay()
    {
        Evento("menu_principal", "click_1player", "");
        Evento("click_1player", "click_1player", "");
        AudioManager.Instance?.PlayCLick();
        SetTrigger("click_play");
        ActualizarNumEstrellas();
        MostrarShop(true);
    }

    public void ClickSettings()
    {
        Evento("menu_principal", "click_settings", "");
        AudioManager.Instance?.PlayCLick();
        if (goSettings != null) goSettings.SetActive(!goSettings.activeSelf);
    }

    public void ClickShop()
    {
        Evento("menu_principal", "click_shop", "");
        AudioManager.Instance?.PlayCLick();
        GameManager.Instance?.ClickShop();
    }

    public void ClickCambiarAnimal(int dir)
    {
        Evento("menu_principal", "click_cambiar_animal", "");
        AudioManager.Instance?.PlayCLick();
        GameManager.Instance?.ClickCambiarAnimal();
    }

    /// <summary>A quick race against bots; world and level stay as they were.</summary>
    public void ClickCamellos()
    {
        AudioManager.Instance?.PlayCLick();
        if (GameManager.Instance is { } gm) gm.IniciarCarrera(RaceSetup.Solo());
        else SceneManager.LoadScene(StampedeGame.RaceScene);
    }

    public void ClickMultiLocal() => ClickCamellos();

    public void ClickCamellosOnlineCrear()
    {
        AudioManager.Instance?.PlayCLick();
        ActualizarNombre();
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.PrepararCarrera(RaceSetup.MultiOnline());
        gm.creador = true;
        gm.RandomSalaId();
        EntrarOnline();
    }

    public void ClickCamellosOnlineUnirse()
    {
        AudioManager.Instance?.PlayCLick();
        ActualizarNombre();
        var texto = txtIdSala?.text ?? "";
        var gm = GameManager.Instance;
        if (texto.Trim().Length == 0 || gm == null) return;
        // The server only knows ids of six digits and capitals: anything else would wait for a rival forever.
        if (GameManager.SalaOnlineEscrita(texto) is not { } sala)
        {
            AudioManager.Instance?.PlayError();
            gm.MostrarError(Textos.SalaOnlineIncorrecta, true);
            return;
        }
        gm.idSalaOnline = sala;
        gm.PrepararCarrera(RaceSetup.MultiOnline());
        gm.creador = false;
        EntrarOnline();
    }

    /// <summary>The name field's text becomes the player's name (an empty one too) and is saved.</summary>
    public void ActualizarNombre()
    {
        var nombre = txtNombre?.text ?? "";
        if (GameManager.Instance is { } gm) gm.nombre = nombre;
        Debug.Log("Nombre-> " + nombre);
        SavedProgress.Current.SetPlayerName(nombre);
    }

    public void ClickOnlineSelect(bool mostrar)
    {
        Evento("menu_principal", "click_online", "");
        AudioManager.Instance?.PlayCLick();
        if (goOnlineSelect != null) goOnlineSelect.SetActive(mostrar);
        // The name may have changed since the menu started (the welcome screen, the settings).
        if (mostrar && txtNombre != null && !txtNombre.isFocused && GameManager.Instance is { } gm) txtNombre.text = gm.nombre;
    }

    public void ClickOnline(bool mostrar)
    {
        if (goOnline == null) return;
        goOnline.SetActive(mostrar);
        var busqueda = goOnline.GetComponent<Online.Ctrl_OnlineBuscando>();
        if (mostrar) busqueda?.Iniciar();
        else busqueda?.Cancelar();
    }

    /// <summary>Into the live race, which waits there for its rival; while the game is not signed in, the offline message.</summary>
    private void EntrarOnline()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.logeadoFirebase && RaceServices.TiempoReal != null)
        {
            SceneManager.LoadScene(StampedeGame.RaceScene);
            return;
        }
        AudioManager.Instance?.PlayError();
        gm?.MostrarError(Textos.SinConexion, true);
    }

    /// <summary>Takes the player into the next friends room the last race named.</summary>
    private static void MeterEnSiguientePartidaAmigos(string codigo) => GameManager.Instance?.MeterEnSiguientePartidaAmigos(codigo);

    private void SetTrigger(string trigger) => _animator?.SetTrigger(trigger);

    private static void MostrarShop(bool mostrar)
    {
        var shop = GameManager.Instance?.botShop;
        if (shop != null) shop.gameObject.SetActive(mostrar);
    }

    private static void Evento(string evento, string parametro, string valor) => FirebaseAnaliticas.Instance?.Evento(evento, parametro, valor);

    private string NombreMundo(int mundo) =>
        mundo >= 1 && mundo <= sNombresMundos.Length
            ? Ctrl_Traducciones.Instance?.ObtTextoTraducido(sNombresMundos[mundo - 1]) ?? Ctrl_Traducciones.Falta
            : Ctrl_Traducciones.Falta;
}
