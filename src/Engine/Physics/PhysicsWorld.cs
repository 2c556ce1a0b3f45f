using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Stampede.Engine;

/// <summary>
/// The physics of one game over Aether.Physics2D, in world units with y up and gravity (0, −9.81).
/// Contacts found during a step are delivered after it, to the components of both objects.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _statics = new();
    // Contacts collected during a step, and the list they are moved to for delivery: handlers may end contacts
    // (disabling a collider), which queue for the next delivery. Both lists keep their capacity across steps.
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _delivering = new();
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();

    public PhysicsWorld()
    {
        World = new World(new nkast.Aether.Physics2D.Common.Vector2(0, -9.81f));
        World.ContactManager.BeginContact = OnBegin;
        World.ContactManager.EndContact = OnEnd;
    }

    internal World World { get; }

    public Vector2 gravity
    {
        get => new(World.Gravity.X, World.Gravity.Y);
        set => World.Gravity = new(value.X, value.Y);
    }

    internal void Track(Rigidbody2D b) => _bodies.Add(b);
    internal void Untrack(Rigidbody2D b) => _bodies.Remove(b);
    internal void TrackStatic(Collider2D c) => _statics.Add(c);
    internal void UntrackStatic(Collider2D c) => _statics.Remove(c);

    internal void ForgetContacts(Collider2D c)
    {
        var gone = ScratchList<(Collider2D, Collider2D)>.Rent();
        foreach (var p in _touching)
            if (p.Item1 == (object)c || p.Item2 == (object)c) gone.Add(p);
        foreach (var p in gone) _touching.Remove(p);
        ScratchList<(Collider2D, Collider2D)>.Return(gone);
    }

    /// <remarks>
    /// Syncing bodies and transforms runs no game code (contacts are only collected during the step and
    /// delivered after it), so the lists are walked in place: a step with no contact allocates nothing.
    /// </remarks>
    public void Step(float dt)
    {
        long mark = FrameAllocations.Mark();
        for (int i = 0; i < _statics.Count; i++) _statics[i].SyncStaticBody();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PushTransform();
        World.Step(dt);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PullTransform();
        FrameAllocations.Add("physics step", mark);
        Dispatch();
    }

    private bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && _touching.Add(Key(a, b)))
        {
            var va = contact.FixtureA.Body.LinearVelocity;
            var vb = contact.FixtureB.Body.LinearVelocity;
            var ev = new ContactEvent(a, b, true, new Vector2(vb.X - va.X, vb.Y - va.Y));
            if (!a.isTrigger && !b.isTrigger)
            {
                // The points are read now, while the manifold is this step's; the array is made only if
                // some component of either object takes the collision call.
                contact.GetWorldManifold(out var normal, out var pts);
                ev.PointCount = contact.Manifold.PointCount;
                ev.Normal = new(normal.X, normal.Y);
                if (ev.PointCount > 0) ev.Point0 = new(pts[0].X, pts[0].Y);
                if (ev.PointCount > 1) ev.Point1 = new(pts[1].X, pts[1].Y);
            }
            _events.Add(ev);
        }
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b && _touching.Remove(Key(a, b)))
            _events.Add(new ContactEvent(a, b, false, Vector2.Zero));
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a) <= System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b) ? (a, b) : (b, a);

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        (_events, _delivering) = (_delivering, _events);
        foreach (var e in _delivering)
        {
            var (a, b, begin) = (e.A, e.B, e.Begin);
            if (a.isTrigger || b.isTrigger)
            {
                Deliver(a, new ContactCall(begin, b, null));
                Deliver(b, new ContactCall(begin, a, null));
            }
            else
            {
                // Collisions (and their contact points) are made only for a side with a component that takes the call.
                var wants = begin ? LifecycleFlags.CollisionEnter : LifecycleFlags.CollisionExit;
                ContactPoint2D[]? pts = null;
                if (AnyTakes(a, wants)) Deliver(a, new ContactCall(begin, null, new Collision2D(b, a, e.RelVel, pts ??= e.Points())));
                if (AnyTakes(b, wants)) Deliver(b, new ContactCall(begin, null, new Collision2D(a, b, -e.RelVel, pts ??= e.Points())));
            }
        }
        _delivering.Clear();
    }

    /// <summary>Calls the handlers of the collider's object and, if different, of its body's object.</summary>
    private static void Deliver(Collider2D c, ContactCall call)
    {
        if (c.Destroyed) return;
        // Handlers may add or remove components: walk a snapshot taken before the first call.
        var targets = ScratchList<MonoBehaviour>.Rent();
        AddBehaviours(c.gameObject, targets);
        if (c.attachedRigidbody != null && c.attachedRigidbody.gameObject != c.gameObject)
            AddBehaviours(c.attachedRigidbody.gameObject, targets);
        foreach (var m in targets)
        {
            if (!m.isActiveAndEnabled) continue;
            long mark = FrameAllocations.Mark();
            m.SafeCall(ContactCall.Invoke, call);
            FrameAllocations.Add("contact calls", m.GetType(), mark);
        }
        ScratchList<MonoBehaviour>.Return(targets);
    }

    private static bool AnyTakes(Collider2D c, LifecycleFlags call)
    {
        if (c.Destroyed) return false;
        if (Takes(c.gameObject, call)) return true;
        return c.attachedRigidbody != null && c.attachedRigidbody.gameObject != c.gameObject && Takes(c.attachedRigidbody.gameObject, call);
    }

    private static bool Takes(GameObject go, LifecycleFlags call)
    {
        foreach (var c in go.ComponentList)
            if (!c.Destroyed && c is MonoBehaviour m && m.isActiveAndEnabled && (!m.Awoken || m.Overrides.Has(call))) return true;
        return false;
    }

    private static void AddBehaviours(GameObject go, List<MonoBehaviour> into)
    {
        foreach (var c in go.ComponentList)
            if (!c.Destroyed && c is MonoBehaviour m) into.Add(m);
    }

    private struct ContactEvent(Collider2D a, Collider2D b, bool begin, Vector2 relVel)
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public readonly bool Begin = begin;
        public readonly Vector2 RelVel = relVel;
        public int PointCount;
        public Vector2 Normal, Point0, Point1;

        public readonly ContactPoint2D[] Points() => PointCount switch
        {
            0 => [],
            1 => [new(Point0, Normal)],
            _ => [new(Point0, Normal), new(Point1, Normal)],
        };
    }

    /// <summary>One contact call for one side: the other collider for a trigger, the collision for a solid contact.</summary>
    private readonly record struct ContactCall(bool Begin, Collider2D? Other, Collision2D? Collision)
    {
        public static readonly Action<MonoBehaviour, ContactCall> Invoke = static (m, call) =>
        {
            if (call.Collision is { } col)
            {
                if (call.Begin) m.OnCollisionEnter2D(col); else m.OnCollisionExit2D(col);
            }
            else if (call.Begin) m.OnTriggerEnter2D(call.Other!);
            else m.OnTriggerExit2D(call.Other!);
        };
    }
}
