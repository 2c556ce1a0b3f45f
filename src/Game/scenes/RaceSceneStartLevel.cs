namespace Stampede.Game.Scenes;

/// <summary>
/// A story level asked for on the command line (<c>--start W-L</c>) opens directly: the first menu scene of
/// the run gets a one-shot launcher that hands that level to the game manager and loads the race scene.
/// </summary>
public static class RaceSceneStartLevel
{
    /// <summary>Adds the launcher to the scene being built, the first time in the run and only with a start level.</summary>
    public static void LaunchOnce(GameRuntime runtime)
    {
        var start = LaunchOptions.Current.StartLevel;
        if (start == null || runtime.GetSingleton<Used>() != null) return;
        runtime.SetSingleton(new Used());
        var launcher = new GameObject("StartLevelLauncher").AddComponent<RaceSceneStartLevelLauncher>();
        launcher.mundo = start.Value.World;
        launcher.nivel = start.Value.Level;
    }

    /// <summary>Marks the run's start level as used, so coming back to the menu stays in the menu.</summary>
    private sealed class Used;
}
