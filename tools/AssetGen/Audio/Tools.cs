/*
 * Starts external programs, waits for them to end and turns a non-zero exit code into an exception
 * that carries their stderr, and builds file paths inside one shared temp folder.
 */
using System.Diagnostics;

namespace Stampede.AssetGen.Audio;

/// <summary>Runs the system tools the audio steps need (espeak-ng, sox, fluidsynth, oggenc).</summary>
public static class Tools
{
    public static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + exe);
        // Stderr is drained in the background while stdout is read to its end; a child that fills
        // an unread pipe would block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed ({p.ExitCode}): {err.Result}");
    }

    public static string Temp(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stampede-assetgen");
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }
}
