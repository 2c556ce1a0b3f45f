using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hubs;

/// <summary>
/// For several servers on PostgreSQL without Redis: a write announces nothing itself; every server (the writer's
/// included) learns of it from the store's change notice and tells its own listeners.
/// </summary>
internal sealed class NoticeDrivenPublisher : IChangePublisher
{
    public Task DocumentChangedAsync(DocumentSnapshotMessage snapshot) => Task.CompletedTask;
    public Task TreeChangedAsync(TreeWriteOutcome outcome) => Task.CompletedTask;
}
