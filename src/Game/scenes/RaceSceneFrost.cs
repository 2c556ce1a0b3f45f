using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The slingshot's freeze: an animator on each world's slingshot whose "congelar" clip lets an ice block grow
/// over it during the second and a half before the freeze bites (snowflakes falling from it), and whose
/// "descongelar" clip melts it away.
/// </summary>
public static class RaceSceneFrost
{
    /// <summary>The ice block's colour once frozen: its own picture, a little see-through so the slingshot shows in it.</summary>
    public static readonly Color Escarcha = new(1f, 1f, 1f, 0.8f);

    /// <summary>Over the slingshot's frame, bands and pocket (4 to 7), under the aim (20).</summary>
    private const int OrdenHielo = 8;

    public const string Congelar = "congelar", Descongelar = "descongelar";

    public static void Build(Ctrl_GameCamellos game)
    {
        var animators = new Animator?[game.lObjsLanzadores.Length];
        for (int i = 0; i < animators.Length; i++)
            if (game.lObjsLanzadores[i] is { } lanzador) animators[i] = Frost(lanzador);
        game.lLanzadorAnimator = animators;
        game.lanzadorAnimator = animators.Length > 0 ? animators[0] : null;
    }

    private static Animator Frost(GameObject lanzador)
    {
        var escarcha = new GameObject("Escarcha");
        escarcha.transform.SetParent(lanzador.transform, false);
        // The slingshot is frozen in the same ice block as a frozen racer on its lane, over the fork and the pocket.
        escarcha.transform.localPosition = new Vector3(0, -0.3f, 0);
        var r = escarcha.AddComponent<SpriteRenderer>();
        r.sprite = Pictures.Load(GameArt.Ui.HieloMarcador) ?? new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
        r.size = new Vector2(1.7f, 1.7f);
        r.color = Escarcha.WithAlpha(0);
        r.sortingOrder = OrdenHielo;
        var copos = new GameObject("Copos");
        copos.transform.SetParent(escarcha.transform, false);
        copos.transform.localPosition = new Vector3(0, 1.2f, 0);
        var p = copos.AddComponent<ParticleSystem>();
        p.sprite = Pictures.Load(GameArt.Particles.Copo);
        p.startColor = Color.white;
        p.endColor = new Color(0.8f, 0.95f, 1f, 0);
        p.startSizeMin = 0.12f;
        p.startSizeMax = 0.22f;
        p.startSpeedMin = 0.2f;
        p.startSpeedMax = 0.8f;
        p.gravity = new Vector2(0, -0.8f);
        p.lifetimeMin = 1f;
        p.lifetimeMax = 1.8f;
        p.burstCount = 10;
        p.rateOverTime = 6;
        p.loop = true;
        p.playOnAwake = true;
        p.sortingOrder = OrdenHielo + 1;
        escarcha.SetActive(false);

        var animator = lanzador.AddComponent<Animator>();
        float espera = Ctrl_GameCamellos.EsperaCongelacion;
        animator.AddClip(new AnimationClip(Congelar, espera,
            new AnimationTrack(AnimatedProperty.Active, (0, Vector3.One)) { Path = "Escarcha", Easing = Easing.Step },
            new AnimationTrack(AnimatedProperty.Alpha, (0, Vector3.Zero), (espera, new Vector3(Escarcha.a))) { Path = "Escarcha", Easing = Easing.EaseIn },
            new AnimationTrack(AnimatedProperty.Scale, (0, new Vector3(0.5f, 0.5f, 1)), (espera, Vector3.One)) { Path = "Escarcha", Easing = Easing.Back }));
        animator.AddClip(new AnimationClip(Descongelar, 0.5f,
            new AnimationTrack(AnimatedProperty.Alpha, (0, new Vector3(Escarcha.a)), (0.5f, Vector3.Zero)) { Path = "Escarcha", Easing = Easing.Linear },
            new AnimationTrack(AnimatedProperty.Active, (0, Vector3.One), (0.5f, Vector3.Zero)) { Path = "Escarcha", Easing = Easing.Step }));
        return animator;
    }
}
