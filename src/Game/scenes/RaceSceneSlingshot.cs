using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The slingshot's working parts on each world's frame (pocket ball in its leather pocket, ready circle,
/// aiming arrow, plotted throw, bands), the shot indicators and reload ring beside it, the touch area over
/// the field, the last-shot marker, and the ball template. The aim's parts hang under a child scaled to the
/// canvas's units (120 to a world unit), so the arrow and the pocket's pull are measured as the layout is.
/// </summary>
public static class RaceSceneSlingshot
{
    /// <summary>Canvas units (layout pixels) to world units.</summary>
    public const float EscalaLienzo = 1f / RaceSceneWorlds.PixelesPorUnidad;

    /// <summary>Ball diameter in its own units: 0.32 world units under the balls' parent and the 0.5 each ball gets.</summary>
    public const float DiametroBola = 0.32f / (RaceSceneWorlds.EscalaCampo * 0.5f);

    /// <summary>
    /// A colour id is a pipe type in a colour-ball level, so each colour is its pipe's colour (green, blue, amber,
    /// the red of the penalty pipe, ice, purple), and ball picture k wears colour k and its symbol.
    /// </summary>
    public static Color[] ColoresBolas => RaceScenePipes.Colores;

    private static readonly PictureAsset[] BolasPorColor =
    [
        GameArt.Balls.BolaColor0, GameArt.Balls.BolaColor1, GameArt.Balls.BolaColor2,
        GameArt.Balls.BolaColor3, GameArt.Balls.BolaColor4, GameArt.Balls.BolaColor5,
    ];

    /// <summary>The canvas parts shared by the three slingshots: shot indicators and the touch area.</summary>
    public sealed record Compartido(GameObject Indicadores, List<Image> Balas, Image Recarga);

    public static void BuildWorld(Ctrl_GameCamellos game)
    {
        game.lColoresTubos = ColoresBolas.ToList();
        var normal = Pictures.Load(GameArt.Balls.BolaNormal);
        // Entry 0 is the plain ball, entry id + 1 the ball of colour id.
        game.lSpritesBolasColores = BolasPorColor.Prepend(GameArt.Balls.BolaNormal)
            .Select(p => Pictures.Load(p) ?? normal ?? new Sprite(Texture2D.WhitePixel)).ToList();
        var tapa = Resources.Load<AudioClip>(GameArt.Sounds.AudioRomperHielo);
        var aguila = Pictures.Load(GameArt.Balls.BolaAguila);
        game.pfPelota = new Prefab("pfPelota", () => Ball(normal, aguila, tapa));

        var marca = new GameObject("imgUltimoTiro").AddComponent<SpriteRenderer>();
        marca.sprite = Pictures.Load(GameArt.Slingshot.UltimoTiro);
        marca.size = new Vector2(0.4f, 0.4f);
        marca.sortingOrder = RaceFieldOrder.Apuntado;
        marca.color = Color.white.WithAlpha(0.85f);
        marca.gameObject.SetActive(false);
        game.imgUltimoTiro = marca;

        game.gameObject.AddComponent<LanzadorMandos>().game = game;
    }

    /// <summary>The touch area, first on the canvas so everything else on it takes its presses first.</summary>
    public static void BuildTouchArea(Transform canvas, Ctrl_GameCamellos game)
    {
        var rt = Ui.Rect(canvas, "Ctrl_Arrastrador", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        rt.gameObject.AddComponent<Ctrl_Arrastrador>().game = game;
    }

    /// <summary>The three shot indicators and the reload ring, right of the slingshot, hidden until a launcher shows them.</summary>
    public static Compartido BuildIndicators(Transform canvas)
    {
        var abajo = new Vector2(0.5f, 0);
        var caja = Ui.Panel(canvas, "goIndicadoresTiros", new Color(0.16f, 0.12f, 0.28f, 0.7f), Pictures.Load(GameArt.Ui.MarcoTexto),
            position: new Vector2(250, 110), size: new Vector2(250, 86), anchorMin: abajo, anchorMax: abajo);
        caja.raycastTarget = false;
        var bala = Pictures.Load(GameArt.Balls.BalaIndicador);
        var balas = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            var img = Ui.Picture(caja.transform, "bala" + i, bala, new Vector2(-82 + 50 * i, 0), new Vector2(44, 44));
            // Colour-ball levels show each loaded ball's symbol on its indicator.
            var simbolo = Ui.Picture(img.transform, SimboloColor.NombreHijo, null, Vector2.Zero, new Vector2(30, 30));
            simbolo.raycastTarget = false;
            simbolo.gameObject.SetActive(false);
            balas.Add(img);
        }
        var fondo = Ui.Picture(caja.transform, "fondoRecarga", Pictures.Load(GameArt.Balls.RellenoRecarga), new Vector2(82, 0), new Vector2(62, 62));
        fondo.color = new Color(1, 1, 1, 0.25f);
        var recarga = Ui.Picture(caja.transform, "imgRellenoTiempoCarga", Pictures.Load(GameArt.Balls.RellenoRecarga), new Vector2(82, 0), new Vector2(62, 62));
        recarga.type = ImageType.Filled;
        recarga.fillMethod = FillMethod.Vertical;
        recarga.color = new Color(1f, 0.85f, 0.3f);
        caja.gameObject.SetActive(false);
        return new Compartido(caja.gameObject, balas, recarga);
    }

    /// <summary>Adds the launcher to a world's slingshot frame: the frame's bands become its bands.</summary>
    public static void BuildLauncher(GameObject frame, Ctrl_GameCamellos game, Compartido hud, int ordenFrame)
    {
        var l = frame.AddComponent<Ctrl_Lanzador>();
        l.game = game;
        l.nombre = frame.name;
        l.escalaLienzo = EscalaLienzo;
        l.goIndicadoresTiros = hud.Indicadores;
        l.lImgBalasTengo = hud.Balas;
        l.imgRellenoTiempoCarga = hud.Recarga;
        l.goP1Goma = frame.transform.Find("goP1Goma")?.gameObject;
        l.goP2Goma = frame.transform.Find("goP2Goma")?.gameObject;
        l.lrP1 = frame.transform.Find("Goma1")?.GetComponent<LineRenderer>();
        l.lrP2 = frame.transform.Find("Goma2")?.GetComponent<LineRenderer>();
        l.ordenGomaDelante = ordenFrame + 1;
        l.ordenGomaDetras = ordenFrame - 1;
        l.audio_recarga = Resources.Load<AudioClip>(GameArt.Sounds.AudioRecarga);

        var apuntado = RaceScenePipes.Child(frame.transform, "Apuntado", Vector2.Zero);
        apuntado.transform.localScale = new Vector3(EscalaLienzo, EscalaLienzo, 1);

        var circulo = RaceScenePipes.Picture(apuntado.transform, "circuloAviso", Pictures.Load(GameArt.Balls.RellenoRecarga), Vector2.Zero,
            new Vector2(78, 78), ordenFrame + 1);
        circulo.color = new Color(1f, 1f, 0.7f, 0.55f);
        l.circuloAviso = circulo.gameObject;

        var pelota = RaceScenePipes.Child(apuntado.transform, "imagePelota", Vector2.Zero);
        var bolsa = Pictures.Load(GameArt.Slingshot.Bolsa);
        RaceScenePipes.Picture(pelota.transform, "Bolsa", bolsa, new Vector2(0, -6), new Vector2(60, 40), ordenFrame + 2);
        l.imgPelotaNormal = RaceScenePipes.Picture(pelota.transform, "imgPelotaNormal", Pictures.Load(GameArt.Balls.BolaNormal), Vector2.Zero,
            new Vector2(38, 38), ordenFrame + 3);
        var efecto = RaceScenePipes.Child(pelota.transform, "goPartPelotaAguila", Vector2.Zero);
        RaceScenePipes.Picture(efecto.transform, "Aguila", Pictures.Load(GameArt.Balls.BolaAguila), new Vector2(0, 2), new Vector2(66, 44), ordenFrame + 3);
        var brillo = RaceScenePipes.Burst(efecto.transform, "Brillo", Pictures.Load(GameArt.Particles.Estrella), new Color(1f, 0.9f, 0.4f), 0, 20, 60, 8, 16, 360);
        brillo.loop = true;
        brillo.rateOverTime = 14;
        brillo.playOnAwake = true;
        brillo.gravity = Vector2.Zero;
        brillo.sortingOrder = ordenFrame + 4;
        efecto.SetActive(false);
        l.goPartPelotaAguila = efecto;
        l.imagePelota = pelota;

        var carga = RaceScenePipes.Burst(apuntado.transform, "partCargar", Pictures.Load(GameArt.Particles.Chispa), new Color(1f, 0.9f, 0.35f), 14, 60, 160, 10, 18, 360);
        carga.sortingOrder = ordenFrame + 4;
        l.partCargar = carga;

        var flecha = Pictures.Load(GameArt.Slingshot.FlechaApuntar)?.WithPivot(new Vector2(0.5f, 0));
        var imgFlecha = RaceScenePipes.Picture(apuntado.transform, "imgFlecha", flecha, Vector2.Zero, new Vector2(32, 20), RaceFieldOrder.Apuntado);
        imgFlecha.gameObject.SetActive(false);
        l.imgFlecha = imgFlecha.gameObject;

        var traza = RaceScenePipes.Child(frame.transform, "lineR", Vector2.Zero);
        var line = traza.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = 0.08f;
        line.endWidth = 0.03f;
        line.startColor = Color.white.WithAlpha(0.9f);
        line.endColor = Color.white.WithAlpha(0.1f);
        line.sortingOrder = RaceFieldOrder.Apuntado - 1;
        l.lineR = line;
    }

    private static GameObject Ball(Sprite? normal, Sprite? aguila, AudioClip? tapa)
    {
        var go = new GameObject("Pelota") { tag = Ctrl_BolaCamellos.TagBola };
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = 1;
        body.gravityScale = 1;
        body.isBullet = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = DiametroBola * 28f / 64f;
        col.bounciness = 0.5f;
        col.friction = 0.2f;

        var estela = RaceScenePipes.Child(go.transform, "Estela", Vector2.Zero);
        var line = estela.AddComponent<LineRenderer>();
        line.startWidth = 0.2f;
        line.endWidth = 0.02f;
        line.sortingOrder = RaceFieldOrder.Bola;
        var trail = go.AddComponent<BallTrail>();
        trail.line = line;

        var bola = go.AddComponent<Ctrl_BolaCamellos>();
        bola.imgBola = RaceScenePipes.Picture(go.transform, "imgBola", normal, Vector2.Zero, new Vector2(DiametroBola, DiametroBola), RaceFieldOrder.Bola);
        bola.trail = trail;
        bola.tapaHielo = tapa;
        var efecto = RaceScenePipes.Child(go.transform, "goParticulasTiroAguila", Vector2.Zero);
        RaceScenePipes.Picture(efecto.transform, "Aguila", aguila, new Vector2(0, 2), new Vector2(DiametroBola * 1.5f, DiametroBola), RaceFieldOrder.Bola);
        var chispas = RaceScenePipes.Burst(efecto.transform, "Chispas", Pictures.Load(GameArt.Particles.Estrella), new Color(1f, 0.85f, 0.3f), 0, 5, 20, 8, 16, 360);
        chispas.loop = true;
        chispas.rateOverTime = 30;
        chispas.playOnAwake = true;
        chispas.gravity = Vector2.Zero;
        chispas.sortingOrder = RaceFieldOrder.Bola;
        efecto.SetActive(false);
        bola.goParticulasTiroAguila = efecto;
        return go;
    }
}
