using System.Diagnostics;

namespace Stampede.Backend.Bench;

/// <summary>This program started again in one of its child modes, talking over standard input and output.</summary>
internal static class ChildProcess
{
    public static Process Start(IEnumerable<string> arguments, string? password)
    {
        var start = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Under `dotnet run` this is the program's own launcher; under `dotnet Backend.Bench.dll` it is dotnet.
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        // Passed in the environment, not on the command line, where any user's process list would show it.
        if (password is not null) start.Environment[ServeCommand.PasswordVariable] = password;
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>Reads lines until one starts with <paramref name="prefix"/>; throws when the child ends first.</summary>
    public static async Task<string> ReadUntilAsync(Process process, string prefix)
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        await process.WaitForExitAsync();
        throw new InvalidOperationException($"A child process ended (exit code {process.ExitCode}) before it said \"{prefix}\".");
    }

    public static async Task SayAsync(Process process, string line)
    {
        await process.StandardInput.WriteLineAsync(line);
        await process.StandardInput.FlushAsync();
    }

    /// <summary>Asks the child to stop (closing its input) and waits; kills it when it does not end in time.</summary>
    public static async Task StopAsync(Process process, TimeSpan patience)
    {
        try
        {
            await SayAsync(process, "stop");
            process.StandardInput.Close();
        }
        catch (IOException) { }
        using var timeout = new CancellationTokenSource(patience);
        try { await process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { Kill(process); }
        process.Dispose();
    }

    public static void Kill(Process process)
    {
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
    }
}
