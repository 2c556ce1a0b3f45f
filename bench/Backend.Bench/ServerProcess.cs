using System.Diagnostics;

namespace Stampede.Backend.Bench;

/// <summary>
/// Servers in a child process of their own (this program's `serve` mode), so a load run measures the server's
/// garbage collections and threads apart from the thousands of clients', as a real server on its own would run.
/// </summary>
internal sealed class ServerProcess : IServerSide
{
    private readonly Process _process;

    private ServerProcess(Process process, IReadOnlyList<Uri> addresses)
    {
        _process = process;
        Addresses = addresses;
    }

    public IReadOnlyList<Uri> Addresses { get; }

    public static async Task<ServerProcess> StartAsync(string kind, IEnumerable<string> flags, string? password = null)
    {
        var start = new ProcessStartInfo { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Under `dotnet run` this is the program's own launcher; under `dotnet Backend.Bench.dll` it is dotnet.
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The program's path is unknown.");
        start.FileName = self;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(ServerProcess).Assembly.Location);
        start.ArgumentList.Add("serve");
        start.ArgumentList.Add(kind);
        foreach (var flag in flags) start.ArgumentList.Add(flag);
        if (password is not null) start.Environment[ServeCommand.PasswordVariable] = password;

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        var addresses = new List<Uri>();
        try
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line && line != "ready")
                if (line.StartsWith("address ", StringComparison.Ordinal)) addresses.Add(new Uri(line["address ".Length..]));
            if (addresses.Count == 0) throw new InvalidOperationException($"The server process ended (exit code {ExitCode(process)}) without an address.");
        }
        catch
        {
            Kill(process);
            throw;
        }
        return new ServerProcess(process, addresses);
    }

    public async Task StartGcWindowAsync()
    {
        await _process.StandardInput.WriteLineAsync("gc-start");
        await _process.StandardInput.FlushAsync();
        while (await _process.StandardOutput.ReadLineAsync() is { } line && line != "ok") { }
    }

    public async Task<string?> EndGcWindowAsync()
    {
        await _process.StandardInput.WriteLineAsync("gc-end");
        await _process.StandardInput.FlushAsync();
        var lines = new List<string>();
        while (await _process.StandardOutput.ReadLineAsync() is { } line && line != "gc-done")
            if (line.StartsWith("gc ", StringComparison.Ordinal)) lines.Add(line[3..]);
        return string.Join(Environment.NewLine + "    ", lines);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _process.StandardInput.WriteLineAsync("stop");
            await _process.StandardInput.FlushAsync();
            _process.StandardInput.Close();
        }
        catch (IOException) { }
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try { await _process.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { Kill(_process); }
        _process.Dispose();
    }

    private static void Kill(Process process)
    {
        try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
    }

    private static string ExitCode(Process process) => process.HasExited ? process.ExitCode.ToString() : "still running";
}
