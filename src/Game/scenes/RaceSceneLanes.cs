using Stampede.Game.Menus;
using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The four racer lanes across the top of the canvas, on a shaded board so they read over any sky: a track
/// with the fill bar growing from width 25 to 1761 (tinted with the lane animal's colour by the race set-up),
/// the racer's name, the finish line, the finishing place, the ice overlay, and the animal riding the bar's end.
/// </summary>
public static class RaceSceneLanes
{
    public const float AltoCarril = 88, SeparacionCarriles = 94, MargenSuperior = 30;

    /// <summary>Left edge of the bar within its lane.</summary>
    public const float XBarra = 80;

    public const float AltoBarra = 36;

    /// <summary>The bar's centre line from the lane's middle: low in the lane, the ground the animal runs on.</summary>
    public const float YBarra = -26;

    /// <summary>The animal's feet stand this many pixels under the bar's centre line.</summary>
    public const float PiesBajoBarra = 12;

    /// <summary>Side of an animal's frame picture, in its pixels, and the row its feet stand on.</summary>
    public const float LadoFrame = 160, FilaPies = 150;

    /// <summary>
    /// Lane pixels per frame pixel. The tallest picture an animal shows on its lane, the finish's beam, fills
    /// rows 4 to 156 of its frame: at this scale, with the feet on the bar's lower half, it fits inside the
    /// lane, and so does the leap of a run (from row 19) with room to spare.
    /// </summary>
    public const float EscalaFrame = 0.55f;

    /// <summary>The canvas y (from its top) of the bottom of the last of <paramref name="carriles"/> lanes shown.</summary>
    public static float BajoCarriles(int carriles) => -(MargenSuperior + (Math.Max(1, carriles) - 1) * SeparacionCarriles + AltoCarril);

    /// <summary>Where the names start: past the animal standing at the start (the lane moves them on as the animal runs).</summary>
    public const float XNombre = XBarra + 96;

    // Opaque, so neither the sun nor the drifting clouds show through a lane.
    private static readonly Color SombraCarril = new(0.15f, 0.11f, 0.27f, 1f);
    private static readonly Color Pista = new(0.1f, 0.08f, 0.06f, 0.35f);
    private static readonly Color Hielo = new(0.7f, 0.9f, 1f, 0.6f);
    private static readonly Color Oro = new(1f, 0.84f, 0.25f);

    public static void Build(Transform canvas, Ctrl_GameCamellos game)
    {
        var carriles = Ui.Rect(canvas, "Carriles", anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1),
            size: new Vector2(0, 4 * SeparacionCarriles + MargenSuperior));

        game.marcadoresJugadores = new List<Ctrl_MarcadorPosCamello>();
        for (int i = 0; i < 4; i++) game.marcadoresJugadores.Add(Lane(carriles, i));
    }

    private static Ctrl_MarcadorPosCamello Lane(Transform parent, int i)
    {
        bool jugador = i == 0;
        var lane = Ui.Rect(parent, "Carril" + i, position: new Vector2(0, -MargenSuperior - i * SeparacionCarriles),
            size: new Vector2(0, AltoCarril), anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        var m = lane.gameObject.AddComponent<Ctrl_MarcadorPosCamello>();
        var left = new Vector2(0, 0.5f);
        // The bar runs low in the lane, the ground the animal walks along: the animal stands on it and stays
        // within the lane.
        float y = YBarra;

        // Each lane on its own shade, so a hidden lane takes its shade with it.
        var sombraArt = Pictures.Load(GameArt.Ui.MarcoTexto);
        var sombra = Ui.Panel(lane, "SombraCarril", SombraCarril, sombraArt, position: new Vector2(0, -4), size: new Vector2(-28, 2),
            anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        sombra.raycastTarget = false;

        var pistaArt = Pictures.Load(GameArt.Ui.CarrilFondo);
        var pista = Ui.Panel(lane, "Pista", pistaArt == null ? Pista : Color.white, pistaArt, position: new Vector2(XBarra - 8, y),
            size: new Vector2(m.posFinal + 16, AltoBarra + 10), anchorMin: left, anchorMax: left, pivot: left);
        pista.raycastTarget = false;

        var barra = Ui.Panel(lane, "BarraLlena", Color.white, Pictures.Load(GameArt.Ui.CarrilBarra), position: new Vector2(XBarra, y),
            size: new Vector2(m.posIni, AltoBarra), anchorMin: left, anchorMax: left, pivot: left);
        barra.raycastTarget = false;
        m.imgBarraLlena = barra;

        // The finish line at the bar's full width, its checks at their own size.
        var metaArt = Pictures.Load(GameArt.Ui.LineaMeta);
        var meta = Ui.Panel(lane, "Meta", Color.white, metaArt, position: new Vector2(XBarra + m.posFinal, y), size: new Vector2(18, AltoBarra + 22),
            anchorMin: left, anchorMax: left);
        if (metaArt != null) meta.type = ImageType.Tiled;
        meta.raycastTarget = false;

        // The player's name in gold, the rivals' in white.
        m.txtNombre = CartoonUi.Titulo(lane, "txtNombre", "", 34, new Vector2(XNombre, y + 2), new Vector2(700, AltoBarra), jugador ? Oro : Color.white,
            TextAnchor.MiddleLeft);
        var nombreRt = m.txtNombre.rectTransform;
        nombreRt.anchorMin = nombreRt.anchorMax = nombreRt.pivot = left;
        nombreRt.anchoredPosition = new Vector2(XNombre, y + 2);
        if (jugador)
        {
            var etiqueta = lane.gameObject.AddComponent<PlayerLaneLabel>();
            etiqueta.txtNombre = m.txtNombre;
            etiqueta.porDefecto = Localization.Ctrl_Traducciones.Instance?.ObtTextoTraducido(Localization.Textos.Tu) ?? etiqueta.porDefecto;
        }

        var right = new Vector2(1, 0.5f);
        m.txtPosFinal = CartoonUi.Titulo(lane, "txtPosFinal", "", 44, new Vector2(-38, y + 4), new Vector2(76, AltoCarril), Oro);
        var posRt = m.txtPosFinal.rectTransform;
        posRt.anchorMin = posRt.anchorMax = right;
        posRt.anchoredPosition = new Vector2(-40, y + 4);
        m.txtPosFinal.gameObject.SetActive(false);

        m.objJugador = Animal(lane, m, jugador, y);
        m.lParticulas = Bursts(lane);

        // The ice block rides on the animal, so a frozen racer is wrapped in it wherever it stands: from just
        // under its feet to about its head (seven tenths of the frame), inside its lane rather than over the lane above.
        var hieloArt = Pictures.Load(GameArt.Ui.HieloMarcador);
        float ladoAnimal = m.objJugador.rectTransform!.sizeDelta.X;
        var hielo = Ui.Panel(m.objJugador.transform, "objHielo", hieloArt == null ? Hielo : new Color(1, 1, 1, 0.8f), hieloArt,
            size: new Vector2(ladoAnimal * 0.71f, ladoAnimal * 0.71f), position: new Vector2(0, -ladoAnimal / 24));
        hielo.raycastTarget = false;
        hielo.gameObject.SetActive(false);
        m.objHielo = hielo.gameObject;
        return m;
    }

    /// <summary>The four score bursts of a lane: a walk's dust, a run's dust and sparks, a slide's stars, a penalty's dark puff.</summary>
    private static List<ParticleSystem> Bursts(Transform lane)
    {
        var humo = Pictures.Load(GameArt.Particles.Humo);
        var chispa = Pictures.Load(GameArt.Particles.Chispa);
        var estrella = Pictures.Load(GameArt.Particles.Estrella);
        return
        [
            Burst(lane, "Andar", humo, new Color(0.85f, 0.78f, 0.65f, 0.9f), 8, 40, 90, 16, 28, 180, 70),
            Burst(lane, "Correr", chispa, new Color(1f, 0.9f, 0.5f), 14, 90, 180, 10, 20, 160, 100),
            Burst(lane, "Slide", estrella, new Color(1f, 0.85f, 0.25f), 20, 120, 260, 14, 26, 90, 220),
            Burst(lane, "Malo", humo, new Color(0.35f, 0.25f, 0.4f, 0.95f), 12, 30, 80, 18, 30, 90, 140),
        ];
    }

    private static ParticleSystem Burst(Transform lane, string name, Sprite? sprite, Color color, int count, float speedMin, float speedMax,
        float sizeMin, float sizeMax, float direction, float spread)
    {
        var rt = Ui.Rect(lane, "Particulas" + name, size: Vector2.Zero);
        var p = ParticleBurst.Add(rt.gameObject, sprite, color, count, speedMin, speedMax, sizeMin, sizeMax, spread);
        p.direction = direction;
        p.gravity = new Vector2(0, -speedMax);
        p.lifetimeMin = 0.3f;
        p.lifetimeMax = 0.7f;
        return p;
    }

    /// <summary>
    /// The animal rides a parent scaled so that its local x from 70 to 500 follows the bar's end from
    /// width 25 to 1761; its frame, drawn at <see cref="EscalaFrame"/>, has its feet <see cref="PiesBajoBarra"/>
    /// under the bar's centre line.
    /// </summary>
    private static GameObject Animal(Transform lane, Ctrl_MarcadorPosCamello m, bool jugador, float y)
    {
        float s = (m.posFinal - m.posIni) / (m.posJugadorFin - m.posJugadorIni);
        float x0 = XBarra + m.posIni - m.posJugadorIni * s;
        var left = new Vector2(0, 0.5f);
        var padre = Ui.Rect(lane, "AnimalPadre", position: new Vector2(x0, y), size: Vector2.Zero, anchorMin: left, anchorMax: left);
        padre.localScale = new Vector3(s, s, 1);

        // 88 px: a standing animal at most 62 px tall, a leap or the finish's beam still inside the lane.
        float lado = LadoFrame * EscalaFrame / s;
        // The drawn animal fills about nine tenths of its frame's width: the name keeps clear of that.
        m.xBarra = XBarra;
        m.medioAnchoAnimal = 0.45f * lado * s;
        float piesACentro = lado * (FilaPies - LadoFrame / 2) / LadoFrame;
        var animal = Ui.Rect(padre, "objJugador", position: new Vector2(m.posJugadorIni, piesACentro - PiesBajoBarra / s), size: new Vector2(lado, lado));
        var img = animal.gameObject.AddComponent<Image>();
        img.raycastTarget = false;
        img.preserveAspect = true;
        var ctrl = animal.gameObject.AddComponent<Ctrl_AnimalAnimado>();
        ctrl.imgAnimal = img;
        // Only the player's animal has footsteps; four loops at once would drown the race. The rivals get no
        // clips at all rather than silent ones, so they start no voices.
        ctrl.sonido = jugador;
        if (jugador)
        {
            ctrl.audio_andar = Resources.Load<AudioClip>(GameArt.Sounds.AudioAndar);
            ctrl.audio_correr = Resources.Load<AudioClip>(GameArt.Sounds.AudioCorrer);
            ctrl.audio_slide = Resources.Load<AudioClip>(GameArt.Sounds.AudioSlide);
        }
        return animal.gameObject;
    }
}
