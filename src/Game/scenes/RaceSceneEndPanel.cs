using Stampede.Game.Rewards;

namespace Stampede.Game.Scenes;

/// <summary>
/// The story end panel's contents: the result line (place, time or balls, each with its icon), the three
/// stars that fill one by one, the coins earned, the chest meter, and the streamers that rain down on a win.
/// </summary>
public static class RaceSceneEndPanel
{
    private static readonly Color Oro = new(1f, 0.78f, 0.15f);

    public static Ctrl_PFinHistoria Build(GameObject overlay, Transform panel)
    {
        var fin = overlay.AddComponent<Ctrl_PFinHistoria>();
        fin.audio_win = Resources.Load<AudioClip>(GameArt.Sounds.AudioWin);
        fin.audio_lose = Resources.Load<AudioClip>(GameArt.Sounds.AudioLose);
        fin.audio_serpentinas = Resources.Load<AudioClip>(GameArt.Sounds.AudioSerpentinas);

        (fin.pCarrera, fin.txtPuesto) = Seccion(panel, "pCarrera", GameArt.Icons.IconTrofeo);
        (fin.pTiempo, fin.txtTiempo) = Seccion(panel, "pTiempo", GameArt.Icons.IconReloj);
        (fin.pBolas, fin.txtBolas) = Seccion(panel, "pBolas", GameArt.Balls.BolaNormal);

        var fila = Ui.Rect(panel, "Estrellas", position: new Vector2(0, 110), size: new Vector2(560, 180));
        // The middle star stands higher and bigger, as on a podium.
        fin.lEstrellas.Add(Estrella(fila, "Estrella1", new Vector2(-180, -12), 150));
        fin.lEstrellas.Add(Estrella(fila, "Estrella2", new Vector2(0, 14), 180));
        fin.lEstrellas.Add(Estrella(fila, "Estrella3", new Vector2(180, -12), 150));

        var monedas = Ui.Rect(panel, "Monedas", position: new Vector2(0, -45), size: new Vector2(400, 90));
        Ui.Picture(monedas, "Moneda", Pictures.Load(GameArt.Icons.IconMoneda), new Vector2(-90, 0), new Vector2(80, 80));
        fin.txtDinero = CartoonUi.Titulo(monedas, "txtDinero", "0", 72, new Vector2(50, 0), new Vector2(200, 90), Oro, TextAnchor.MiddleLeft);

        fin.avanceCofre = RaceSceneChest.Build(panel, new Vector2(0, -190));
        Serpentinas(overlay);
        return fin;
    }

    /// <summary>One result section: its icon and its big dark label, hidden until the race picks it.</summary>
    private static (GameObject, Text) Seccion(Transform panel, string name, PictureAsset icon)
    {
        var s = Ui.Rect(panel, name, position: new Vector2(0, 270), size: new Vector2(600, 140));
        Ui.Picture(s, "Icono", Pictures.Load(icon), new Vector2(-120, 0), new Vector2(110, 110));
        var t = CartoonUi.Titulo(s, "txt" + name[1..], "", 110, new Vector2(110, 0), new Vector2(320, 140), CartoonUi.TextoOscuro, TextAnchor.MiddleLeft);
        t.outlineWidth = 0;
        s.gameObject.SetActive(false);
        return (s.gameObject, t);
    }

    /// <summary>
    /// An empty star whose "llenar" clip swells it, turns it full with a sparkle and settles it, calling
    /// <see cref="Ctrl_StarResultado.SonidoLlenar"/> as it turns.
    /// </summary>
    private static GameObject Estrella(Transform fila, string name, Vector2 at, float size)
    {
        var vacia = Ui.Picture(fila, name, Pictures.Load(GameArt.Ui.EstrellaVacia), at, new Vector2(size, size));
        var llena = Ui.Picture(vacia.transform, "Llena", Pictures.Load(GameArt.Ui.EstrellaLlena), Vector2.Zero, new Vector2(size, size));
        llena.gameObject.SetActive(false);
        var brillo = Ui.Picture(vacia.transform, "Brillo", Pictures.Load(GameArt.Particles.Estrella), Vector2.Zero, new Vector2(size * 1.6f, size * 1.6f));
        brillo.color = Color.white.WithAlpha(0);
        var star = vacia.gameObject.AddComponent<Ctrl_StarResultado>();
        star.audio_llenar = Resources.Load<AudioClip>(GameArt.Sounds.AudioLlenar);
        var animator = vacia.gameObject.AddComponent<Animator>();
        // The stars fill on the real clock, so they fill at the same pace whatever the game's time scale.
        animator.unscaledTime = true;
        animator.AddClip(new AnimationClip("llenar", 0.45f,
                new AnimationTrack(AnimatedProperty.Scale, (0, V3(1)), (0.12f, V3(1.3f)), (0.3f, V3(0.92f)), (0.45f, V3(1))),
                new AnimationTrack(AnimatedProperty.Active, (0, V(0)), (0.12f, V(1))) { Path = "Llena", Easing = Easing.Step },
                new AnimationTrack(AnimatedProperty.Alpha, (0.1f, V(0)), (0.15f, V(1)), (0.45f, V(0))) { Path = "Brillo" },
                new AnimationTrack(AnimatedProperty.Rotation, (0.1f, V(0)), (0.45f, V(90))) { Path = "Brillo", Easing = Easing.Linear })
            .WithEvent(0.12f, nameof(Ctrl_StarResultado.SonidoLlenar)));
        return vacia.gameObject;
    }

    /// <summary>Confetti that falls over the panel on a win; the clip's first moment is the streamers' sound.</summary>
    private static void Serpentinas(GameObject overlay)
    {
        var lluvia = Ui.Rect(overlay.transform, "Serpentinas", anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        PictureAsset[] piezas = [GameArt.Particles.Confeti1, GameArt.Particles.Confeti2, GameArt.Particles.Confeti3, GameArt.Particles.Confeti4];
        var tracks = new List<AnimationTrack>();
        const int n = 36;
        for (int i = 0; i < n; i++)
        {
            // A fixed spread (no random source): every win rains the same, evenly across the screen.
            float x = -900 + (i * 577 % 1800);
            float retraso = (i * 7 % 12) * 0.09f;
            float caida = 2.2f + (i % 5) * 0.25f;
            float deriva = ((i * 13 % 9) - 4) * 40;
            var pieza = Ui.Picture(lluvia, "c" + i, Pictures.Load(piezas[i % piezas.Length]), new Vector2(x, 640), new Vector2(24, 36));
            pieza.gameObject.SetActive(false);
            var path = "Serpentinas/c" + i;
            tracks.Add(new AnimationTrack(AnimatedProperty.Active, (0, V(0)), (retraso, V(1)), (retraso + caida, V(0))) { Path = path, Easing = Easing.Step });
            tracks.Add(new AnimationTrack(AnimatedProperty.Position, (retraso, new Vector3(x, 620, 0)), (retraso + caida, new Vector3(x + deriva, -620, 0)))
                { Path = path, Easing = Easing.EaseIn });
            tracks.Add(new AnimationTrack(AnimatedProperty.Rotation, (retraso, V(0)), (retraso + caida, V(360 * (1 + i % 3) * (i % 2 == 0 ? 1 : -1))))
                { Path = path, Easing = Easing.Linear });
        }
        var animator = overlay.AddComponent<Animator>();
        animator.unscaledTime = true;
        animator.AddClip(new AnimationClip("serpentinas", 4f, tracks.ToArray()).WithEvent(0, nameof(Ctrl_PFinHistoria.SerpentinasExplosion)));
    }

    private static Vector3 V(float x) => new(x, 0, 0);

    private static Vector3 V3(float s) => new(s, s, 1);
}
