namespace Stampede.Game;

/// <summary>The one way the game's code loads a picture of the catalogue.</summary>
public static class Pictures
{
    /// <summary>
    /// The picture, sliced by its catalogue border when it has one; null when the file is missing, so the
    /// caller can fall back to a plain colour and the scene still builds.
    /// </summary>
    public static Sprite? Load(PictureAsset picture)
    {
        var sprite = Resources.Load<Sprite>(picture.Path);
        return sprite == null || !picture.Sliced ? sprite : sprite.WithBorder(picture.Border);
    }

    /// <summary>The picture as a texture, for a tiled strip whose window scrolls; null when the file is missing.</summary>
    public static Texture2D? LoadTexture(PictureAsset picture) => Resources.Load<Texture2D>(picture.Path);

    /// <summary>The picture when given, else null (for optional pictures such as a button's icon).</summary>
    public static Sprite? Load(PictureAsset? picture) => picture is { } p ? Load(p) : null;
}
