namespace Stampede.Game.Race;

/// <summary>
/// One entry of a level's pipe table. Entry k of the table has <see cref="id"/> k; in colour-ball levels
/// the id is the pipe's colour.
/// </summary>
public sealed class ConfiguracionTubos
{
    /// <summary>Pipe type, 0 to 5: one, three and five points, minus three, ice, accumulating.</summary>
    public int id;

    /// <summary>Draw weight of the type; below 1 the type is never drawn.</summary>
    public int prob;
}
