using System.Diagnostics;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>
/// What syncing every commit to the disk costs the SQLite store: commit latency of one writer waiting for each
/// acknowledgement, and the throughput of many writers (group commit), with every commit synced (as the server runs)
/// and with NORMAL (no sync per commit) in turn.
/// </summary>
internal static class DurabilityCost
{
    public static async Task<int> RunAsync(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 3;
        for (var round = 0; round < rounds; round++)
            foreach (var full in new[] { true, false })
                Console.WriteLine($"{(full ? "synced  " : "NORMAL  ")}  {await MeasureAsync(full)}");
        return 0;
    }

    private static async Task<string> MeasureAsync(bool full)
    {
        var dir = Directory.CreateTempSubdirectory("stampede-durability-");
        try
        {
            await using var store = new SqliteStore(Path.Combine(dir.FullName, "stampede.db"), syncEveryCommit: full);
            await store.InitializeAsync(CancellationToken.None);
            var fields = JsonDocument.Parse("""{"id_jugador":"abcdefabcdef","iMov":1,"suma":1.5,"suma_obj":4.5,"tuberia":3.0,"multiplicador":1}""").RootElement;

            // One writer: every write waits for its own commit.
            var latencies = new List<double>();
            for (var i = 0; i < 500; i++)
            {
                var watch = Stopwatch.StartNew();
                await store.WriteDocumentAsync("partida/abc123/datos/abcdefabcdef", i == 0 ? DocumentWriteKind.Set : DocumentWriteKind.Merge, fields, CancellationToken.None);
                latencies.Add(watch.Elapsed.TotalMilliseconds);
            }
            latencies.Sort();

            // Many writers, as under load: commits are shared by every write waiting at that moment.
            var total = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, 400).Select(async w =>
            {
                for (var i = 0; i < 50; i++)
                    await store.WriteDocumentAsync($"partida/abc123/datos/w{w:D11}", DocumentWriteKind.Set, fields, CancellationToken.None);
            }));
            var perSecond = 400 * 50 / total.Elapsed.TotalSeconds;
            return $"one writer: p50 {latencies[250]:0.00} ms, p99 {latencies[495]:0.00} ms;  400 writers: {perSecond:0} writes/s";
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }
}
