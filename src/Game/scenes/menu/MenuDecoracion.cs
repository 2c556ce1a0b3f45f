using Stampede.Game.Menus;

namespace Stampede.Game.Scenes.Menu;

/// <summary>
/// Clouds that drift left across the menu's sky and come back in from the right. Their parent is scaled so
/// that the decorations' wrap at local ±400 lies just past the screen's edges.
/// </summary>
public static class MenuDecoracion
{
    /// <summary>Screen pixels per local unit: 800 local units span the 1920 px canvas and a cloud's width.</summary>
    public const float Escala = 2.6f;

    private static readonly (float X, float Y, int Nube, float Tam, float Vel)[] Nubes =
    [
        (-300, 185, 1, 0.7f, 9),
        (-40, 200, 0, 0.55f, 6),
        (150, 180, 2, 0.6f, 12),
        (330, 195, 1, 0.5f, 7),
    ];

    public static void Build(Transform parent)
    {
        var cielo = Ui.Rect(parent, "Decoracion", size: Vector2.Zero);
        cielo.localScale = new Vector3(Escala, Escala, 1);
        for (int i = 0; i < Nubes.Length; i++)
        {
            var (x, y, n, tam, vel) = Nubes[i];
            var sprite = Pictures.Load(GameArt.Nubes[n]);
            if (sprite == null) continue;
            var size = new Vector2(sprite.rect.width, sprite.rect.height) * tam / Escala;
            var nube = Ui.Picture(cielo, "Nube" + i, sprite, new Vector2(x, y), size);
            nube.color = Color.white.WithAlpha(0.9f);
            nube.gameObject.AddComponent<Ctrl_ObjMovMenu>().vel = vel;
        }
    }
}
