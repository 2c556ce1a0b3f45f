using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hubs;

/// <summary>Tells listeners about a committed write.</summary>
internal interface IChangePublisher
{
    Task DocumentChangedAsync(DocumentSnapshotMessage snapshot);
    Task TreeChangedAsync(TreeWriteOutcome outcome);
}
