namespace Stampede.Game.Desktop;

/// <summary>Where the game keeps settings and its log when no --data-dir is given, and whether a folder can serve.</summary>
internal static class DataFolder
{
    /// <summary>Why <paramref name="fullPath"/> cannot hold the game's data, in a few words; null once it exists as a folder.</summary>
    public static string? Problem(string fullPath)
    {
        if (File.Exists(fullPath)) return "that is a file; give a folder (it is made if missing)";
        try
        {
            Directory.CreateDirectory(fullPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the folder cannot be made ({e.Message})";
        }
    }

    public const string AppFolderName = "slingshot-stampede";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
