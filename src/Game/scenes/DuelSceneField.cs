using Stampede.Game.Menus;
using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The shield duel's field in world units (x −8…8, y −4.5…4.5, 120 screen pixels a unit): the forest
/// backdrop, a mound in the middle with two mortars back to back, and a player at each side, facing them.
/// A mortar's rocks leave at (±2.5, 9…11) units a second and come down on the far player's box about
/// 4.3 to 5.4 units further out, which is where the players stand.
/// </summary>
public static class DuelSceneField
{
    public const float PixelesPorUnidad = 120;

    /// <summary>The players' feet, on the backdrop's grass.</summary>
    public const float PisoJugadores = -3.35f;

    /// <summary>Distance of each player from the middle.</summary>
    public const float XJugador = 6.1f;

    /// <summary>The players' box (rocks land on its top, where a raised shield is): width and height above the feet.</summary>
    public static readonly Vector2 CajaJugador = new(1.4f, 2.75f);

    /// <summary>Top of the mound's grass, where the mortars stand.</summary>
    private const float AltoMonticulo = -3.25f;

    /// <summary>Where a mortar's muzzle is, relative to its picture's centre (192 px picture, muzzle at (139, 22)).</summary>
    private static readonly Vector2 BocaMortero = new((139 - 96) / PixelesPorUnidad, (96 - 22) / PixelesPorUnidad);

    private const float XMortero = 0.9f;

    /// <summary>Diameter of a rock at scale 1; it leaves at 0.3 and is about 0.6 when it lands.</summary>
    private const float TamRoca = 1.2f;

    private const int OrdenFondo = -100, OrdenMonticulo = -10, OrdenRocas = 1, OrdenMortero = 2, OrdenAnimal = 3, OrdenBrillo = 4,
        OrdenEscudo = 5, OrdenGolpe = 6, OrdenParticulas = 7;

    private static readonly string[] Animales = ["Lion", "Panda"];
    private static readonly PictureAsset[] Escudos = [GameArt.Duel.EscudoRojo, GameArt.Duel.EscudoAzul];

    /// <summary>The two players (1 left, 2 right), the cannons' parent (inactive until the duel starts) and the rocks' parent.</summary>
    public static (Ctrl_Player P1, Ctrl_Player P2, GameObject Canones, GameObject Rocas) Build()
    {
        Backdrop();
        var rocas = new GameObject("objRocas");
        var preRock = new Prefab("preRock", () => Rock(new Prefab("preParticulas", Shatter)));

        var canones = new GameObject("Canones");
        canones.SetActive(false);
        // The mortar on the right fires right, at player 2; the one on the left at player 1.
        Mortar(canones.transform, "CanonIzq", -1, preRock, rocas);
        Mortar(canones.transform, "CanonDer", 1, preRock, rocas);

        var p1 = Player(1, -XJugador);
        var p2 = Player(2, XJugador);
        return (p1, p2, canones, rocas);
    }

    private static void Backdrop()
    {
        var fondo = Pictures.Load(GameArt.Fondo(1));
        var blanco = new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
        Piece(null, "Fondo", fondo ?? blanco, Vector3.Zero, new Vector2(16, 9), fondo != null ? Color.white : new Color(0.52f, 0.8f, 0.97f), OrdenFondo);
        var monticulo = Pictures.Load(GameArt.Duel.Monticulo);
        if (monticulo != null)
        {
            // 640×200 at 0.9: its grass top (row 34) at the mortars' feet.
            var size = new Vector2(640, 200) / PixelesPorUnidad * 0.9f;
            float arriba = AltoMonticulo + 34 / PixelesPorUnidad * 0.9f;
            Piece(null, "Monticulo", monticulo, new Vector3(0, arriba - size.Y / 2, 0), size, Color.white, OrdenMonticulo);
        }
    }

    private static void Mortar(Transform parent, string name, int dirX, Prefab preRock, GameObject rocas)
    {
        // The cannon's own place is the muzzle, where its rocks appear; the picture hangs from it.
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        float centroY = AltoMonticulo + (192 / 2f - 6) / PixelesPorUnidad;
        go.transform.localPosition = new Vector3(dirX * (XMortero + BocaMortero.X), centroY + BocaMortero.Y, 0);
        var canon = go.AddComponent<Ctrl_Canon>();
        canon.dirX = dirX;
        canon.preRock = preRock;
        canon.objRocas = rocas;
        var sprite = Pictures.Load(GameArt.Duel.Mortero);
        if (sprite == null) return;
        var img = Piece(go.transform, "Imagen", sprite, new Vector3(-dirX * BocaMortero.X, -BocaMortero.Y, 0), new Vector2(192, 192) / PixelesPorUnidad,
            Color.white, OrdenMortero);
        img.GetComponent<SpriteRenderer>()!.flipX = dirX < 0;
    }

    private static Ctrl_Player Player(int n, float x)
    {
        var go = new GameObject("Player" + n) { tag = Ctrl_Player.TagPlayer };
        go.transform.position = new Vector3(x, PisoJugadores, 0);
        var caja = go.AddComponent<BoxCollider2D>();
        caja.size = CajaJugador;
        caja.offset = new Vector2(0, CajaJugador.Y / 2);

        var player = go.AddComponent<Ctrl_Player>();
        player.player = n;
        player.energiaMax = DuelScene.EnergiaMax;
        player.minRPantalla = n == 1 ? 0 : 0.5f;
        player.maxRPantalla = n == 1 ? 0.5f : 1;
        // No input and no shield until the duel starts.
        player.enabled = false;

        // Player 1 faces right, player 2 left: both look at the mortars.
        int frente = n == 1 ? 1 : -1;
        var frames = AnimalFrameCache.Current.Frames(Animales[n - 1], 2);
        var pies = new Vector2(0.5f, 10 / 160f);
        var cuadros = frames.Take(2).Select(f => f?.WithPivot(pies)).ToArray();
        var animal = Piece(go.transform, "Animal", cuadros.FirstOrDefault(c => c != null) ?? new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1),
            Vector3.Zero, new Vector2(2.5f, 2.5f), Color.white, OrdenAnimal).GetComponent<SpriteRenderer>()!;
        animal.flipX = frente < 0;

        var escudoPadre = new GameObject("Escudo");
        escudoPadre.transform.SetParent(go.transform, false);
        var brillo = Pictures.Load(GameArt.Duel.BrilloEscudo);
        SpriteRenderer? brilloR = null;
        if (brillo != null)
            brilloR = Piece(escudoPadre.transform, "Brillo", brillo, new Vector3(0, 0.1f, 0), new Vector2(2.9f, 1.8f), Color.white.WithAlpha(0), OrdenBrillo)
                .GetComponent<SpriteRenderer>();
        var escudo = Pictures.Load(Escudos[n - 1]);
        if (escudo != null) Piece(escudoPadre.transform, "Imagen", escudo, Vector3.Zero, new Vector2(2.1f, 1.05f), Color.white, OrdenEscudo);

        var golpe = Pictures.Load(GameArt.Duel.Golpe);
        if (golpe != null)
        {
            var g = Piece(go.transform, "Golpe", golpe, new Vector3(0, 1.9f, 0), new Vector2(1.3f, 1.3f), Color.white, OrdenGolpe);
            g.SetActive(false);
        }

        var view = go.AddComponent<DuelPlayerView>();
        view.jugador = player;
        view.animal = animal;
        view.cuadros = cuadros;
        view.escudo = escudoPadre.transform;
        view.brillo = brilloR;
        // At rest the shield stands on the ground in front of the animal, facing the mortars; raised it
        // covers the head, its rim at the top of the player's box less its own height.
        view.posReposo = new Vector3(frente * 1.05f, 0.75f, 0);
        view.rotReposo = -frente * 80;
        view.posArriba = new Vector3(0, CajaJugador.Y - 0.6f, 0);
        view.rotArriba = 0;

        var animator = go.AddComponent<Animator>();
        animator.AddClip(CrushClip()).AddTrigger(Ctrl_Player.TriggerAplastar, "aplastado");
        return player;
    }

    /// <summary>The animal is flattened and a bang shows; at the end the player is no longer crushed.</summary>
    private static AnimationClip CrushClip() =>
        new AnimationClip("aplastado", 0.9f,
            new AnimationTrack(AnimatedProperty.Scale, (0, Vector3.One), (0.08f, new Vector3(1.3f, 0.5f, 1)), (0.6f, new Vector3(1.25f, 0.55f, 1)),
                (0.9f, Vector3.One)) { Path = "Animal", Easing = Easing.EaseOut },
            new AnimationTrack(AnimatedProperty.Active, (0, Vector3.One), (0.45f, Vector3.Zero)) { Path = "Golpe", Easing = Easing.Step },
            new AnimationTrack(AnimatedProperty.Scale, (0, new Vector3(0.4f)), (0.12f, new Vector3(1.1f)), (0.45f, new Vector3(0.9f))) { Path = "Golpe" })
            .WithEventAtEnd(nameof(Ctrl_Player.Desaplastar));

    private static GameObject Rock(Prefab preParticulas)
    {
        var go = new GameObject("Rock") { tag = Ctrl_Rock.TagRock };
        go.transform.localScale = new Vector3(Ctrl_Canon.EscalaInicialRoca);
        var sprite = Pictures.Load(GameArt.Duel.RocaDuelo);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
        r.size = new Vector2(TamRoca, TamRoca);
        r.color = sprite != null ? Color.white : new Color(0.55f, 0.45f, 0.35f);
        r.sortingOrder = OrdenRocas;
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = 1;
        // The solid circle is the stone (56 of the picture's 64 px); the trigger zone reaches a little
        // further, so a raised shield meets the rock before the stone lands on it.
        var solido = go.AddComponent<CircleCollider2D>();
        solido.radius = TamRoca / 2 * 56 / 64;
        var zona = go.AddComponent<CircleCollider2D>();
        zona.radius = TamRoca / 2;
        zona.isTrigger = true;
        var rock = go.AddComponent<Ctrl_Rock>();
        rock.preParticulas = preParticulas;
        go.AddComponent<ColliderScaleFollower>();
        go.AddComponent<RemoveBelow>().minY = -6;
        return go;
    }

    /// <summary>Shards flying out and falling, with a puff of dust.</summary>
    private static GameObject Shatter()
    {
        var go = new GameObject("preParticulas");
        go.AddComponent<RemoveAfter>().seconds = 1.2f;
        PictureAsset[] esquirlas = [GameArt.Duel.Esquirla1, GameArt.Duel.Esquirla2, GameArt.Duel.Esquirla3];
        for (int i = 0; i < esquirlas.Length; i++)
        {
            var p = Particles(go.transform, "Esquirlas" + (i + 1), Pictures.Load(esquirlas[i]));
            p.burstCount = 4;
            p.startSizeMin = 0.35f;
            p.startSizeMax = 0.6f;
            p.endSizeFactor = 0.7f;
            p.startSpeedMin = 2.5f;
            p.startSpeedMax = 6f;
            p.direction = 90;
            p.spread = 200;
            p.gravity = new Vector2(0, -16);
            p.lifetimeMin = 0.5f;
            p.lifetimeMax = 0.9f;
            p.endColor = Color.white.WithAlpha(0.2f);
            p.spinMax = 540;
        }
        var polvo = Particles(go.transform, "Polvo", Pictures.Load(GameArt.Duel.PolvoRoca));
        polvo.burstCount = 6;
        polvo.startSizeMin = 0.6f;
        polvo.startSizeMax = 1.1f;
        polvo.endSizeFactor = 1.8f;
        polvo.startSpeedMin = 0.4f;
        polvo.startSpeedMax = 1.4f;
        polvo.gravity = Vector2.Zero;
        polvo.lifetimeMin = 0.4f;
        polvo.lifetimeMax = 0.7f;
        polvo.startColor = new Color(0.95f, 0.9f, 0.82f, 0.9f);
        polvo.endColor = new Color(0.95f, 0.9f, 0.82f, 0);
        return go;
    }

    private static ParticleSystem Particles(Transform parent, string name, Sprite? sprite)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = sprite;
        p.playOnAwake = true;
        p.duration = 0.1f;
        p.sortingOrder = OrdenParticulas;
        return p;
    }

    private static GameObject Piece(Transform? parent, string name, Sprite sprite, Vector3 pos, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingOrder = order;
        return go;
    }
}
