/*
 * Builds the online panels under the given root and hands their pieces to the controllers that run
 * them. Build keeps no state: it fills fields on the Ctrl_Menu it receives, on a Ctrl_OnlineModo
 * added to the chooser and on a Ctrl_OnlineBuscando added to the search panel, then binds the
 * buttons to methods of those three. The chooser, search and error panels start inactive, so
 * opening them is left to the controllers. The friends lobby is built by MenuSalaAmigos and linked
 * to the chooser.
 */
using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Online;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The online panels: the mode chooser (a first page with the player's name, the quick match, friends and
/// the live room; a friends page; a code page), the quick match's search panel with its world pictures and
/// four animals, and the search's error screen.
/// </summary>
public static class MenuOnline
{
    public static void Build(Transform root, Ctrl_Menu menu)
    {
        var (select, board) = MenuLook.Panel(root, "goOnlineSelect", "online", new Vector2(1180, 860));
        // Switched off before the controller is added, so Ctrl_OnlineModo sits on an inactive
        // object while its references are still being filled in below.
        select.SetActive(false);
        menu.goOnlineSelect = select;
        var modo = select.AddComponent<Ctrl_OnlineModo>();
        // The lobby hangs from root, not from this board, so hiding the chooser does not hide the
        // lobby with it.
        modo.ctrlPartidaAmigos = MenuSalaAmigos.Build(root);

        // The three pages have the board's size and centre, so they overlap if shown together, and
        // a position in a page equals the same position on the board. Build switches none of them
        // off.
        var pagina1 = Ui.Rect(board, "goSelectModo1", Vector2.Zero, new Vector2(1180, 860)).gameObject;
        var p1 = pagina1.transform;
        MenuLook.Etiqueta(p1, "txtNombreOnline", "nombre", 48, new Vector2(-270, 270), new Vector2(400, 80), CartoonUi.TextoOscuro,
            TextAnchor.MiddleLeft, contorno: false);
        menu.txtNombre = MenuLook.Campo(p1, "txtNombre", "nombre", new Vector2(200, 270), new Vector2(480, 90), 16);

        var ancho = new Vector2(760, 120);
        // The name is updated before the mode handler runs, so the handler starts with what the
        // player typed; keep this order here and in the friends button.
        MenuLook.Boton(p1, "botPartidaOnline", "partida_online", new Vector2(0, 140), ancho, GameArt.Ui.BotonVerde, MenuLook.Verde,
            GameArt.Icons.IconMundo, fontSize: 52).onClick.AddListener(() => { menu.ActualizarNombre(); modo.ClickPartidaRapida(); });
        MenuLook.Boton(p1, "botAmigos", "amigos", new Vector2(0, 5), ancho, GameArt.Ui.BotonMorado, MenuLook.Morado, GameArt.Icons.IconAmigos,
            fontSize: 52).onClick.AddListener(() => { menu.ActualizarNombre(); modo.ClickConAmigos(); });
        MenuLook.Boton(p1, "botCrearSala", "crear_sala", new Vector2(0, -130), ancho, GameArt.Ui.BotonAzul, MenuLook.Azul, GameArt.Icons.IconFiesta,
            fontSize: 52).onClick.AddListener(menu.ClickCamellosOnlineCrear);
        // This room field belongs to the menu's join handler; the code page has a separate one,
        // inputCodigo, owned by modo. Text typed in one does not reach the other through this
        // wiring.
        menu.txtIdSala = MenuLook.Campo(p1, "txtIdSala", "id_sala", new Vector2(-200, -270), new Vector2(420, 100), 12);
        MenuLook.Boton(p1, "botUnirseSala", "unirse_sala", new Vector2(230, -270), new Vector2(420, 110), GameArt.Ui.BotonAmarillo, MenuLook.Amarillo,
            fontSize: 46).onClick.AddListener(menu.ClickCamellosOnlineUnirse);
        modo.goSelectModo1 = pagina1;

        var amigos = Ui.Rect(board, "goAmigosCrearUnirse", Vector2.Zero, new Vector2(1180, 860)).gameObject;
        MenuLook.Boton(amigos.transform, "botCrearPartida", "crear_partida", new Vector2(0, 120), ancho, GameArt.Ui.BotonVerde, MenuLook.Verde,
            GameArt.Icons.IconFiesta, fontSize: 52).onClick.AddListener(() => modo.ClickCrearPartida(""));
        MenuLook.Boton(amigos.transform, "botUnirmePartida", "unirme_partida", new Vector2(0, -40), ancho, GameArt.Ui.BotonAmarillo, MenuLook.Amarillo,
            GameArt.Icons.IconAmigos, fontSize: 52).onClick.AddListener(modo.ClickUnirmePartida);
        // The friends page and the code page share ClickVolver, which gets no argument saying
        // which page was left.
        MenuLook.Boton(amigos.transform, "botVolverAmigos", "cancelar", new Vector2(0, -220), new Vector2(420, 110), GameArt.Ui.BotonRojo, MenuLook.Rojo,
            fontSize: 46).onClick.AddListener(modo.ClickVolver);
        modo.goAmigosCrearUnirse = amigos;

        var codigo = Ui.Rect(board, "goCodigo", Vector2.Zero, new Vector2(1180, 860)).gameObject;
        modo.inputCodigo = MenuLook.Campo(codigo.transform, "inputCodigo", "id_sala", new Vector2(0, 100), new Vector2(560, 110), 6);
        MenuLook.Boton(codigo.transform, "botOkCodigo", "ok", new Vector2(-230, -100), new Vector2(420, 120), GameArt.Ui.BotonVerde, MenuLook.Verde,
            fontSize: 50).onClick.AddListener(() => modo.ClickOkCodigo(false));
        MenuLook.Boton(codigo.transform, "botVolverCodigo", "cancelar", new Vector2(230, -100), new Vector2(420, 120), GameArt.Ui.BotonRojo, MenuLook.Rojo,
            fontSize: 50).onClick.AddListener(modo.ClickVolver);
        modo.goCodigo = codigo;

        var sinConexion = MenuLook.Etiqueta(board, "txtSinConexion", Textos.SinConexion, 36, new Vector2(0, -375), new Vector2(1000, 60),
            MenuLook.Rojo, contorno: false);
        modo.goSinConexion = sinConexion.gameObject;
        // Takes literal text where the label above takes a text code, so it starts empty. Both
        // occupy the same spot at y -375, hence this one starts hidden.
        modo.txtDireccionRed = CartoonUi.Titulo(board, "txtDireccionRed", "", 32, new Vector2(0, -375), new Vector2(1000, 60), MenuLook.Azul);
        modo.txtDireccionRed.outlineWidth = 0;
        modo.txtDireccionRed.gameObject.SetActive(false);

        MenuLook.BotonRedondo(board, "botCerrarOnline", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(540, 380), 110, MenuLook.Rojo)
            .Atras(modo.ClickCerrar);

        var (buscando, tablero) = MenuLook.Panel(root, "goOnline", "partida_online", new Vector2(1300, 760));
        buscando.SetActive(false);
        menu.goOnline = buscando;
        // Both controllers hold the same search panel, so a change made through one reference is
        // seen through the other.
        modo.goOnline = buscando;
        var busqueda = buscando.AddComponent<Ctrl_OnlineBuscando>();
        busqueda.txtBuscando = MenuLook.Etiqueta(tablero, "txtBuscando", Textos.Buscando, 56, new Vector2(0, 250), new Vector2(1000, 100),
            CartoonUi.TextoOscuro, contorno: false);
        var mundo = Ui.Rect(tablero, "goMundo", new Vector2(0, 80), new Vector2(480, 300)).gameObject;
        // The pictures are stacked on one spot and added in world order, so world w is at index w
        // - 1.
        for (int w = 1; w <= 3; w++)
            busqueda.lMundos.Add(Ui.Picture(mundo.transform, "mundo" + w, Pictures.Load(GameArt.Mundo(w)), Vector2.Zero, new Vector2(384, 240)).gameObject);
        busqueda.goMundo = mundo;
        for (int i = 0; i < 4; i++)
        {
            // Centres fall at x -420, -140, 140 and 420: a row symmetric about the middle, with 80
            // between the 200-wide animals.
            var a = AnimalDisplay.Create(tablero, "animal" + i, Ctrl_AnimalAnimado.aAnimales[0], new Vector2(-420 + i * 280, -150), new Vector2(200, 200), sonido: false);
            a.gameObject.SetActive(false);
            busqueda.lAnimales.Add(a);
        }
        MenuLook.Boton(tablero, "botCancelarBusqueda", "cancelar", new Vector2(0, -300), new Vector2(420, 110), GameArt.Ui.BotonRojo, MenuLook.Rojo,
            GameArt.Icons.IconCerrar, fontSize: 50).Atras(busqueda.ClickCancelar);

        // A separate panel under root, so it can stay up when the search panel is hidden, though
        // its close button calls the search controller.
        var (error, tableroError) = MenuLook.Panel(root, "goPantallaError", "partida_online", new Vector2(1000, 520));
        error.SetActive(false);
        busqueda.goPantallaError = error;
        MenuLook.Etiqueta(tableroError, "txtErrorOnline", "error_online", 48, new Vector2(0, 40), new Vector2(860, 200), CartoonUi.TextoOscuro, contorno: false);
        MenuLook.Boton(tableroError, "botCerrarErrorOnline", "cerrar", new Vector2(0, -150), new Vector2(420, 110), GameArt.Ui.BotonRojo, MenuLook.Rojo,
            fontSize: 50).Atras(busqueda.CerrarError);
    }
}
