using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.Scenes;

/// <summary>The race's displays: countdown, time-trial clock, balls left, eagle shots, pause button and the friends wait.</summary>
public static class RaceSceneHud
{
    private static readonly Color Caja = new(0.16f, 0.12f, 0.28f, 0.7f);
    private static readonly Color Naranja = new(0.98f, 0.6f, 0.15f);

    /// <summary>Top of the area below the lanes, from the canvas top.</summary>
    private static readonly float BajoCarriles = RaceSceneLanes.BajoCarriles(4);

    /// <summary>Room between the canvas's side and a display at that side (the goal line keeps it on the left).</summary>
    private const float MargenLado = 36;

    public static void Build(Transform canvas, Ctrl_GameCamellos game)
    {
        var reloj = Box(canvas, "goTiempoContrareloj", new Vector2(0, BajoCarriles - 50), new Vector2(260, 110));
        Icon(reloj.transform, GameArt.Icons.IconReloj, 84);
        game.txtTiempoContrareloj = CartoonUi.Titulo(reloj.transform, "txtTiempoContrareloj", "", 64, new Vector2(40, 2), new Vector2(160, 100));
        UnderShownLanes.Add(reloj, game, -66);
        reloj.gameObject.SetActive(false);
        game.goTiempoContrareloj = reloj.gameObject;

        var bolas = Box(canvas, "goBolasDiana", new Vector2(0, BajoCarriles - 50), new Vector2(260, 110));
        Icon(bolas.transform, GameArt.Balls.BolaNormal, 68);
        game.txtBolasDiana = CartoonUi.Titulo(bolas.transform, "txtBolasDiana", "", 64, new Vector2(40, 2), new Vector2(160, 100));
        UnderShownLanes.Add(bolas, game, -66);
        bolas.gameObject.SetActive(false);
        game.goBolasDiana = bolas.gameObject;

        // The eagle shots count in the top right corner under the lanes, clear of the field's obstacles: the
        // middle of the sky is where the ice platform slides, the bumpers stand further out at the sides.
        var aguila = Box(canvas, "goIndicadorTirosAguila", new Vector2(-24 - 100, BajoCarriles - 50), new Vector2(200, 100), new Vector2(1, 1));
        Icon(aguila.transform, GameArt.Pipes.BadgeAguila, 76, -48);
        game.txtTirosAGuilaFaltan = CartoonUi.Titulo(aguila.transform, "txtTirosAGuilaFaltan", "", 56, new Vector2(38, 2), new Vector2(100, 92));
        UnderShownLanes.Add(aguila, game, -50);
        aguila.gameObject.SetActive(false);
        game.goIndicadorTirosAguila = aguila.gameObject;

        var bottomRight = new Vector2(1, 0);
        var fondoPausa = Pictures.Load(GameArt.Ui.BotonRedondoAmarillo);
        var icono = Pictures.Load(GameArt.Icons.IconPausa);
        var pausa = Ui.Button(canvas, "botPausa", icono == null ? "II" : "", new Vector2(-100, 100), new Vector2(130, 130),
            fondoPausa == null ? Naranja : Color.white, fondoPausa, fontSize: 64, anchorMin: bottomRight, anchorMax: bottomRight);
        if (icono != null) Ui.Picture(pausa.transform, "icono", icono, Vector2.Zero, new Vector2(80, 80));
        pausa.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            game.ClickPausa(true);
        });
        ActionButton.Add(pausa, InputActions.Pause);
        game.botPausa = pausa.gameObject;

        game.objCuentaAtras = Countdown(canvas, game);

        // The race's name and goal, just under the lanes on the left.
        var objetivo = CartoonUi.Titulo(canvas, "txtObjetivo", "", 30, Vector2.Zero, new Vector2(1100, 44), Color.white, TextAnchor.MiddleLeft);
        var rt = objetivo.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(MargenLado, BajoCarriles - 2);
        objetivo.outlineColor = new Color(0.1f, 0.06f, 0.2f, 0.9f);
        objetivo.outlineWidth = 3;
        var goal = objetivo.gameObject.AddComponent<RaceGoalLabel>();
        goal.game = game;
        goal.txtObjetivo = objetivo;
        UnderShownLanes.Add(objetivo, game, -2);

        var espera = Ui.Overlay(canvas, "goEsperaAmigos", new Color(0, 0, 0, 0.5f));
        var esperaTexto = CartoonUi.Titulo(espera.transform, "txtEsperaAmigos", "", 72, Vector2.Zero, new Vector2(1400, 200));
        Localization.Ctrl_TraducirTexto.Poner(esperaTexto, "esperando_amigos");
        // The way out when a player's race never loads; it shows once the wait has gone on a while.
        var salir = CartoonUi.Boton(espera.transform, "botSalirEsperaAmigos", "Leave the room", new Vector2(0, -220), new Vector2(560, 124),
            GameArt.Ui.BotonRojo, new Color(0.9f, 0.3f, 0.25f), GameArt.Icons.IconCerrar, fontSize: 48);
        salir.onClick.AddListener(game.ClickSalirEsperaAmigos);
        var salirTexto = Localization.Ctrl_TraducirTexto.PonerEnBoton(salir, "salir_sala");
        if (salirTexto?.GetComponent<Text>() is { } etiqueta)
        {
            etiqueta.resizeTextForBestFit = true;
            etiqueta.wrap = false;
        }
        ActionButton.Add(salir, InputActions.Back);
        var esperaAmigos = espera.gameObject.AddComponent<EsperaAmigos>();
        esperaAmigos.game = game;
        esperaAmigos.botSalir = salir.gameObject;
        salir.gameObject.SetActive(false);
        game.goEsperaAmigos = espera.gameObject;
    }

    /// <summary>A display's icon, left of its number; none until the art exists.</summary>
    private static void Icon(Transform box, PictureAsset picture, float size, float x = -72)
    {
        var sprite = Pictures.Load(picture);
        if (sprite != null) Ui.Picture(box, "icono", sprite, new Vector2(x, 0), new Vector2(size, size));
    }

    /// <summary>A shaded rounded box under the lanes for one of the race's counters, hidden until the mode shows it.</summary>
    private static Image Box(Transform canvas, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var top = anchor ?? new Vector2(0.5f, 1);
        var art = Pictures.Load(GameArt.Ui.MarcoTexto);
        var box = Ui.Panel(canvas, name, Caja, art, position: position, size: size, anchorMin: top, anchorMax: top);
        box.raycastTarget = false;
        return box;
    }

    private static GameObject Countdown(Transform canvas, Ctrl_GameCamellos game)
    {
        var rt = Ui.Rect(canvas, "objCuentaAtras", position: new Vector2(0, -60), size: new Vector2(700, 360));
        var numero = rt.gameObject.AddComponent<Text>();
        numero.text = "3";
        numero.fontSize = 240;
        numero.color = Color.white;
        numero.font = CartoonUi.Negrita ?? numero.font;
        numero.outlineColor = new Color(0.2f, 0.1f, 0.05f, 0.8f);
        numero.outlineWidth = 6;
        var cuenta = rt.gameObject.AddComponent<Ctr_CuentaAtras>();
        cuenta.game = game;
        var idioma = RaceScene.Idioma();
        cuenta.audio_321 = Resources.Load<AudioClip>(GameArt.SonidoCuenta321(idioma));
        cuenta.audio_go = Resources.Load<AudioClip>(GameArt.SonidoCuentaGo(idioma));
        var animacion = rt.gameObject.AddComponent<CuentaAtrasAnimacion>();
        animacion.txtNumero = numero;
        animacion.pasos[^1] = Localization.Ctrl_Traducciones.Instance?.ObtTextoTraducido(Localization.Textos.Go) ?? animacion.pasos[^1];
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
