using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The scenery of each of the three worlds, each with its own slingshot (the race shows the current world's
/// only), and the world-space parents of pipes and balls. The camera shows x −8…8 and y −4.5…4.5.
/// </summary>
public static class RaceSceneWorlds
{
    /// <summary>Sky, far hills and ground of worlds 1 (meadow), 2 (desert) and 3 (snow).</summary>
    private static readonly (Color Sky, Color Hills, Color Ground)[] Palettes =
    [
        (new Color(0.52f, 0.8f, 0.97f), new Color(0.45f, 0.72f, 0.38f), new Color(0.36f, 0.6f, 0.27f)),
        (new Color(0.98f, 0.8f, 0.55f), new Color(0.87f, 0.62f, 0.35f), new Color(0.8f, 0.55f, 0.3f)),
        (new Color(0.62f, 0.76f, 0.92f), new Color(0.9f, 0.94f, 0.98f), new Color(0.8f, 0.87f, 0.95f)),
    ];

    /// <summary>World position of the slingshot, bottom centre of the screen.</summary>
    public static readonly Vector3 PosLanzador = new(0, -3.2f, 0);

    /// <summary>Scale of the pipe and ball parents: local pipe units to world units.</summary>
    public const float EscalaCampo = 0.018f;

    private static Texture2D? s_disc;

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
        tuberias.transform.position = new Vector3(-1.3f, 1.2f, 0);
        tuberias.transform.localScale = new Vector3(EscalaCampo, EscalaCampo, 1);
        game.objCTuberias = tuberias;

        var bolas = new GameObject("objCBolas");
        bolas.transform.position = PosLanzador;
        bolas.transform.localScale = new Vector3(EscalaCampo, EscalaCampo, 1);
        game.objCBolas = bolas;
    }

    private static GameObject Scenery(int w)
    {
        var (sky, hills, ground) = Palettes[w - 1];
        var root = new GameObject("Mundo" + w);
        var art = RaceScene.Art(RaceArt.Fondo(w));
        if (art != null)
        {
            Piece(root.transform, "Fondo", art, Vector3.Zero, new Vector2(16, 9), Color.white, -100);
        }
        else
        {
            var white = new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
            var disc = new Sprite(Disc(), pixelsPerUnit: 64);
            Piece(root.transform, "Cielo", white, Vector3.Zero, new Vector2(16, 9), sky, -100);
            // Two rows of rounded hills over a flat ground band.
            for (int i = 0; i < 6; i++)
                Piece(root.transform, "Colina" + i, disc, new Vector3(-8 + i * 3.3f, -1.6f + (i % 2) * 0.35f, 0), new Vector2(5.2f, 3.2f), hills, -95);
            Piece(root.transform, "Suelo", white, new Vector3(0, -3.4f, 0), new Vector2(16, 2.2f), ground, -90);
        }
        root.SetActive(w == 1);
        return root;
    }

    private static GameObject Slingshot(Transform mundo, int w)
    {
        var go = new GameObject("Lanzador" + w);
        go.transform.SetParent(mundo, false);
        go.transform.localPosition = PosLanzador;
        var sprite = RaceScene.Art(RaceArt.Lanzador(w));
        if (sprite != null)
        {
            // Stand the frame on its foot at the slingshot's point, 1.6 units tall.
            var standing = sprite.WithPivot(new Vector2(0.5f, 0));
            Piece(go.transform, "Imagen", standing, new Vector3(0, -1.1f, 0), standing.WorldSize * (1.6f / standing.WorldSize.Y), Color.white, 5);
            return go;
        }
        // Placeholder fork: a handle and two arms in the world's wood colour.
        var wood = w switch { 2 => new Color(0.55f, 0.35f, 0.2f), 3 => new Color(0.45f, 0.5f, 0.6f), _ => new Color(0.5f, 0.32f, 0.16f) };
        var white = new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
        Piece(go.transform, "Mango", white, new Vector3(0, -0.45f, 0), new Vector2(0.22f, 0.9f), wood, 5);
        Piece(go.transform, "BrazoIzq", white, new Vector3(-0.2f, 0.22f, 0), new Vector2(0.16f, 0.62f), wood, 5).transform.localEulerAngles = new Vector3(0, 0, 25);
        Piece(go.transform, "BrazoDer", white, new Vector3(0.2f, 0.22f, 0), new Vector2(0.16f, 0.62f), wood, 5).transform.localEulerAngles = new Vector3(0, 0, -25);
        return go;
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

    /// <summary>A white disc with a soft edge, for placeholder hills.</summary>
    private static Texture2D Disc()
    {
        if (s_disc != null) return s_disc;
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
            float a = Mathf.Clamp01((1 - MathF.Sqrt(dx * dx + dy * dy)) * n / 2);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255);
        }
        return s_disc = new Texture2D("disco", n, n, null, px);
    }
}
