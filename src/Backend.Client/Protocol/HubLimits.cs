namespace Stampede.Backend.Client.Protocol;

/// <summary>
/// Sizes both ends agree on. A value over <see cref="MaxValueBytes"/> is refused as too_large (by the client before
/// sending, by the server otherwise); the hub message limit leaves room above it for the path and the framing, so a
/// value a little too large still gets an answer instead of a dropped connection.
/// </summary>
public static class HubLimits
{
    /// <summary>The fields of one document write, or one realtime value, as UTF-8 JSON.</summary>
    public const int MaxValueBytes = 64 * 1024;

    /// <summary>Longer than any path of the layout.</summary>
    public const int MaxPathLength = 256;

    /// <summary>The largest hub message the server reads; larger ones end the connection.</summary>
    public const int MaxMessageBytes = 2 * MaxValueBytes;
}
