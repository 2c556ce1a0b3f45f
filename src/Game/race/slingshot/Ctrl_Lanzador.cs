namespace Stampede.Game.Race;

/// <summary>
/// The slingshot: a drag aims it (the pocket ball pulls back, the arrow grows and turns from blue to red, the
/// bands stretch and the throw's curve is plotted), the release throws a ball through the race controller.
/// It holds a magazine of shots refilled on a fixed period, can be frozen, and shows the eagle shot.
/// The pointer is read in screen pixels and measured on the 1920×1080 layout, so a pull feels the same in any
/// window; keyboard, gamepad and the scripted player drive the same drag with a pointer of their own.
/// </summary>
public sealed class Ctrl_Lanzador : MonoBehaviour, ILanzador
{
    public Ctrl_GameCamellos? game;
    public GameObject? imgFlecha;
    public Vector3 mousePIni;
    public int numMaxTiros = 3;
    public int numTirosAct;
    public bool tirando;
    public float tRecargarBalas = -1;
    public float tiempoRecarga = 8;
    public List<Image> lImgBalasTengo = new();
    public Image? imgRellenoTiempoCarga;
    public GameObject? circuloAviso;
    public bool ready;
    public string nombre = "";
    public bool congelado;
    public float velGiroCirculoAViso = 40;
    public bool modoTirarIlimitado;
    public GameObject? goIndicadoresTiros;
    public GameObject? imagePelota;
    public SpriteRenderer? imgPelotaNormal;
    public GameObject? goPartPelotaAguila;
    public GameObject? goP1Goma, goP2Goma;
    public LineRenderer? lrP1, lrP2;
    public float magnitudEstiradoAct;
    public List<int> lIdsColoresActivos = new();
    public List<int> lIdColoresPelotas = new();
    public int discreto_fuerzaNum = 5, discreto_anguloNum = 10;
    public ParticleSystem? partCargar;
    public AudioClip? audio_recarga;
    public LineRenderer? lineR;

    /// <summary>The race canvas's horizontal scale: canvas units to world units (the last-shot marker's offset).</summary>
    public float escalaLienzo = 1f / 120;

    /// <summary>Drawing orders of <see cref="lrP1"/>: in front of the frame when pulled back, behind it at rest.</summary>
    public int ordenGomaDelante = 5, ordenGomaDetras = 1;

    /// <summary>A pointer other than the mouse (keys, gamepad, scripted player), in screen pixels; null reads the mouse.</summary>
    public Vector2? punteroExterno;

    float ILanzador.tiempoRecarga => tiempoRecarga;
    int ILanzador.numMaxTiros => numMaxTiros;

    public const int PuntosTrayectoria = 30;
    public const float PasoTrayectoria = 0.05f;

    private readonly Vector3[] _trayectoria = new Vector3[PuntosTrayectoria];
    private SpriteRenderer? _flecha;

    private bool ModoColores => game?.nivelActHistoria?.modoPelotasColores == 1;

    public override void Awake()
    {
        _flecha = imgFlecha?.GetComponent<SpriteRenderer>();
        if (lineR != null)
        {
            lineR.positionCount = PuntosTrayectoria;
            lineR.enabled = false;
        }
    }

    public void Preiniciar()
    {
        modoTirarIlimitado = game?.nivelActHistoria?.tipo == TipoPartida.Triples;
        goIndicadoresTiros?.SetActive(!modoTirarIlimitado);
        if (ModoColores)
            lIdsColoresActivos = (game!.nivelActHistoria!.configuracionTubos ?? []).Select(c => c.id).ToList();
        ActualizarMarcadorBalas();
    }

    public void Iniciar()
    {
        ready = true;
        RecargarBalas();
        tirando = false;
        tRecargarBalas = Time.time + tiempoRecarga;
    }

    private void RecargarBalas()
    {
        partCargar?.Play();
        RaceServices.PlaySonido(audio_recarga, 1);
        numTirosAct = numMaxTiros;
        tRecargarBalas = Time.time + tiempoRecarga;
        if (ModoColores && lIdsColoresActivos.Count > 0)
        {
            lIdColoresPelotas = new List<int>(numMaxTiros);
            for (int i = 0; i < numMaxTiros; i++) lIdColoresPelotas.Add(lIdsColoresActivos[GameRandom.Range(0, lIdsColoresActivos.Count)]);
        }
        ActualizarMarcadorBalas();
    }

    /// <summary>Drag start: the aim begins where the pointer is.</summary>
    public void IniciarArrastre()
    {
        if (numTirosAct <= 0 || congelado) return;
        imgFlecha?.SetActive(true);
        if (lineR != null) lineR.enabled = true;
        mousePIni = new Vector3(Puntero(), 0);
        tirando = true;
        magnitudEstiradoAct = 0;
    }

    /// <summary>Drag move: pocket ball, arrow, stretch and the plotted throw follow the pointer.</summary>
    public void Arrastrar()
    {
        if (!tirando || congelado) return;
        var (s, u, theta, r) = EstiradoEn(Puntero());
        if (imagePelota != null) imagePelota.transform.localPosition = new Vector3(-u * 100 * r, 0);
        PonerFlecha(s, theta);
        if (_flecha != null) _flecha.color = CalcularColorFlecha(r);
        magnitudEstiradoAct = r;
        ActualizarLineTiro(-u * s);
    }

    /// <summary>Drag end: the ball flies the way the pointer moved.</summary>
    public void SoltarArrastre()
    {
        if (!tirando || congelado) return;
        var (s, u, theta, _) = EstiradoEn(Puntero());
        PonerFlecha(s, theta);
        game?.CrearLanzamientoBola(u.X * s / 2, u.Y * s / 2);
        imgFlecha?.SetActive(false);
        if (lineR != null) lineR.enabled = false;
        if (!modoTirarIlimitado)
        {
            numTirosAct--;
            if (ModoColores && lIdColoresPelotas.Count > 0) lIdColoresPelotas.RemoveAt(0);
        }
        else if (game != null && game.numBolas <= 0) numTirosAct = 0;
        if (game?.imgUltimoTiro is { } marca && circuloAviso != null)
        {
            marca.gameObject.SetActive(true);
            marca.transform.position = circuloAviso.transform.position + new Vector3(u * s * escalaLienzo, 0);
        }
        ActualizarMarcadorBalas();
        if (imagePelota != null) imagePelota.transform.localPosition = Vector3.Zero;
        magnitudEstiradoAct = 0;
        tirando = false;
    }

    /// <summary>
    /// The aim of a pointer at <paramref name="puntero"/> (screen pixels): the stretch s (10 to 100, a third of
    /// the pull in layout pixels), the pull's direction u, the pocket's direction θ in degrees and r from 0 to 1.
    /// </summary>
    public (float s, Vector2 u, float theta, float r) EstiradoEn(Vector2 puntero)
    {
        var d = (puntero - new Vector2(mousePIni.X, mousePIni.Y)) / EscalaPantalla();
        return EstiradoDe(d);
    }

    /// <summary>The aim of a pull <paramref name="d"/> measured in layout pixels.</summary>
    public static (float s, Vector2 u, float theta, float r) EstiradoDe(Vector2 d)
    {
        float s = MathF.Max(MathF.Min(d.Length() / 3, 100), 10);
        var u = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
        float theta = MathF.Atan2(-u.Y, -u.X) * Mathf.Rad2Deg;
        return (s, u, theta, (s - 10) / 90);
    }

    /// <summary>Screen pixels per layout pixel: the window's letterbox scale.</summary>
    public static float EscalaPantalla()
    {
        var (k, _, _) = ScreenMapping.Letterbox(Screen.width, Screen.height);
        return k > 0 ? k : 1;
    }

    private Vector2 Puntero() => punteroExterno ?? new Vector2(Input.mousePosition.X, Input.mousePosition.Y);

    private void PonerFlecha(float s, float theta)
    {
        if (_flecha != null) _flecha.size = new Vector2(32, 2 * s);
        if (imgFlecha != null) imgFlecha.transform.localEulerAngles = new Vector3(0, 0, theta + 90);
    }

    public void SetCongelado(bool congelado)
    {
        this.congelado = congelado;
        if (congelado)
        {
            imgFlecha?.SetActive(false);
            if (lineR != null) lineR.enabled = false;
        }
        else
        {
            if (imagePelota != null) imagePelota.transform.localPosition = Vector3.Zero;
            magnitudEstiradoAct = 0;
            tirando = false;
        }
    }

    public void TiroAguilaActivado(bool activar)
    {
        if (imgPelotaNormal != null) imgPelotaNormal.enabled = !activar;
        goPartPelotaAguila?.SetActive(activar);
    }

    /// <summary>Replots the throw: 30 points, 0.05 s apart, from the launch point at the throw's own speed.</summary>
    public void ActualizarLineTiro(Vector2 vMov)
    {
        if (circuloAviso == null || lineR == null) return;
        var start = circuloAviso.transform.position;
        var v0 = new Vector3(-vMov.X, -vMov.Y, 0) * 0.01f * 14 / 1;
        for (int i = 0; i < PuntosTrayectoria; i++) _trayectoria[i] = PlotTrajectoryAtTime(start, v0, i * PasoTrayectoria);
        if (lineR.positionCount != PuntosTrayectoria) lineR.positionCount = PuntosTrayectoria;
        for (int i = 0; i < PuntosTrayectoria; i++) lineR.SetPosition(i, _trayectoria[i]);
    }

    /// <summary>Where a body thrown from <paramref name="start"/> at <paramref name="startVelocity"/> is after <paramref name="time"/> seconds.</summary>
    public static Vector3 PlotTrajectoryAtTime(Vector3 start, Vector3 startVelocity, float time)
    {
        var g = GameRuntime.Current.Physics.gravity;
        return start + startVelocity * time + 0.5f * new Vector3(g, 0) * time * time;
    }

    /// <summary>Diagnostic: a segment from <paramref name="start"/> to <paramref name="end"/> that stays <paramref name="duration"/> seconds.</summary>
    public void DrawLine(Vector3 start, Vector3 end, Color color, float duration)
    {
        var go = new GameObject("DrawLine");
        go.transform.position = start;
        var lr = go.AddComponent<LineRenderer>();
        lr.startColor = lr.endColor = color;
        lr.startWidth = lr.endWidth = 0.1f;
        lr.positionCount = 2;
        lr.SetPosition(0, start);
        lr.SetPosition(1, end);
        GameObject.Destroy(go, duration);
    }

    /// <summary>The arrow's colour for a stretch r: blue, cyan, green, yellow, red at 0, 0.25, 0.5, 0.75, 1.</summary>
    public static Color CalcularColorFlecha(float rMagnitud)
    {
        float r = rMagnitud;
        float red = r < 0.5f ? 0 : r > 0.75f ? 1 : 4 * (r - 0.5f);
        float green = r > 0.25f && r < 0.75f ? 1 : r <= 0.25f ? 4 * r : 1 - 4 * (r - 0.75f);
        float blue = r < 0.25f ? 1 : r > 0.5f ? 0 : 1 - 4 * (r - 0.25f);
        return new Color(red, green, blue, 1);
    }

    private void ActualizarMarcadorBalas()
    {
        var amarillo = new Color(1, 0.92f, 0.016f, 1);
        var gris = new Color(0.5f, 0.5f, 0.5f, 1);
        bool colores = ModoColores && game != null;
        for (int i = 0; i < lImgBalasTengo.Count; i++)
        {
            if (i >= numTirosAct) lImgBalasTengo[i].color = gris;
            else if (colores && i < lIdColoresPelotas.Count && lIdColoresPelotas[i] >= 0 && lIdColoresPelotas[i] < game!.lColoresTubos.Count)
                lImgBalasTengo[i].color = game.lColoresTubos[lIdColoresPelotas[i]];
            else lImgBalasTengo[i].color = amarillo;
            // A loaded colour ball shows its colour's symbol too.
            int id = colores && i < numTirosAct && i < lIdColoresPelotas.Count ? lIdColoresPelotas[i] : -1;
            SimboloColor.Mostrar(lImgBalasTengo[i].gameObject, game?.lSpritesSimbolosColores, id);
        }
        if (colores && numTirosAct > 0 && lIdColoresPelotas.Count > 0 && imgPelotaNormal != null)
        {
            int k = lIdColoresPelotas[0] + 1;
            if (k >= 0 && k < game!.lSpritesBolasColores.Count) imgPelotaNormal.sprite = game.lSpritesBolasColores[k];
        }
    }

    private void ActualizarCuerdas()
    {
        if (imagePelota == null) return;
        var p = imagePelota.transform.position;
        bool visible = imagePelota.activeInHierarchy;
        if (goP1Goma != null && goP2Goma != null)
        {
            var a1 = goP1Goma.transform.position;
            var a2 = goP2Goma.transform.position;
            var m = (Punto(p, a1) + Punto(p, a2)) / 2;
            Banda(lrP1, a1, m, visible);
            Banda(lrP2, a2, m, visible);
        }
        if (lrP1 != null) lrP1.sortingOrder = magnitudEstiradoAct > 0.2f ? ordenGomaDelante : ordenGomaDetras;
    }

    private static Vector3 Punto(Vector3 p, Vector3 anclaje)
    {
        var d = anclaje - p;
        return d == Vector3.Zero ? p : p - 0.18f * Vector3.Normalize(d);
    }

    private static void Banda(LineRenderer? lr, Vector3 desde, Vector3 hasta, bool visible)
    {
        if (lr == null) return;
        lr.enabled = visible;
        lr.useWorldSpace = true;
        if (lr.positionCount != 2) lr.positionCount = 2;
        lr.SetPosition(0, desde);
        lr.SetPosition(1, hasta);
    }

    public override void Update()
    {
        float now = Time.time;
        if (tRecargarBalas > 0 && now > tRecargarBalas && !modoTirarIlimitado) RecargarBalas();
        if (tRecargarBalas > 0 && imgRellenoTiempoCarga != null) imgRellenoTiempoCarga.fillAmount = (tRecargarBalas - now) / tiempoRecarga;
        circuloAviso?.SetActive(!tirando && !congelado && numTirosAct > 0);
        imagePelota?.SetActive(!congelado && numTirosAct > 0);
        if (circuloAviso != null)
        {
            var e = circuloAviso.transform.localEulerAngles;
            circuloAviso.transform.localEulerAngles = e with { Z = e.Z + velGiroCirculoAViso * Time.deltaTime };
        }
        ActualizarCuerdas();
    }
}
