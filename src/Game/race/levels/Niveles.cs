namespace Stampede.Game.Race;

/// <summary>Root record of a world's level file: the world's levels in level order.</summary>
public sealed class Niveles
{
    public Nivel[]? lista;
}
