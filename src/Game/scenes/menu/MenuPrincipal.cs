using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The main screen: the game's name, the story (play) button, quick race, online and animals, the shield
/// duel, the settings button at the top left, and the player's animal running on the grass.
/// </summary>
public static class MenuPrincipal
{
    public static void Build(Transform menuRoot, Ctrl_Menu menu)
    {
        var pantalla = Ui.Rect(menuRoot, MenuTransiciones.Principal, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var t = pantalla.transform;

        var titulo = Pictures.Load(GameArt.Menu.Titulo);
        if (titulo != null) Ui.Picture(t, "Titulo", titulo, new Vector2(0, 305), new Vector2(820, 300));
        else CartoonUi.Titulo(t, "Titulo", "Slingshot Stampede", 120, new Vector2(0, 285), new Vector2(1600, 200));

        MenuLook.Boton(t, "botPlay", "jugar", new Vector2(0, 45), new Vector2(560, 160), GameArt.Ui.BotonVerde, MenuLook.Verde, GameArt.Icons.IconMapa,
            fontSize: 80).onClick.AddListener(menu.ClickPlay);
        var fila = new Vector2(400, 120);
        MenuLook.Boton(t, "botCarreraRapida", "carrera_rapida", new Vector2(-440, -100), fila, GameArt.Ui.BotonAmarillo, MenuLook.Amarillo,
            GameArt.Icons.IconMeta, fontSize: 48).onClick.AddListener(menu.ClickCamellos);
        MenuLook.Boton(t, "botOnline", "online", new Vector2(0, -100), fila, GameArt.Ui.BotonAzul, MenuLook.Azul, GameArt.Icons.IconMundo,
            fontSize: 48).onClick.AddListener(() => menu.ClickOnlineSelect(true));
        MenuLook.Boton(t, "botAnimales", "animales", new Vector2(440, -100), fila, GameArt.Ui.BotonMorado, MenuLook.Morado, GameArt.Icons.IconChispas,
            fontSize: 48).onClick.AddListener(() => menu.ClickCambiarAnimal(1));

        // The shield duel, a two-player game of its own, below the row.
        MenuLook.Boton(t, "botDuelo", "duelo_escudos", new Vector2(0, -235), fila, GameArt.Ui.BotonRojo, MenuLook.Rojo, GameArt.Obstacles.Escudo,
            fontSize: 48).onClick.AddListener(DuelSceneStart.Open);

        var arribaIzquierda = new Vector2(0, 1);
        MenuLook.BotonRedondo(t, "botSettings", GameArt.Ui.BotonRedondoAzul, GameArt.Icons.IconAjustes, new Vector2(95, -90), 130, MenuLook.Azul,
            arribaIzquierda).onClick.AddListener(menu.ClickSettings);

        // The runner stands on the grass at the left, its 160 px frame's feet (10 px up) on the grass line.
        const float lado = 260;
        var abajoIzquierda = Vector2.Zero;
        var corredorPadre = Ui.Rect(t, "Corredor", position: new Vector2(160, MenuScene.PisoCorredor - lado * 10 / 160 + lado / 2),
            size: new Vector2(lado, lado), anchorMin: abajoIzquierda, anchorMax: abajoIzquierda);
        menu.animal = AnimalDisplay.Create(corredorPadre, "animalJugador", Ctrl_AnimalAnimado.aAnimales[0], Vector2.Zero, new Vector2(lado, lado));
    }
}
