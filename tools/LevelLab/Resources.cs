namespace Stampede.LevelLab;

/// <summary>Where the level files are read from by default.</summary>
public static class Resources
{
    /// <summary>
    /// The repository's src/Game/resources above the working folder (so a level file edited there is played at
    /// once, without a build), else the copy beside the tool.
    /// </summary>
    public static string DefaultRoot()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stampede.sln"))) return Path.Combine(d.FullName, "src", "Game", "resources");
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}
