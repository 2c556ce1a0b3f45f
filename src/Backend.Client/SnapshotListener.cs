namespace Stampede.Backend.Client;

/// <summary>
/// One caller's listener. It never sees a version twice or an older version after a newer one, whichever
/// thread delivers, because each delivery is checked against the last version it handed over.
/// </summary>
internal sealed class SnapshotListener<TSnapshot>(Action<TSnapshot> onValue, Action<BackendException>? onError, ClientErrorLog log)
{
    private readonly Lock _gate = new();
    private long _lastVersion = -1;
    private bool _stopped;

    public void Deliver(TSnapshot snapshot, long version)
    {
        lock (_gate)
        {
            if (_stopped || version <= _lastVersion) return;
            _lastVersion = version;
            try { onValue(snapshot); }
            catch (Exception ex) { log.Report($"A listener callback threw: {ex.Message}"); }
        }
    }

    public void Fail(BackendException error)
    {
        lock (_gate)
        {
            if (_stopped) return;
            try { onError?.Invoke(error); }
            catch (Exception ex) { log.Report($"A listener error callback threw: {ex.Message}"); }
        }
        if (onError is null) log.Report($"Listening failed: {error}");
    }

    public void Stop()
    {
        lock (_gate) _stopped = true;
    }
}
