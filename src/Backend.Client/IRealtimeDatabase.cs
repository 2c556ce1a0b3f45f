namespace Stampede.Backend.Client;

/// <summary>The realtime JSON tree.</summary>
public interface IRealtimeDatabase
{
    IRealtimeReference Root { get; }

    /// <summary>A reference by slash-separated path, e.g. "online/AB12CD/creador".</summary>
    IRealtimeReference Reference(string path);
}
