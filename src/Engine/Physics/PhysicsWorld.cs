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
    private readonly List<(Collider2D A, Collider2D B, bool Begin, Vector2 RelVel, ContactPoint2D[] Points)> _events = new();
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
        _touching.RemoveWhere(p => p.Item1 == (object)c || p.Item2 == (object)c);
    }

    /// <remarks>
    /// Syncing bodies and transforms runs no game code (contacts are only collected during the step and
    /// delivered after it), so the lists are walked in place: a step with no contact allocates nothing.
    /// </remarks>
    public void Step(float dt)
    {
        for (int i = 0; i < _statics.Count; i++) _statics[i].SyncStaticBody();
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PushTransform();
        World.Step(dt);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PullTransform();
        Dispatch();
    }

    private bool OnBegin(Contact contact)
    {
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && _touching.Add(Key(a, b)))
        {
            var va = contact.FixtureA.Body.LinearVelocity;
            var vb = contact.FixtureB.Body.LinearVelocity;
            var points = Array.Empty<ContactPoint2D>();
            if (!a.isTrigger && !b.isTrigger)
            {
                contact.GetWorldManifold(out var normal, out var pts);
                int n = contact.Manifold.PointCount;
                points = new ContactPoint2D[n];
                for (int i = 0; i < n; i++)
                    points[i] = new ContactPoint2D(new(pts[i].X, pts[i].Y), new(normal.X, normal.Y));
            }
            _events.Add((a, b, true, new Vector2(vb.X - va.X, vb.Y - va.Y), points));
        }
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA?.Tag is Collider2D a && contact.FixtureB?.Tag is Collider2D b && _touching.Remove(Key(a, b)))
            _events.Add((a, b, false, Vector2.Zero, []));
    }

    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a) <= System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b) ? (a, b) : (b, a);

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        var events = _events.ToArray();
        _events.Clear();
        foreach (var (a, b, begin, rel, pts) in events)
        {
            bool trigger = a.isTrigger || b.isTrigger;
            if (trigger)
            {
                Deliver(a, m => { if (begin) m.OnTriggerEnter2D(b); else m.OnTriggerExit2D(b); });
                Deliver(b, m => { if (begin) m.OnTriggerEnter2D(a); else m.OnTriggerExit2D(a); });
            }
            else
            {
                var forA = new Collision2D(b, a, rel, pts);
                var forB = new Collision2D(a, b, -rel, pts);
                Deliver(a, m => { if (begin) m.OnCollisionEnter2D(forA); else m.OnCollisionExit2D(forA); });
                Deliver(b, m => { if (begin) m.OnCollisionEnter2D(forB); else m.OnCollisionExit2D(forB); });
            }
        }
    }

    /// <summary>Calls the handlers of the collider's object and, if different, of its body's object.</summary>
    private static void Deliver(Collider2D c, Action<MonoBehaviour> call)
    {
        if (c.Destroyed) return;
        var targets = c.gameObject.GetComponents<MonoBehaviour>().AsEnumerable();
        if (c.attachedRigidbody != null && c.attachedRigidbody.gameObject != c.gameObject)
            targets = targets.Concat(c.attachedRigidbody.gameObject.GetComponents<MonoBehaviour>());
        foreach (var m in targets.ToArray())
            if (m.isActiveAndEnabled) m.SafeCall(() => call(m));
    }
}
