using Stampede.Game.Localization;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// The race scene's replay parts: in a race, the recorder and the "Save replay" button on each result panel;
/// in a playback, the player of the file, its bar (pause, ½×, 1×, 2×, menu, and a state line) and its end panel.
/// </summary>
public static class RaceSceneReplay
{
    private static readonly Color Azul = new(0.25f, 0.55f, 0.9f);
    private static readonly Color Verde = new(0.35f, 0.75f, 0.3f);
    private static readonly Color Morado = new(0.55f, 0.35f, 0.8f);

    /// <summary>Records the race, and puts the save button on the win, lose and quick-race result panels.</summary>
    public static ReplayRecorder BuildRecorder(Ctrl_GameCamellos game)
    {
        var grabador = game.gameObject.AddComponent<ReplayRecorder>();
        grabador.game = game;
        game.grabadorRepeticion = grabador;
        if (game.vFinHistoria?.gameObject is { } fin) SaveButton(fin.transform, grabador, "Fin");
        if (game.vPerder is { } perder) SaveButton(perder.transform, grabador, "Perder");
        if (game.resultadoFin?.gameObject is { } resultado) SaveButton(resultado.transform, grabador, "Resultado");
        return grabador;
    }

    /// <summary>
    /// The button right of the panel's board (the widest board, the story end panel, leaves 310 of the 1920 canvas pixels free on each side)
    /// and the line that says where the file went, across the bottom of the screen under the board.
    /// </summary>
    private static void SaveButton(Transform overlay, ReplayRecorder grabador, string suffix)
    {
        var raiz = Ui.Rect(overlay, "Repeticion" + suffix, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var boton = CartoonUi.Boton(raiz, "botGuardarRepeticion" + suffix, "Save replay", new Vector2(-152, 0), new Vector2(280, 116),
            GameArt.Ui.BotonMorado, Morado, GameArt.Icons.IconOk, fontSize: 40, anchorMin: new Vector2(1, 0.5f), anchorMax: new Vector2(1, 0.5f));
        Etiqueta(boton, Textos.GuardarRepeticion);
        var mensaje = Ui.Label(raiz, "txtRepeticionGuardada" + suffix, "", 28, new Vector2(0, 26), new Vector2(1860, 44), Color.white,
            anchorMin: new Vector2(0.5f, 0), anchorMax: new Vector2(0.5f, 0));
        mensaje.resizeTextForBestFit = true;
        var control = raiz.gameObject.AddComponent<BotonGuardarRepeticion>();
        control.grabador = grabador;
        control.goBoton = boton.gameObject;
        control.txtMensaje = mensaje;
        boton.onClick.AddListener(control.ClickGuardar);
    }

    /// <summary>Plays <paramref name="datos"/> back on this scene: the player, its bar along the bottom and its end panel.</summary>
    public static ReplayPlayback BuildPlayback(Transform canvas, Ctrl_GameCamellos game, ReplayData datos)
    {
        var repeticion = game.gameObject.AddComponent<ReplayPlayback>();
        repeticion.datos = datos;
        repeticion.game = game;
        game.repeticion = repeticion;

        var barra = Ui.Panel(canvas, "BarraRepeticion", new Color(0.1f, 0.06f, 0.2f, 0.6f), position: new Vector2(0, 95), size: new Vector2(1180, 170),
            anchorMin: new Vector2(0.5f, 0), anchorMax: new Vector2(0.5f, 0));
        var vista = barra.gameObject.AddComponent<BarraRepeticion>();
        vista.repeticion = repeticion;
        vista.txtEstado = CartoonUi.Titulo(barra.transform, "txtEstadoRepeticion", "", 34, new Vector2(0, 52), new Vector2(1140, 50));
        var fila = new Vector2(0, -22);
        var tam = new Vector2(170, 100);

        var pausa = CartoonUi.Boton(barra.transform, "botPausaRepeticion", "", new Vector2(-470, fila.Y), tam, GameArt.Ui.BotonAmarillo,
            new Color(0.98f, 0.6f, 0.15f), GameArt.Icons.IconPausa);
        pausa.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            repeticion.CambiarPausa();
        });
        // Space (the throw, unused here), P and Esc's pause pause and go on; Esc on its own leaves by the menu button.
        ActionButton.Add(pausa, InputActions.Pause, InputActions.Release);
        if (pausa.transform.Find("Icono")?.GetComponent<Image>() is { } icono)
        {
            // The icon alone: centred on the button.
            ((RectTransform)icono.transform).anchoredPosition = new Vector2(0, 4);
            vista.imgIconoPausa = icono;
        }
        vista.spritePausa = Pictures.Load(GameArt.Icons.IconPausa);
        vista.spritePlay = Pictures.Load(GameArt.Icons.IconPlay);

        for (int i = 0; i < ReplayPlayback.Velocidades.Length; i++)
        {
            float v = ReplayPlayback.Velocidades[i];
            var b = CartoonUi.Boton(barra.transform, "botVelocidad" + BarraRepeticion.Velocidad(v).TrimEnd('×').Replace("½", "Media"),
                BarraRepeticion.Velocidad(v), new Vector2(-250 + i * 190, fila.Y), tam, GameArt.Ui.BotonAzul, Azul, fontSize: 52);
            b.onClick.AddListener(() =>
            {
                AudioManager.Instance?.PlayCLick();
                repeticion.SetVelocidad(v);
            });
            if (b.GetComponent<Image>() is { } img) vista.lBotonesVelocidad.Add(img);
        }

        var menu = CartoonUi.Boton(barra.transform, "botMenuRepeticion", "Menu", new Vector2(430, fila.Y), new Vector2(250, 100), GameArt.Ui.BotonVerde,
            Verde, GameArt.Icons.IconCasa, fontSize: 44);
        Etiqueta(menu, "menu");
        menu.onClick.AddListener(SalirAlMenu);
        ActionButton.Add(menu, InputActions.Back);

        repeticion.goFin = EndPanel(canvas);
        return repeticion;
    }

    /// <summary>"Replay over", with watching it again and the menu; the bar stays usable beside it.</summary>
    private static GameObject EndPanel(Transform canvas)
    {
        // Under the lanes, so the end it stands on stays in view.
        var raiz = Ui.Rect(canvas, "vFinRepeticion", position: new Vector2(0, -60), size: new Vector2(900, 420));
        var panel = CartoonUi.Tablero(raiz, "panel", "Replay over", new Vector2(900, 360), GameArt.Ui.Panel, GameArt.Ui.PanelTitulo,
            new Color(0.99f, 0.95f, 0.85f));
        Ctrl_TraducirTexto.PonerEnHijo(panel.transform, "titulo", Textos.RepeticionTerminada);
        var otra = CartoonUi.Boton(panel.transform, "botVerOtraVez", "Watch again", new Vector2(-200, -40), new Vector2(360, 124), GameArt.Ui.BotonAmarillo,
            new Color(0.98f, 0.6f, 0.15f), GameArt.Icons.IconReiniciar, fontSize: 44);
        Etiqueta(otra, Textos.VerOtraVez);
        otra.onClick.AddListener(() =>
        {
            RaceServices.PlayClick();
            Time.timeScale = 1;
            SceneManager.LoadScene(StampedeGame.RaceScene);
        });
        var menu = CartoonUi.Boton(panel.transform, "botMenuFinRepeticion", "Menu", new Vector2(200, -40), new Vector2(360, 124), GameArt.Ui.BotonAzul,
            Azul, GameArt.Icons.IconCasa, fontSize: 44);
        Etiqueta(menu, "menu");
        menu.onClick.AddListener(SalirAlMenu);
        raiz.gameObject.SetActive(false);
        return raiz.gameObject;
    }

    private static void SalirAlMenu()
    {
        RaceServices.StopMusica();
        RaceServices.PlayClick();
        if (GameManager.Instance is { } gm)
        {
            gm.mostrarNiveles = false;
            gm.mostrarOnline = false;
        }
        Time.timeScale = 1;
        SceneManager.LoadScene(StampedeGame.MenuScene);
    }

    private static void Etiqueta(Button boton, string codigo)
    {
        var t = Ctrl_TraducirTexto.PonerEnBoton(boton, codigo);
        if (t?.GetComponent<Text>() is { } label)
        {
            label.resizeTextForBestFit = true;
            label.wrap = false;
        }
    }
}
