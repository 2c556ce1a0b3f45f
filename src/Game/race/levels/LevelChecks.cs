/*
 * Validates one deserialized level and yields at most one message, built from the offending
 * field's name and usually its value. FirstProblem chains the private checks with ??, so a later
 * check runs only when those before it returned null. That order carries guarantees forward:
 * Basics establishes a defined race type before Rivals switches on it, and Settings rules out null
 * option objects before TimeTrial and Targets read them. Nothing here changes the level or keeps
 * state between calls.
 */
namespace Stampede.Game.Race;

/// <summary>
/// The checks that a level must pass before a race can be set up from it. Each check answers the
/// first problem found, as a short phrase, or null.
/// </summary>
internal static class LevelChecks
{
    /// <summary>Pipe types known to the pipe template: 0 to 5.</summary>
    public const int PipeTypes = 6;

    /// <summary>Lowest and highest bot strength that the bot tables cover.</summary>
    public const int MinBot = 1, MaxBot = 4;

    /// <summary>
    /// Keep Settings ahead of TimeTrial and Targets: both dereference configuracionContrareloj or
    /// configuracionDianas without a null test of their own. A new check belongs after the ones
    /// whose guarantees it uses.
    /// </summary>
    public static string? FirstProblem(Nivel level, int rivalLanes) =>
        Basics(level)
        ?? PipeTable(level.configuracionTubos)
        ?? Sky(level.configuracionCielo)
        ?? Settings(level)
        ?? Rivals(level, rivalLanes)
        ?? TimeTrial(level)
        ?? Targets(level);

    private static string? Basics(Nivel level)
    {
        if (level.numCompleto < 1)
            return $"numCompleto is {level.numCompleto}; the race length must be at least 1";
        if (!Enum.IsDefined(level.tipo))
            return $"tipo {(int)level.tipo} is not a race type (0 to 5)";
        return null;
    }

    private static string? PipeTable(ConfiguracionTubos[]? table)
    {
        if (table is null || table.Length == 0)
            return "configuracionTubos is missing or empty";
        if (table.Length > PipeTypes)
            return $"configuracionTubos has {table.Length} entries; there are {PipeTypes} pipe types";
        // Passing this loop means an entry's id equals its index, so gaps, duplicates and
        // reordering are refused: ids 0, 2, 1 stop at entry 1. A table shorter than PipeTypes is
        // accepted. The null test must precede the read of id.
        for (int k = 0; k < table.Length; k++)
        {
            if (table[k] is null)
                return $"configuracionTubos[{k}] is null";
            if (table[k].id != k)
                return $"configuracionTubos ids must run 0, 1, 2… in order; entry {k} has id {table[k].id}";
        }
        return null;
    }

    private static string? Sky(ConfiguracionCielo[]? sky)
    {
        if (sky is null || sky.Length < 2)
            return "configuracionCielo needs two entries (birds, then coins)";
        // Entries beyond the required two are allowed, but a null among them still fails the
        // level.
        for (int k = 0; k < sky.Length; k++)
            if (sky[k] is null)
                return $"configuracionCielo[{k}] is null";
        return null;
    }

    private static string? Settings(Nivel level)
    {
        if (level.configuracionContrareloj is null)
            return "configuracionContrareloj is null; leave the key out or give an object";
        if (level.configuracionDianas is null)
            return "configuracionDianas is null; leave the key out or give an object";
        var c = level.configuracionContrareloj;
        // The range matters only when flying clocks are on: with a frequency of 0 or less any
        // bounds pass, otherwise equal bounds such as 3 and 3 are refused.
        if (c.frecuenciaRelojVolador > 0 && c.tiempoExtraVoladorMax <= c.tiempoExtraVoladorMin)
            return "flying clocks need tiempoExtraVoladorMax above tiempoExtraVoladorMin";
        return null;
    }

    private static string? Rivals(Nivel level, int rivalLanes)
    {
        // The default arm covers the remaining defined types, since Basics has already turned
        // undefined values away.
        int needed = level.tipo switch
        {
            TipoPartida.Triples or TipoPartida.Cronometro => 0,
            TipoPartida.Duelo1vs1 => 1,
            _ => rivalLanes,
        };
        // With no rivals needed, nivelEnemigos is not looked at, so it may be null or hold any
        // values.
        if (needed == 0)
            return null;
        var bots = level.nivelEnemigos;
        if (bots is null || bots.Length < needed)
            return $"nivelEnemigos needs {needed} entries for a {level.tipo} level, found {bots?.Length ?? 0}";
        // Surplus entries are range-checked too: a Duelo1vs1 level with strengths 2 and 9 fails at
        // index 1 although it needs one bot.
        for (int b = 0; b < bots.Length; b++)
            if (bots[b] < MinBot || bots[b] > MaxBot)
                return $"nivelEnemigos[{b}] is {bots[b]}; bot strengths run {MinBot} to {MaxBot}";
        return null;
    }

    private static string? TimeTrial(Nivel level)
    {
        if (level.tipo != TipoPartida.Cronometro)
            return null;
        var c = level.configuracionContrareloj;
        if (c.segsIniciales < 1)
            return "a Cronometro level needs segsIniciales of at least 1";
        // The pattern also rejects a null array, which the message then reports as 0 entries.
        if (c.tEstrellas is not { Length: 3 })
            return $"configuracionContrareloj.tEstrellas needs 3 entries, found {c.tEstrellas?.Length ?? 0}";
        if (c.tiempoExtraTubosMax <= c.tiempoExtraTubosMin)
            return "a Cronometro level needs tiempoExtraTubosMax above tiempoExtraTubosMin";
        return null;
    }

    private static string? Targets(Nivel level)
    {
        if (level.tipo != TipoPartida.Triples)
            return null;
        var d = level.configuracionDianas;
        if (d.numDianas < 1)
            return "a Triples level needs numDianas of at least 1";
        if (d.numBolas is not { Length: 3 })
            return $"configuracionDianas.numBolas needs 3 entries, found {d.numBolas?.Length ?? 0}";
        if (d.numBolas[0] < 1)
            return "configuracionDianas.numBolas[0] (balls given) must be at least 1";
        // A null array has a null length, which differs from numDianas, so it is reported as 0
        // found instead of throwing.
        if (d.modoMov?.Length != d.numDianas)
            return $"configuracionDianas.modoMov needs {d.numDianas} entries (one per target), found {d.modoMov?.Length ?? 0}";
        if (d.modoAngulos?.Length != d.numDianas)
            return $"configuracionDianas.modoAngulos needs {d.numDianas} entries (one per target), found {d.modoAngulos?.Length ?? 0}";
        return null;
    }
}
