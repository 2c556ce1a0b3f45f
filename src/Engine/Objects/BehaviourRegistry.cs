namespace Stampede.Engine;

/// <summary>The awake behaviours of a game, kept in lists per frame method so each walk visits only those that need it.</summary>
internal sealed class BehaviourRegistry
{
    private readonly List<MonoBehaviour> _all = new();
    private readonly List<MonoBehaviour> _update = new();
    private readonly List<MonoBehaviour> _fixed = new();
    private readonly List<MonoBehaviour> _late = new();
    private readonly List<MonoBehaviour> _pendingStart = new();
    // The registered behaviours that have timed sequences, in registration order (the order of _all), so the
    // sequence pass visits those few instead of every behaviour.
    private readonly List<MonoBehaviour> _withCoroutines = new();
    private long _nextOrder;
    private int _registrations;
    private int _idleRegistrations = -1, _idleHierarchy, _idleEnables;
    private MonoBehaviour[] _buffer = new MonoBehaviour[64];
    private MonoBehaviour[] _startBuffer = new MonoBehaviour[16];

    public int Count => _all.Count;

    public void Register(MonoBehaviour b)
    {
        b.RegistrationOrder = _nextOrder++;
        _registrations++;
        b.Registered = true;
        _all.Add(b);
        if (b.Overrides.Has(LifecycleFlags.Update)) _update.Add(b);
        if (b.Overrides.Has(LifecycleFlags.FixedUpdate)) _fixed.Add(b);
        if (b.Overrides.Has(LifecycleFlags.LateUpdate)) _late.Add(b);
        _pendingStart.Add(b);
        if (b.HasCoroutines) AddCoroutineOwner(b);
    }

    public void Unregister(MonoBehaviour b)
    {
        _all.Remove(b);
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        _pendingStart.Remove(b);
        b.Registered = false;
        if (b.InCoroutineList)
        {
            _withCoroutines.Remove(b);
            b.InCoroutineList = false;
        }
    }

    /// <summary>A registered behaviour started a timed sequence: it joins the sequence pass at its place in registration order.</summary>
    internal void AddCoroutineOwner(MonoBehaviour b)
    {
        if (b.InCoroutineList || !b.Registered) return;
        b.InCoroutineList = true;
        _withCoroutines.Insert(FirstAfter(b.RegistrationOrder - 1), b);
    }

    /// <summary>The index of the first sequence owner registered after <paramref name="order"/>.</summary>
    private int FirstAfter(long order)
    {
        int lo = 0, hi = _withCoroutines.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_withCoroutines[mid].RegistrationOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Starts the behaviours that are waiting to, once they are active and enabled; those a start makes wait
    /// for the next pass. Behaviours that stay inactive keep waiting, so the waiting list is copied into a
    /// reused buffer rather than a new array every frame.
    /// </summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Nothing can have become startable since a pass that started nothing unless a behaviour was woken,
        // enabled or disabled, or the hierarchy changed: then the waiting ones (inactive, most of them) wait on.
        if (_idleRegistrations == _registrations && _idleHierarchy == GameObject.HierarchyVersion && _idleEnables == Behaviour.EnableVersion) return;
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
        _idleRegistrations = _registrations;
        _idleHierarchy = GameObject.HierarchyVersion;
        _idleEnables = Behaviour.EnableVersion;
    }

    private static readonly Predicate<MonoBehaviour> StartedOrGone = b => b.Destroyed || b.Started;

    public void RunUpdate() => Walk(_update, static b => b.Update(), "Update");

    public void RunFixedUpdate() => Walk(_fixed, static b => b.FixedUpdate(), "FixedUpdate");

    public void RunLateUpdate() => Walk(_late, static b => b.LateUpdate(), "LateUpdate");

    /// <summary>
    /// Steps the sequences of the behaviours registered before this pass, in registration order. A sequence
    /// may start sequences on other behaviours: one registered later than the behaviour being stepped is
    /// visited in its turn, as a walk of all behaviours would meet it, so the pass finds its next owner by
    /// registration order rather than by index. Owners whose sequences have all ended leave the list.
    /// </summary>
    public void RunCoroutines(GameClock clock)
    {
        long limit = _nextOrder;
        long after = -1;
        while (true)
        {
            int i = FirstAfter(after);
            if (i >= _withCoroutines.Count) break;
            var b = _withCoroutines[i];
            if (b.RegistrationOrder >= limit) break;
            after = b.RegistrationOrder;
            if (!b.HasCoroutines || b.Destroyed)
            {
                _withCoroutines.RemoveAt(i);
                b.InCoroutineList = false;
                continue;
            }
            if (!b.gameObject.activeInHierarchy) continue;
            long mark = FrameAllocations.Mark();
            b.StepCoroutines(clock);
            FrameAllocations.Add("sequences", b.GetType(), mark);
        }
    }

    private void Walk(List<MonoBehaviour> list, Action<MonoBehaviour> call, string part)
    {
        int n = Snapshot(list);
        bool measure = FrameAllocations.Enabled;
        for (int i = 0; i < n; i++)
        {
            var b = _buffer[i];
            if (!b.Started || b.Destroyed || !b.isActiveAndEnabled) continue;
            long mark = measure ? FrameAllocations.Mark() : 0;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Debug.LogError($"{b}: {e}");
            }
            if (measure) FrameAllocations.Add(part, b.GetType(), mark);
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
