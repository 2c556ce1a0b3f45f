using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// The menu scene until the real menu is built: the backdrop, the title, the ground running under the
/// player's animal, a play button that opens the first story race and an animals button that opens the
/// animal grid. The game's start-up list registers it as the menu scene until the real menu replaces it.
/// </summary>
public static class PlaceholderMenuScene
{
    /// <summary>
    /// Top of the grass strip from the bottom of the canvas: high enough to hide the backdrop's own ground
    /// with its mushrooms and stones, so the runner has clear grass to run on.
    /// </summary>
    private const float AltoSuelo = 290;

    /// <summary>Where the runner's feet touch: the grass strip's grass line, a little under its top.</summary>
    private const float PisoCorredor = AltoSuelo - 40;

    private static readonly Color Verde = new(0.35f, 0.75f, 0.3f);
    private static readonly Color Morado = new(0.6f, 0.35f, 0.85f);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = new Color(0.45f, 0.75f, 0.95f);
        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;

        var fondo = Pictures.Load(GameArt.Menu.MenuFondo);
        var fondoImg = Ui.Panel(root, "Fondo", fondo != null ? Color.white : new Color(0.45f, 0.75f, 0.95f), fondo, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        fondoImg.raycastTarget = false;

        // The path in front runs faster than the grass behind it, so the ground has depth.
        Strip(root, "rimgSuelo", GameArt.Menu.Suelo1, 90, AltoSuelo - 90, 0.08f);
        Strip(root, "rimgSuelo2", GameArt.Menu.Suelo2, 0, 130, 0.14f);

        var titulo = Pictures.Load(GameArt.Menu.Titulo);
        if (titulo != null) Ui.Picture(root, "Titulo", titulo, new Vector2(0, 250), new Vector2(1080, 396));
        else CartoonUi.Titulo(root, "Titulo", "Slingshot Stampede", 120, new Vector2(0, 250), new Vector2(1600, 200));

        var play = CartoonUi.Boton(root, "botJugar", "Play", new Vector2(0, -60), new Vector2(520, 150), GameArt.Ui.BotonVerde, Verde,
            fontSize: 80);
        Ctrl_TraducirTexto.PonerEnBoton(play, "jugar");
        play.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            // The first story level of the first world, as the story map will open it.
            var gm = GameManager.Instance;
            if (gm != null) gm.IniciarCarrera(RaceSetup.Historia(1, 1));
            else SceneManager.LoadScene(StampedeGame.RaceScene);
        });

        var animales = CartoonUi.Boton(root, "botAnimales", "Animals", new Vector2(0, -215), new Vector2(420, 120), GameArt.Ui.BotonMorado,
            Morado, GameArt.Icons.IconChispas, fontSize: 54);
        Ctrl_TraducirTexto.PonerEnBoton(animales, "animales");
        animales.onClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayCLick();
            GameManager.Instance?.ClickCambiarAnimal();
        });

        // The runner stands on the grass at the left, its 160 px frame's feet (10 px up) on the grass line.
        const float lado = 280;
        var bottomLeft = Vector2.Zero;
        var corredorPadre = Ui.Rect(root, "Corredor", position: new Vector2(330, PisoCorredor - lado * 10 / 160 + lado / 2), size: new Vector2(lado, lado),
            anchorMin: bottomLeft, anchorMax: bottomLeft);
        var corredor = AnimalDisplay.Create(corredorPadre, "animalJugador", Ctrl_AnimalAnimado.aAnimales[0], Vector2.Zero, new Vector2(lado, lado));

        var inicio = new GameObject("MenuRunner").AddComponent<MenuRunner>();
        inicio.animal = corredor;
        inicio.musica = Resources.Load<AudioClip>(GameArt.Music.MusicaMenu);
    }

    /// <summary>A ground strip across the bottom, its picture repeated at its own proportions and scrolled.</summary>
    private static void Strip(Transform root, string name, PictureAsset picture, float bottom, float height, float speed)
    {
        var tex = Pictures.LoadTexture(picture);
        var rt = Ui.Rect(root, name, position: new Vector2(0, bottom), size: new Vector2(0, height), anchorMin: Vector2.Zero, anchorMax: new Vector2(1, 0),
            pivot: new Vector2(0.5f, 0));
        var img = rt.gameObject.AddComponent<RawImage>();
        img.raycastTarget = false;
        if (tex == null)
        {
            img.color = new Color(0.4f, 0.7f, 0.3f);
            return;
        }
        img.texture = tex;
        img.uvRect = new Rect(0, 0, 1920f / (tex.width * height / tex.height), 1);
        var scroll = rt.gameObject.AddComponent<ScrollingStrip>();
        scroll.image = img;
        scroll.speed = speed;
    }
}
