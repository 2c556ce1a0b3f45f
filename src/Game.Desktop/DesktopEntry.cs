using System.Diagnostics;

namespace Stampede.Game.Desktop;

/// <summary>
/// Registers the game for this user as the handler of stampede:// invitation links and of replay files: XDG
/// desktop files whose commands open the game with the link or the file (a running copy takes either over its
/// local socket), a shared-mime-info package that names "*.stampede-replay" files, then, where the tools are
/// installed, the MIME database refreshed and both made the default handlers.
/// </summary>
internal static class DesktopEntry
{
    public const string FileName = "slingshot-stampede.desktop";
    public const string Scheme = "x-scheme-handler/stampede";

    /// <summary>A second entry for replay files: its command takes a file, not a link, and it stays out of the menus.</summary>
    public const string ReplayFileName = "slingshot-stampede-replay.desktop";
    public const string ReplayMime = "application/x-stampede-replay";
    public const string MimePackageName = "slingshot-stampede.xml";

    public static string Contents(string executable) => $"""
        [Desktop Entry]
        Type=Application
        Name=Slingshot Stampede
        Comment=Arcade slingshot race
        Exec={Quoted(executable)} --link %u
        MimeType={Scheme};
        Terminal=false
        Categories=Game;
        """ + "\n";

    public static string ReplayContents(string executable) => $"""
        [Desktop Entry]
        Type=Application
        Name=Slingshot Stampede replay
        Comment=Watch a saved race again
        Exec={Quoted(executable)} --replay %f
        MimeType={ReplayMime};
        Terminal=false
        NoDisplay=true
        Categories=Game;
        """ + "\n";

    public static string MimePackage => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <mime-info xmlns="http://www.freedesktop.org/standards/shared-mime-info">
          <mime-type type="{ReplayMime}">
            <comment>Slingshot Stampede replay</comment>
            <sub-class-of type="application/json"/>
            <glob pattern="*{Online.ReplayFiles.Extension}"/>
          </mime-type>
        </mime-info>
        """ + "\n";

    /// <summary>Writes the desktop files and the MIME package and registers them; returns the exit code and prints what it did.</summary>
    public static int Install()
    {
        var executable = Environment.ProcessPath ?? "slingshot-stampede";
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        var folder = Path.Combine(dataHome, "applications");
        Directory.CreateDirectory(folder);
        Write(Path.Combine(folder, FileName), Contents(executable));
        Write(Path.Combine(folder, ReplayFileName), ReplayContents(executable));
        var mime = Path.Combine(dataHome, "mime");
        Directory.CreateDirectory(Path.Combine(mime, "packages"));
        Write(Path.Combine(mime, "packages", MimePackageName), MimePackage);

        Console.WriteLine(Run("xdg-mime", "default", FileName, Scheme) switch
        {
            true => $"stampede:// links now open {executable}",
            false => "xdg-mime did not register the link handler; the desktop file is in place",
            null => "xdg-mime is not installed; the desktop files are in place for the desktop to pick up",
        });
        if (Run("update-mime-database", mime) == true && Run("xdg-mime", "default", ReplayFileName, ReplayMime) == true)
            Console.WriteLine($"{Online.ReplayFiles.Extension} files now open {executable}");
        else Console.WriteLine($"{Online.ReplayFiles.Extension} files are named in the MIME package; the desktop picks them up once its MIME database is refreshed");
        return 0;
    }

    private static void Write(string path, string contents)
    {
        File.WriteAllText(path, contents);
        Console.WriteLine($"wrote {path}");
    }

    /// <summary>Runs a desktop tool: true when it succeeded, false when it failed, null when it is not installed.</summary>
    private static bool? Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p == null) return false;
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string Quoted(string executable) => "\"" + executable.Replace("\"", "\\\"") + "\"";
}
