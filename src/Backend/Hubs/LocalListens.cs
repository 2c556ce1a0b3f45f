using System.Collections.Concurrent;

namespace Stampede.Backend.Hubs;

/// <summary>
/// The groups this server's connections listen to. Notice-driven delivery uses it to skip notices nobody here
/// listens to, and to know what to send again after its notice connection was lost.
/// </summary>
internal sealed class LocalListens
{
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, byte>> _byConnection = new();
    private readonly ConcurrentDictionary<string, int> _listeners = new();

    public void Add(string connectionId, string group)
    {
        if (_byConnection.GetOrAdd(connectionId, _ => new()).TryAdd(group, 0))
            _listeners.AddOrUpdate(group, 1, (_, n) => n + 1);
    }

    public void Remove(string connectionId, string group)
    {
        if (_byConnection.TryGetValue(connectionId, out var groups) && groups.TryRemove(group, out _)) Decrement(group);
    }

    public void RemoveConnection(string connectionId)
    {
        if (!_byConnection.TryRemove(connectionId, out var groups)) return;
        foreach (var group in groups.Keys) Decrement(group);
    }

    public bool IsListened(string group) => _listeners.ContainsKey(group);

    public IReadOnlyCollection<string> Groups => [.. _listeners.Keys];

    private void Decrement(string group)
    {
        // Remove at zero; a concurrent Add may race this, which at worst costs one skipped notice until it re-listens.
        if (_listeners.AddOrUpdate(group, 0, (_, n) => n - 1) <= 0) _listeners.TryRemove(new KeyValuePair<string, int>(group, 0));
    }
}
