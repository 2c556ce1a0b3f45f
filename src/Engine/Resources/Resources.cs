namespace Stampede.Engine;

/// <summary>The running game's resources by path without extension; a missing one answers null.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => GameRuntime.Current.Resources.Load<T>(path);

    public static Sprite[] LoadAllSprites(string folder) => GameRuntime.Current.Resources.LoadAllSprites(folder);
}
