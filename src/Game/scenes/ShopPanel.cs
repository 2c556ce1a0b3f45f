/*
 * Builds the chest shop as a tree of objects in code and hands the pieces to a Ctrl_ComprarCofre,
 * which receives the clicks. AttachTo is the way in for a game manager: it calls Build, which
 * makes the board, then the welcome screen, then the animator, all under one overlay object. The
 * animation clips find their parts by path from that overlay, so the object names given in Build
 * and the path constants must change together. Clip events likewise name their targets as strings.
 */
using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Rewards;
using Stampede.Game.Scenes.Menu;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// The shop on the game manager's overlay (<c>goComprarCofre</c>): a board with the chest, the buy button
/// (1000 coins), the free first-animal button and the back button, the welcome screen above it, and the
/// animator whose "abrir" clip shakes the chest, bursts it open and lets the new animal run out.
/// </summary>
public static class ShopPanel
{
    public const string Root = "goComprarCofre";

    // Paths of the animated parts from the panel's object.
    private const string Escena = "panel/Escena";
    /// <summary>
    /// The open chest hangs under the closed one, so it inherits the shaking and the burst in
    /// scale. Rays and animal are siblings of the chest and keep still while it shakes.
    /// </summary>
    private const string Cofre = Escena + "/Cofre";
    private const string Abierto = Cofre + "/Abierto";
    private const string Rayos = Escena + "/Rayos";
    private const string Animal = Escena + "/Animal";

    /// <summary>
    /// Both are positions inside Escena. The animal starts at the chest's spot and ends at its own,
    /// 440 units to the right and 40 higher.
    /// </summary>
    private static readonly Vector2 PosCofre = new(-190, -20);
    private static readonly Vector2 PosAnimal = new(250, 20);

    /// <summary>Gives the game manager its shop, on its overlay canvas, unless it has one; the coin indicator stays above it.</summary>
    public static void AttachTo(GameManager gm)
    {
        // A manager that already has a shop keeps it, so repeated calls build nothing; without a
        // canvas there is nowhere to put one.
        if (gm.goComprarCofre != null || gm.canvas == null) return;
        using (GameRuntime.Current.BeginConstruction())
            gm.goComprarCofre = Build(gm.canvas.transform).gameObject;
        gm.goMarcadorEstrellas?.transform.SetAsLastSibling();
    }

    public static Ctrl_ComprarCofre Build(Transform parent)
    {
        // The overlay carries the controller and the animator, while the visible parts go on the
        // board, a child named "panel", which is why the paths begin with that name.
        var (overlay, board) = MenuLook.Panel(parent, Root, "tienda", new Vector2(1240, 860));
        var shop = overlay.AddComponent<Ctrl_ComprarCofre>();
        shop.audio_abrir = Resources.Load<AudioClip>(GameArt.Sounds.AudioAbrir);
        shop.audio_golpe = Resources.Load<AudioClip>(GameArt.Sounds.AudioGolpe);
        shop.audio_serpentinas = Resources.Load<AudioClip>(GameArt.Sounds.AudioSerpentinas);

        // Creation order is drawing order here: rays first, so they lie behind the chest, and the
        // animal last, so it comes out in front.
        var escena = Ui.Rect(board, "Escena", position: new Vector2(0, 60), size: new Vector2(1100, 480));
        var rayos = Ui.Picture(escena, "Rayos", Pictures.Load(GameArt.Duel.Rayos), PosCofre + new Vector2(0, 30), new Vector2(600, 600));
        rayos.color = new Color(1, 0.85f, 0.35f, 0.85f);
        rayos.gameObject.AddComponent<Spin>().unscaledTime = true;
        var cofre = Ui.Picture(escena, "Cofre", Pictures.Load(GameArt.Ui.Cofre), PosCofre, new Vector2(384, 320));
        // Same size and no offset from its parent, so it covers the closed picture exactly once it
        // is switched on.
        Ui.Picture(cofre.transform, "Abierto", Pictures.Load(GameArt.Ui.CofreAbierto), Vector2.Zero, new Vector2(384, 320));
        shop.animal = AnimalDisplay.Create(escena, "Animal", Ctrl_AnimalAnimado.aAnimales[0], PosCofre, new Vector2(300, 300));
        // Closed until a chest opens.
        rayos.gameObject.SetActive(false);
        // Looks up the child made a few lines above by its name; a different name there would give
        // null and throw here. These starting states match what the "reiniciar" clip restores.
        cofre.transform.Find("Abierto")!.gameObject.SetActive(false);
        shop.animal.gameObject.SetActive(false);

        shop.txtAnimal = CartoonUi.Titulo(board, "txtAnimal", "", 54, new Vector2(0, -225), new Vector2(1000, 80), CartoonUi.TextoOscuro);
        shop.txtAnimal.outlineWidth = 0;
        shop.txtAnimal.resizeTextForBestFit = true;

        // The caption is a literal number and not a text code, hence the plain CartoonUi button
        // instead of the translating MenuLook one.
        var comprar = CartoonUi.Boton(board, "botComprar", "1000", new Vector2(0, -330), new Vector2(420, 130), GameArt.Ui.BotonVerde, MenuLook.Verde,
            GameArt.Icons.IconMoneda, fontSize: 64);
        comprar.onClick.AddListener(shop.ClickComprar);
        shop.goBotComprar = comprar.gameObject;
        // Takes exactly the place and size of the paid button, so the two overlap whenever both
        // are active. The shop gets both objects and Build leaves both as created.
        var gratis = MenuLook.Boton(board, "botComprarGratis", "gratis", new Vector2(0, -330), new Vector2(420, 130), GameArt.Ui.BotonVerde,
            MenuLook.Verde, GameArt.Icons.IconChispas, fontSize: 60);
        gratis.onClick.AddListener(shop.ClickComprarPrimero);
        shop.goBotComprarGratis = gratis.gameObject;
        var back = MenuLook.BotonRedondo(board, "botBackShop", GameArt.Ui.BotonRedondoRojo, GameArt.Icons.IconAtras, new Vector2(-590, 400), 120, MenuLook.Rojo)
            .Atras(shop.ClickBack);
        shop.goBotBack = back.gameObject;

        // Added to the overlay after the board, so the welcome screen covers the whole shop when
        // shown.
        Bienvenida(overlay.transform, shop);
        Animacion(overlay.AddComponent<Animator>());
        return shop;
    }

    /// <summary>The welcome screen: a name to type and an OK that only closes with one.</summary>
    private static void Bienvenida(Transform root, Ctrl_ComprarCofre shop)
    {
        var (overlay, board) = MenuLook.Panel(root, "goBienvenida", "bienvenida", new Vector2(1100, 620));
        overlay.SetActive(false);
        var corredor = AnimalDisplay.Create(board, "animalBienvenida", Ctrl_AnimalAnimado.aAnimales[0], new Vector2(-380, 60), new Vector2(220, 220), sonido: false);
        corredor.gameObject.AddComponent<Services.AnuncioAnimal>();
        MenuLook.Etiqueta(board, "txtBienvenida", "bienvenida_texto", 50, new Vector2(120, 130), new Vector2(700, 140), CartoonUi.TextoOscuro, contorno: false)
            .wrap = true;
        // The limit of 16 characters is the same as that of the name field in the settings; change
        // both together.
        shop.inputName = MenuLook.Campo(board, "inputNameBienvenida", "nombre", new Vector2(120, -10), new Vector2(620, 100), 16);
        var ok = MenuLook.Boton(board, "botOkBienvenida", "ok", new Vector2(0, -200), new Vector2(360, 124), GameArt.Ui.BotonVerde, MenuLook.Verde,
            GameArt.Icons.IconOk, fontSize: 60);
        // No check of the name is made here: the button only asks for the screen to close, and
        // MostrarBienvenida has the say.
        ok.onClick.AddListener(() => shop.MostrarBienvenida(false));
        shop.goBienvenida = overlay;
    }

    /// <summary>
    /// Registers two clips, each with a trigger of its own name: "reiniciar" puts the parts back to
    /// a closed chest, "abrir" plays the opening.
    /// </summary>
    private static void Animacion(Animator animator)
    {
        // The shop opens from the menu, whose clock may be stopped by a panel: the show runs on the real clock.
        animator.unscaledTime = true;
        var inicio = new Vector3(PosCofre, 0);
        // Undoes what "abrir" leaves behind, with a single key at time 0 on each track. The scales
        // of rays and animal are not reset, because "abrir" sets them to 0.2 at the very moment
        // those parts appear.
        animator.AddClip(new AnimationClip("reiniciar", 0.01f,
            Paso(Abierto, 0), Paso(Rayos, 0), Paso(Animal, 0),
            new AnimationTrack(AnimatedProperty.Rotation, (0, Vector3.Zero)) { Path = Cofre },
            new AnimationTrack(AnimatedProperty.Scale, (0, Vector3.One)) { Path = Cofre },
            new AnimationTrack(AnimatedProperty.Position, (0, inicio)) { Path = Animal }));

        // Tracks and events share one timeline, so move them together. The knocks sound at 0.1,
        // 0.4 and 0.7, when each shake reaches its first extreme; the open picture and the rays
        // appear at 1.0, between the squeeze (0.88 at 0.95) and the swell (1.18 at 1.05). The
        // animal shows at 1.1, arcs over (30, 190) at 1.5 and lands at 1.95, just before its last
        // event at 2.0. The two animal events are bare strings, so the compiler won't catch a
        // rename.
        var abrir = new AnimationClip("abrir", 2.2f,
            // Three knocks, each a little harder, then the lid flies open.
            new AnimationTrack(AnimatedProperty.Rotation, (0, V(0)), (0.1f, V(-8)), (0.2f, V(8)), (0.3f, V(0)), (0.4f, V(-10)), (0.5f, V(10)),
                (0.6f, V(0)), (0.7f, V(-13)), (0.8f, V(13)), (0.9f, V(0))) { Path = Cofre, Easing = Easing.EaseInOut },
            new AnimationTrack(AnimatedProperty.Scale, (0, V3(1)), (0.9f, V3(1)), (0.95f, V3(0.88f)), (1.05f, V3(1.18f)), (1.3f, V3(1))) { Path = Cofre },
            Paso(Abierto, 0, (1.0f, 1)),
            Paso(Rayos, 0, (1.0f, 1)),
            new AnimationTrack(AnimatedProperty.Scale, (1.0f, V3(0.2f)), (1.5f, V3(1))) { Path = Rayos },
            Paso(Animal, 0, (1.1f, 1)),
            new AnimationTrack(AnimatedProperty.Position, (1.1f, inicio), (1.5f, new Vector3((PosCofre.X + PosAnimal.X) / 2, 190, 0)),
                (1.95f, new Vector3(PosAnimal, 0))) { Path = Animal, Easing = Easing.Linear },
            new AnimationTrack(AnimatedProperty.Scale, (1.1f, V3(0.2f)), (1.6f, V3(1.1f)), (1.95f, V3(1))) { Path = Animal })
            .WithEvent(0.1f, nameof(Ctrl_ComprarCofre.PlayAudioGolpe))
            .WithEvent(0.4f, nameof(Ctrl_ComprarCofre.PlayAudioGolpe))
            .WithEvent(0.7f, nameof(Ctrl_ComprarCofre.PlayAudioGolpe))
            .WithEvent(1.0f, nameof(Ctrl_ComprarCofre.PlayAudioAbrir))
            .WithEvent(1.1f, "AnimalSale")
            .WithEvent(2.0f, "AnimalQuieto");
        animator.AddClip(abrir);
        animator.AddTrigger("reiniciar", "reiniciar").AddTrigger("abrir", "abrir");
    }

    /// <summary>
    /// Packs a single number into X, as the rotation tracks need; Paso uses it too, for its 0 or 1.
    /// </summary>
    private static Vector3 V(float grados) => new(grados, 0, 0);

    /// <summary>
    /// Scales width and height alike and leaves depth at 1: V3(0.88f) gives (0.88, 0.88, 1).
    /// </summary>
    private static Vector3 V3(float s) => new(s, s, 1);

    /// <summary>A part shown (1) or hidden (0) from each key on.</summary>
    private static AnimationTrack Paso(string path, float inicial, params (float Time, float Value)[] keys) =>
        new(AnimatedProperty.Active, [(0, V(inicial)), .. keys.Select(k => (k.Time, V(k.Value)))]) { Path = path, Easing = Easing.Step };
}
