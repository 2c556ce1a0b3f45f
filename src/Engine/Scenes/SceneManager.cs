namespace Stampede.Engine;

public static class SceneManager
{
    /// <summary>Loads the named scene between this frame and the next; objects kept alive survive it.</summary>
    public static void LoadScene(string name) => GameRuntime.Current.LoadScene(name);

    public static Scene GetActiveScene() => GameRuntime.Current.ActiveScene;
}
