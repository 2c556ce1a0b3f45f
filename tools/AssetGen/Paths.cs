namespace Stampede.AssetGen;

/// <summary>Where the tool finds its sources and writes the game's resources.</summary>
public static class Paths
{
    /// <summary>The repository root: the nearest folder above the working directory or the tool holding Stampede.sln.</summary>
    public static string RepoRoot { get; } = FindRoot();

    public static string ToolDir => Path.Combine(RepoRoot, "tools", "AssetGen");

    public static string DefaultResources => Path.Combine(RepoRoot, "src", "Game", "resources");

    private static string FindRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Stampede.sln"))) return d.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
