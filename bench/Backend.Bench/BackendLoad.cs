/*
 * Runs a whole backend load test in one call: it prepares paths and send times, starts the
 * servers, connects the clients in batches, lets them write for the given seconds and builds the
 * result. Listener callbacks and writer tasks share the method's captured locals, hence the
 * interlocked counters. The optional probe works on the same path and send-time arrays as the
 * clients, so it has to exist before the servers start. Clients are disposed before the method
 * returns, and the servers after them, when their scope ends.
 */
using System.Diagnostics;
using Stampede.Backend.Client;

namespace Stampede.Backend.Bench;

/// <summary>
/// Friends races at scale: every player writes its data document twice a second (as a move message does) while
/// the three others of its room listen to it. Latency runs from the write call to the listener's callback.
/// </summary>
internal static class BackendLoad
{
    public static async Task<LoadResult> RunAsync(LoadOptions options, int seconds, Func<StageProbe?, Task<IServerSide>> startServers, string password,
        string name, string gcScope, bool stages = false)
    {
        var total = options.Rooms * LoadOptions.PlayersPerRoom;
        var run = Guid.NewGuid().ToString("N")[..4];
        var paths = Enumerable.Range(0, total).Select(c => $"partida/{Code(c / LoadOptions.PlayersPerRoom, 6)}/datos/{run}{Code(c, 8)}").ToArray();
        // One row per player, indexed by move number. A run of 10 seconds gets 46 slots, and the
        // write loop's bound keeps the last move at 45.
        var sentAt = Enumerable.Range(0, total).Select(_ => new long[seconds * 3 + 16]).ToArray();
        var probe = stages ? new StageProbe(paths, sentAt) : null;

        await using var servers = await startServers(probe);
        var addresses = servers.Addresses;

        var histogram = new LatencyHistogram();
        long received = 0, acked = 0, initial = 0;
        var measureFrom = long.MaxValue;

        var clients = new BackendClient[total];
        var registrations = new List<IListenerRegistration>();
        for (var start = 0; start < total; start += 200)
        {
            var end = Math.Min(total, start + 200);
            // Counts on from the snapshots already seen: after a first batch of 200 in rooms of
            // four, initial is 600 and the second full batch waits for 1200.
            var target = Interlocked.Read(ref initial) + (end - start) * (LoadOptions.PlayersPerRoom - 1);
            for (var c = start; c < end; c++)
            {
                clients[c] = BackendClient.Connect(addresses[c % addresses.Count], BackendServers.Email, password, e => Console.Error.WriteLine(e));
                var room = c / LoadOptions.PlayersPerRoom;
                // Walks the client numbers of c's own room: with four players, client 6 is in room
                // 1 and listens to 4, 5 and 7.
                for (var peer = room * LoadOptions.PlayersPerRoom; peer < (room + 1) * LoadOptions.PlayersPerRoom; peer++)
                {
                    if (peer == c) continue;
                    var writer = peer;
                    registrations.Add(clients[c].Documents.Document(paths[peer]).Listen(snapshot =>
                    {
                        // With paths unique to the run, the first snapshot reports a missing
                        // document; these tell the batch loop that its listeners are attached.
                        if (!snapshot.Exists) { Interlocked.Increment(ref initial); return; }
                        var move = snapshot.GetInt64("iMov");
                        if (move <= 0) return;
                        Interlocked.Increment(ref received);
                        var now = Stopwatch.GetTimestamp();
                        var sent = sentAt[writer][move];
                        // Warm-up moves fail this test by their send time, so one sent before the
                        // mark but heard after it is left out too.
                        if (sent >= Volatile.Read(ref measureFrom)) histogram.Record(Stopwatch.GetElapsedTime(sent, now));
                        probe?.Seen(writer, move, now);
                    }));
                }
            }
            while (Interlocked.Read(ref initial) < target) await Task.Delay(20);
        }
        // Move 0 creates the documents once the listeners are ready; the callback skips it, so it
        // enters neither the received count nor the latencies.
        await Task.WhenAll(clients.Select((client, c) => client.Documents.Document(paths[c]).SetAsync(Move(c, paths[c], 0))));

        using var stop = new CancellationTokenSource();
        // Taken before the servers' GC window is opened, so the time that call needs comes out of
        // the warm-up.
        Volatile.Write(ref measureFrom, Stopwatch.GetTimestamp() + (long)(options.WarmupSeconds * Stopwatch.Frequency));
        var gc = new GcWindow(gcScope).Start();
        await servers.StartGcWindowAsync();
        // The probe gets the same starting mark before any writer runs, so its stages and the
        // histogram cover the same moves.
        if (probe is not null) Volatile.Write(ref probe.MeasureFrom, measureFrom);
        var writers = clients.Select((client, c) => Task.Run(async () =>
        {
            await Task.Delay(Random.Shared.Next((int)LoadOptions.WriteInterval.TotalMilliseconds));
            using var timer = new PeriodicTimer(LoadOptions.WriteInterval);
            var document = client.Documents.Document(paths[c]);
            var move = 0;
            var pending = new List<Task>();
            // The second condition ends a writer whose row of send times is full, before an index
            // could run past it.
            while (await TimerTicks.NextAsync(timer, stop.Token) && move < sentAt[c].Length - 1)
            {
                move++;
                sentAt[c][move] = Stopwatch.GetTimestamp();
                // Fire and forget, as the game writes; the acknowledgement only counts what listeners must see.
                pending.Add(document.UpdateAsync(Move(c, paths[c], move)).ContinueWith(t =>
                {
                    if (t.IsCompletedSuccessfully) Interlocked.Increment(ref acked);
                }));
            }
            await Task.WhenAll(pending);
        })).ToList();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        await stop.CancelAsync();
        // Both GC windows close before the outstanding writes and late notifications are waited
        // for, which keeps that idle tail out of them.
        gc.End();
        var serverGc = await servers.EndGcWindowAsync();
        await Task.WhenAll(writers);
        await Task.Delay(TimeSpan.FromSeconds(3));

        // Expected deliveries are the acknowledged writes times the room mates: 1000 writes in
        // rooms of four should be heard 3000 times.
        var result = new LoadResult(name, acked,
            acked * (LoadOptions.PlayersPerRoom - 1), Interlocked.Read(ref received), histogram, probe?.Stages().ToList()) { Gc = gc, ServerGc = serverGc };
        foreach (var r in registrations) r.Dispose();
        await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));
        return result;
    }

    private static Dictionary<string, object?> Move(int client, string path, int move) => new()
    {
        ["id_jugador"] = path[(path.LastIndexOf('/') + 1)..],
        ["iMov"] = (long)move,
        ["suma"] = move * 1.5,
        ["suma_obj"] = move * 1.5 + 3,
        ["tuberia"] = 3.0,
        ["multiplicador"] = (long)(client % 3),
    };

    /// <summary>
    /// Takes base-36 digits from the right, so 1295 at length 6 becomes "0000zz"; digits beyond the
    /// length would be dropped.
    /// </summary>
    private static string Code(int n, int length)
    {
        const string alphabet = "0123456789abcdefghijklmnopqrstuvwxyz";
        var chars = new char[length];
        for (var i = length - 1; i >= 0; i--, n /= 36) chars[i] = alphabet[n % 36];
        return new string(chars);
    }
}
