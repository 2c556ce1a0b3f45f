using Stampede.Game.State;

namespace Stampede.Game.Race;

/// <summary>
/// The one controller of the race scene. It dresses the scene for the mode and level chosen in the menus,
/// gates the start behind the tutorial, the friends wait or the countdown, runs the race frame by frame,
/// takes each racer's arrival and handles the pause, restart, menu and next-level buttons. The pipe, bot,
/// target, launcher, scoring and sky operations of the race live in the other parts of this class.
/// </summary>
public sealed partial class Ctrl_GameCamellos : MonoBehaviour
{
    public Prefab? pfPelota;
    public Prefab? pfTuberia;
    public GameObject? objCTuberias;
    public GameObject? objCBolas;
    /// <summary>Game time at which the next pipe enters; 0 or below means none is scheduled.</summary>
    public float tNextTuberia = -1;
    public float tEntreTubos = 2;
    public GameObject?[] lObjsLanzadores = [];
    public GameObject? objLanzador;
    public float multiplicadorVel = 1;
    /// <summary>The four lanes: 0 the player, b + 1 rival b.</summary>
    public List<Ctrl_MarcadorPosCamello> marcadoresJugadores = new();
    public float[] tSigMovBot = [];
    public int numBots = 1;
    public bool[] botsCongelados = [];
    public string? usuarioOnline, usuarioEnemigo;
    public float mandarSigUpdate = -1;
    public float sFrecuencia = 0.5f;
    public bool partidaReady;
    public GameObject? objCuentaAtras;
    public IPanelResultadoFin? resultadoFin;
    public IPanelResultadoFin? ventanaEsperaMultijugador;
    public Prefab? pfMoneda, pfPajaro, pfReloj;
    /// <summary>The level in play; in the modes without a level file, the record the scene supplies.</summary>
    public Nivel? nivelActHistoria;
    public float tRestanteModoCronometro = 10;
    public GameObject? goTiempoContrareloj;
    public Text? txtTiempoContrareloj;
    public GameObject? goBolasDiana;
    public Text? txtBolasDiana;
    public bool iniciado;
    public GameObject? vPerder, vPausa;
    public Prefab? pfTuboDiana;
    public int numDianasQuedan;
    public int numBolas;
    public int numBolasSinDestruirse;
    /// <summary>The place the next racer to arrive takes.</summary>
    public int puestoMeta = 1;
    public float[] aVelBotsNivel = [0.6f, 0.8f, 1.0f, 1.0f, 1.2f];
    public float[] aProbMejora = [0f, 0.1f, 0.3f, 0.5f, 0.6f];
    public float[] aProbMultiplicador = [0f, 0f, 0.1f, 0.2f, 0.4f];
    public IPanelFinHistoria? vFinHistoria;
    public List<GameObject?> lObjsMundos = new();
    public AudioClip? audio_tirar, audio_tuboBueno, audio_tuboMejor, audio_tuboMalo, audio_moneda, audio_lose,
        audio_congelar, audio_viento_congelar, audio_cancion;
    public Prefab? partItemCoger, pfAvisoPuntos;
    public bool tiro_aguila_activado;
    public GameObject? goIndicadorTirosAguila;
    public Text? txtTirosAGuilaFaltan;
    public int tirosAguilasFaltan;
    public int numTuberiasSinAguila;
    public List<Color> lColoresTubos = new();
    public List<Sprite> lSpritesBolasColores = new();
    public SpriteRenderer? imgUltimoTiro;
    public Ctrl_Aleatoridad? ctrlRandomTuberias;
    public List<int> lAnimalesPartida = new();
    public bool congelando;
    public bool grabandoPartida;
    public IGrabadorPartida? partidaGuardada;
    /// <summary>Keeps this race for a replay file; none while a replay plays.</summary>
    public IReplayRecorder? grabadorRepeticion;
    /// <summary>The replay file this scene plays back instead of a race; null in a race.</summary>
    public IReplayPlayback? repeticion;
    public GameObject? botPausa;
    public GameObject? goEsperaAmigos;

    /// <summary>The race has its result: the player arrived (or, in the quick modes, someone did).</summary>
    public bool llegadaJugador;
    /// <summary>The race was lost; a later arrival of the player earns nothing.</summary>
    public bool perdida;

    /// <summary>The set-up this race was dressed from (read from the game manager at set-up).</summary>
    public RaceSetup? carrera;

    /// <summary>The game mode: the set-up's once the race is set up, the game manager's before.</summary>
    public ModoJuego Modo => carrera?.Mode ?? RaceServices.Gm?.modoJuegoAct ?? ModoJuego.Solo;

    /// <summary>The modes whose level comes from a level file.</summary>
    public bool ConNivel => Modo is ModoJuego.Historia or ModoJuego.OnlineDiferido or ModoJuego.OnlineAmigos;

    public TipoPartida? Tipo => nivelActHistoria?.tipo;

    // Set-up runs at the first frame rather than on creation, so every lane, panel and service of the scene
    // has woken first, and a test or tool can adjust the scene between loading it and the first frame.
    public override void Start() => Preparar();

    public override void Update()
    {
        AbrirCuentaSiToca();
        if (_salidaOnline.Esperando) ComprobarSalidaOnline();
        float now = Time.time;
        var modo = Modo;
        // A replay moves every lane itself: no bot draws a move, no clock runs out.
        bool enVivo = repeticion == null;
        if (enVivo && modo is (ModoJuego.Solo or ModoJuego.Historia))
        {
            for (int b = 0; b < tSigMovBot.Length; b++)
                if (tSigMovBot[b] > 0 && now > tSigMovBot[b] && !botsCongelados[b]) MoverBot(b);
        }
        if (modo == ModoJuego.OnlineDiferido) partidaGuardada?.ActualizarBots(this);
        repeticion?.Avanzar();
        if (enVivo && modo == ModoJuego.Historia && Tipo == TipoPartida.Cronometro && iniciado)
        {
            tRestanteModoCronometro -= Time.deltaTime;
            ActualizarLabelTiempo();
        }
        // Samples begin with the countdown: until then the own node says "waiting in set-up" (its "0" texts).
        if (modo == ModoJuego.MultiOnline && _cuentaAbiertaOnline && now > mandarSigUpdate) ActualziarMiPos();
        if (Tipo != TipoPartida.Triples && tNextTuberia > 0 && now > tNextTuberia) NuevoTubo();
    }
}
