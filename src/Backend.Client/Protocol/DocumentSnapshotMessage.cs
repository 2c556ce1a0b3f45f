using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>
/// A document's state as the hub sends it. Versions only grow per path (a deletion is a version too),
/// so a receiver can drop anything older than what it already has.
/// </summary>
public sealed record DocumentSnapshotMessage(string Path, bool Exists, JsonElement? Fields, long Version);
