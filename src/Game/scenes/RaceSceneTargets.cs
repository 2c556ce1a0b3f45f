using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The target pipe of target practice: a striped pipe with a bull's-eye plate, built like the scoring pipes
/// (mouth at the origin, body down past the bottom of the screen) so it stands among the field in the same
/// units. Its tilted part carries the pictures and the opening's trigger; a hit bursts stars and confetti
/// and the target shrinks away.
/// </summary>
public static class RaceSceneTargets
{
    /// <summary>The scoring pipes' size in the field, which targets share.</summary>
    public const float Escala = 0.7f;

    private const float F = RaceScenePipes.Ancho / 128f, BocaPx = 31;

    public const string Desaparecer = "desaparecer";

    public static void Build(Ctrl_GameCamellos game)
    {
        var pivote = new Vector2(0.5f, 1 - BocaPx / 448f);
        var atras = Pictures.Load(GameArt.Pipes.TuberiaDianaAtras);
        var art = new TargetArt(
            atras?.WithPivot(pivote),
            Pictures.Load(GameArt.Pipes.TuberiaDianaDelante)?.WithPivot(pivote),
            atras == null ? null : new Sprite(atras.texture, new Rect(0, 0, 128, 300), new Vector2(0.5f, 1)),
            Pictures.Load(GameArt.Targets.Diana),
            Pictures.Load(GameArt.Particles.Estrella),
            Pictures.Load(GameArt.Particles.Confeti1));
        game.pfTuboDiana = new Prefab("pfTuboDiana", () => Target(art));
    }

    private sealed record TargetArt(Sprite? Atras, Sprite? Delante, Sprite? Cuerpo, Sprite? Diana, Sprite? Estrella, Sprite? Confeti);

    private static GameObject Target(TargetArt art)
    {
        var go = new GameObject("TuboDiana");
        go.transform.localScale = new Vector3(Escala, Escala, 1);
        var diana = go.AddComponent<Ctrl_TuberiaDiana>();

        var mov = RaceScenePipes.Child(go.transform, "goMov", Vector2.Zero);
        diana.goMov = mov;
        var tam = new Vector2(RaceScenePipes.Ancho, 448 * F);
        RaceScenePipes.Picture(mov.transform, "Atras", art.Atras, Vector2.Zero, tam, RaceFieldOrder.TuboAtras);
        RaceScenePipes.Picture(mov.transform, "Cuerpo", art.Cuerpo, new Vector2(0, -(448 - BocaPx) * F + 8), new Vector2(RaceScenePipes.Ancho, 300 * F),
            RaceFieldOrder.TuboAtras);
        RaceScenePipes.Picture(mov.transform, "Delante", art.Delante, Vector2.Zero, tam, RaceFieldOrder.TuboDelante);
        RaceScenePipes.Picture(mov.transform, "Diana", art.Diana, new Vector2(0, -56), new Vector2(40, 40), RaceFieldOrder.Marcas);

        // Two levels below the target, as the ball looks for it.
        var boca = RaceScenePipes.Child(mov.transform, "Boca", new Vector2(0, RaceScenePipes.YDentro));
        boca.tag = Ctrl_TuberiaDiana.TagDiana;
        var zona = boca.AddComponent<BoxCollider2D>();
        zona.isTrigger = true;
        zona.size = RaceScenePipes.TamDentro;

        var win = RaceScenePipes.Burst(go.transform, "pWin", art.Estrella, new Color(1f, 0.9f, 0.35f), 24, 60, 150, 8, 16, 140);
        win.transform.localPosition = new Vector3(0, 6, 0);
        win.direction = 90;
        var confeti = RaceScenePipes.Burst(win.transform, "Confeti", art.Confeti, Color.white, 16, 50, 120, 6, 10, 120);
        confeti.playOnAwake = true;
        confeti.gameObject.SetActive(false);
        diana.pWin = win;

        var animator = go.AddComponent<Animator>();
        // The target bursts (confetti with the stars) and shrinks into its mouth.
        animator.AddClip(new AnimationClip(Desaparecer, 0.6f,
            new AnimationTrack(AnimatedProperty.Active, (0, Vector3.One)) { Path = "pWin/Confeti", Easing = Easing.Step },
            new AnimationTrack(AnimatedProperty.Scale, (0, Vector3.One), (0.15f, new Vector3(1.15f, 1.15f, 1)), (0.6f, new Vector3(0, 0, 1))) { Path = "goMov", Easing = Easing.EaseIn }));
        animator.AddTrigger(Desaparecer, Desaparecer);
        return go;
    }
}
