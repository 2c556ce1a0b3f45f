/*
 * Hands out references that share one channel and one error log; making a reference sends nothing,
 * while reading the server's clock is a hub call.
 */
using Microsoft.AspNetCore.SignalR.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class RealtimeDatabase(HubChannel channel, ClientErrorLog log) : IRealtimeDatabase
{
    public IRealtimeReference Root => new RealtimeReference("", channel, log);
    public IRealtimeReference Reference(string path) => new RealtimeReference(TreePaths.Join("", path), channel, log);
    public Task<double> ServerTimeAsync() => channel.Call((c, ct) => c.InvokeAsync<double>(HubMethodNames.GetServerTime, ct));
}
