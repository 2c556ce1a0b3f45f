using Stampede.Game.Menus;
using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The four racer lanes across the top of the canvas: a track with the fill bar growing from width 25 to
/// 1761, the racer's name, the finishing place, the ice overlay, and the animal riding the bar's end.
/// </summary>
public static class RaceSceneLanes
{
    public const float AltoCarril = 88, SeparacionCarriles = 94, MargenSuperior = 16;

    /// <summary>Left edge of the bar within its lane.</summary>
    public const float XBarra = 80;

    public const float AltoBarra = 58;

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
        var lane = Ui.Rect(parent, "Carril" + i, position: new Vector2(0, -MargenSuperior - i * SeparacionCarriles),
            size: new Vector2(0, AltoCarril), anchorMin: new Vector2(0, 1), anchorMax: new Vector2(1, 1), pivot: new Vector2(0.5f, 1));
        var m = lane.gameObject.AddComponent<Ctrl_MarcadorPosCamello>();
        var left = new Vector2(0, 0.5f);

        var pistaArt = RaceScene.Art(RaceArt.FondoCarril, RaceArt.BordeFondoCarril);
        var pista = Ui.Panel(lane, "Pista", pistaArt == null ? Pista : Color.white, pistaArt, position: new Vector2(XBarra - 6, 0),
            size: new Vector2(m.posFinal + 12, AltoBarra + 12), anchorMin: left, anchorMax: left, pivot: left);
        pista.raycastTarget = false;

        var barra = Ui.Panel(lane, "BarraLlena", Color.white, RaceScene.Art(RaceArt.BarraCarril, RaceArt.BordeBarraCarril), position: new Vector2(XBarra, 0),
            size: new Vector2(m.posIni, AltoBarra), anchorMin: left, anchorMax: left, pivot: left);
        barra.raycastTarget = false;
        m.imgBarraLlena = barra;

        // The finish line at the bar's full width.
        var meta = Ui.Panel(lane, "Meta", new Color(1, 1, 1, 0.9f), RaceScene.Art(RaceArt.LineaMeta), position: new Vector2(XBarra + m.posFinal, 0), size: new Vector2(12, AltoBarra + 16),
            anchorMin: left, anchorMax: left);
        meta.raycastTarget = false;

        m.txtNombre = Ui.Label(lane, "txtNombre", "", 34, new Vector2(XBarra + 70, 0), new Vector2(700, AltoBarra), Color.white,
            TextAnchor.MiddleLeft, anchorMin: left, anchorMax: left);
        m.txtNombre.rectTransform.pivot = left;

        var right = new Vector2(1, 0.5f);
        m.txtPosFinal = Ui.Label(lane, "txtPosFinal", "", 46, new Vector2(-38, 0), new Vector2(76, AltoCarril), Oro, anchorMin: right, anchorMax: right);
        m.txtPosFinal.gameObject.SetActive(false);

        m.objJugador = Animal(lane, m, i == 0);

        // The ice block rides on the animal, so a frozen racer is wrapped in it wherever it stands.
        var hieloArt = RaceScene.Art(RaceArt.HieloCarril);
        var hielo = Ui.Panel(m.objJugador.transform, "objHielo", hieloArt == null ? Hielo : new Color(1, 1, 1, 0.85f), hieloArt, size: new Vector2(30, 30));
        hielo.raycastTarget = false;
        hielo.gameObject.SetActive(false);
        m.objHielo = hielo.gameObject;
        return m;
    }

    /// <summary>
    /// The animal rides a parent scaled so that its local x from 70 to 500 follows the bar's end from
    /// width 25 to 1761.
    /// </summary>
    private static GameObject Animal(Transform lane, Ctrl_MarcadorPosCamello m, bool jugador)
    {
        float s = (m.posFinal - m.posIni) / (m.posJugadorFin - m.posJugadorIni);
        float x0 = XBarra + m.posIni - m.posJugadorIni * s;
        var left = new Vector2(0, 0.5f);
        var padre = Ui.Rect(lane, "AnimalPadre", position: new Vector2(x0, 0), size: Vector2.Zero, anchorMin: left, anchorMax: left);
        padre.localScale = new Vector3(s, s, 1);

        var animal = Ui.Rect(padre, "objJugador", position: new Vector2(m.posJugadorIni, 6), size: new Vector2(26, 26));
        var img = animal.gameObject.AddComponent<Image>();
        img.raycastTarget = false;
        img.preserveAspect = true;
        var ctrl = animal.gameObject.AddComponent<Ctrl_AnimalAnimado>();
        ctrl.imgAnimal = img;
        // Only the player's animal has footsteps; four loops at once would drown the race.
        ctrl.sonido = jugador;
        ctrl.audio_andar = Resources.Load<AudioClip>(RaceArt.SonidoAndar);
        ctrl.audio_correr = Resources.Load<AudioClip>(RaceArt.SonidoCorrer);
        ctrl.audio_slide = Resources.Load<AudioClip>(RaceArt.SonidoSlide);
        return animal.gameObject;
    }
}
