using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The obstacles of each world's play field, parts of its scenery, in world units. The forest keeps its air
/// clear but for the sliding ice platform (from level 7 on, as every world's); the mountain adds bumpers at
/// the sides and two ice boxes; the desert adds bumpers and two turning bars. All of them hang in the air
/// between the pipe mouths and the lanes, where lobbed balls pass.
/// </summary>
public static class RaceSceneObstacles
{
    /// <summary>Drawing order of the obstacles: over the scenery and the sky items, behind the pipes and balls.</summary>
    public const int Orden = -22;

    /// <summary>Bounce of a bumper, and of ice (hard and slippery).</summary>
    public const float ReboteBumper = 0.9f, ReboteHielo = 0.3f, FriccionHielo = 0.02f;

    public const string Contacto = "contacto";

    public static void Build(Ctrl_GameCamellos game)
    {
        var golpe = Resources.Load<AudioClip>(GameArt.Sounds.AudioGolpe);
        var hielo = Resources.Load<AudioClip>(GameArt.Sounds.AudioRomperHielo);
        for (int w = 1; w <= game.lObjsMundos.Count; w++)
        {
            if (game.lObjsMundos[w - 1] is not { } mundo) continue;
            var campo = new GameObject("Obstaculos");
            campo.transform.SetParent(mundo.transform, false);
            var t = campo.transform;
            switch (w)
            {
                case 1:
                    Plataforma(t, y: 0.3f, xMin: -3f, xMax: 3f, velocidad: 1f, hielo);
                    break;
                case 2:
                    Plataforma(t, y: 0.2f, xMin: -2f, xMax: 2f, velocidad: 1.2f, hielo);
                    Bumper(t, new Vector2(-5.3f, 0.35f), golpe);
                    Bumper(t, new Vector2(5.3f, 0.35f), golpe);
                    CajaHielo(t, new Vector2(-3.9f, 0.6f), hielo);
                    CajaHielo(t, new Vector2(3.9f, 0.6f), hielo);
                    break;
                default:
                    Plataforma(t, y: 0.15f, xMin: -1.5f, xMax: 1.5f, velocidad: 1.4f, hielo);
                    Bumper(t, new Vector2(-5.6f, 0.2f), golpe);
                    Bumper(t, new Vector2(5.6f, 0.2f), golpe);
                    Barra(t, new Vector2(-3.4f, 0.6f), velRot: 45, golpe);
                    Barra(t, new Vector2(3.4f, 0.6f), velRot: -45, golpe);
                    break;
            }
        }
    }

    private static GameObject Piece(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0);
        return go;
    }

    private static void Bumper(Transform parent, Vector2 at, AudioClip? sonido)
    {
        var go = Piece(parent, "Bumper", at);
        const float d = 0.8f;
        RaceScenePipes.Picture(go.transform, "Imagen", Pictures.Load(GameArt.Obstacles.Bumper), Vector2.Zero, new Vector2(d, d), Orden);
        var golpe = RaceScenePipes.Picture(go.transform, "Golpe", Pictures.Load(GameArt.Obstacles.BumperGolpe), Vector2.Zero, new Vector2(d, d), Orden);
        golpe.gameObject.SetActive(false);
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = d / 2;
        col.bounciness = ReboteBumper;
        col.friction = 0;
        go.AddComponent<Ctrl_Bumper>().audio_contacto = sonido;
        // A hit lights the bumper and makes it swell for a moment.
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(Contacto, 0.25f,
            new AnimationTrack(AnimatedProperty.Active, (0, Vector3.One), (0.2f, Vector3.Zero)) { Path = "Golpe", Easing = Easing.Step },
            new AnimationTrack(AnimatedProperty.Scale, (0, Vector3.One), (0.07f, new Vector3(1.2f, 1.2f, 1)), (0.25f, Vector3.One)) { Easing = Easing.EaseOut }));
        animator.AddTrigger(Contacto, Contacto);
    }

    /// <summary>An obstacle's knock: ice clinks, wood thuds, a little softer than a bumper's bounce.</summary>
    private static void Knock(GameObject go, AudioClip? clip) => go.AddComponent<SonidoContacto>().clip = clip;

    private static void CajaHielo(Transform parent, Vector2 at, AudioClip? sonido)
    {
        var go = Piece(parent, "CajaHielo", at);
        const float lado = 0.7f;
        RaceScenePipes.Picture(go.transform, "Imagen", Pictures.Load(GameArt.Obstacles.CajaHielo), Vector2.Zero, new Vector2(lado, lado), Orden);
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector2(lado * 0.9f, lado * 0.9f);
        col.bounciness = ReboteHielo;
        col.friction = FriccionHielo;
        go.AddComponent<Ctrl_CajaHielo>();
        Knock(go, sonido);
    }

    private static void Plataforma(Transform parent, float y, float xMin, float xMax, float velocidad, AudioClip? sonido)
    {
        var go = Piece(parent, "PlataformaHielo", new Vector2((xMin + xMax) / 2, y));
        var tam = new Vector2(2f, 0.375f);
        RaceScenePipes.Picture(go.transform, "Imagen", Pictures.Load(GameArt.Obstacles.PlataformaHielo), Vector2.Zero, tam, Orden);
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        body.freezeRotation = true;
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector2(tam.X * 0.96f, tam.Y * 0.7f);
        col.bounciness = ReboteHielo;
        col.friction = FriccionHielo;
        var p = go.AddComponent<Ctrl_PlataformaHielo>();
        p.posXmin = xMin;
        p.posXmax = xMax;
        p.velocidad = velocidad;
        Knock(go, sonido);
    }

    private static void Barra(Transform parent, Vector2 at, float velRot, AudioClip? sonido)
    {
        var go = Piece(parent, "BarraGiratoria", at);
        var tam = new Vector2(2.4f, 0.3f);
        RaceScenePipes.Picture(go.transform, "Imagen", Pictures.Load(GameArt.Obstacles.BarraGiratoria), Vector2.Zero, tam, Orden);
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector2(tam.X * 0.97f, tam.Y * 0.7f);
        col.bounciness = 0.4f;
        go.AddComponent<Ctrl_Rotar>().velRot = velRot;
        Knock(go, sonido);
    }
}
