using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The scenery of each of the three worlds (1 forest, 2 mountain, 3 desert) as parallax layers with clouds
/// drifting in the sky, each world with its own slingshot (the race shows the current world's only), and the
/// world-space parents of pipes and balls. The camera shows x −8…8 and y −4.5…4.5: 120 screen pixels a unit.
/// </summary>
public static class RaceSceneWorlds
{
    /// <summary>World position of the slingshot's pocket, bottom centre of the screen.</summary>
    public static readonly Vector3 PosLanzador = new(0, -3.2f, 0);

    /// <summary>World height of the pipes' parent.</summary>
    public const float YTuberias = 0.85f;

    /// <summary>Scale of the pipe and ball parents: local pipe units to world units.</summary>
    public const float EscalaCampo = 0.018f;

    /// <summary>Screen pixels of the 1920×1080 layout per world unit.</summary>
    public const float PixelesPorUnidad = 120;

    /// <summary>Height of the slingshot frame in world units (its picture is 256 px tall).</summary>
    public const float AltoLanzador = 1.8f;

    // Drawing order of the scenery, back to front; pipes, balls and sky items draw above 0.
    private const int OrdenCielo = -100, OrdenNubes = -99, OrdenLejos = -98, OrdenMedio = -97, OrdenCerca = -96;
    public const int OrdenGomaAtras = 4, OrdenLanzador = 5, OrdenGoma = 6;

    /// <summary>The far sky's dragons fly with the clouds, behind the hills.</summary>
    internal const int OrdenDragon = OrdenNubes;

    /// <summary>World units per local unit of a cloud layer: clouds wrap at local ±700, out of sight either side.</summary>
    public const float EscalaNubes = 0.014f;

    /// <summary>Where each cloud starts (x, y, world units), its picture and size factor.</summary>
    private static readonly (float X, float Y, int Nube, float Escala)[] Nubes =
    [
        (-6.2f, 3.5f, 0, 0.75f),
        (-1.5f, 2.4f, 1, 0.8f),
        (2.8f, 3.7f, 2, 0.7f),
        (6.6f, 2.2f, 1, 0.6f),
        (0.6f, 1.3f, 0, 0.55f),
    ];

    public static void Build(Ctrl_GameCamellos game)
    {
        game.lObjsMundos = new List<GameObject?>();
        var lanzadores = new GameObject?[3];
        for (int w = 1; w <= 3; w++)
        {
            var mundo = Scenery(w);
            game.lObjsMundos.Add(mundo);
            lanzadores[w - 1] = Slingshot(mundo.transform, w);
        }
        game.lObjsLanzadores = lanzadores;
        // The quick modes keep the first world's slingshot; story races take their world's.
        game.objLanzador = lanzadores[0];

        var tuberias = new GameObject("objCTuberias");
        // Local heights −199…−95 put the mouths from half a unit above the pocket (a gentle lob) up to 2.4 units above it;
        // none is low enough for a ball thrown downwards to drop into.
        tuberias.transform.position = new Vector3(-1.3f, YTuberias, 0);
        tuberias.transform.localScale = new Vector3(EscalaCampo, EscalaCampo, 1);
        game.objCTuberias = tuberias;

        var bolas = new GameObject("objCBolas");
        bolas.transform.position = PosLanzador;
        bolas.transform.localScale = new Vector3(EscalaCampo, EscalaCampo, 1);
        game.objCBolas = bolas;
    }

    private static GameObject Scenery(int w)
    {
        var root = new GameObject("Mundo" + w);
        var cielo = Pictures.Load(GameArt.Cielo(w));
        var lejos = Pictures.Load(GameArt.Lejos(w));
        var medio = Pictures.Load(GameArt.Medio(w));
        var cerca = Pictures.Load(GameArt.Cerca(w));
        if (cielo != null && lejos != null && medio != null && cerca != null)
        {
            Piece(root.transform, "Cielo", cielo, Vector3.Zero, new Vector2(16, 9), Color.white, OrdenCielo);
            Clouds(root.transform);
            // Far hills and the middle row stand on the same line, 880 px from the top; the ground on the bottom.
            float pie = 4.5f - 880 / PixelesPorUnidad;
            Layer(root.transform, "Lejos", lejos, pie, OrdenLejos);
            Layer(root.transform, "Medio", medio, pie, OrdenMedio);
            // The ground is slid a sixth of a screen round, two copies meeting off-centre, so no stone of the
            // picture stands behind the slingshot's fork.
            Layer(root.transform, "Cerca", cerca, -4.5f, OrdenCerca, DesplazamientoSuelo);
            Layer(root.transform, "Cerca2", cerca, -4.5f, OrdenCerca, DesplazamientoSuelo - 16);
        }
        else
        {
            var todo = Pictures.Load(GameArt.Fondo(w));
            var blanco = new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
            Piece(root.transform, "Fondo", todo ?? blanco, Vector3.Zero, new Vector2(16, 9), todo != null ? Color.white : new Color(0.52f, 0.8f, 0.97f), OrdenCielo);
        }
        root.SetActive(w == 1);
        return root;
    }

    /// <summary>A screen-wide layer standing on world height <paramref name="pie"/>, at its pictures' own proportions.</summary>
    private static void Layer(Transform parent, string name, Sprite sprite, float pie, int order, float x = 0)
    {
        var size = new Vector2(16, 16 * sprite.rect.height / sprite.rect.width);
        Piece(parent, name, sprite, new Vector3(x, pie + size.Y / 2, 0), size, Color.white, order);
    }

    /// <summary>How far the ground layer is slid to the right, world units.</summary>
    private const float DesplazamientoSuelo = 2.5f;

    private static void Clouds(Transform parent)
    {
        var nubes = new GameObject("Nubes");
        nubes.transform.SetParent(parent, false);
        nubes.transform.localScale = new Vector3(EscalaNubes, EscalaNubes, 1);
        for (int i = 0; i < Nubes.Length; i++)
        {
            var (x, y, n, escala) = Nubes[i];
            var sprite = Pictures.Load(GameArt.Nubes[n]);
            if (sprite == null) continue;
            var size = new Vector2(sprite.rect.width, sprite.rect.height) / PixelesPorUnidad * escala / EscalaNubes;
            Piece(nubes.transform, "Nube" + i, sprite, new Vector3(x, y, 0) / EscalaNubes, size, Color.white.WithAlpha(0.95f), OrdenNubes);
        }
        // The layer's own drift: each cloud at 10 to 15 local units a second, back in from the left past 700.
        nubes.AddComponent<Ctrl_Nubes>();
    }

    private static GameObject Slingshot(Transform mundo, int w)
    {
        var go = new GameObject("Lanzador" + w);
        go.transform.SetParent(mundo, false);
        go.transform.localPosition = PosLanzador;
        var frame = Pictures.Load(GameArt.Lanzador(w));
        float k = AltoLanzador / SlingshotLook.TamLanzador.Y;
        // The band anchors sit above the pocket at rest: the bands hang from the arm tips down to it.
        float anclajeY = 0.3f;
        var izq = new Vector3((SlingshotLook.AnclajeIzq.X - SlingshotLook.TamLanzador.X / 2) * k, anclajeY, 0);
        var der = new Vector3((SlingshotLook.AnclajeDer.X - SlingshotLook.TamLanzador.X / 2) * k, anclajeY, 0);
        if (frame != null)
        {
            // The frame stands on its foot; its top is the anchors' row less their 30 px from the top.
            var standing = frame.WithPivot(new Vector2(0.5f, 0));
            float pie = anclajeY + SlingshotLook.AnclajeIzq.Y * k - AltoLanzador;
            Piece(go.transform, "Imagen", standing, new Vector3(0, pie, 0), SlingshotLook.TamLanzador * k, Color.white, OrdenLanzador);
        }
        else
        {
            var madera = new Color(0.5f, 0.32f, 0.16f);
            var blanco = new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
            Piece(go.transform, "Imagen", blanco, new Vector3(0, -0.6f, 0), new Vector2(0.22f, 1.2f), madera, OrdenLanzador);
        }

        var pocket = new Vector3(0, 0, 0);
        var anclaje = Pictures.Load(GameArt.Anclaje(w));
        var colorGoma = SlingshotLook.ColorGoma(w);
        Band(go.transform, "Goma1", izq, pocket, colorGoma, OrdenGomaAtras);
        Band(go.transform, "Goma2", der, pocket, colorGoma, OrdenGoma);
        foreach (var (name, at) in new[] { ("goP1Goma", izq), ("goP2Goma", der) })
        {
            var knob = new GameObject(name);
            knob.transform.SetParent(go.transform, false);
            knob.transform.localPosition = at;
            if (anclaje != null) Piece(knob.transform, "Imagen", anclaje, Vector3.Zero, new Vector2(32, 32) * k, Color.white, OrdenGoma + 1);
        }
        return go;
    }

    /// <summary>An elastic band from an anchor to the pocket, in the world's band colour.</summary>
    private static void Band(Transform parent, string name, Vector3 from, Vector3 to, Color color, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        line.startWidth = 0.11f;
        line.endWidth = 0.08f;
        line.startColor = line.endColor = color;
        line.sortingOrder = order;
    }

    private static GameObject Piece(Transform parent, string name, Sprite sprite, Vector3 pos, Vector2 size, Color color, int order)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.color = color;
        r.sortingOrder = order;
        return go;
    }
}
