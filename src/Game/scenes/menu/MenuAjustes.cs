/*
 * Builds the settings panel and the screens reached from it, hidden, and connects their controls
 * to the components that do the work. Build lays out the rows from top to bottom with a running y
 * and gives the switches, fields and flag markers to a Ctrl_Settings on the overlay. It then has
 * Controles make the key binding screen, whose PanelControles also receives the waiting window and
 * the conflict question. Settings and controls are separate overlays under the same root, so
 * opening the controls leaves the settings active beneath.
 */
using Stampede.Game.Localization;
using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The settings panel: music and sound switches, the language flags, the player's name, and on the desktop
/// full screen and the window size, and the usage statistics switch; one row each, its label on the left and its control on the right.
/// </summary>
public static class MenuAjustes
{
    /// <summary>
    /// Positions are centres: a label covers x from -490 to -10, and a switch, 160 wide, covers 180
    /// to 340.
    /// </summary>
    private const float XEtiqueta = -250, XControl = 260, AnchoEtiqueta = 480;
    private static readonly Vector2 TamSwitch = new(160, 80);

    /// <summary>
    /// Stores the overlay in the menu's goSettings and leaves it inactive; nothing is returned, so
    /// that field is how the menu reaches the panel.
    /// </summary>
    public static void Build(Transform root, Ctrl_Menu menu)
    {
        var (overlay, board) = MenuLook.Panel(root, "goSettings", "ajustes", new Vector2(1180, 940));
        overlay.SetActive(false);
        var s = overlay.AddComponent<Ctrl_Settings>();
        menu.goSettings = overlay;
        // Order matters: the off picture is index 0 and the on picture index 1.
        s.lSpritesEstados.Add(Pictures.Load(GameArt.Ui.SwitchOff));
        s.lSpritesEstados.Add(Pictures.Load(GameArt.Ui.SwitchOn));

        // Each row subtracts its distance from the one before, giving 310, 214, 114, 10, -90, -186
        // and -282. The last switch ends at -322 and the controls button starts at -325, so
        // another row needs the spacing or that button moved.
        float y = 310;
        Etiqueta(board, "txtMusica", "musica", y);
        s.imgBotMusic = Switch(board, "botMusica", y, s.ClickMusica);
        y -= 96;
        Etiqueta(board, "txtSonido", "sonido", y);
        s.imgBotSfx = Switch(board, "botSfx", y, s.ClickSfx);
        y -= 100;
        Etiqueta(board, "txtIdioma", "idioma", y);
        // The last argument is the language number passed to SetIdioma. Each call also appends a
        // selection marker to a list, so the calls must stay in the order of those numbers for
        // marker 0 to belong to language 0.
        Bandera(board, s, "botIdiomaEN", GameArt.Ui.BanderaEn, XControl - 80, y, 0);
        Bandera(board, s, "botIdiomaES", GameArt.Ui.BanderaEs, XControl + 80, y, 1);
        y -= 104;
        Etiqueta(board, "txtNombre", "nombre", y);
        s.inputName = MenuLook.Campo(board, "inputName", "nombre", new Vector2(XControl, y), new Vector2(420, 90), 16);
        // The text handed over by the event is dropped; CambiarNombre gets no argument and has to
        // find the name itself, so the field is assigned first.
        s.inputName.onEndEdit.AddListener(_ => s.CambiarNombre());
        y -= 100;
        Etiqueta(board, "txtPantallaCompleta", "pantalla_completa", y);
        s.imgBotPantallaCompleta = Switch(board, "botPantallaCompleta", y, s.ClickPantallaCompleta);
        y -= 96;
        Etiqueta(board, "txtTamVentana", "tam_ventana", y);
        // The two arrows sit 170 to either side of the size text, which is 240 wide: that leaves
        // 10 units free between the text box and each button. They send -1 and 1 as steps, not
        // sizes.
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

        // Built once, after the settings overlay on the same root, so it lies above it; the button
        // below only switches it on.
        var controles = Controles(root);
        MenuLook.Boton(board, "botControles", "controles", new Vector2(0, -375), new Vector2(440, 100), GameArt.Ui.BotonMorado, MenuLook.Morado,
            fontSize: 48).onClick.AddListener(() =>
            {
                Services.AudioManager.Instance?.PlayCLick();
                controles.SetActive(true);
            });

        // Closing goes through the menu's own ClickSettings, by click or by the back action,
        // whereas the controls screen simply hides itself.
        MenuLook.BotonRedondo(board, "botCerrarSettings", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(540, 420), 110, MenuLook.Rojo)
            .Atras(menu.ClickSettings);
    }

    /// <summary>Most bindings an action shows on the controls screen (back has five by default), the add button included.</summary>
    private const int AsignacionesPorFila = 5;

    /// <summary>
    /// The controls screen over the settings: a row per action of the input map with a button per binding (press
    /// one, then the new key or gamepad button), reset to defaults, and the mouse's part; over it, the window that
    /// waits for the key and the question when that key is another action's. Keys and gamepads reach its buttons too.
    /// </summary>
    private static GameObject Controles(Transform root)
    {
        // This overlay, the waiting window and the conflict question are added to the root in that
        // order, so each one covers those before it.
        var (overlay, board) = MenuLook.Panel(root, "goControles", "controles", new Vector2(1780, 900));
        overlay.SetActive(false);
        // A little low, so its close button keeps clear of the coins shown in the top right corner.
        ((RectTransform)board).anchoredPosition = new Vector2(0, -40);
        // Each entry below becomes a row, in this order. Shield is listed twice, once per player,
        // so an action alone does not identify a row; the pair does.
        var panel = overlay.AddComponent<PanelControles>();
        (string Accion, int Jugador)[] acciones =
        [
            (InputActions.Aim, 1), (InputActions.Release, 1), (InputActions.Shield, 1), (InputActions.Shield, 2), (InputActions.Back, 1),
            (InputActions.Pause, 1),
        ];
        // Collects the binding buttons row by row, left to right, for the focus list made at the
        // end.
        var enOrden = new List<Button>();
        // Six rows 82 apart run from 270 down to -140, whose buttons end at -173. The status text
        // starts at -187, so a seventh row, at -222, would land on it.
        float y = 270;
        foreach (var (accion, jugador) in acciones)
        {
            // The player number in the object name keeps the two shield rows apart. The text stays
            // empty here, for the panel to fill.
            var nombre = Ui.Label(board, "txtAccion_" + accion + jugador, "", 44, new Vector2(-690, y), new Vector2(320, 74), CartoonUi.TextoOscuro,
                TextAnchor.MiddleLeft);
            // Keeps the label's own font when the bold one is not available.
            nombre.font = CartoonUi.Negrita ?? nombre.font;
            nombre.outlineWidth = 0;
            nombre.resizeTextForBestFit = true;
            var fila = new FilaControles { Accion = accion, Jugador = jugador, Nombre = nombre };
            for (int i = 0; i < AsignacionesPorFila; i++)
            {
                // A copy for each pass: the click handler captures the variable, and capturing i
                // itself would make every button report 5, its value after the loop.
                int slot = i;
                // Columns start at -395, 262 apart, so buttons 250 wide leave gaps of 12. The
                // fifth is centred on 653 and ends at 778, inside the board's edge at 890.
                var boton = Ui.Button(board, $"botAsignacion_{accion}{jugador}_{i}", "", new Vector2(-395 + i * 262, y), new Vector2(250, 66),
                    new Color(0.93f, 0.88f, 1f), Pictures.Load(GameArt.Ui.MarcoTexto));
                var texto = Ui.Label(boton.transform, "Text", "", 30, Vector2.Zero, new Vector2(230, 60), CartoonUi.TextoOscuro);
                texto.outlineWidth = 0;
                texto.resizeTextForBestFit = true;
                texto.resizeTextMinSize = 18;
                boton.onClick.AddListener(() => panel.ClickAsignacion(fila, slot));
                // Botones and Textos grow in step, so the same index, the slot passed to
                // ClickAsignacion, finds both the button and its text.
                fila.Botones.Add(boton);
                fila.Textos.Add(texto);
                enOrden.Add(boton);
            }
            panel.filas.Add(fila);
            y -= 82;
        }
        panel.txtEstado = Ui.Label(board, "txtEstadoControles", "", 34, new Vector2(0, -215), new Vector2(1600, 56), CartoonUi.TextoOscuro);
        panel.txtEstado.outlineWidth = 0;
        panel.txtEstado.resizeTextForBestFit = true;
        var restablecer = MenuLook.Boton(board, "botRestablecerControles", Textos.ControlesRestablecer, new Vector2(0, -295), new Vector2(520, 100),
            GameArt.Ui.BotonAmarillo, MenuLook.Amarillo, fontSize: 46);
        restablecer.onClick.AddListener(panel.ClickRestablecer);
        MenuLook.Etiqueta(board, "txtControlesRaton", "controles_raton", 32, new Vector2(0, -380), new Vector2(1500, 80), CartoonUi.TextoOscuro,
            contorno: false);
        var cerrar = MenuLook.BotonRedondo(board, "botCerrarControles", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(840, 400), 110,
            MenuLook.Rojo).Atras(() =>
            {
                Services.AudioManager.Instance?.PlayCLick();
                overlay.SetActive(false);
            });
        // Must come after all these buttons exist; reset and close follow the bindings as the last
        // two entries.
        FocoBotones.Crear(board, [.. enOrden, restablecer, cerrar]);

        (panel.goEsperaTecla, panel.txtEsperaTecla) = EsperaTecla(root, panel);
        (panel.goConflicto, panel.txtConflicto) = Conflicto(root, panel);
        // Still hidden when returned; the button in the settings keeps the reference and shows it.
        return overlay;
    }

    /// <summary>The window that waits for the new control; Esc and a pad's Back reach the input map, the mouse its cancel button.</summary>
    private static (GameObject, Text) EsperaTecla(Transform root, PanelControles panel)
    {
        // Unlike the conflict question, this window ties no button to the back action: Esc may be
        // the very key being assigned, so it must not press cancel as well.
        var (overlay, board) = MenuLook.Panel(root, "goEsperaTecla", "cambiar_control", new Vector2(1200, 480));
        overlay.SetActive(false);
        var texto = Ui.Label(board, "txtEsperaTecla", "", 44, new Vector2(0, 40), new Vector2(1060, 220), CartoonUi.TextoOscuro);
        texto.outlineWidth = 0;
        texto.resizeTextForBestFit = true;
        MenuLook.Boton(board, "botCancelarEsperaTecla", "cancelar", new Vector2(0, -160), new Vector2(400, 100), GameArt.Ui.BotonRojo, MenuLook.Rojo,
            fontSize: 46).onClick.AddListener(panel.ClickCancelarEspera);
        return (overlay, texto);
    }

    /// <summary>The question when the new control is another action's: take it from there, or leave everything as it was (Esc).</summary>
    private static (GameObject, Text) Conflicto(Transform root, PanelControles panel)
    {
        // Only shows the question and passes on the answer; both buttons call the panel, which
        // holds the pending change, and neither hides the window here.
        var (overlay, board) = MenuLook.Panel(root, "goConflictoControles", "control_en_uso", new Vector2(1200, 520));
        overlay.SetActive(false);
        var texto = Ui.Label(board, "txtConflicto", "", 44, new Vector2(0, 60), new Vector2(1060, 220), CartoonUi.TextoOscuro);
        texto.outlineWidth = 0;
        texto.resizeTextForBestFit = true;
        var usar = MenuLook.Boton(board, "botUsarAqui", Textos.ControlesUsarAqui, new Vector2(-230, -160), new Vector2(420, 110), GameArt.Ui.BotonVerde,
            MenuLook.Verde, fontSize: 46);
        usar.onClick.AddListener(panel.ClickUsarAqui);
        var cancelar = MenuLook.Boton(board, "botCancelarConflicto", "cancelar", new Vector2(230, -160), new Vector2(420, 110), GameArt.Ui.BotonRojo,
            MenuLook.Rojo, fontSize: 46);
        cancelar.onClick.AddListener(panel.ClickCancelarConflicto);
        // Makes Esc the same as pressing cancel, so backing out never takes the control from the
        // other action.
        ActionButton.Add(cancelar, InputActions.Back);
        FocoBotones.Crear(board, usar, cancelar);
        return (overlay, texto);
    }

    /// <summary>
    /// Row label on one line: with wrapping off, a long translation shrinks to the 480 wide box
    /// instead of breaking into two.
    /// </summary>
    private static void Etiqueta(Transform board, string name, string codigo, float y)
    {
        var t = MenuLook.Etiqueta(board, name, codigo, 52, new Vector2(XEtiqueta, y), new Vector2(AnchoEtiqueta, 90), CartoonUi.TextoOscuro,
            TextAnchor.MiddleLeft, contorno: false);
        t.wrap = false;
    }

    /// <summary>
    /// Starts with the "on" picture whatever the setting is. The button's own Image is returned so
    /// that Ctrl_Settings can swap the picture to match the real state.
    /// </summary>
    private static Image Switch(Transform board, string name, float y, Action click)
    {
        var b = Ui.Button(board, name, "", new Vector2(XControl, y), TamSwitch, Color.white, Pictures.Load(GameArt.Ui.SwitchOn));
        b.onClick.AddListener(() => click());
        return b.GetComponent<Image>()!;
    }

    /// <summary>
    /// The marker is made before the flag button, so it lies behind and shows as a border of 15
    /// units at the sides and 17 above and below. It ignores the pointer, leaving clicks to the
    /// flag, and starts visible for both languages until the settings component picks one.
    /// </summary>
    private static void Bandera(Transform board, Ctrl_Settings s, string name, PictureAsset bandera, float x, float y, int idioma)
    {
        var marca = Ui.Panel(board, name + "Seleccion", Color.white, Pictures.Load(GameArt.Ui.Seleccion), new Vector2(x, y), new Vector2(150, 114));
        marca.raycastTarget = false;
        s.lSeleccionBanderas.Add(marca.gameObject);
        var b = Ui.Button(board, name, "", new Vector2(x, y), new Vector2(120, 80), Color.white, Pictures.Load(bandera));
        b.onClick.AddListener(() => s.SetIdioma(idioma));
    }
}
