/*
 * Connects one SignalR connection per player of a room range, joins each to its room's group and
 * has them send timestamped messages at the write interval. ConnectAsync must finish before
 * RunAsync, which uses the order of the connection list to recover each player's number. The send
 * time travels inside the message, so a receiver computes latency without a shared table. Counters
 * run on across calls, so an instance serves one run.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Bench;

/// <summary>
/// The same rooms, players and send rate as the backend run, over bare SignalR group broadcasts: the latency
/// that the backend's storage, rules and fan-out are compared against.
/// </summary>
internal sealed class BareClients(RoomRange rooms, string gcScope) : ILoadClients
{
    private readonly LatencyHistogram _histogram = new();
    private readonly List<HubConnection> _clients = [];
    private long _received, _acked;
    private long _measureFrom = long.MaxValue;

    public async Task ConnectAsync(IReadOnlyList<Uri> addresses)
    {
        for (var start = rooms.FirstClient; start < rooms.EndClient; start += 200)
        {
            var batch = Enumerable.Range(start, Math.Min(200, rooms.EndClient - start)).Select(async c =>
            {
                // The number c counts over the entire load, not from this range's start, so ranges
                // in separate processes continue one rotation over the addresses.
                var hub = new HubConnectionBuilder().WithUrl(new Uri(addresses[c % addresses.Count], "echo"), o =>
                {
                    o.Transports = HttpTransportType.WebSockets;
                    // Skipping negotiation is possible only with WebSockets as the sole transport,
                    // as set above.
                    o.SkipNegotiation = true;
                }).Build();
                // Registered before the connection starts, so no broadcast can arrive without a
                // handler.
                hub.On<int, long, long>("Message", (_, _, sentAt) =>
                {
                    Interlocked.Increment(ref _received);
                    if (sentAt >= Volatile.Read(ref _measureFrom)) _histogram.Record(Stopwatch.GetElapsedTime(sentAt));
                });
                await hub.StartAsync();
                await hub.InvokeAsync("Join", "room" + c / LoadOptions.PlayersPerRoom);
                return hub;
            });
            // Task.WhenAll returns results in batch order, so list position i holds client
            // FirstClient + i whichever connected first.
            _clients.AddRange(await Task.WhenAll(batch));
        }
    }

    public async Task<LoadCounts> RunAsync(int seconds, int warmupSeconds)
    {
        using var stop = new CancellationTokenSource();
        Volatile.Write(ref _measureFrom, Stopwatch.GetTimestamp() + (long)(warmupSeconds * Stopwatch.Frequency));
        var gc = new GcWindow(gcScope).Start();
        var senders = _clients.Select((hub, i) => Task.Run(async () =>
        {
            var c = rooms.FirstClient + i;
            await Task.Delay(Random.Shared.Next((int)LoadOptions.WriteInterval.TotalMilliseconds));
            using var timer = new PeriodicTimer(LoadOptions.WriteInterval);
            long sequence = 0;
            while (await TimerTicks.NextAsync(timer, stop.Token))
            {
                try
                {
                    // The send is awaited, so a player has one call in flight and a slow server
                    // lowers the rate instead of building a backlog.
                    await hub.InvokeAsync("Send", "room" + c / LoadOptions.PlayersPerRoom, c, ++sequence, Stopwatch.GetTimestamp());
                    Interlocked.Increment(ref _acked);
                }
                catch (Exception) { /* counted as not sent */ }
            }
        })).ToList();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        await stop.CancelAsync();
        gc.End();
        // Cancelling stop does not abort an invocation already under way; waiting here lets it
        // finish and be counted.
        await Task.WhenAll(senders);
        await Task.Delay(TimeSpan.FromSeconds(3)); // let the last broadcasts land
        var acked = Interlocked.Read(ref _acked);
        // The second figure is what listeners should have heard, one copy per other room member;
        // received includes warm-up messages, the histogram does not.
        return new LoadCounts(acked, acked * (LoadOptions.PlayersPerRoom - 1), Interlocked.Read(ref _received), _histogram, [gc.ToString()]);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var hub in _clients) await hub.DisposeAsync();
    }
}
