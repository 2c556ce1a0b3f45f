using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.Rewards;
using Stampede.Game.Services;

namespace Stampede.Game.Scenes;

/// <summary>
/// The race's panels: pause, lose, the story end panel and the quick-race list panel (with its waiting-window
/// copy), each a cream board with a ribbon title over a dimmed race, with its leave buttons.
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
        game.ventanaEsperaMultijugador = ListPanel(canvas, game, "ventanaEsperaMultijugador", "esperando_rival", withButtons: false);
    }

    private static GameObject Pause(Transform canvas, Ctrl_GameCamellos game)
    {
        var (overlay, panel) = Frame(canvas, "vPausa", "pausa", new Vector2(980, 600));
        var resume = CartoonUi.Boton(panel, "botReanudar", "Resume", new Vector2(0, 90), new Vector2(520, 130), GameArt.Ui.BotonVerde,
            Verde, GameArt.Icons.IconPlay, fontSize: 60);
        Ctrl_TraducirTexto.PonerEnBoton(resume, "reanudar");
        resume.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            game.ClickPausa(false);
        });
        // Esc (back or pause) resumes, as the pause button is covered while the panel shows.
        ActionButton.Add(resume, InputActions.Back, InputActions.Pause);
        LeaveButtons(panel, game, "Pausa", -85, next: false);
        // Small print on the cream board, clear of the buttons and of the board's rim: the regular face without
        // an outline stays readable at this size.
        var controles = Ui.Label(panel, "txtControles", "", 30, new Vector2(0, -210), new Vector2(900, 96), new Color(0.35f, 0.25f, 0.2f));
        controles.outlineWidth = 0;
        controles.wrap = true;
        controles.resizeTextForBestFit = true;
        controles.resizeTextMinSize = 18;
        var nombres = controles.gameObject.AddComponent<TextoControles>();
        nombres.texto = Ctrl_TraducirTexto.Poner(controles, Textos.ControlesLanzador);
        nombres.acciones.AddRange([(InputActions.Aim, 1), (InputActions.Release, 1), (InputActions.Pause, 1)]);
        return overlay;
    }

    private static GameObject Lose(Transform canvas, Ctrl_GameCamellos game)
    {
        var (overlay, panel) = Frame(canvas, "vPerder", "perdiste", new Vector2(1040, 620));
        // The player's own animal, standing still by a word of comfort.
        var animal = AnimalDisplay.Create(panel, "animalPerder", Ctrl_AnimalAnimado.aAnimales[0], new Vector2(-290, 70), new Vector2(230, 230), sonido: false);
        animal.gameObject.AddComponent<AnimalDelJugador>();
        var texto = CartoonUi.Titulo(panel, "txtPerder", "", 54, new Vector2(120, 80), new Vector2(560, 200), CartoonUi.TextoOscuro);
        texto.outlineWidth = 0;
        texto.wrap = true;
        texto.resizeTextForBestFit = true;
        var eleccion = texto.gameObject.AddComponent<TextoPerder>();
        eleccion.game = game;
        eleccion.texto = Ctrl_TraducirTexto.Poner(texto, Textos.PerderCasi);
        LeaveButtons(panel, game, "Perder", -170, next: false);
        return overlay;
    }

    private static IPanelFinHistoria StoryEnd(Transform canvas, Ctrl_GameCamellos game)
    {
        var (overlay, panel) = Frame(canvas, "vFinHistoria", "meta", new Vector2(1300, 900));
        var fin = RaceSceneEndPanel.Build(overlay, panel);
        LeaveButtons(panel, game, "Fin", -345, next: true);
        return fin;
    }

    /// <summary>
/// Two rows, winner first: a place badge, the racer's animal and name. The waiting window instead shows the
/// room and a cancel button: its rows are the player and, once seen, the rival.
/// </summary>
    private static IPanelResultadoFin ListPanel(Transform canvas, Ctrl_GameCamellos game, string name, string title, bool withButtons)
    {
        var (overlay, panel) = Frame(canvas, name, title, new Vector2(1040, 680));
        var list = overlay.AddComponent<Ctrl_ResultadoFin>();
        for (int i = 0; i < 2; i++)
        {
            var row = Ui.Rect(panel, "fila" + i, position: new Vector2(0, 150 - i * 160), size: new Vector2(820, 140));
            var badge = Ui.Picture(row, "Puesto", Pictures.Load(i == 0 ? GameArt.Ui.BotonRedondoAmarillo : GameArt.Ui.BotonRedondoGris),
                new Vector2(-340, 0), new Vector2(110, 110));
            CartoonUi.Titulo(badge.transform, "txtPuesto", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 60, new Vector2(0, 6),
                new Vector2(100, 100));
            // No crown over the waiting window's first row: nobody has won anything there yet.
            if (i == 0 && withButtons) Ui.Picture(row, "Corona", Pictures.Load(GameArt.Icons.IconCorona), new Vector2(-340, 75), new Vector2(70, 70));
            list.lAnimales.Add(AnimalDisplay.Create(row, "animal", Ctrl_AnimalAnimado.aAnimales[0], new Vector2(-190, 0), new Vector2(140, 140), sonido: false));
            var nombre = CartoonUi.Titulo(row, "txtNombre", "", 64, new Vector2(130, 0), new Vector2(460, 120), CartoonUi.TextoOscuro, TextAnchor.MiddleLeft);
            nombre.outlineWidth = 0;
            nombre.resizeTextForBestFit = true;
            row.gameObject.SetActive(false);
            list.lNombresTxt.Add(nombre);
            list.lObjectos.Add(row.gameObject);
        }
        if (withButtons) LeaveButtons(panel, game, "Resultado", -230, next: false);
        else
        {
            list.txtIdSala = Ui.Label(panel, "txtIdSala", "", 40, new Vector2(0, -130), new Vector2(900, 70), CartoonUi.TextoOscuro);
            list.txtIdSala.outlineWidth = 0;
            // The way out of a room whose rival never comes.
            var cancelar = CartoonUi.Boton(panel, "botCancelarEspera", "Cancel", new Vector2(0, -240), new Vector2(420, 124), GameArt.Ui.BotonRojo,
                new Color(0.9f, 0.3f, 0.25f), GameArt.Icons.IconCerrar, fontSize: 48);
            cancelar.onClick.AddListener(game.ClickCancelarEsperaOnline);
            Etiqueta(cancelar, "cancelar");
            ActionButton.Add(cancelar, InputActions.Back);
        }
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
