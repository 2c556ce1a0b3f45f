using Stampede.Game.Localization;
using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The online panels: the mode chooser (quick match, friends, a live room to create or join with the
/// player's name) and the search panel of the quick match. Until the online flows exist their buttons say
/// so on the error panel.
/// </summary>
public static class MenuOnline
{
    public static void Build(Transform root, Ctrl_Menu menu)
    {
        var (select, board) = MenuLook.Panel(root, "goOnlineSelect", "online", new Vector2(1180, 860));
        select.SetActive(false);
        menu.goOnlineSelect = select;

        MenuLook.Etiqueta(board, "txtNombreOnline", "nombre", 48, new Vector2(-270, 270), new Vector2(400, 80), CartoonUi.TextoOscuro,
            TextAnchor.MiddleLeft, contorno: false);
        menu.txtNombre = MenuLook.Campo(board, "txtNombre", "nombre", new Vector2(200, 270), new Vector2(480, 90), 16);

        var ancho = new Vector2(760, 120);
        MenuLook.Boton(board, "botPartidaOnline", "partida_online", new Vector2(0, 140), ancho, GameArt.Ui.BotonVerde, MenuLook.Verde,
            GameArt.Icons.IconMundo, fontSize: 52).onClick.AddListener(menu.ClickOnlineNoDisponible);
        MenuLook.Boton(board, "botAmigos", "amigos", new Vector2(0, 5), ancho, GameArt.Ui.BotonMorado, MenuLook.Morado, GameArt.Icons.IconAmigos,
            fontSize: 52).onClick.AddListener(menu.ClickOnlineNoDisponible);
        MenuLook.Boton(board, "botCrearSala", "crear_sala", new Vector2(0, -130), ancho, GameArt.Ui.BotonAzul, MenuLook.Azul, GameArt.Icons.IconFiesta,
            fontSize: 52).onClick.AddListener(menu.ClickCamellosOnlineCrear);
        menu.txtIdSala = MenuLook.Campo(board, "txtIdSala", "id_sala", new Vector2(-200, -270), new Vector2(420, 100), 12);
        MenuLook.Boton(board, "botUnirseSala", "unirse_sala", new Vector2(230, -270), new Vector2(420, 110), GameArt.Ui.BotonAmarillo, MenuLook.Amarillo,
            fontSize: 46).onClick.AddListener(menu.ClickCamellosOnlineUnirse);

        MenuLook.BotonRedondo(board, "botCerrarOnline", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconCerrar, new Vector2(540, 380), 110, MenuLook.Rojo)
            .Atras(() => menu.ClickOnlineSelect(false));

        var (buscando, tablero) = MenuLook.Panel(root, "goOnline", "partida_online", new Vector2(1000, 560));
        buscando.SetActive(false);
        menu.goOnline = buscando;
        MenuLook.Etiqueta(tablero, "txtBuscando", Textos.Buscando, 60, new Vector2(0, 60), new Vector2(820, 120), CartoonUi.TextoOscuro, contorno: false);
        MenuLook.Boton(tablero, "botCancelarBusqueda", "cancelar", new Vector2(0, -150), new Vector2(420, 120), GameArt.Ui.BotonRojo, MenuLook.Rojo,
            GameArt.Icons.IconCerrar, fontSize: 50).Atras(() => menu.ClickOnline(false));
    }
}
