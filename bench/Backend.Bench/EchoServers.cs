/*
 * Starts the echo hub on one loopback server, or on two joined through Redis when a connection
 * string is given, and returns them as one disposable set whose addresses the clients connect to.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Stampede.Backend.Bench;

/// <summary>The bare broadcast's servers: SignalR with the echo hub and nothing else (two over Redis when scaled out).</summary>
internal static class EchoServers
{
    public static async Task<InProcessServers> StartAsync(string? redis)
    {
        var servers = new List<WebApplication>();
        for (var i = 0; i < (redis is null ? 1 : 2); i++) servers.Add(await StartOneAsync(redis));
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync has bound it.
        var addresses = servers.Select(s => new Uri(s.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First())).ToList();
        return new InProcessServers(addresses, servers);
    }

    private static async Task<WebApplication> StartOneAsync(string? redis)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var signalR = builder.Services.AddSignalR();
        // The channel prefix keeps this hub's messages apart from other SignalR traffic on the
        // same Redis.
        if (redis is not null) signalR.AddStackExchangeRedis(redis, o => o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("echo-bench"));
        var app = builder.Build();
        app.UseWebSockets();
        app.MapHub<EchoHub>("/echo");
        await app.StartAsync();
        return app;
    }
}
