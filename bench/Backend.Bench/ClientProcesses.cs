using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Stampede.Backend.Bench;

/// <summary>
/// The load run's clients spread over child processes (this program's `clients` mode), each holding whole rooms:
/// thousands of players are thousands of games, and one process for all of them makes every garbage collection
/// stop every client at once. All processes are connected before any starts writing; their counts are summed.
/// </summary>
internal sealed class ClientProcesses(string kind, RoomRange rooms, int processes, int seconds, int warmupSeconds, string? password) : ILoadClients
{
    private readonly List<Process> _children = [];

    public async Task ConnectAsync(IReadOnlyList<Uri> addresses)
    {
        var k = 0;
        foreach (var part in rooms.Split(processes))
        {
            string[] arguments =
            [
                "clients", kind, "--first-room", Number(part.First), "--rooms", Number(part.Count), "--seconds", Number(seconds),
                "--warmup", Number(warmupSeconds), "--process", Number(++k), .. addresses.SelectMany(a => new[] { "--address", a.ToString() }),
            ];
            _children.Add(ChildProcess.Start(arguments, password));
        }
        await Task.WhenAll(_children.Select(c => ChildProcess.ReadUntilAsync(c, "connected")));
    }

    public async Task<LoadCounts> RunAsync(int runSeconds, int runWarmupSeconds)
    {
        if (runSeconds != seconds || runWarmupSeconds != warmupSeconds) throw new ArgumentException("The client processes were started for another length of run.");
        foreach (var child in _children) await ChildProcess.SayAsync(child, "go");
        var results = await Task.WhenAll(_children.Select(async c =>
        {
            var line = await ChildProcess.ReadUntilAsync(c, "result ");
            return JsonSerializer.Deserialize<ClientsResult>(line["result ".Length..])!.ToCounts();
        }));
        return LoadCounts.Merge(results);
    }

    public async ValueTask DisposeAsync() =>
        await Task.WhenAll(_children.Select(c => ChildProcess.StopAsync(c, TimeSpan.FromSeconds(60))));

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
