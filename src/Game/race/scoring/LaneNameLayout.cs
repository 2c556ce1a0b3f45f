namespace Stampede.Game.Race;

/// <summary>
/// Where a racer's name goes on its lane so the animal never covers it: just past the animal while the name
/// fits before the finish line, just behind it (over the filled bar) once it no longer does. All values are
/// x positions in the lane's own pixels.
/// </summary>
public static class LaneNameLayout
{
    /// <summary>Room left between the animal's picture and the name.</summary>
    public const float Hueco = 8;

    /// <summary>
    /// The left edge of a name <paramref name="anchoNombre"/> wide beside an animal whose picture spans
    /// <paramref name="animalIzq"/> to <paramref name="animalDer"/>, on a lane whose finish line is at
    /// <paramref name="meta"/>. Behind the animal the name never starts left of <paramref name="inicio"/>.
    /// </summary>
    public static float IzquierdaNombre(float animalIzq, float animalDer, float anchoNombre, float meta, float inicio)
    {
        float delante = animalDer + Hueco;
        if (delante + anchoNombre <= meta - Hueco) return delante;
        return MathF.Max(inicio, animalIzq - Hueco - anchoNombre);
    }
}
