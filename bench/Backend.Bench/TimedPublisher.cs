using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Hubs;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>The server's publisher with each document notification stamped on the way in and out (see <see cref="StageProbe"/>).</summary>
internal sealed class TimedPublisher(IChangePublisher inner, StageProbe probe) : IChangePublisher
{
    public async Task DocumentChangedAsync(DocumentSnapshotMessage snapshot)
    {
        probe.PublisherEntered(snapshot);
        await inner.DocumentChangedAsync(snapshot);
        probe.PublisherLeft(snapshot);
    }

    public Task TreeChangedAsync(TreeWriteOutcome outcome) => inner.TreeChangedAsync(outcome);
}
