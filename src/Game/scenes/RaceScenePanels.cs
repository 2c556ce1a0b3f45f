using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.Scenes;

/// <summary>
/// The race's panels: pause, lose, the story end panel and the quick-race list panel (with its waiting-window
/// copy), each a cream board with a ribbon title over a dimmed race, with its leave buttons. The end panels'
/// full contents come with the result panels.
/// </summary>
public static class RaceScenePanels
{
    private static readonly Color Sombra = new(0, 0, 0, 0.55f);
    private static readonly Color PanelColor = new(0.99f, 0.95f, 0.85f);
    private static readonly Color Verde = new(0.35f, 0.75f, 0.3f);
    private static readonly Color Naranja = new(0.98f, 0.6f, 0.15f);
    private static readonly Color Azul = new(0.25f, 0.55f, 0.9f);

    public static void Build(Transform canvas, Ctrl_GameCamellos game)
    {
        game.vPausa = Pause(canvas, game);
        game.vPerder = Lose(canvas, game);
        game.vFinHistoria = StoryEnd(canvas, game);
        game.resultadoFin = ListPanel(canvas, game, "resultadoFin", "carrera_terminada", withButtons: true);
        game.ventanaEsperaMultijugador = ListPanel(canvas, game, "ventanaEsperaMultijugador", "esperando_fin", withButtons: false);
    }

    private static GameObject Pause(Transform canvas, Ctrl_GameCamellos game)
    {
        var (overlay, panel) = Frame(canvas, "vPausa", "pausa", new Vector2(980, 600));
        var resume = CartoonUi.Boton(panel, "botReanudar", "Resume", new Vector2(0, 50), new Vector2(520, 130), GameArt.Ui.BotonVerde,
            Verde, GameArt.Icons.IconPlay, fontSize: 60);
        Ctrl_TraducirTexto.PonerEnBoton(resume, "reanudar");
        resume.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            game.ClickPausa(false);
        });
        // Esc (back or pause) resumes, as the pause button is covered while the panel shows.
        ActionButton.Add(resume, InputActions.Back, InputActions.Pause);
        LeaveButtons(panel, game, "Pausa", -140, next: false);
        // Small print on the cream board: the regular face without an outline stays readable at this size.
        var controles = Ui.Label(panel, "txtControles", "", 30, new Vector2(0, -238), new Vector2(900, 80), new Color(0.35f, 0.25f, 0.2f));
        controles.outlineWidth = 0;
        controles.wrap = true;
        controles.resizeTextForBestFit = true;
        Ctrl_TraducirTexto.Poner(controles, Textos.ControlesLanzador);
        return overlay;
    }

    private static GameObject Lose(Transform canvas, Ctrl_GameCamellos game)
    {
        var (overlay, panel) = Frame(canvas, "vPerder", "perdiste", new Vector2(980, 420));
        LeaveButtons(panel, game, "Perder", -40, next: false);
        return overlay;
    }

    private static IPanelFinHistoria StoryEnd(Transform canvas, Ctrl_GameCamellos game)
    {
        var (overlay, panel) = Frame(canvas, "vFinHistoria", "meta", new Vector2(1160, 720));
        var fin = overlay.AddComponent<PanelFinHistoriaProvisional>();
        fin.txtResultado = CartoonUi.Titulo(panel, "txtResultado", "", 96, new Vector2(0, 150), new Vector2(900, 130), CartoonUi.TextoOscuro);
        fin.txtResultado.outlineWidth = 0;
        fin.txtEstrellas = Ui.Label(panel, "txtEstrellas", "", 96, new Vector2(0, -10), new Vector2(900, 120), Naranja);
        RaceSceneStars.Build(panel, fin);
        LeaveButtons(panel, game, "Fin", -230, next: true);
        return fin;
    }

    private static IPanelResultadoFin ListPanel(Transform canvas, Ctrl_GameCamellos game, string name, string title, bool withButtons)
    {
        var (overlay, panel) = Frame(canvas, name, title, new Vector2(1040, 640));
        var list = overlay.AddComponent<PanelResultadoFinProvisional>();
        for (int i = 0; i < 2; i++)
        {
            var row = CartoonUi.Titulo(panel, "fila" + i, "", 60, new Vector2(0, 110 - i * 100), new Vector2(860, 90), CartoonUi.TextoOscuro);
            row.outlineWidth = 0;
            row.gameObject.SetActive(false);
            list.lNombresTxt.Add(row);
            list.lObjectos.Add(row.gameObject);
        }
        if (withButtons) LeaveButtons(panel, game, "Resultado", -200, next: false);
        return list;
    }

    /// <summary>Restart and menu buttons, and next level on the story end panel; names end with the panel's suffix.</summary>
    private static void LeaveButtons(Transform panel, Ctrl_GameCamellos game, string suffix, float y, bool next)
    {
        float w = next ? 320 : 380, gap = next ? 350 : 420;
        float x = next ? -gap : -gap / 2;
        var size = new Vector2(w, 124);
        var reiniciar = CartoonUi.Boton(panel, "botReiniciar" + suffix, "Restart", new Vector2(x, y), size, GameArt.Ui.BotonAmarillo, Naranja,
            GameArt.Icons.IconReiniciar, fontSize: 48);
        reiniciar.onClick.AddListener(game.ClickReiniciar);
        Etiqueta(reiniciar, "reiniciar");
        var menu = CartoonUi.Boton(panel, "botMenu" + suffix, "Menu", new Vector2(x + gap, y), size, GameArt.Ui.BotonAzul, Azul,
            GameArt.Icons.IconCasa, fontSize: 48);
        menu.onClick.AddListener(game.ClickMenu);
        Etiqueta(menu, "menu");
        if (next)
        {
            var siguiente = CartoonUi.Boton(panel, "botSiguienteNivel", "Next", new Vector2(x + 2 * gap, y), size, GameArt.Ui.BotonVerde, Verde,
                GameArt.Icons.IconPlay, fontSize: 48);
            siguiente.onClick.AddListener(game.CLickNextLevel);
            Etiqueta(siguiente, "siguiente");
        }
    }

    /// <summary>A translated caption that shrinks rather than spill out of its button (Spanish runs longer).</summary>
    private static void Etiqueta(Button boton, string codigo)
    {
        var t = Ctrl_TraducirTexto.PonerEnBoton(boton, codigo);
        if (t?.GetComponent<Text>() is { } label)
        {
            label.resizeTextForBestFit = true;
            label.wrap = false;
        }
    }

    /// <summary>A dimmed board whose ribbon shows the text of <paramref name="titleCode"/>.</summary>
    private static (GameObject Overlay, Transform Panel) Frame(Transform canvas, string name, string titleCode, Vector2 size)
    {
        var overlay = Ui.Overlay(canvas, name, Sombra);
        var title = Ctrl_Traducciones.Instance?.ObtTextoTraducido(titleCode) ?? titleCode;
        var panel = CartoonUi.Tablero(overlay.transform, "panel", title, size, GameArt.Ui.Panel, GameArt.Ui.PanelTitulo, PanelColor);
        Ctrl_TraducirTexto.PonerEnHijo(panel.transform, "titulo", titleCode);
        return (overlay.gameObject, panel.transform);
    }
}
