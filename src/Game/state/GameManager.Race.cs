namespace Stampede.Game.State;

// The race to start: a set-up value handed in by the menus, the race's own buttons, the command line, tests
// and tools, mirrored into the mode, world and level fields the rest of the game reads.
public sealed partial class GameManager
{
    private RaceSetup? _carrera;

    /// <summary>
    /// The set-up of the race in play or about to start: the one last handed to <see cref="PrepararCarrera"/>,
    /// or, when code has since set the mode, world or level fields itself, a plain one made from those fields.
    /// </summary>
    public RaceSetup Carrera =>
        _carrera is { } c && c.Mode == modoJuegoAct && (!c.UsesLevelFile || (c.World == indexMundoAct1Player && c.Level == indexNivelAct1Player))
            ? c
            : new RaceSetup { Mode = modoJuegoAct, World = indexMundoAct1Player, Level = indexNivelAct1Player };

    /// <summary>
    /// Makes <paramref name="setup"/> the race to start and fills the mode, world and level fields from it,
    /// without loading anything. A quick race that gives no world or level (0) keeps the current ones.
    /// </summary>
    public void PrepararCarrera(RaceSetup setup)
    {
        modoJuegoAct = setup.Mode;
        if (setup.UsesLevelFile || setup.World > 0) indexMundoAct1Player = setup.World;
        if (setup.UsesLevelFile || setup.Level > 0) indexNivelAct1Player = setup.Level;
        _carrera = setup with { World = indexMundoAct1Player, Level = indexNivelAct1Player };
    }

    /// <summary>Starts a race: <see cref="PrepararCarrera"/>, then the race scene loads after this frame.</summary>
    public void IniciarCarrera(RaceSetup setup)
    {
        PrepararCarrera(setup);
        SceneManager.LoadScene(StampedeGame.RaceScene);
    }
}
