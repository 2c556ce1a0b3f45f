namespace Stampede.Backend.Client.Protocol;

/// <summary>Body of GET and PATCH /metadata/{path}: the object's custom metadata (PATCH: keys to set, null to remove).</summary>
public sealed record MetadataMessage(Dictionary<string, string?> Custom);
