namespace Stampede.Game.Race;

/// <summary>
/// The symbol of a colour id on a pipe or a shot indicator, so that colour-ball levels read without telling
/// colours apart. The element carries its symbol as a child named <see cref="NombreHijo"/> holding a picture
/// (a sprite in the field, an image on the canvas); the race's symbol list is indexed by colour id.
/// </summary>
public static class SimboloColor
{
    public const string NombreHijo = "simbolo";

    /// <summary>Shows colour <paramref name="idColor"/>'s symbol on <paramref name="elemento"/>, or hides it for an id without one (−1).</summary>
    public static void Mostrar(GameObject? elemento, IReadOnlyList<Sprite?>? simbolos, int idColor)
    {
        var hijo = elemento?.transform.Find(NombreHijo)?.gameObject;
        if (hijo == null) return;
        var sprite = simbolos != null && idColor >= 0 && idColor < simbolos.Count ? simbolos[idColor] : null;
        hijo.SetActive(sprite != null);
        if (sprite == null) return;
        if (hijo.GetComponent<SpriteRenderer>() is { } r) r.sprite = sprite;
        else if (hijo.GetComponent<Image>() is { } img) img.sprite = sprite;
    }
}
