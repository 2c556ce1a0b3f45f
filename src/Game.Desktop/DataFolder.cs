namespace Stampede.Game.Desktop;

/// <summary>Where the game keeps settings and its log when no --data-dir is given.</summary>
internal static class DataFolder
{
    public const string AppFolderName = "slingshot-stampede";

    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
