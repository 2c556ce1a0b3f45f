namespace Stampede.Game.Scenes;

/// <summary>
/// A story level asked for on the command line (<c>--start W-L</c>) opens directly: the first menu scene of
/// the run gets a one-shot launcher that puts the game manager on that level and loads the race scene.
/// Runs after the scenes are registered and before the services wrap them, so the services exist by then.
/// </summary>
public sealed class RaceSceneStartLevel : IGameRegistration
{
    public int Order => 900;

    public void Register(GameRuntime runtime)
    {
        if (!runtime.Scenes.TryGet(StampedeGame.MenuScene, out var build)) return;
        runtime.Scenes.Register(StampedeGame.MenuScene, scene =>
        {
            build(scene);
            var start = LaunchOptions.Current.StartLevel;
            if (start == null || runtime.GetSingleton<Used>() != null) return;
            runtime.SetSingleton(new Used());
            var launcher = new GameObject("StartLevelLauncher").AddComponent<RaceSceneStartLevelLauncher>();
            launcher.mundo = start.Value.World;
            launcher.nivel = start.Value.Level;
        });
    }

    /// <summary>Marks the run's start level as used, so coming back to the menu stays in the menu.</summary>
    private sealed class Used;
}
