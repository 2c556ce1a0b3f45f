using Stampede.Game.Race;

namespace Stampede.Game.Scenes;

/// <summary>
/// The sky of the race: the coin, bird and flying-clock templates, and the band they fly in. The race
/// controller's object is the items' parent: scaled so that local x ±350 lies just beyond either edge of the
/// screen, and placed so that local heights 45 to 110 are the open sky between the pipe mouths and the lanes.
/// The scenery's dragons are placed here too, one far off in the mountain and desert skies.
/// </summary>
public static class RaceSceneSky
{
    /// <summary>World units per local unit of the sky band.</summary>
    public const float Escala = 0.025f;

    /// <summary>World height of the sky band's local 0.</summary>
    public const float Y0 = -1.35f;

    /// <summary>Drawing order of the sky items: over the scenery, behind the pipes and balls.</summary>
    public const int Orden = -30;

    public static void Build(Ctrl_GameCamellos game)
    {
        game.transform.position = new Vector3(0, Y0, 0);
        game.transform.localScale = new Vector3(Escala, Escala, 1);

        var monedas = Frames(GameArt.Sky.Moneda1, GameArt.Sky.Moneda2, GameArt.Sky.Moneda3, GameArt.Sky.Moneda4,
            GameArt.Sky.Moneda5, GameArt.Sky.Moneda6, GameArt.Sky.Moneda7, GameArt.Sky.Moneda8);
        var pajaros1 = Frames(GameArt.Sky.Pajaro11, GameArt.Sky.Pajaro12, GameArt.Sky.Pajaro13, GameArt.Sky.Pajaro14);
        var pajaros2 = Frames(GameArt.Sky.Pajaro21, GameArt.Sky.Pajaro22, GameArt.Sky.Pajaro23, GameArt.Sky.Pajaro24);
        var reloj = Pictures.Load(GameArt.Sky.RelojVolador);
        game.pfMoneda = new Prefab("pfMoneda", () => Moneda(monedas));
        game.pfPajaro = new Prefab("pfPajaro", () => Pajaro(pajaros1, pajaros2));
        game.pfReloj = new Prefab("pfReloj", () => Reloj(reloj));

        var dragones = Frames(GameArt.Sky.Dragon1, GameArt.Sky.Dragon2, GameArt.Sky.Dragon3, GameArt.Sky.Dragon4);
        // Mountain and desert each have a dragon, starting well off to the left so it shows up a while into the race.
        for (int w = 2; w <= 3 && w <= game.lObjsMundos.Count; w++)
            if (game.lObjsMundos[w - 1] is { } mundo) Dragon(mundo.transform, dragones, w == 2 ? -13f : -20f, w == 2 ? 0.55f : 0.4f, w == 2 ? 0.32f : 0.4f);
    }

    private static List<Sprite?> Frames(params PictureAsset[] pictures) => pictures.Select(Pictures.Load).ToList();

    private static GameObject Moneda(List<Sprite?> frames)
    {
        var go = new GameObject("Moneda");
        var moneda = go.AddComponent<Ctrl_Moneda>();
        moneda.lSpritesMonedas = frames;
        moneda.imagen = RaceScenePipes.Picture(go.transform, "Imagen", frames[0], Vector2.Zero, new Vector2(20, 20), Orden);
        // A little wider than the coin, so a ball that grazes it still counts.
        var zona = go.AddComponent<CircleCollider2D>();
        zona.isTrigger = true;
        zona.radius = 12;
        return go;
    }

    private static GameObject Pajaro(List<Sprite?> frames1, List<Sprite?> frames2)
    {
        var go = new GameObject("Pajaro");
        // The pictures look right; unmirrored, the bird must face left, the way a bird entering from the right flies.
        var cuerpo = RaceScenePipes.Child(go.transform, "Cuerpo", Vector2.Zero);
        cuerpo.transform.localScale = new Vector3(-1, 1, 1);
        var imagen = RaceScenePipes.Picture(cuerpo.transform, "Imagen", frames1[0], Vector2.Zero, new Vector2(28, 24.5f), Orden);
        var pajaro = go.AddComponent<Ctrl_Pajaro>();
        pajaro.lSpritesPajaros1 = frames1;
        pajaro.lSpritesPajaros2 = frames2;
        pajaro.imagen = imagen;
        return go;
    }

    private static GameObject Reloj(Sprite? picture)
    {
        var go = new GameObject("RelojVolador");
        var reloj = go.AddComponent<Ctrl_RelojVolador>();
        RaceScenePipes.Picture(go.transform, "Imagen", picture, Vector2.Zero, new Vector2(40, 31), Orden);
        var label = RaceScenePipes.Label(go.transform, "txtTiempoExtra", 12, Color.white, Orden + 1);
        label.outlineColor = new Color(0.25f, 0.05f, 0.1f, 0.95f);
        label.outlineWidth = 2;
        // Below the dial, on the clock's feet, where the picture leaves room for it.
        label.transform.localPosition = new Vector3(0, -11, 0);
        reloj.txtTiempoExtra = label;
        var zona = go.AddComponent<CircleCollider2D>();
        zona.isTrigger = true;
        zona.radius = 17;
        return go;
    }

    /// <summary>A dragon far off in a world's sky, behind the hills, crossing once from the left.</summary>
    private static void Dragon(Transform mundo, List<Sprite?> frames, float x, float y, float velocidad)
    {
        var go = new GameObject("Dragon");
        go.transform.SetParent(mundo, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        var dragon = go.AddComponent<Ctrl_Dragon>();
        dragon.lSpritesDragon1 = frames;
        dragon.velocidad = velocidad;
        // Its picture faces right, the way it flies.
        dragon.imagen = RaceScenePipes.Picture(go.transform, "Imagen", frames[0], Vector2.Zero, new Vector2(1.6f, 1.2f), RaceSceneWorlds.OrdenDragon);
    }
}
