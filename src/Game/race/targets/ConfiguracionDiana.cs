namespace Stampede.Game.Race;

/// <summary>Target-practice settings of a level.</summary>
public sealed class ConfiguracionDiana
{
    /// <summary>Targets to hit, one after the other; each is worth <see cref="Nivel.numCompleto"/> / numDianas points.</summary>
    public int numDianas;

    /// <summary>Area in which each target is placed, in local coordinates of the pipe area.</summary>
    public float posXMin;

    /// <summary>Right edge of the placing area; also bounds the sideways travel.</summary>
    public float posXMax;

    public float posYMin;

    public float posYMax;

    /// <summary>Movement of target k: 0 still, 1 slow back-and-forth, 2 fast back-and-forth.</summary>
    public int[]? modoMov;

    /// <summary>Entry 0: balls given; entry 1: most balls used for two stars; entry 2: most balls used for three stars.</summary>
    public int[]? numBolas;

    /// <summary>Tilt of target k: 0 by 45 degrees, 2 by 20 degrees, anything else untilted.</summary>
    public int[]? modoAngulos;
}
