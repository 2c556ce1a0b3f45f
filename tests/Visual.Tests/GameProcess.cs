using System.Diagnostics;

namespace Stampede.Visual.Tests;

/// <summary>
/// Runs the built game executable (the copy in this test's output folder) as a child process. Without an X
/// server it starts its own Xvfb when one is installed; failing that the game falls back to SDL's
/// offscreen driver by itself.
/// </summary>
internal static class GameProcess
{
    private static readonly Lazy<string?> OwnDisplay = new(StartXvfb);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "slingshot-stampede.dll");

    public static (int ExitCode, string Output, string Errors) Run(TimeSpan timeout, params string[] args) => RunWith(new Dictionary<string, string>(), timeout, args);

    /// <summary>The same, with <paramref name="environment"/> added to the game's environment.</summary>
    public static (int ExitCode, string Output, string Errors) RunWith(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OwnDisplay.Value is { } display)
            psi.Environment["DISPLAY"] = display;

        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s: {errors.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Points this test process at an X server for a window of its own (our Xvfb when none is set); false
    /// when there is none, and SDL's offscreen driver is set up instead.
    /// </summary>
    public static bool UseDisplayForThisProcess()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (OwnDisplay.Value is { } display)
        {
            Stampede.Engine.Desktop.NativeEnvironment.Set("DISPLAY", display);
            return true;
        }
        Stampede.Engine.Desktop.NativeEnvironment.Set("SDL_VIDEODRIVER", "offscreen");
        return false;
    }

    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OwnDisplay.Value != null;

    private static string? StartXvfb()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        for (int n = 90; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var server = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            });
            if (server == null) continue;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            if (server.HasExited) continue;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                // SIGTERM lets Xvfb remove its lock file; a kill would leave it behind.
                try { Process.Start("kill", server.Id.ToString())?.WaitForExit(2000); }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
            };
            return $":{n}";
        }
        return null;
    }
}
