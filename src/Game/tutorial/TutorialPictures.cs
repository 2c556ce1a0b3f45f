/*
 * Draws the tutorial pages' pictures in code and registers each as a template under the path the
 * tutorial panel asks for. Register goes through the table of names and hands over a factory per
 * name, so it must run before a page is shown. The factory calls Tarjeta, which lays down sky and
 * ground for the picture's world, then calls that name's drawing method to add pieces on top.
 * Drawing methods share a few helpers for pictures, numbers, pipes, marks and arcs. Positions are
 * measured from the card's centre, and a later piece covers an earlier one.
 */
using static Stampede.Game.GameArt;

namespace Stampede.Game.Tutorial;

/// <summary>
/// The tutorial pages' picture templates, "tutoriales/" + name, each a card of the picture area's size drawn
/// from the game's own art: a world's sky and ground behind the pieces the page explains. Numbers on them are
/// the same in both languages; the words are in the tutorial files.
/// </summary>
public static class TutorialPictures
{
    /// <summary>
    /// The card's size, 1000 by 400, so x runs from -500 to 500 and y from -200 to 200. Every
    /// position below is a plain number chosen for this size; changing TamImagen does not move the
    /// pieces.
    /// </summary>
    private static readonly Vector2 Tam = TutorialPanel.TamImagen;
    /// <summary>
    /// Height of the ground line on the card, 50 above its bottom edge; pipes and slingshots stand
    /// on it.
    /// </summary>
    private const float Suelo = -150;

    /// <summary>
    /// Template name to the method that draws its pieces. The name is what a page's simagen holds,
    /// without the folder, so renaming a key means changing the tutorial files too.
    /// </summary>
    private static readonly Dictionary<string, Action<Transform>> Plantillas = new()
    {
        ["tuto_lanzar"] = Lanzar,
        ["tuto_tubos"] = Tubos,
        ["tuto_carrera"] = Carrera,
        ["tuto_menos"] = Menos,
        ["tuto_dianas"] = Dianas,
        ["tuto_estrellas"] = Estrellas,
        ["tuto_hielo"] = Hielo,
        ["tuto_reloj"] = Reloj,
        ["tuto_tiempo"] = TiempoExtra,
        ["tuto_acumulativo"] = Acumulativo,
        ["tuto_plataforma"] = Plataforma,
        ["tuto_aguila"] = Aguila,
        ["tuto_aguila_tiro"] = AguilaTiro,
        ["tuto_colores"] = Colores,
        ["tuto_cargador"] = Cargador,
    };

    /// <summary>
    /// World whose sky and ground a picture takes when it is not world 1. A key must match one in
    /// Plantillas to have an effect.
    /// </summary>
    private static readonly Dictionary<string, int> Mundos = new() { ["tuto_colores"] = 2, ["tuto_cargador"] = 2 };

    public static IEnumerable<string> Nombres => Plantillas.Keys;

    public static void Register(GameRuntime runtime)
    {
        foreach (var (nombre, dibujar) in Plantillas)
        {
            int mundo = Mundos.GetValueOrDefault(nombre, 1);
            // The card is passed as a factory, not built here. The loop variables are new on each
            // turn, so each factory keeps its own name, world and drawing method.
            runtime.Templates.Register(Ctrl_Tutorial.Carpeta + nombre, new Prefab(nombre, () => Tarjeta(nombre, mundo, dibujar)));
        }
    }

    /// <summary>
    /// Builds one card without a parent. The sky fills the whole card, which is what lets a later
    /// page's picture hide the earlier ones left under it.
    /// </summary>
    private static GameObject Tarjeta(string nombre, int mundo, Action<Transform> dibujar)
    {
        var root = GameObject.CreateUI(nombre, null);
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = Tam;
        var cielo = root.AddComponent<Image>();
        cielo.sprite = Pictures.Load(Cielo(mundo));
        // White shows the sky picture in its own colours; without a picture the card is a plain
        // light blue.
        cielo.color = cielo.sprite != null ? Color.white : new Color(0.55f, 0.8f, 0.97f);
        // The card and its panels do not take part in pointer hits, as they are only decoration.
        cielo.raycastTarget = false;
        var cerca = Pictures.Load(Cerca(mundo));
        // The ground band is centred at y -140 and 160 high, so it covers y -220 to -60 and Suelo
        // falls inside it. It is added before the pieces so that they stand in front, and left out
        // when its picture is missing.
        if (cerca != null) Pieza(root.transform, Cerca(mundo), new Vector2(0, -Tam.Y / 2 + 60), new Vector2(Tam.X, 160), preserve: false);
        dibujar(root.transform);
        return root;
    }

    /// <summary>
    /// Adds one picture centred at pos. With preserve on, size is a box the picture fits into with
    /// its proportions kept; with it off, the picture is stretched to exactly that size. A null
    /// color leaves the tint as Ui.Picture set it.
    /// </summary>
    private static Image Pieza(Transform t, PictureAsset art, Vector2 pos, Vector2 size, float rot = 0, Color? color = null, bool preserve = true)
    {
        var img = Ui.Picture(t, art.Path, Pictures.Load(art), pos, size);
        img.preserveAspect = preserve;
        if (color is { } c) img.color = c;
        img.transform.localRotationZ = rot;
        return img;
    }

    private static Text Numero(Transform t, string texto, Vector2 pos, int tam = 54, Color? color = null)
    {
        var label = CartoonUi.Titulo(t, "txt" + texto, texto, tam, pos, new Vector2(200, 80), color);
        // Without wrapping, a large text such as "0:30" at size 96 stays on one line whatever the
        // 200-wide box holds.
        label.wrap = false;
        return label;
    }

    /// <summary>A pipe standing on the ground, its mouth at the top; returns the mouth's point.</summary>
    private static Vector2 Tubo(Transform t, PictureAsset atras, PictureAsset delante, float x, float alto = 230)
    {
        // The width follows the height, so pipes of different heights keep one shape: 230 high
        // gives 230 × 128 / 448 × 1.6, about 105 wide.
        var size = new Vector2(alto * 128 / 448f * 1.6f, alto);
        // Half the height above the ground puts the pipe's foot on it: the default 230 gives a
        // centre at y -35.
        var pos = new Vector2(x, Suelo + alto / 2);
        // Back half first, front half over it, both at the same place and size so they line up.
        Pieza(t, atras, pos, size, preserve: false);
        Pieza(t, delante, pos, size, preserve: false);
        // The mouth lies 18 below the pipe's top edge: for 230 high, y is -150 + 230 - 18 = 62.
        // Marks, badges and balls are placed from this point.
        return new Vector2(x, Suelo + alto - 18);
    }

    /// <summary>
    /// Puts a points mark 60 above a pipe's mouth. The number is a child of the mark, so its
    /// position is relative to the mark, not the card.
    /// </summary>
    private static void Marca(Transform t, string texto, Vector2 boca)
    {
        var marca = Ui.Panel(t, "marca", Color.white, Pictures.Load(Pipes.MarcaPuntos), boca + new Vector2(0, 60), new Vector2(130, 70));
        marca.raycastTarget = false;
        Numero(marca.transform, texto, new Vector2(0, 2), 46);
    }

    /// <summary>Small balls along a throw's arc from <paramref name="desde"/> to <paramref name="hasta"/>.</summary>
    private static void Arco(Transform t, Vector2 desde, Vector2 hasta, float altura, int puntos = 9)
    {
        // Both ends are left out, so puntos of 9 draws 8 balls.
        for (int i = 1; i < puntos; i++)
        {
            float u = i / (float)puntos;
            // 4u(1 - u) is 0 at both ends and 1 halfway, so altura is the arc's greatest rise
            // above the straight line between the points.
            var p = Vector2.Lerp(desde, hasta, u) + new Vector2(0, altura * 4 * u * (1 - u));
            // The balls grow more solid towards the target, which shows the direction of the
            // throw.
            Pieza(t, Balls.BalaIndicador, p, new Vector2(22, 22), color: Color.white.WithAlpha(0.5f + 0.5f * u));
        }
    }

    private static void Lanzar(Transform t)
    {
        // The slingshot's foot; the other parts are offsets from it, so moving this point moves
        // the sling, pouch, ball, arrow and the arc's start together.
        var pie = new Vector2(-330, Suelo);
        Pieza(t, Slingshot.TirachinasBosque, pie + new Vector2(0, 110), new Vector2(165, 220));
        var bolsa = pie + new Vector2(-60, 150);
        Pieza(t, Slingshot.Bolsa, bolsa, new Vector2(64, 42));
        Pieza(t, Balls.BolaNormal, bolsa + new Vector2(0, 8), new Vector2(58, 58));
        // Pulled down and back: the arrow points the other way, up and to the right.
        Pieza(t, Slingshot.FlechaApuntar, pie + new Vector2(40, 230), new Vector2(48, 150), rot: -50);
        var boca = Tubo(t, Pipes.TuberiaPuntos5Atras, Pipes.TuberiaPuntos5Delante, 300);
        Arco(t, pie + new Vector2(60, 250), boca + new Vector2(0, 30), 45);
    }

    private static void Tubos(Transform t)
    {
        (PictureAsset A, PictureAsset D, string N)[] tubos =
            [(Pipes.TuberiaPuntos1Atras, Pipes.TuberiaPuntos1Delante, "+1"), (Pipes.TuberiaPuntos3Atras, Pipes.TuberiaPuntos3Delante, "+3"),
             (Pipes.TuberiaPuntos5Atras, Pipes.TuberiaPuntos5Delante, "+5")];
        // Pipes at x -300, 0 and 300, with heights 180, 200 and 220, so a higher score stands
        // taller.
        for (int i = 0; i < tubos.Length; i++)
        {
            var boca = Tubo(t, tubos[i].A, tubos[i].D, -300 + i * 300, 180 + i * 20);
            Marca(t, tubos[i].N, boca);
        }
        Pieza(t, Balls.BolaNormal, new Vector2(300, 150), new Vector2(54, 54));
    }

    private static void Carrera(Transform t)
    {
        // The lane runs from x0 = -420 to 380. GameArt.Ui is written out because plain Ui is the
        // helper that builds the elements.
        const float y = 20, x0 = -420, largo = 800;
        Pieza(t, GameArt.Ui.CarrilFondo, new Vector2(x0 + largo / 2, y), new Vector2(largo, 60), preserve: false);
        // Centred at x0 + 280 and 560 wide, the bar starts at the lane's left end and stops at x0
        // + 560, where the animal is placed: 70% of the lane.
        var barra = Ui.Panel(t, "barra", new Color(0.56f, 0.36f, 0.56f), Pictures.Load(GameArt.Ui.CarrilBarra), new Vector2(x0 + 280, y), new Vector2(560, 40));
        barra.raycastTarget = false;
        Pieza(t, GameArt.Ui.LineaMeta, new Vector2(x0 + largo - 10, y), new Vector2(26, 120), preserve: false);
        var animal = Resources.Load<Sprite>(Menus.AnimalFrameCache.FramePath("Bat", 18));
        if (animal != null) Ui.Picture(t, "animal", animal, new Vector2(x0 + 560, y + 55), new Vector2(160, 160));
        Pieza(t, Icons.IconTrofeo, new Vector2(x0 + largo + 50, y + 80), new Vector2(110, 110));
    }

    private static void Menos(Transform t)
    {
        var bueno = Tubo(t, Pipes.TuberiaPuntos3Atras, Pipes.TuberiaPuntos3Delante, -220);
        Marca(t, "+3", bueno);
        var malo = Tubo(t, Pipes.TuberiaPuntosM3Atras, Pipes.TuberiaPuntosM3Delante, 220);
        Marca(t, "-3", malo);
        Pieza(t, Icons.IconCerrar, malo + new Vector2(110, 110), new Vector2(90, 90), color: new Color(0.9f, 0.2f, 0.2f));
    }

    private static void Dianas(Transform t)
    {
        Pieza(t, Targets.Diana, new Vector2(-260, 30), new Vector2(130, 130));
        Pieza(t, Targets.Diana, new Vector2(40, -40), new Vector2(130, 130));
        Pieza(t, Targets.Diana, new Vector2(320, 60), new Vector2(130, 130));
        for (int i = 0; i < 5; i++) Pieza(t, Balls.BalaIndicador, new Vector2(-440 + i * 40, 150), new Vector2(34, 34));
    }

    private static void Estrellas(Transform t)
    {
        Pieza(t, GameArt.Ui.EstrellaLlena, new Vector2(-200, 0), new Vector2(170, 170));
        Pieza(t, GameArt.Ui.EstrellaLlena, new Vector2(0, 30), new Vector2(210, 210));
        Pieza(t, GameArt.Ui.EstrellaVacia, new Vector2(200, 0), new Vector2(170, 170));
        for (int i = 0; i < 4; i++) Pieza(t, Balls.BalaIndicador, new Vector2(-60 + i * 40, -140), new Vector2(34, 34));
    }

    private static void Hielo(Transform t)
    {
        var boca = Tubo(t, Pipes.TuberiaHieloAtras, Pipes.TuberiaHieloDelante, -300);
        Pieza(t, Pipes.MarcaHielo, boca + new Vector2(0, 60), new Vector2(64, 64));
        Pieza(t, Icons.IconPlay, new Vector2(-80, 20), new Vector2(90, 90), color: new Color(0.5f, 0.85f, 1f));
        for (int i = 0; i < 2; i++)
        {
            var p = new Vector2(150 + i * 210, -20 + i * 30);
            var rival = Resources.Load<Sprite>(Menus.AnimalFrameCache.FramePath(i == 0 ? "Fox" : "Pig", 1));
            if (rival != null) Ui.Picture(t, "rival" + i, rival, p, new Vector2(170, 170));
            // Added after the rival and slightly see-through, so the animal shows through the ice.
            Pieza(t, GameArt.Ui.HieloMarcador, p + new Vector2(0, 10), new Vector2(150, 150), color: Color.white.WithAlpha(0.85f));
        }
        // The remainder of i by 2 staggers the flakes between y 140 and 100.
        for (int i = 0; i < 6; i++) Pieza(t, Particles.Copo, new Vector2(80 + i * 70, 140 - (i % 2) * 40), new Vector2(34, 34));
    }

    private static void Reloj(Transform t)
    {
        Pieza(t, Icons.IconReloj, new Vector2(-150, 20), new Vector2(230, 230));
        Numero(t, "0:30", new Vector2(120, 20), 96);
    }

    private static void TiempoExtra(Transform t)
    {
        var boca = Tubo(t, Pipes.TuberiaPuntos3Atras, Pipes.TuberiaPuntos3Delante, -200);
        var badge = Ui.Panel(t, "badge", Color.white, Pictures.Load(Pipes.BadgeTiempoExtra), boca + new Vector2(0, 70), new Vector2(180, 84));
        badge.raycastTarget = false;
        // Relative to the badge, and 30 right of its centre.
        Numero(badge.transform, "+3", new Vector2(30, 2), 44);
        Pieza(t, Sky.RelojVolador, new Vector2(230, 90), new Vector2(190, 148));
        Numero(t, "+5", new Vector2(230, -10), 44);
    }

    private static void Acumulativo(Transform t)
    {
        // One pipe art three times, growing 30 at each step; the marks read +2, +4 and +6 for i =
        // 0, 1 and 2.
        for (int i = 0; i < 3; i++)
        {
            var boca = Tubo(t, Pipes.TuberiaAcumulativoAtras, Pipes.TuberiaAcumulativoDelante, -300 + i * 300, 170 + i * 30);
            Marca(t, "+" + (2 + 2 * i), boca);
        }
        Pieza(t, Icons.IconPlay, new Vector2(-150, -40), new Vector2(70, 70));
        Pieza(t, Icons.IconPlay, new Vector2(150, -40), new Vector2(70, 70));
    }

    private static void Plataforma(Transform t)
    {
        Pieza(t, Obstacles.PlataformaHielo, new Vector2(0, 40), new Vector2(320, 60), preserve: false);
        Pieza(t, Icons.IconAtras, new Vector2(-230, 40), new Vector2(70, 70));
        Pieza(t, Icons.IconPlay, new Vector2(230, 40), new Vector2(70, 70));
        Pieza(t, Balls.BolaNormal, new Vector2(-60, 110), new Vector2(54, 54));
        // Six points draw five balls, ending beside the ball above the platform.
        Arco(t, new Vector2(-420, -60), new Vector2(-70, 110), 60, 6);
        Pieza(t, Obstacles.Bumper, new Vector2(380, 120), new Vector2(90, 90));
        Pieza(t, Obstacles.BarraGiratoria, new Vector2(-340, 140), new Vector2(220, 30), rot: 20);
    }

    private static void Aguila(Transform t)
    {
        var boca = Tubo(t, Pipes.TuberiaPuntos5Atras, Pipes.TuberiaPuntos5Delante, -280);
        Pieza(t, Pipes.BadgeAguila, boca + new Vector2(0, 70), new Vector2(90, 90));
        Pieza(t, Icons.IconPlay, new Vector2(-80, 0), new Vector2(80, 80));
        for (int i = 0; i < 5; i++) Pieza(t, Balls.BolaAguila, new Vector2(60 + i * 90, 20 + (i % 2) * 30), new Vector2(96, 64));
    }

    private static void AguilaTiro(Transform t)
    {
        var boca = Tubo(t, Pipes.TuberiaPuntos3Atras, Pipes.TuberiaPuntos3Delante, 0);
        Pieza(t, Balls.BolaAguila, boca + new Vector2(0, 190), new Vector2(110, 74));
        // Three dots in a straight line down from the eagle, 45 apart, the last 55 above the
        // mouth.
        for (int i = 1; i <= 3; i++) Pieza(t, Balls.BalaIndicador, boca + new Vector2(0, 190 - i * 45), new Vector2(20, 20), color: Color.white.WithAlpha(0.7f));
        Pieza(t, Particles.Chispa, boca + new Vector2(240, 170), new Vector2(80, 80));
    }

    /// <summary>The first three colour ids' colours: those of pipe types 0, 1 and 2 (green, blue, amber).</summary>
    private static readonly Color[] ColoresTubos = [Color.FromHtml("#4CC35A"), Color.FromHtml("#3D8EF0"), Color.FromHtml("#FFB423")];

    private static void Colores(Transform t)
    {
        // Colour id k is pipe type k: each of the first three balls over a pipe of its own colour and symbol.
        (PictureAsset Bola, PictureAsset Atras, PictureAsset Delante)[] pares =
        [
            (Balls.BolaColor0, Pipes.TuberiaPuntos1Atras, Pipes.TuberiaPuntos1Delante),
            (Balls.BolaColor1, Pipes.TuberiaPuntos3Atras, Pipes.TuberiaPuntos3Delante),
            (Balls.BolaColor2, Pipes.TuberiaPuntos5Atras, Pipes.TuberiaPuntos5Delante),
        ];
        // Equal heights here, so only colour and symbol tell the pipes apart.
        for (int i = 0; i < pares.Length; i++)
        {
            var boca = Tubo(t, pares[i].Atras, pares[i].Delante, -300 + i * 300, 190);
            Pieza(t, pares[i].Bola, boca + new Vector2(0, 90), new Vector2(64, 64));
        }
    }

    private static void Cargador(Transform t)
    {
        // Same order as ids below: the first entry is the ball in the pouch and must match the
        // first magazine colour, here 1 for both.
        PictureAsset[] bolas = [Balls.BolaColor1, Balls.BolaColor0, Balls.BolaColor2];
        var pie = new Vector2(-200, Suelo);
        Pieza(t, Slingshot.TirachinasMontana, pie + new Vector2(0, 110), new Vector2(165, 220));
        Pieza(t, bolas[0], pie + new Vector2(-60, 160), new Vector2(58, 58));
        // The magazine shows the loaded balls' colours, the next (in the pocket) first.
        int[] ids = [1, 0, 2];
        // One small ball picture serves every colour: the id picks the tint, so 1, 0, 2 gives
        // blue, green, amber from left to right. Ids must stay within ColoresTubos, 0 to 2.
        for (int i = 0; i < ids.Length; i++) Pieza(t, Balls.BalaIndicador, new Vector2(120 + i * 70, 60), new Vector2(56, 56), color: ColoresTubos[ids[i]]);
    }
}
