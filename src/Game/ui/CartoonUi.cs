namespace Stampede.Game;

/// <summary>
/// The game's look for interface elements built by the scenes: glossy stretchable buttons with a bold
/// caption, ribbon titles and panel boards, all in Fredoka. Each element falls back to a plain colour when
/// its picture is missing, so a scene always builds.
/// </summary>
public static class CartoonUi
{
    /// <summary>Dark brown of texts on the cream panels.</summary>
    public static readonly Color TextoOscuro = new(0.33f, 0.2f, 0.12f);

    /// <summary>The outline under white captions, so they read on any button colour.</summary>
    public static readonly Color Contorno = new(0.18f, 0.1f, 0.06f, 0.55f);

    public static FontAsset? Negrita => Resources.Load<FontAsset>(GameFonts.Bold);

    /// <summary>A label in the bold face with a soft dark outline.</summary>
    public static Text Titulo(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Ui.Label(parent, name, text, fontSize, position, size, color ?? Color.white, alignment);
        t.font = Negrita ?? t.font;
        t.outlineColor = Contorno;
        t.outlineWidth = 3;
        return t;
    }

    /// <summary>
    /// A stretchable button from one of the 192×96 button pictures (<paramref name="picture"/>), its caption
    /// in bold white, an icon left of the caption when given.
    /// </summary>
    public static Button Boton(Transform parent, string name, string caption, Vector2 position, Vector2 size, PictureAsset picture,
        Color fallback, PictureAsset? icon = null, int fontSize = 56, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var art = Pictures.Load(picture);
        var button = Ui.Button(parent, name, "", position, size, art != null ? Color.white : fallback, art, fontSize, anchorMin, anchorMax);
        // The pictures' label line sits a little above the middle (y 44 of 96), over the darker lip.
        float lift = size.Y * 4 / 96f;
        var iconArt = Pictures.Load(icon);
        float iconSize = size.Y * 0.6f;
        float shift = iconArt != null ? iconSize * 0.55f : 0;
        if (iconArt != null)
            Ui.Picture(button.transform, "Icono", iconArt, new Vector2(-size.X / 2 + 30 + iconSize / 2, lift), new Vector2(iconSize, iconSize));
        if (!string.IsNullOrEmpty(caption))
        {
            var label = Titulo(button.transform, "Text", caption, fontSize, new Vector2(shift, lift), new Vector2(size.X - 2 * shift - 40, size.Y));
            label.raycastTarget = false;
        }
        return button;
    }

    /// <summary>
    /// A cream panel board with a ribbon across its top carrying <paramref name="title"/>; returns the board.
    /// </summary>
    public static Image Tablero(Transform parent, string name, string title, Vector2 size, PictureAsset panel, PictureAsset ribbon,
        Color fallback)
    {
        var art = Pictures.Load(panel);
        var board = Ui.Panel(parent, name, art != null ? Color.white : fallback, art, size: size);
        var cintaArt = Pictures.Load(ribbon);
        float w = Math.Min(size.X - 40, Math.Max(560, title.Length * 46 + 300));
        var cinta = Ui.Panel(board.transform, "cinta", cintaArt != null ? Color.white : new Color(0.9f, 0.28f, 0.3f), cintaArt,
            position: new Vector2(0, size.Y / 2 - 6), size: new Vector2(w, 124));
        cinta.raycastTarget = false;
        // A long title shrinks to the ribbon rather than running over its folded ends.
        var label = Titulo(cinta.transform, "titulo", title, 68, new Vector2(0, 8), new Vector2(w - 200, 110));
        label.resizeTextForBestFit = true;
        label.wrap = false;
        return board;
    }
}
