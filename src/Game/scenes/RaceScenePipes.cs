using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The pipe template and the floating labels of the race. A pipe's origin is the centre of its mouth; its
/// local unit is 1/60 of its width (the pipes' parent and the 0.7 the race gives each pipe make it 0.0126
/// world units), its body runs down past the bottom of the screen, and its inner trigger sits just inside the
/// mouth so a ball counts once it has dropped in.
/// </summary>
public static class RaceScenePipes
{
    /// <summary>Width of a pipe in its own units; the pictures are 128 px wide.</summary>
    public const float Ancho = 60;

    /// <summary>Picture pixels to pipe units.</summary>
    private const float F = Ancho / 128f;

    /// <summary>Centre of the mouth ellipse, picture pixels from the top (the ellipse spans rows 19 to 43).</summary>
    private const float BocaPx = 31;

    /// <summary>The mouth's inner trigger: a ball counts once its centre is inside the mouth.</summary>
    public static readonly Vector2 TamDentro = new(24, 10);
    public const float YDentro = -20;

    /// <summary>Points the player's ball scores per type: 1, 3, 5, −3, then the ice and accumulating pipes' first value.</summary>
    public static readonly int[] Puntos = [1, 3, 5, -3, 2, 2];

    public static readonly Color[] Colores =
    [
        Color.FromHtml("#4CC35A"), Color.FromHtml("#3D8EF0"), Color.FromHtml("#FFB423"),
        Color.FromHtml("#E5484D"), Color.FromHtml("#7FD6F5"), Color.FromHtml("#A259E6"),
    ];

    private static readonly PictureAsset[] Atras =
    [
        GameArt.Pipes.TuberiaPuntos1Atras, GameArt.Pipes.TuberiaPuntos3Atras, GameArt.Pipes.TuberiaPuntos5Atras,
        GameArt.Pipes.TuberiaPuntosM3Atras, GameArt.Pipes.TuberiaHieloAtras, GameArt.Pipes.TuberiaAcumulativoAtras,
    ];

    private static readonly PictureAsset[] Delante =
    [
        GameArt.Pipes.TuberiaPuntos1Delante, GameArt.Pipes.TuberiaPuntos3Delante, GameArt.Pipes.TuberiaPuntos5Delante,
        GameArt.Pipes.TuberiaPuntosM3Delante, GameArt.Pipes.TuberiaHieloDelante, GameArt.Pipes.TuberiaAcumulativoDelante,
    ];

    public static void Build(Ctrl_GameCamellos game)
    {
        var atras = Atras.Select(Pictures.Load).ToList();
        var delante = Delante.Select(Pictures.Load).ToList();
        // The pictures' pivot is the mouth, so a pipe stands where the race puts its mouth.
        var pivote = new Vector2(0.5f, 1 - BocaPx / 448f);
        var lAtras = atras.Select(s => s?.WithPivot(pivote)).ToList();
        var lDelante = delante.Select(s => s?.WithPivot(pivote)).ToList();
        // The lower part of the body again, below the picture, so every pipe reaches the bottom of the screen.
        var lCuerpos = atras.Select(s => s == null ? null : new Sprite(s.texture, new Rect(0, 0, 128, 300), new Vector2(0.5f, 1))).ToList();
        var recursos = new PipeArt(lAtras, lDelante, lCuerpos);
        game.pfTuberia = new Prefab("pfTuberia", () => Pipe(recursos, game));
        game.pfAvisoPuntos = new Prefab("pfAvisoPuntos", AvisoPuntos);
        game.partItemCoger = new Prefab("partItemCoger", ParticulaCogerItem);
    }

    private sealed record PipeArt(List<Sprite?> Atras, List<Sprite?> Delante, List<Sprite?> Cuerpos);

    private static GameObject Pipe(PipeArt art, Ctrl_GameCamellos game)
    {
        var go = new GameObject("Tuberia");
        var t = go.AddComponent<Ctrl_Tuberia>();
        t.lSpritesTuberias = art.Atras;
        t.lSpritesTuberias2 = art.Delante;
        t.lSpritesCuerpos = art.Cuerpos;
        t.lColores = Colores.ToList();
        t.lPuntos = Puntos.ToList();
        t.lColoresPuntos = Colores.Select(c => Color.Lerp(c, Color.black, 0.35f)).ToList();
        var tam = new Vector2(Ancho, 448 * F);
        t.imgAtras = Picture(go.transform, "Atras", art.Atras[0], Vector2.Zero, tam, RaceFieldOrder.TuboAtras);
        // The second body piece overlaps the first a little, hiding the seam.
        t.imgCuerpo = Picture(go.transform, "Cuerpo", art.Cuerpos[0], new Vector2(0, -(448 - BocaPx) * F + 8), new Vector2(Ancho, 300 * F), RaceFieldOrder.TuboAtras);
        t.imgDelante = Picture(go.transform, "Delante", art.Delante[0], Vector2.Zero, tam, RaceFieldOrder.TuboDelante);

        var dentro = Child(go.transform, "Dentro", new Vector2(0, YDentro));
        dentro.tag = Ctrl_Tuberia.TagDentro;
        var zona = dentro.AddComponent<BoxCollider2D>();
        zona.isTrigger = true;
        zona.size = TamDentro;

        var tapa = Child(go.transform, "objTapaHielo", new Vector2(0, 4 * F));
        Picture(tapa.transform, "Imagen", Pictures.Load(GameArt.Pipes.TapaHielo), Vector2.Zero, new Vector2(136, 48) * F, RaceFieldOrder.Marcas);
        var zonaTapa = Child(tapa.transform, "Zona", Vector2.Zero);
        zonaTapa.tag = Ctrl_Tuberia.TagTapaHielo;
        var colTapa = zonaTapa.AddComponent<BoxCollider2D>();
        colTapa.isTrigger = true;
        colTapa.size = new Vector2(48, 14);
        tapa.SetActive(false);
        t.objTapaHielo = tapa;

        var marcaHielo = Child(go.transform, "objMarcaHielo", new Vector2(0, -52));
        Picture(marcaHielo.transform, "Imagen", Pictures.Load(GameArt.Pipes.MarcaHielo), Vector2.Zero, new Vector2(34, 34), RaceFieldOrder.Marcas);
        marcaHielo.SetActive(false);
        t.objMarcaHielo = marcaHielo;

        var marca = Child(go.transform, "objMarcaPuntos", new Vector2(0, -52));
        Picture(marca.transform, "Placa", Pictures.Load(GameArt.Pipes.MarcaPuntos), Vector2.Zero, new Vector2(44, 26), RaceFieldOrder.Marcas);
        t.txtMarcaPuntos = Label(marca.transform, "txtMarcaPuntos", 20, Color.white, RaceFieldOrder.Textos);
        marca.SetActive(false);
        t.objMarcaPuntos = marca;

        // A colour-ball level's pipe shows its colour's symbol where the points plate would be.
        var simbolo = Picture(go.transform, SimboloColor.NombreHijo, null, new Vector2(0, -52), new Vector2(30, 30), RaceFieldOrder.Marcas);
        simbolo.gameObject.SetActive(false);

        var extra = Child(go.transform, "goTiempoExtra", new Vector2(0, 34));
        Picture(extra.transform, "Imagen", Pictures.Load(GameArt.Pipes.BadgeTiempoExtra), Vector2.Zero, new Vector2(120, 56) * 0.5f, RaceFieldOrder.Marcas);
        var txtExtra = Label(extra.transform, "txtTiempoExtra", 16, new Color(0.2f, 0.15f, 0.1f), RaceFieldOrder.Textos);
        txtExtra.transform.localPosition = new Vector3((82 - 60) * 0.5f, 0, 0);
        t.txtTiempoExtra = txtExtra;
        extra.SetActive(false);
        t.goTiempoExtra = extra;

        var aguila = Child(go.transform, "goTiroAguila", new Vector2(0, 36));
        Picture(aguila.transform, "Imagen", Pictures.Load(GameArt.Pipes.BadgeAguila), Vector2.Zero, new Vector2(38, 38), RaceFieldOrder.Marcas);
        aguila.AddComponent<Bob>();
        aguila.SetActive(false);
        t.goTiroAguila = aguila;

        var caja = Child(go.transform, "objCaja", new Vector2(0, -6));
        Picture(caja.transform, "Imagen", Pictures.Load(GameArt.Obstacles.CajaHielo), Vector2.Zero, new Vector2(60, 60), RaceFieldOrder.Marcas);
        caja.SetActive(false);
        t.objCaja = caja;

        var chispa = Pictures.Load(GameArt.Particles.Chispa);
        var copo = Pictures.Load(GameArt.Particles.Copo);
        var humo = Pictures.Load(GameArt.Particles.Humo);
        t.particulas = Burst(go.transform, "particulas", chispa, Color.white, 16, 50, 110, 8, 14, 120);
        t.particulas_malas = Burst(go.transform, "particulas_malas", humo, new Color(0.35f, 0.3f, 0.4f, 0.9f), 10, 20, 50, 14, 22, 160);
        t.pHieloCongelar = Burst(go.transform, "pHieloCongelar", copo, new Color(0.85f, 0.95f, 1f), 28, 40, 140, 8, 16, 360);
        var rompe = Burst(go.transform, "objParticulasRompeHielo", copo, new Color(0.8f, 0.95f, 1f), 18, 40, 100, 6, 12, 200);
        rompe.playOnAwake = true;
        rompe.gameObject.SetActive(false);
        t.objParticulasRompeHielo = rompe.gameObject;

        var avisos = Child(go.transform, "objNodoAvisos", new Vector2(0, 30));
        t.objNodoAvisos = avisos;
        t.pfAvisoPuntos = game.pfAvisoPuntos;
        return go;
    }

    /// <summary>The floating points label: bold, outlined, popping up and rising as it fades.</summary>
    private static GameObject AvisoPuntos()
    {
        var go = new GameObject("AvisoPuntos");
        var aviso = go.AddComponent<Ctrl_AvisoPuntos>();
        aviso.txtPuntos = Label(go.transform, "txtPuntos", 40, Color.white, RaceFieldOrder.Avisos);
        aviso.txtPuntos.outlineColor = new Color(0.1f, 0.05f, 0.15f, 0.9f);
        aviso.txtPuntos.outlineWidth = 3;
        var anim = go.AddComponent<RiseAndFade>();
        anim.labels = [aviso.txtPuntos];
        return go;
    }

    /// <summary>The pick-up sparkle of coins and clocks: stars bursting out, in world units.</summary>
    private static GameObject ParticulaCogerItem()
    {
        var go = new GameObject("partItemCoger");
        var p = go.AddComponent<ParticleSystem>();
        p.sprite = Pictures.Load(GameArt.Particles.Estrella);
        p.startColor = new Color(1f, 0.92f, 0.4f);
        p.endColor = new Color(1f, 1f, 1f, 0);
        p.burstCount = 18;
        p.startSpeedMin = 1.5f;
        p.startSpeedMax = 3.5f;
        p.startSizeMin = 0.14f;
        p.startSizeMax = 0.26f;
        p.gravity = new Vector2(0, -3);
        p.lifetimeMin = 0.4f;
        p.lifetimeMax = 0.9f;
        p.sortingOrder = RaceFieldOrder.Avisos;
        p.playOnAwake = true;
        return go;
    }

    internal static ParticleSystem Burst(Transform parent, string name, Sprite? sprite, Color color, int count, float speedMin, float speedMax,
        float sizeMin, float sizeMax, float spread)
    {
        var p = ParticleBurst.Add(Child(parent, name, Vector2.Zero), sprite, color, count, speedMin, speedMax, sizeMin, sizeMax, spread);
        p.gravity = new Vector2(0, -speedMax * 1.5f);
        p.sortingOrder = RaceFieldOrder.Efectos;
        return p;
    }

    internal static GameObject Child(Transform parent, string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0);
        return go;
    }

    internal static SpriteRenderer Picture(Transform parent, string name, Sprite? sprite, Vector2 at, Vector2 size, int order)
    {
        var go = Child(parent, name, at);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? new Sprite(Texture2D.WhitePixel, pixelsPerUnit: 1);
        r.size = size;
        r.sortingOrder = order;
        return r;
    }

    internal static TextMesh Label(Transform parent, string name, float size, Color color, int order)
    {
        var go = Child(parent, name, Vector2.Zero);
        var t = go.AddComponent<TextMesh>();
        t.font = CartoonUi.Negrita;
        t.characterSize = size;
        t.boxSize = new Vector2(size * 6, size * 1.6f);
        t.color = color;
        t.sortingOrder = order;
        return t;
    }
}
