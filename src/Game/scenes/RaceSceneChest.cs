/*
 * Builds the chest meter as a tree of UI objects under the end panel and hands back its controller
 * with its references already set. Build lays down the bar, runner, rays, chest, label and prize,
 * and leaves the parts that belong to a full or opened chest inactive. Animacion then adds two
 * clips that switch those parts on by path, so the object names given in Build and the paths in
 * the clips must match. RaceSceneEndPanel calls Build and keeps the result in avanceCofre.
 */
using Stampede.Game.Menus;
using Stampede.Game.Rewards;

namespace Stampede.Game.Scenes;

/// <summary>
/// The chest meter of the story end panel: a bar of 15 points with its number, the player's animal running
/// along it, and the chest at its end that glows and wobbles when full and bursts open on +1000 coins.
/// </summary>
public static class RaceSceneChest
{
    /// <summary>
    /// The bar is centred on XBarra, so it spans -370 to 230; the chest, 168 wide around x 330,
    /// starts at 246, just clear of it.
    /// </summary>
    private const float AnchoBarra = 600, XBarra = -70;
    /// <summary>
    /// The rays, the opening label, the prize and the prize's animation are all placed relative to
    /// this point, so moving it moves the whole group.
    /// </summary>
    private static readonly Vector2 PosCofre = new(330, 8);

    public static Ctrl_AvanceCofre Build(Transform panel, Vector2 position)
    {
        var raiz = Ui.Rect(panel, "avanceCofre", position: position, size: new Vector2(1000, 150));
        var meter = raiz.gameObject.AddComponent<Ctrl_AvanceCofre>();
        meter.audio_abrir = Resources.Load<AudioClip>(GameArt.Sounds.AudioAbrir);

        var barra = Ui.Panel(raiz, "Barra", Color.white, Pictures.Load(GameArt.Ui.BarraCofre), new Vector2(XBarra, -20), new Vector2(AnchoBarra, 56));
        barra.raycastTarget = false;
        var relleno = Ui.Panel(raiz, "Relleno", Color.white, Pictures.Load(GameArt.Ui.BarraCofreRelleno), new Vector2(XBarra, -20), new Vector2(AnchoBarra, 56));
        // Filled shows only a portion of the picture instead of stretching it; with the same
        // position and size as the track, the fill lies exactly over it.
        relleno.type = ImageType.Filled;
        relleno.raycastTarget = false;
        meter.imgRelleno = relleno;
        meter.txtPuntos = CartoonUi.Titulo(raiz, "txtPuntos", "", 34, new Vector2(XBarra, -18), new Vector2(300, 50));

        // The runner's feet on the bar: it runs from the bar's left end to its right end.
        meter.minPosX = (int)(XBarra - AnchoBarra / 2 + 20);
        // With the present sizes the runner's centre goes from -350 to 160. It stops 70 short of
        // the bar's end, so its 110-wide picture reaches 215 and stays off the chest.
        meter.maxPosX = (int)(XBarra + AnchoBarra / 2 - 70);
        // Starts at minPosX, so the limits must be set before this call.
        meter.animal = AnimalDisplay.Create(raiz, "corredorCofre", Ctrl_AnimalAnimado.aAnimales[0], new Vector2(meter.minPosX, 42), new Vector2(110, 110), sonido: false);

        var brillo = Ui.Picture(raiz, "Brillo", Pictures.Load(GameArt.Duel.Rayos), PosCofre + new Vector2(0, 10), new Vector2(300, 300));
        brillo.color = new Color(1, 0.85f, 0.35f, 0.9f);
        // Turns on real time, so the rays keep spinning even if the game's time scale is zero.
        brillo.gameObject.AddComponent<Spin>().unscaledTime = true;
        brillo.gameObject.SetActive(false);

        var cofreArt = Pictures.Load(GameArt.Ui.Cofre);
        var cofre = Ui.Button(raiz, "botCofre", "", PosCofre, new Vector2(168, 140), Color.white, cofreArt);
        cofre.onClick.AddListener(meter.AbrirCofre);
        // A child of the chest button, so it takes on the button's swelling and turning; the
        // "abrir" clip finds it as "botCofre/Abierto".
        var abierto = Ui.Picture(cofre.transform, "Abierto", Pictures.Load(GameArt.Ui.CofreAbierto), Vector2.Zero, new Vector2(168, 140));
        abierto.gameObject.SetActive(false);
        meter.lEfectoClancoNegro.Add(Filtro(cofre.GetComponent<Image>()!));
        meter.lEfectoClancoNegro.Add(Filtro(abierto));

        var abrirTxt = CartoonUi.Titulo(raiz, "txtAbrir", "", 36, PosCofre + new Vector2(0, -88), new Vector2(240, 50), new Color(1, 0.9f, 0.3f));
        Localization.Ctrl_TraducirTexto.Poner(abrirTxt, "cofre_abrir");
        abrirTxt.gameObject.SetActive(false);

        // This height, y 98, is only the resting place: the "abrir" clip overrides it, raising the
        // prize from 68 to 128.
        var premio = Ui.Rect(raiz, "Premio", position: PosCofre + new Vector2(0, 90), size: new Vector2(260, 80));
        Ui.Picture(premio, "Moneda", Pictures.Load(GameArt.Icons.IconMoneda), new Vector2(-85, 0), new Vector2(70, 70));
        CartoonUi.Titulo(premio, "txtPremio", "+" + Ctrl_AvanceCofre.PremioCofre, 56, new Vector2(40, 0), new Vector2(180, 80), new Color(1, 0.85f, 0.2f));
        premio.gameObject.SetActive(false);

        Animacion(raiz.gameObject.AddComponent<Animator>());
        return meter;
    }

    private static FiltroBlancoNegro Filtro(Image image)
    {
        var f = image.gameObject.AddComponent<FiltroBlancoNegro>();
        f.imagen = image;
        return f;
    }

    /// <summary>
    /// The animator sits on the meter's own object, which lets the "abrir" event reach
    /// PlayAudioAbrir by name. In "listo_Abrir" the movement is over by 0.5 s of 1.4, leaving a
    /// pause of 0.9 s, and it ends at the scale it began with, so the loop doesn't jump. The single
    /// rotation key in "abrir" straightens a chest caught in mid-wobble.
    /// </summary>
    private static void Animacion(Animator animator)
    {
        animator.unscaledTime = true;
        // Position keys hold whole positions, not offsets, so the prize's keys are built from the
        // chest's own place.
        var reposo = new Vector3(PosCofre, 0);
        // Full: the chest wobbles and swells under turning rays, asking to be opened.
        animator.AddClip(new AnimationClip("listo_Abrir", 1.4f,
            new AnimationTrack(AnimatedProperty.Scale, (0, V3(1)), (0.25f, V3(1.14f)), (0.5f, V3(1)), (1.4f, V3(1))) { Path = "botCofre" },
            new AnimationTrack(AnimatedProperty.Rotation, (0, V(0)), (0.1f, V(-7)), (0.2f, V(7)), (0.3f, V(-4)), (0.4f, V(0))) { Path = "botCofre" },
            Paso("Brillo", 1), Paso("txtAbrir", 1)) { loop = true });
        // Opened after the advert: the lid flies, the rays stay, +1000 rises.
        animator.AddClip(new AnimationClip("abrir", 1.4f,
            Paso("botCofre/Abierto", 1), Paso("Brillo", 1), Paso("txtAbrir", 0), Paso("Premio", 1),
            new AnimationTrack(AnimatedProperty.Rotation, (0, V(0))) { Path = "botCofre" },
            new AnimationTrack(AnimatedProperty.Scale, (0, V3(1.35f)), (0.35f, V3(1))) { Path = "botCofre" },
            new AnimationTrack(AnimatedProperty.Position, (0, reposo + new Vector3(0, 60, 0)), (1.2f, reposo + new Vector3(0, 120, 0))) { Path = "Premio" },
            new AnimationTrack(AnimatedProperty.Scale, (0, V3(0.3f)), (0.3f, V3(1.2f)), (0.5f, V3(1))) { Path = "Premio" })
            .WithEvent(0, nameof(Ctrl_AvanceCofre.PlayAudioAbrir)));
    }

    /// <summary>
    /// Carries a single number in x, as the rotation and active tracks use it: V(-7) is a turn of
    /// -7, V(1) is on.
    /// </summary>
    private static Vector3 V(float x) => new(x, 0, 0);

    private static Vector3 V3(float s) => new(s, s, 1);

    /// <summary>
    /// One key at time 0 sets the object on (1) or off (0) as the clip starts; Step easing keeps
    /// the value from being blended.
    /// </summary>
    private static AnimationTrack Paso(string path, float valor) => new(AnimatedProperty.Active, (0, V(valor))) { Path = path, Easing = Easing.Step };
}
