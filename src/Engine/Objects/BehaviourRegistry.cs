namespace Stampede.Engine;

/// <summary>The awake behaviours of a game, kept in lists per frame method so each walk visits only those that need it.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<MonoBehaviour> _all = new();
    private readonly List<MonoBehaviour> _update = new();
    private readonly List<MonoBehaviour> _fixed = new();
    private readonly List<MonoBehaviour> _late = new();
    private readonly List<MonoBehaviour> _pendingStart = new();
    private MonoBehaviour[] _buffer = new MonoBehaviour[64];
    private MonoBehaviour[] _startBuffer = new MonoBehaviour[16];

    public int Count => _all.Count;

    public void Register(MonoBehaviour b)
    {
        _all.Add(b);
        if (b.Overrides.Has(LifecycleFlags.Update)) _update.Add(b);
        if (b.Overrides.Has(LifecycleFlags.FixedUpdate)) _fixed.Add(b);
        if (b.Overrides.Has(LifecycleFlags.LateUpdate)) _late.Add(b);
        _pendingStart.Add(b);
    }

    public void Unregister(MonoBehaviour b)
    {
        _all.Remove(b);
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        _pendingStart.Remove(b);
    }

    /// <summary>
    /// Starts the behaviours that are waiting to, once they are active and enabled; those a start makes wait
    /// for the next pass. Behaviours that stay inactive keep waiting, so the waiting list is copied into a
    /// reused buffer rather than a new array every frame.
    /// </summary>
    public void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            int n = _pendingStart.Count;
            if (_startBuffer.Length < n) _startBuffer = new MonoBehaviour[n * 2];
            _pendingStart.CopyTo(_startBuffer);
            bool any = false;
            for (int i = 0; i < n; i++)
            {
                var b = _startBuffer[i];
                if (b.Destroyed || b.Started || !b.isActiveAndEnabled) continue;
                b.Started = true;
                any = true;
                b.SafeCall(static m => m.Start());
            }
            Array.Clear(_startBuffer, 0, n);
            _pendingStart.RemoveAll(StartedOrGone);
            if (!any) break;
        }
    }

    private static readonly Predicate<MonoBehaviour> StartedOrGone = b => b.Destroyed || b.Started;

    public void RunUpdate() => Walk(_update, static b => b.Update());

    public void RunFixedUpdate() => Walk(_fixed, static b => b.FixedUpdate());

    public void RunLateUpdate() => Walk(_late, static b => b.LateUpdate());

    public void RunCoroutines(GameClock clock)
    {
        int n = Snapshot(_all);
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (b.HasCoroutines && !b.Destroyed && b.gameObject.activeInHierarchy) b.StepCoroutines(clock);
        }
        Array.Clear(_buffer, 0, n);
    }

    private void Walk(List<MonoBehaviour> list, Action<MonoBehaviour> call)
    {
        int n = Snapshot(list);
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (!b.Started || b.Destroyed || !b.isActiveAndEnabled) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Debug.LogError($"{b}: {e}");
            }
        }
        Array.Clear(_buffer, 0, n);
    }

    private int Snapshot(List<MonoBehaviour> list)
    {
        if (_buffer.Length < list.Count) _buffer = new MonoBehaviour[list.Count * 2];
        list.CopyTo(_buffer);
        return list.Count;
    }

    public IEnumerable<MonoBehaviour> All => _all;
}
