namespace Stampede.Backend.Storage;

/// <summary>
/// A write seen at its two moments: <see cref="Committed"/> once readers and listeners may see it, <see cref="Durable"/>
/// once it would survive a power loss. Listeners may be told at the first; the writer is answered only at the second,
/// so a write lost to a power cut in between was never acknowledged, and its client sends it again on reconnecting.
/// </summary>
internal readonly record struct StoreWrite<T>(Task<T> Committed, Task Durable)
{
    /// <summary>A store whose commits are durable as they return: both moments are the same.</summary>
    public static StoreWrite<T> DurableAtCommit(Task<T> write) => new(write, write);
}
