/*
 * Measures plain SignalR broadcasts against servers the caller has already started and still owns
 * afterwards. One method connects the players in batches, joins them to room groups, runs a sender
 * per player for the given seconds and turns the shared counters into a result. Messages carry
 * their own send time, which the receiving handler compares with the warm-up mark before recording
 * a latency.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Bench;

/// <summary>
/// The same rooms, players and send rate as the backend run, over bare SignalR group broadcasts: the latency
/// that the backend's storage, rules and fan-out are compared against.
/// </summary>
internal static class BaselineLoad
{
    public static async Task<LoadResult> RunAsync(LoadOptions options, int seconds, IServerSide servers, string gcScope)
    {
        var addresses = servers.Addresses;
        var histogram = new LatencyHistogram();
        long received = 0, acked = 0;
        // Until the run sets the real mark, no timestamp reaches this value and nothing is
        // recorded.
        var measureFrom = long.MaxValue;
        var clients = new List<HubConnection>();
        var total = options.Rooms * LoadOptions.PlayersPerRoom;
        for (var start = 0; start < total; start += 200)
        {
            // Each batch starts up to 200 connections together and is awaited as a whole, which
            // bounds how many are connecting at once.
            var batch = Enumerable.Range(start, Math.Min(200, total - start)).Select(async c =>
            {
                var hub = new HubConnectionBuilder().WithUrl(new Uri(addresses[c % addresses.Count], "echo"), o =>
                {
                    o.Transports = HttpTransportType.WebSockets;
                    o.SkipNegotiation = true;
                }).Build();
                hub.On<int, long, long>("Message", (_, _, sentAt) =>
                {
                    Interlocked.Increment(ref received);
                    if (sentAt >= Volatile.Read(ref measureFrom)) histogram.Record(Stopwatch.GetElapsedTime(sentAt));
                });
                await hub.StartAsync();
                // Integer division puts neighbours together: with four players per room, clients 4
                // to 7 join "room1".
                await hub.InvokeAsync("Join", "room" + c / LoadOptions.PlayersPerRoom);
                return hub;
            });
            clients.AddRange(await Task.WhenAll(batch));
        }

        using var stop = new CancellationTokenSource();
        // Converts seconds to Stopwatch ticks: at a frequency of 10,000,000, a 5-second warm-up
        // puts the mark 50,000,000 ticks ahead.
        Volatile.Write(ref measureFrom, Stopwatch.GetTimestamp() + (long)(options.WarmupSeconds * Stopwatch.Frequency));
        var gc = new GcWindow(gcScope).Start();
        await servers.StartGcWindowAsync();
        var senders = clients.Select((hub, c) => Task.Run(async () =>
        {
            // Staggers the senders at random within one interval, so that they do not all
            // broadcast at the same instant.
            await Task.Delay(Random.Shared.Next((int)LoadOptions.WriteInterval.TotalMilliseconds));
            using var timer = new PeriodicTimer(LoadOptions.WriteInterval);
            long sequence = 0;
            while (await TimerTicks.NextAsync(timer, stop.Token))
            {
                try
                {
                    await hub.InvokeAsync("Send", "room" + c / LoadOptions.PlayersPerRoom, c, ++sequence, Stopwatch.GetTimestamp());
                    // Reached only when the invocation succeeded; a failed one still uses up its
                    // sequence number.
                    Interlocked.Increment(ref acked);
                }
                catch (Exception) { /* counted as not sent */ }
            }
        })).ToList();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        await stop.CancelAsync();
        gc.End();
        // Collected before the senders are drained, so the servers' figures leave out the wait for
        // the last broadcasts.
        var serverGc = await servers.EndGcWindowAsync();
        await Task.WhenAll(senders);
        await Task.Delay(TimeSpan.FromSeconds(3)); // let the last broadcasts land

        // There are no stage timings to report here, hence the null.
        var result = new LoadResult("bare SignalR group broadcast", acked, acked * (LoadOptions.PlayersPerRoom - 1), Interlocked.Read(ref received),
            histogram, null) { Gc = gc, ServerGc = serverGc };
        foreach (var hub in clients) await hub.DisposeAsync();
        return result;
    }
}
