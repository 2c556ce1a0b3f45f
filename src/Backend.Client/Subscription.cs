namespace Stampede.Backend.Client;

/// <summary>
/// The client's one server-side subscription to a path, shared by every local listener of that path.
/// It keeps the newest message so a listener added later gets the current state without another round trip.
/// The listeners are an array replaced on every add and remove, never changed in place, so a message is handed to
/// the array it found without a copy per message.
/// </summary>
internal sealed class Subscription<TMessage, TSnapshot>(string path, Func<TMessage, long> versionOf, Func<TMessage, TSnapshot> toSnapshot)
    where TMessage : class
{
    private readonly Lock _gate = new();
    private SnapshotListener<TSnapshot>[] _listeners = [];
    private TMessage? _latest;
    private long _version = -1;

    public string Path { get; } = path;

    public void Add(SnapshotListener<TSnapshot> listener)
    {
        TMessage? latest;
        lock (_gate)
        {
            _listeners = [.. _listeners, listener];
            latest = _latest;
        }
        // Hand the cached state over on the pool: callers expect the callback after Listen returns, not inside it.
        if (latest is not null)
            ThreadPool.QueueUserWorkItem(_ => listener.Deliver(toSnapshot(latest), versionOf(latest)));
    }

    /// <summary>Removes a listener; true when none is left.</summary>
    public bool Remove(SnapshotListener<TSnapshot> listener)
    {
        listener.Stop();
        lock (_gate)
        {
            var index = Array.IndexOf(_listeners, listener);
            if (index >= 0) _listeners = [.. _listeners.AsSpan(0, index), .. _listeners.AsSpan(index + 1)];
            return _listeners.Length == 0;
        }
    }

    public void Offer(TMessage message)
    {
        var version = versionOf(message);
        SnapshotListener<TSnapshot>[] listeners;
        lock (_gate)
        {
            if (version <= _version) return;
            _version = version;
            _latest = message;
            listeners = _listeners;
        }
        var snapshot = toSnapshot(message);
        foreach (var listener in listeners) listener.Deliver(snapshot, version);
    }

    public void Fail(BackendException error)
    {
        SnapshotListener<TSnapshot>[] listeners;
        lock (_gate) listeners = _listeners;
        foreach (var listener in listeners) listener.Fail(error);
    }
}
