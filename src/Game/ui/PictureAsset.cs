namespace Stampede.Game;

/// <summary>
/// A picture of the catalogue: its load path (under resources/, without extension) and, for a stretchable
/// picture, the nine-slice border in picture pixels (left, bottom, right, top) that must not stretch.
/// </summary>
public readonly record struct PictureAsset(string Path, Vector4 Border)
{
    /// <summary>Whether the picture stretches by its border rather than as a whole.</summary>
    public bool Sliced => Border != default;
}
