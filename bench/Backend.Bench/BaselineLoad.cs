using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Stampede.Backend.Bench;

/// <summary>
/// The same rooms, players and send rate as the backend run, over bare SignalR group broadcasts: the latency
/// that the backend's storage, rules and fan-out are compared against.
/// </summary>
internal static class BaselineLoad
{
    public static async Task<LoadResult> RunAsync(LoadOptions options, int seconds, string? redis)
    {
        var servers = new List<WebApplication>();
        for (var i = 0; i < (redis is null ? 1 : 2); i++) servers.Add(await StartEchoServerAsync(redis));
        var addresses = servers.Select(s => new Uri(s.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First())).ToList();

        var histogram = new LatencyHistogram();
        long received = 0, acked = 0;
        var measureFrom = long.MaxValue;
        var clients = new List<HubConnection>();
        var total = options.Rooms * LoadOptions.PlayersPerRoom;
        for (var start = 0; start < total; start += 200)
        {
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
                await hub.InvokeAsync("Join", "room" + c / LoadOptions.PlayersPerRoom);
                return hub;
            });
            clients.AddRange(await Task.WhenAll(batch));
        }

        using var stop = new CancellationTokenSource();
        Volatile.Write(ref measureFrom, Stopwatch.GetTimestamp() + (long)(options.WarmupSeconds * Stopwatch.Frequency));
        var gc = new GcWindow();
        var senders = clients.Select((hub, c) => Task.Run(async () =>
        {
            await Task.Delay(Random.Shared.Next((int)LoadOptions.WriteInterval.TotalMilliseconds));
            using var timer = new PeriodicTimer(LoadOptions.WriteInterval);
            long sequence = 0;
            while (await TimerTicks.NextAsync(timer, stop.Token))
            {
                try
                {
                    await hub.InvokeAsync("Send", "room" + c / LoadOptions.PlayersPerRoom, c, ++sequence, Stopwatch.GetTimestamp());
                    Interlocked.Increment(ref acked);
                }
                catch (Exception) { /* counted as not sent */ }
            }
        })).ToList();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        await stop.CancelAsync();
        gc.End();
        await Task.WhenAll(senders);
        await Task.Delay(TimeSpan.FromSeconds(3)); // let the last broadcasts land

        var result = new LoadResult("bare SignalR group broadcast", acked, acked * (LoadOptions.PlayersPerRoom - 1), Interlocked.Read(ref received),
            histogram, null) { Gc = gc };
        foreach (var hub in clients) await hub.DisposeAsync();
        foreach (var server in servers) await server.DisposeAsync();
        return result;
    }

    private static async Task<WebApplication> StartEchoServerAsync(string? redis)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var signalR = builder.Services.AddSignalR();
        if (redis is not null) signalR.AddStackExchangeRedis(redis, o => o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("echo-bench"));
        var app = builder.Build();
        app.UseWebSockets();
        app.MapHub<EchoHub>("/echo");
        await app.StartAsync();
        return app;
    }
}
