namespace Stampede.Game.Race;

/// <summary>Race type of a level (<see cref="Nivel.tipo"/>); stored in the level files as its number.</summary>
public enum TipoPartida
{
    /// <summary>Race against the mode's rivals; the place decides the stars.</summary>
    Carrera = 0,
    /// <summary>One rival only; the rival arriving first loses the race.</summary>
    Duelo1vs1 = 1,
    /// <summary>Target practice: no rivals, no pipe stream, a limited number of balls.</summary>
    Triples = 2,
    /// <summary>Plays as <see cref="Carrera"/>; the end panel gets no result.</summary>
    DueloRocas = 3,
    /// <summary>Plays as <see cref="Carrera"/>; the end panel gets no result.</summary>
    Persecucion = 4,
    /// <summary>Time trial: no rivals, a running clock with extra-time pipes and flying clocks.</summary>
    Cronometro = 5,
}
