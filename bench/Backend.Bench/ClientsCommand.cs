using System.Globalization;
using System.Text.Json;

namespace Stampede.Backend.Bench;

/// <summary>
/// The child side of <see cref="ClientProcesses"/>: `clients bare|backend --first-room A --rooms N --seconds S
/// --warmup W --process K --address URL...` connects the clients of rooms [A, A + N), prints "connected", waits for
/// "go" on standard input, runs, and prints "result {json}" (counts, latency buckets, GC summary). The backend's
/// shared password comes in STAMPEDE_BENCH_PASSWORD.
/// </summary>
internal static class ClientsCommand
{
    public static async Task<int> RunAsync(string[] args)
    {
        ThreadPool.SetMinThreads(256, 256);
        string Value(string name) => args[Array.IndexOf(args, name) + 1];
        int Int(string name) => int.Parse(Value(name), CultureInfo.InvariantCulture);
        var rooms = new RoomRange(Int("--first-room"), Int("--rooms"));
        var addresses = args.Select((a, i) => (a, i)).Where(p => p.a == "--address").Select(p => new Uri(args[p.i + 1])).ToList();
        var scope = $"client process {Value("--process")} ({rooms.Count} rooms)";
        var password = Environment.GetEnvironmentVariable(ServeCommand.PasswordVariable);
        ILoadClients clients = args[0] switch
        {
            "bare" => new BareClients(rooms, scope),
            "backend" when !string.IsNullOrEmpty(password) => new BackendClients(rooms, password, Int("--seconds"), scope),
            _ => throw new ArgumentException("usage: clients bare|backend ... (backend needs STAMPEDE_BENCH_PASSWORD)"),
        };
        await using (clients)
        {
            await clients.ConnectAsync(addresses);
            Console.WriteLine("connected");
            while (Console.ReadLine() is { } line && line != "go") { }
            var counts = await clients.RunAsync(Int("--seconds"), Int("--warmup"));
            Console.WriteLine("result " + JsonSerializer.Serialize(new ClientsResult(counts.Sent, counts.Expected, counts.Received,
                counts.Latency.NonEmpty().ToList(), counts.Gc)));
        }
        return 0;
    }
}
