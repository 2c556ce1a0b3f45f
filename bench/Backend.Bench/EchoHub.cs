using Microsoft.AspNetCore.SignalR;

namespace Stampede.Backend.Bench;

/// <summary>The yardstick: a bare SignalR group broadcast with no storage, no rules and no sign-in.</summary>
public sealed class EchoHub : Hub
{
    public Task Join(string group) => Groups.AddToGroupAsync(Context.ConnectionId, group);

    public Task Send(string group, int sender, long sequence, long sentAt) =>
        Clients.OthersInGroup(group).SendAsync("Message", sender, sequence, sentAt);
}
