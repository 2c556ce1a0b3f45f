namespace Stampede.Engine;

/// <summary>
/// When the objects and components of one running game wake and die: components made while a tree is being
/// built wait and are woken in creation order once it is complete; destroys wait for the end of the frame
/// (or for their delay in game time) so no walk ever sees an object vanish under it.
/// </summary>
public sealed class ObjectLifetime
{
    private readonly List<(double Due, object Target)> _timedDestroys = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<Component> _pendingWake = new();
    private readonly GameClock _clock;
    private int _constructionDepth;

    internal ObjectLifetime(GameClock clock) => _clock = clock;

    // ---- construction and waking ----

    /// <summary>While a construction scope is open, new components wait; they are woken in creation order when it closes.</summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    public readonly struct ConstructionScope(ObjectLifetime lifetime) : IDisposable
    {
        public void Dispose() => lifetime.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        while (_pendingWake.Count > 0)
        {
            var batch = _pendingWake.ToArray();
            _pendingWake.Clear();
            foreach (var c in batch) WakeNow(c);
        }
    }

    internal void Wake(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        if (_constructionDepth > 0)
        {
            _pendingWake.Add(c);
            return;
        }
        WakeNow(c);
    }

    private static void WakeNow(Component c)
    {
        if (c.Awoken || c.Destroyed || !c.gameObject.activeInHierarchy) return;
        c.Awoken = true;
        if (c is IPointerEnterHandler) GameRuntime.Current.EventSystem.AddHoverHandler(c);
        c.InternalAwake();
        if (c.Destroyed || !c.gameObject.activeInHierarchy) return;
        if (c is not Behaviour b || b.enabled) c.InternalEnable();
    }

    // ---- destroying ----

    internal void ScheduleDestroy(object target, float seconds)
    {
        if (seconds > 0) _timedDestroys.Add((_clock.Time + seconds, target));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>A scene being unloaded takes its objects' delayed destroys with it.</summary>
    internal void ForgetTimedDestroysIn(Scene scene) =>
        _timedDestroys.RemoveAll(t => t.Target is GameObject g ? g.scene == scene : t.Target is Component c && c.gameObject.scene == scene);

    /// <summary>Destroys what was asked for this frame and what fell due by now; the last step of a frame.</summary>
    internal void ApplyDestroys()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due <= _clock.Time + 1e-9)
            {
                if (!_destroyQueue.Contains(_timedDestroys[i].Target)) _destroyQueue.Add(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }
        while (_destroyQueue.Count > 0)
        {
            // Destroy calls may queue more destroys: take this batch out first and reuse its list.
            var batch = ScratchList<object>.Copy(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var t in batch)
            {
                if (t is GameObject g) DestroyNow(g);
                else if (t is Component c) DestroyComponentNow(c);
            }
            ScratchList<object>.Return(batch);
        }
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.Destroyed) return;
        if (go.activeInHierarchy)
        {
            // Deliver OnDisable to the whole subtree first, as a deactivation would.
            go.SetActive(false);
        }
        DestroyTree(go);
        // Remove without the reparenting bookkeeping: the object is gone.
        if (go.transform.parent is { } p) p.RemoveChildForDestroy(go.transform);
        else go.scene?.RemoveRoot(go);
    }

    private static void DestroyTree(GameObject go)
    {
        var children = ScratchList<Transform>.Copy(go.transform.ChildList);
        foreach (var child in children) DestroyTree(child.gameObject);
        ScratchList<Transform>.Return(children);
        var components = ScratchList<Component>.Copy(go.ComponentList);
        foreach (var c in components)
            if (c.Awoken) c.InternalDestroy();
        ScratchList<Component>.Return(components);
        go.MarkDestroyed();
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c is Transform) throw new InvalidOperationException("a transform cannot be removed from its object");
        if (c.Awoken && c.gameObject.activeInHierarchy && (c is not Behaviour b || b.enabled)) c.InternalDisable();
        if (c.Awoken) c.InternalDestroy();
        c.Destroyed = true;
        c.gameObject.RemoveComponent(c);
    }
}
