namespace Stampede.Game.State;

/// <summary>
/// Makes the menu and race scenes create the whole-run services before anything of their own, whichever
/// of them loads first (the race opens first with a start level on the command line). Runs after every
/// scene is registered and wraps the registered builders.
/// </summary>
public sealed class GameManagerBootstrapRegistration : IGameRegistration
{
    public int Order => 1000;

    public void Register(GameRuntime runtime)
    {
        foreach (var name in new[] { StampedeGame.MenuScene, StampedeGame.RaceScene })
        {
            if (!runtime.Scenes.TryGet(name, out var build)) continue;
            runtime.Scenes.Register(name, scene =>
            {
                GameManagerBootstrap.Ensure();
                build(scene);
            });
        }
    }
}
