using Microsoft.AspNetCore.SignalR;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hubs;

/// <summary>
/// Announces a committed write from the server that made it, to the path's group: the only server with SQLite, or,
/// with the Redis backplane, a group that spans every server.
/// </summary>
internal sealed class ChangePublisher(IHubContext<BackendHub> hub) : IChangePublisher
{
    public Task DocumentChangedAsync(DocumentSnapshotMessage snapshot) =>
        hub.Clients.Group(GroupNames.Document(snapshot.Path)).SendAsync(HubMethodNames.DocumentChanged, snapshot);

    public async Task TreeChangedAsync(TreeWriteOutcome outcome)
    {
        foreach (var snapshot in outcome.Changed)
            await hub.Clients.Group(GroupNames.Tree(snapshot.Path)).SendAsync(HubMethodNames.TreeChanged, snapshot);
    }
}
