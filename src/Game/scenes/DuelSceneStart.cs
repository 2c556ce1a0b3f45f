namespace Stampede.Game.Scenes;

/// <summary>
/// The shield duel asked for on the command line (<c>--start duel</c>) opens directly: the first menu scene
/// of the run gets a one-shot launcher that loads the duel scene.
/// </summary>
public static class DuelSceneStart
{
    /// <summary>Adds the launcher to the scene being built, the first time in the run and only when asked.</summary>
    public static void LaunchOnce(GameRuntime runtime)
    {
        if (!LaunchOptions.Current.StartDuel || runtime.GetSingleton<Used>() != null) return;
        runtime.SetSingleton(new Used());
        new GameObject("DuelLauncher").AddComponent<Launcher>().setup = LaunchOptions.Current.StartDuelSetup;
    }

    /// <summary>Opens the duel from a menu: its start panel asks who plays.</summary>
    public static void Open()
    {
        Services.AudioManager.Instance?.PlayCLick();
        Race.DuelSetup.Current = null;
        SceneManager.LoadScene(StampedeGame.DuelScene);
    }

    /// <summary>Marks the run's start as used, so coming back to the menu stays in the menu.</summary>
    private sealed class Used;

    private sealed class Launcher : MonoBehaviour
    {
        public Race.DuelSetup? setup;

        public override void Awake()
        {
            Debug.Log("--start: shield duel");
            // A choice given on the command line starts the duel at once; without one the start panel asks.
            Race.DuelSetup.Current = setup;
            SceneManager.LoadScene(StampedeGame.DuelScene);
        }
    }
}
