using Stampede.Game.Menus;
using Stampede.Game.State;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// The menu scene, "Scenes/NewMenu": the backdrop and the scrolling ground under every screen; the main
/// screen, the world list and the level map side by side under the menu object, which carries
/// <see cref="Ctrl_Menu"/> and the animator whose triggers slide them in and out; the settings, online mode
/// and online search panels above them.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Top of the grass strip from the bottom of the canvas: high enough that its blades cover the tallest
    /// mushroom of the backdrop's own ground (its cap reaches 273 px), so the runner has clear grass.
    /// </summary>
    public const float AltoSuelo = 330;

    /// <summary>Where the runner's feet touch: the grass strip's grass line, a little under its top.</summary>
    public const float PisoCorredor = AltoSuelo - 40;

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = new Color(0.45f, 0.75f, 0.95f);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;

        var fondo = Pictures.Load(GameArt.Menu.MenuFondo);
        Ui.Panel(root, "Fondo", fondo != null ? Color.white : cam.backgroundColor, fondo, anchorMin: Vector2.Zero, anchorMax: Vector2.One).raycastTarget = false;

        var menuRect = Ui.Rect(root, "Menu", anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        var menu = menuRect.gameObject.AddComponent<Ctrl_Menu>();
        // The screens slide on the real clock, so a menu reached with the game time still frozen still moves.
        menuRect.gameObject.AddComponent<Animator>().unscaledTime = true;
        MenuTransiciones.Agregar(menuRect.gameObject.GetComponent<Animator>()!);

        // The ground runs under the main screen and the world list; the level map covers it with its world.
        var suelos = Ui.Rect(menuRect, "Suelos", anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        menu.rimgSuelo = Strip(suelos, "rimgSuelo", GameArt.Menu.Suelo1, 90, AltoSuelo - 90);
        menu.rimgSuelo2 = Strip(suelos, "rimgSuelo2", GameArt.Menu.Suelo2, 0, 130);
        MenuDecoracion.Build(menuRect);

        MenuPrincipal.Build(menuRect, menu);
        MenuMundos.Build(menuRect, menu);
        MenuNiveles.Build(menuRect, menu);
        MenuAjustes.Build(root, menu);
        MenuOnline.Build(root, menu);
        menu.audio_cancionMenu = Resources.Load<AudioClip>(GameArt.Music.MusicaMenu);
        // The window the player chose last time (full screen, size) is asked for as the menu first opens.
        _ = VentanaJuego.Actual;
    }

    /// <summary>A ground strip across the bottom, its picture repeated at its own proportions; the menu scrolls its window.</summary>
    private static RawImage Strip(Transform parent, string name, PictureAsset picture, float bottom, float height)
    {
        var tex = Pictures.LoadTexture(picture);
        var rt = Ui.Rect(parent, name, position: new Vector2(0, bottom), size: new Vector2(0, height), anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0),
            pivot: new Vector2(0.5f, 0));
        var img = rt.gameObject.AddComponent<RawImage>();
        img.raycastTarget = false;
        if (tex == null)
        {
            img.color = new Color(0.4f, 0.7f, 0.3f);
            return img;
        }
        img.texture = tex;
        img.uvRect = new Rect(0, 0, 1920f / (tex.width * height / tex.height), 1);
        return img;
    }
}
