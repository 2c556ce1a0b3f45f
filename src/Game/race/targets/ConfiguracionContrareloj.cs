namespace Stampede.Game.Race;

/// <summary>Time-trial settings of a level, and the flying clocks of any level.</summary>
public sealed class ConfiguracionContrareloj
{
    /// <summary>Seconds on the clock when a time trial starts.</summary>
    public int segsIniciales;

    /// <summary>Chance in percent that a new pipe of a time trial carries extra seconds.</summary>
    public float probTuboTiempo;

    /// <summary>Mean seconds between two flying clocks; 0 or less means none.</summary>
    public float frecuenciaRelojVolador;

    /// <summary>Extra seconds on a pipe, from this value up to <see cref="tiempoExtraTubosMax"/> − 1.</summary>
    public int tiempoExtraTubosMin;

    /// <summary>Upper bound (excluded) of the extra seconds on a pipe.</summary>
    public int tiempoExtraTubosMax;

    /// <summary>Extra seconds on a flying clock, from this value up to <see cref="tiempoExtraVoladorMax"/> − 1.</summary>
    public int tiempoExtraVoladorMin;

    /// <summary>Upper bound (excluded) of the extra seconds on a flying clock.</summary>
    public int tiempoExtraVoladorMax;

    /// <summary>Seconds left at the finish: entry 1 earns two stars, entry 2 three; entry 0 is not read.</summary>
    public int[]? tEstrellas;
}
