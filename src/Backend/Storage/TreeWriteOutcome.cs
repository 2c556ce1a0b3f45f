/*
 * Carries a tree version together with the snapshot messages of what changed.
 */
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Storage;

internal sealed record TreeWriteOutcome(long Version, IReadOnlyList<TreeSnapshotMessage> Changed);
