namespace Stampede.Backend.Client.Protocol;

/// <summary>
/// Sizes both ends agree on. A value over <see cref="MaxValueBytes"/> (counted by <see cref="JsonSize"/>) is
/// refused as too_large, and a path over <see cref="MaxPathLength"/> as forbidden_path, by the client before
/// sending and by the server otherwise. The hub's message limit is far above what any such call needs, even when a sender's serializer
/// escapes every character (six bytes each): a call a client could send is answered, never cut off.
/// </summary>
public static class HubLimits
{
    /// <summary>The fields of one document write, or one realtime value.</summary>
    public const int MaxValueBytes = 64 * 1024;

    /// <summary>Longer than any path of the layout.</summary>
    public const int MaxPathLength = 256;

    /// <summary>The largest hub message the server reads; a larger one ends the connection.</summary>
    public const int MaxMessageBytes = 8 * MaxValueBytes;
}
