/*
 * Builds the friends lobby as a hidden panel and returns its Ctrl_PartidaAmigos, which the mode
 * chooser keeps in order to reach it. Build creates the fixed parts and binds the buttons to the
 * controller, while player entries come from Entrada, passed along as the prefab's factory. Host
 * and guest controls are built together and sorted into two lists, so the controller can show the
 * set that fits the player's role.
 */
using Stampede.Game.Menus;
using Stampede.Game.Online;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The friends room's lobby panel: the room code, the chosen map (with the host's arrows), one entry per player
/// in a row, the host's start button or the others' waiting line, the share and close buttons.
/// </summary>
public static class MenuSalaAmigos
{
    public const float AnchoEntrada = 250;

    public static Ctrl_PartidaAmigos Build(Transform root)
    {
        var (panel, board) = MenuLook.Panel(root, "goPartidaAmigos", "amigos", new Vector2(1400, 900));
        panel.SetActive(false);
        var lobby = panel.AddComponent<Ctrl_PartidaAmigos>();

        MenuLook.Etiqueta(board, "txtCodigoTitulo", "id_sala", 40, new Vector2(-420, 330), new Vector2(360, 70), CartoonUi.TextoOscuro, contorno: false);
        lobby.txtCodigo = CartoonUi.Titulo(board, "txtCodigo", "", 72, new Vector2(-420, 260), new Vector2(420, 100), MenuLook.Azul);
        MenuLook.Boton(board, "botCompartir", "invitar", new Vector2(-420, 150), new Vector2(420, 100), GameArt.Ui.BotonAzul, MenuLook.Azul,
            GameArt.Icons.IconAmigos, fontSize: 40).onClick.AddListener(lobby.ClickCompartir);
        lobby.txtCompartido = MenuLook.Etiqueta(board, "txtCompartido", "invitacion_copiada", 30, new Vector2(-420, 75), new Vector2(520, 60),
            MenuLook.Verde, contorno: false);
        lobby.txtCompartido.gameObject.SetActive(false);

        var mapas = Ui.Rect(board, "mapas", new Vector2(250, 220), new Vector2(400, 250));
        // Maps overlap on one spot in world order, world w at index w - 1, so only one should be
        // visible at a time.
        for (int w = 1; w <= 3; w++)
            lobby.lGoMapas.Add(Ui.Picture(mapas, "mapa" + w, Pictures.Load(GameArt.Mundo(w)), Vector2.Zero, new Vector2(384, 240)).gameObject);
        // The arrows sit 270 either side of the map's centre at x 250; with a 384-wide map and
        // 100-wide buttons, that leaves 28 between them.
        var izq = MenuLook.BotonRedondo(board, "botMapaIzq", GameArt.Ui.BotonRedondoAzul, GameArt.Icons.IconAtras, new Vector2(-20, 220), 100, MenuLook.Azul);
        izq.onClick.AddListener(() => lobby.CambiarMapa(-1));
        var der = MenuLook.BotonRedondo(board, "botMapaDer", GameArt.Ui.BotonRedondoAzul, GameArt.Icons.IconPlay, new Vector2(520, 220), 100, MenuLook.Azul);
        der.onClick.AddListener(() => lobby.CambiarMapa(1));

        // Four entries of AnchoEntrada fill the row exactly, 1000 wide; the height matches the 280
        // set in Entrada.
        lobby.gPlayers = Ui.Rect(board, "gPlayers", new Vector2(0, -90), new Vector2(4 * AnchoEntrada, 280));
        lobby.pfJugador = new Prefab("pfJugador", Entrada);

        var empezar = MenuLook.Boton(board, "botEmpezar", "empezar", new Vector2(0, -320), new Vector2(460, 120), GameArt.Ui.BotonVerde, MenuLook.Verde,
            GameArt.Icons.IconPlay, fontSize: 52);
        empezar.onClick.AddListener(lobby.ClickEmpezar);
        var espera = MenuLook.Etiqueta(board, "txtEsperaHost", "esperando_host", 44, new Vector2(0, -320), new Vector2(900, 100), CartoonUi.TextoOscuro, contorno: false);
        // The start button and the waiting line share the place at y -320, so showing both lists
        // at once would overlap them.
        lobby.lObjetosCreador.AddRange([empezar.gameObject, izq.gameObject, der.gameObject]);
        lobby.lObjetosNoCreador.Add(espera.gameObject);

        MenuLook.BotonRedondo(board, "botCerrarSala", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(650, 400), 110, MenuLook.Rojo)
            .Atras(lobby.ClickCerrar);
        return lobby;
    }

    // One player of the lobby; the row's place is set from the entry's order when it is made.
    private static GameObject Entrada()
    {
        // CreateUI provides the RectTransform that the cast below relies on. The entry has no
        // parent yet; whoever instantiates it puts it in the row.
        var go = GameObject.CreateUI("pfJugador");
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(AnchoEntrada, 280);
        var entrada = go.AddComponent<Ctrl_JugadorMultiAmigos>();
        entrada.animal = AnimalDisplay.Create(go.transform, "animal", Ctrl_AnimalAnimado.aAnimales[0], new Vector2(0, 40), new Vector2(190, 190), sonido: false);
        entrada.txtNombre = Ui.Label(go.transform, "txtNombre", "", 36, new Vector2(0, -100), new Vector2(AnchoEntrada - 10, 60), CartoonUi.TextoOscuro);
        entrada.txtNombre.outlineWidth = 0;
        // A long name shrinks to fit its 240-wide box, which keeps it from running into the
        // neighbouring entry.
        entrada.txtNombre.resizeTextForBestFit = true;
        return go;
    }
}
