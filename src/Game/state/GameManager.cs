using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.State;

/// <summary>
/// The one component that lives for the whole run: it carries the player's choices from the menus to the
/// race, holds the three worlds' levels, owns the saved progress (stars, levels passed, coins, animals) and
/// carries the overlay that stays on screen across scenes. Created by <see cref="GameManagerBootstrap.Ensure"/>
/// when the first scene loads; reached through <see cref="Instance"/>.
/// </summary>
public sealed partial class GameManager : MonoBehaviour
{
    public Nivel[] nivelesMundo1 = [];
    public Nivel[] nivelesMundo2 = [];
    public Nivel[] nivelesMundo3 = [];

    /// <summary>Current level within the current world, counted from 1.</summary>
    public int indexNivelAct1Player;

    /// <summary>Current world, 1 to 3.</summary>
    public int indexMundoAct1Player;

    /// <summary>Sum of the best stars of all levels; kept by the saved progress (a write here is not saved).</summary>
    public int numEstrellasCuenta
    {
        get => Progreso.StarSum;
        set => Progreso.SetStarSumUnsaved(value);
    }

    /// <summary>Coins; kept by the saved progress (a write here is saved with the next progress operation).</summary>
    public int numMonedas
    {
        get => Progreso.Coins;
        set => Progreso.SetCoinsUnsaved(value);
    }
    public ModoJuego modoJuegoAct = ModoJuego.Solo;

    /// <summary>Roster name of the chosen animal.</summary>
    public string animalSelec = "Bat";

    /// <summary>Roster index of the chosen animal.</summary>
    public int indexAnimal;

    public string nombre = "";

    /// <summary>Room of the live online mode.</summary>
    public string idSalaOnline = "";

    /// <summary>This player created the live online room.</summary>
    public bool creador;

    /// <summary>The next menu start opens directly on the current world's level map.</summary>
    public bool mostrarNiveles;

    /// <summary>Debug label; nothing writes to it.</summary>
    public Text? txtDebug;

    /// <summary>The player's animal in the menu; the menu sets it each time it starts.</summary>
    public Ctrl_AnimalAnimado? animalJugadorMenu;

    /// <summary>Chest-buy panel (the shop); wired when the shop exists.</summary>
    public GameObject? goComprarCofre;

    /// <summary>Animal-choice panel; wired when it exists.</summary>
    public GameObject? goSelectAnimal;

    /// <summary>Coin indicator.</summary>
    public GameObject? goMarcadorEstrellas;

    /// <summary>The coin indicator's number.</summary>
    public Text? txtMarcadorEstrellas;

    /// <summary>No animal is unlocked yet (first run); cleared by the first purchase.</summary>
    public bool sinAnimalesDeslboqueados;

    /// <summary>Tutorial panel; typed as the tutorial component when that exists.</summary>
    public MonoBehaviour? tutorial;

    /// <summary>Developer switch: lifts the star, level and animal locks and the animal price (never stored).</summary>
    public bool modoDebug;

    /// <summary>The overlay canvas that survives scene loads.</summary>
    public Canvas? canvas;

    /// <summary>Shop button; the menus show and hide its object.</summary>
    public Image? botShop;

    /// <summary>The next menu start opens the online search panel.</summary>
    public bool mostrarOnline;

    /// <summary>The backend sign-in has succeeded.</summary>
    public bool logeadoFirebase;

    /// <summary>The link that opened the game, or "[none]".</summary>
    public string deeplinkURL = "";

    /// <summary>The menu's online-mode panel; typed as that component when it exists.</summary>
    public MonoBehaviour? ctrlOnlineModo;

    public GameObject? goError;
    public Text? txtError;

    /// <summary>Room code of the next friends race to join when the menu starts.</summary>
    public string sSigPartidaAmigosCodigo = "";

    /// <summary>Rate-the-game panel.</summary>
    public GameObject? goRate;

    /// <summary>Store identifier on the other phone platform; a setting no flow uses.</summary>
    public string idApple = "";

    // The review flow's client and ticket. The desktop has no in-app review: the client is the browser
    // opener and no ticket is ever issued, so the flow always falls back to the game's page.
    private IExternalOpener? _reviewManager;
    private object? _playReviewInfo;

    private SavedProgress? _progreso;

    /// <summary>The saved progress of this manager's game: stars, levels, coins, animals, counters.</summary>
    public SavedProgress Progreso => _progreso ??= SavedProgress.Current;

    public static GameManager? Instance => OnePerRun.Instance<GameManager>();

    public override void Awake()
    {
        // One manager per run: the first one keeps the progress and the overlay; a later copy goes.
        if (OnePerRun.Claim(this))
        {
            var ads = AdsController.Service;
            if (!ads.IsInitialized) ads.Initialize();
            ComprobarAlgunAnimalDesbloqueado();
            Progreso.Reload();

            var link = LaunchOptions.Current.Link;
            deeplinkURL = string.IsNullOrEmpty(link) ? "[none]" : link;
            if (!string.IsNullOrEmpty(link)) onDeepLinkActivated(link);
            if (LaterLaunches.Current is { } later) later.LinkReceived += RecibirEnlace;

            // The level lists are read once per run, by the first manager. A later copy does not read
            // them again: it is removed at the end of the frame, and a second read would only repeat
            // the log error of a damaged file.
            nivelesMundo1 = LoadJson(1);
            nivelesMundo2 = LoadJson(2);
            nivelesMundo3 = LoadJson(3);
        }

        var live = Instance;
        if (live != null)
        {
            live.animalSelec = Progreso.ChosenAnimal;
            live.indexAnimal = Progreso.ChosenAnimalIndex;
        }
        if (live == this && !logeadoFirebase) LoginFirebaseDefault();
    }

    private void RecibirEnlace(string link)
    {
        if (this != null && Instance == this) onDeepLinkActivated(link);
    }

    /// <summary>Does nothing; kept because the animal and online code report through it.</summary>
    public void AddDebugTxt(string sDebug) { }
}
