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
        var process = ChildProcess.Start(["serve", kind, .. flags], password);
        var addresses = new List<Uri>();
        try
        {
            string line;
            while ((line = await ChildProcess.ReadUntilAsync(process, "")) != "ready")
                if (line.StartsWith("address ", StringComparison.Ordinal)) addresses.Add(new Uri(line["address ".Length..]));
            if (addresses.Count == 0) throw new InvalidOperationException("The server process said no address.");
        }
        catch
        {
            ChildProcess.Kill(process);
            throw;
        }
        return new ServerProcess(process, addresses);
    }

    public async Task StartGcWindowAsync()
    {
        await ChildProcess.SayAsync(_process, "gc-start");
        await ChildProcess.ReadUntilAsync(_process, "ok");
    }

    public async Task<string?> EndGcWindowAsync()
    {
        await ChildProcess.SayAsync(_process, "gc-end");
        var lines = new List<string>();
        string line;
        while ((line = await ChildProcess.ReadUntilAsync(_process, "gc")) != "gc-done") lines.Add(line[3..]);
        return string.Join(Environment.NewLine + "    ", lines);
    }

    public ValueTask DisposeAsync() => new(ChildProcess.StopAsync(_process, TimeSpan.FromSeconds(30)));
}
