using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The settings panel: music and sound switches, the language flags, the player's name, and on the desktop
/// full screen and the window size, and the usage statistics switch; one row each, its label on the left and its control on the right.
/// </summary>
public static class MenuAjustes
{
    private const float XEtiqueta = -250, XControl = 260, AnchoEtiqueta = 480;
    private static readonly Vector2 TamSwitch = new(160, 80);

    public static void Build(Transform root, Ctrl_Menu menu)
    {
        var (overlay, board) = MenuLook.Panel(root, "goSettings", "ajustes", new Vector2(1180, 940));
        overlay.SetActive(false);
        var s = overlay.AddComponent<Ctrl_Settings>();
        menu.goSettings = overlay;
        s.lSpritesEstados.Add(Pictures.Load(GameArt.Ui.SwitchOff));
        s.lSpritesEstados.Add(Pictures.Load(GameArt.Ui.SwitchOn));

        float y = 310;
        Etiqueta(board, "txtMusica", "musica", y);
        s.imgBotMusic = Switch(board, "botMusica", y, s.ClickMusica);
        y -= 96;
        Etiqueta(board, "txtSonido", "sonido", y);
        s.imgBotSfx = Switch(board, "botSfx", y, s.ClickSfx);
        y -= 100;
        Etiqueta(board, "txtIdioma", "idioma", y);
        Bandera(board, s, "botIdiomaEN", GameArt.Ui.BanderaEn, XControl - 80, y, 0);
        Bandera(board, s, "botIdiomaES", GameArt.Ui.BanderaEs, XControl + 80, y, 1);
        y -= 104;
        Etiqueta(board, "txtNombre", "nombre", y);
        s.inputName = MenuLook.Campo(board, "inputName", "nombre", new Vector2(XControl, y), new Vector2(420, 90), 16);
        s.inputName.onEndEdit.AddListener(_ => s.CambiarNombre());
        y -= 100;
        Etiqueta(board, "txtPantallaCompleta", "pantalla_completa", y);
        s.imgBotPantallaCompleta = Switch(board, "botPantallaCompleta", y, s.ClickPantallaCompleta);
        y -= 96;
        Etiqueta(board, "txtTamVentana", "tam_ventana", y);
        var menos = MenuLook.BotonRedondo(board, "botTamMenos", GameArt.Ui.BotonRedondoAmarillo, GameArt.Icons.IconAtras, new Vector2(XControl - 170, y), 80,
            MenuLook.Amarillo);
        menos.onClick.AddListener(() => s.ClickTamVentana(-1));
        var mas = MenuLook.BotonRedondo(board, "botTamMas", GameArt.Ui.BotonRedondoAmarillo, GameArt.Icons.IconPlay, new Vector2(XControl + 170, y), 80,
            MenuLook.Amarillo);
        mas.onClick.AddListener(() => s.ClickTamVentana(1));
        s.txtTamVentana = Ui.Label(board, "txtTamVentana", "", 44, new Vector2(XControl, y), new Vector2(240, 80), CartoonUi.TextoOscuro);
        s.txtTamVentana.outlineWidth = 0;
        y -= 96;
        Etiqueta(board, "txtAnaliticas", "analiticas", y);
        s.imgBotAnaliticas = Switch(board, "botAnaliticas", y, s.ClickAnaliticas);

        var controles = Controles(root);
        MenuLook.Boton(board, "botControles", "controles", new Vector2(0, -375), new Vector2(440, 100), GameArt.Ui.BotonMorado, MenuLook.Morado,
            fontSize: 48).onClick.AddListener(() =>
            {
                Services.AudioManager.Instance?.PlayCLick();
                controles.SetActive(true);
            });

        MenuLook.BotonRedondo(board, "botCerrarSettings", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(540, 420), 110, MenuLook.Rojo)
            .Atras(menu.ClickSettings);
    }

    /// <summary>The controls screen over the settings: the actions of the input map and what drives each, and the mouse's part.</summary>
    private static GameObject Controles(Transform root)
    {
        var (overlay, board) = MenuLook.Panel(root, "goControles", "controles", new Vector2(1500, 900));
        overlay.SetActive(false);
        var panel = overlay.AddComponent<PanelControles>();
        (string Accion, int Jugador)[] acciones =
        [
            (InputActions.Aim, 1), (InputActions.Release, 1), (InputActions.Shield, 1), (InputActions.Shield, 2), (InputActions.Back, 1),
            (InputActions.Pause, 1),
        ];
        float y = 270;
        foreach (var (accion, jugador) in acciones)
        {
            var nombre = Ui.Label(board, "txtAccion_" + accion + jugador, "", 46, new Vector2(-470, y), new Vector2(360, 80), CartoonUi.TextoOscuro,
                TextAnchor.MiddleLeft);
            nombre.font = CartoonUi.Negrita ?? nombre.font;
            nombre.outlineWidth = 0;
            nombre.resizeTextForBestFit = true;
            var asignaciones = Ui.Label(board, "txtAsignaciones_" + accion + jugador, "", 36, new Vector2(190, y), new Vector2(940, 80),
                CartoonUi.TextoOscuro, TextAnchor.MiddleLeft);
            asignaciones.outlineWidth = 0;
            asignaciones.resizeTextForBestFit = true;
            asignaciones.resizeTextMinSize = 20;
            panel.filas.Add((accion, jugador, nombre, asignaciones));
            y -= 95;
        }
        MenuLook.Etiqueta(board, "txtControlesRaton", "controles_raton", 38, new Vector2(0, -330), new Vector2(1300, 110), CartoonUi.TextoOscuro,
            contorno: false);
        MenuLook.BotonRedondo(board, "botCerrarControles", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(700, 400), 110, MenuLook.Rojo)
            .Atras(() =>
            {
                Services.AudioManager.Instance?.PlayCLick();
                overlay.SetActive(false);
            });
        return overlay;
    }

    private static void Etiqueta(Transform board, string name, string codigo, float y)
    {
        var t = MenuLook.Etiqueta(board, name, codigo, 52, new Vector2(XEtiqueta, y), new Vector2(AnchoEtiqueta, 90), CartoonUi.TextoOscuro,
            TextAnchor.MiddleLeft, contorno: false);
        t.wrap = false;
    }

    private static Image Switch(Transform board, string name, float y, Action click)
    {
        var b = Ui.Button(board, name, "", new Vector2(XControl, y), TamSwitch, Color.white, Pictures.Load(GameArt.Ui.SwitchOn));
        b.onClick.AddListener(() => click());
        return b.GetComponent<Image>()!;
    }

    private static void Bandera(Transform board, Ctrl_Settings s, string name, PictureAsset bandera, float x, float y, int idioma)
    {
        var marca = Ui.Panel(board, name + "Seleccion", Color.white, Pictures.Load(GameArt.Ui.Seleccion), new Vector2(x, y), new Vector2(150, 114));
        marca.raycastTarget = false;
        s.lSeleccionBanderas.Add(marca.gameObject);
        var b = Ui.Button(board, name, "", new Vector2(x, y), new Vector2(120, 80), Color.white, Pictures.Load(bandera));
        b.onClick.AddListener(() => s.SetIdioma(idioma));
    }
}
