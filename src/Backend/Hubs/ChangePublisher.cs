using Microsoft.AspNetCore.SignalR;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hubs;

/// <summary>
/// Tells listeners about a committed write. It goes to the path's group, which with the Redis backplane spans
/// every server, so the writer's server alone announces each change.
/// </summary>
internal sealed class ChangePublisher(IHubContext<BackendHub> hub)
{
    public Task DocumentChangedAsync(DocumentSnapshotMessage snapshot) =>
        hub.Clients.Group(GroupNames.Document(snapshot.Path)).SendAsync(HubMethodNames.DocumentChanged, snapshot);

    public async Task TreeChangedAsync(TreeWriteOutcome outcome)
    {
        foreach (var snapshot in outcome.Changed)
            await hub.Clients.Group(GroupNames.Tree(snapshot.Path)).SendAsync(HubMethodNames.TreeChanged, snapshot);
    }
}
