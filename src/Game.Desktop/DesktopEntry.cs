using System.Diagnostics;

namespace Stampede.Game.Desktop;

/// <summary>
/// Registers the game as the handler of stampede:// invitation links for this user: an XDG desktop file
/// whose command opens the game with the link (a running copy takes it over its local socket), then, where
/// xdg-mime is installed, makes it the scheme's default handler.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "slingshot-stampede.desktop";
    public const string Scheme = "x-scheme-handler/stampede";

    public static string Contents(string executable) => $"""
        [Desktop Entry]
        Type=Application
        Name=Slingshot Stampede
        Comment=Arcade slingshot race
        Exec="{executable.Replace("\"", "\\\"")}" --link %u
        MimeType={Scheme};
        Terminal=false
        Categories=Game;
        """ + "\n";

    /// <summary>Writes the desktop file and registers it; returns the exit code and prints what it did.</summary>
    public static int Install()
    {
        var executable = Environment.ProcessPath ?? "slingshot-stampede";
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var folder = Path.Combine(dataHome, "applications");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        File.WriteAllText(path, Contents(executable));
        Console.WriteLine($"wrote {path}");
        try
        {
            var start = new ProcessStartInfo("xdg-mime") { UseShellExecute = false };
            foreach (var a in new[] { "default", FileName, Scheme }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            p?.WaitForExit(10_000);
            Console.WriteLine(p?.ExitCode == 0 ? $"stampede:// links now open {executable}" : "xdg-mime did not register the link handler; the desktop file is in place");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.WriteLine("xdg-mime is not installed; the desktop file is in place for the desktop to pick up");
        }
        return 0;
    }
}
