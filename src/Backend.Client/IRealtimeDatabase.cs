namespace Stampede.Backend.Client;

/// <summary>The realtime JSON tree.</summary>
public interface IRealtimeDatabase
{
    IRealtimeReference Root { get; }

    /// <summary>A reference by slash-separated path, e.g. "online/AB12CD/creador".</summary>
    IRealtimeReference Reference(string path);

    /// <summary>
    /// The server's clock now, in seconds since 1970 (UTC): the shared clock that live races time their start
    /// against. The answer is as old as half the round trip when it arrives.
    /// </summary>
    Task<double> ServerTimeAsync();
}
