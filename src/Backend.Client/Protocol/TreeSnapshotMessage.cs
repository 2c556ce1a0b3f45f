using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>
/// The value of a realtime-tree path (the whole subtree), or null when nothing is stored there.
/// Versions come from one growing counter of the tree, so they also only grow per path.
/// </summary>
public sealed record TreeSnapshotMessage(string Path, JsonElement? Value, long Version);
