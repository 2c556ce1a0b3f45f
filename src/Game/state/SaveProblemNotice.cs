namespace Stampede.Game.State;

/// <summary>
/// Puts a settings problem (the file is a folder or read-only, or saving fails) on the overlay's error panel,
/// once per run: the store reports each problem once, and the player must know that progress is not kept.
/// </summary>
public static class SaveProblemNotice
{
    public static void Attach(GameManager gm)
    {
        var settings = GameRuntime.Current.Settings;
        // A problem found while the file was read came before anyone listened.
        if (settings.Problem is { } known) gm.MostrarError(known, traducido: false);
        else settings.ProblemFound += problem =>
        {
            if (gm != null) gm.MostrarError(problem, traducido: false);
        };
    }
}
