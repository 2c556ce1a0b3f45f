using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Stampede.Engine;

/// <summary>
/// A collision shape. On an object with a <see cref="Rigidbody2D"/> (or under one) it moves with that body;
/// otherwise it is a static shape that follows its transform, so moving it by hand is fine.
/// Sizes are in local units and follow the object's world scale when the shape is built.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    public bool isTrigger;
    public float bounciness;
    public float friction = 0.4f;
    public float density = 1f;

    internal Fixture? Fixture { get; private set; }
    internal Body? OwnBody { get; private set; }

    public Rigidbody2D? attachedRigidbody { get; private set; }

    internal abstract Shape CreateShape(Vector2 scale, Vector2 center);

    internal override void InternalEnable() => Build();

    internal override void InternalDisable() => Teardown();

    internal override void InternalDestroy() => Teardown();

    /// <summary>Rebuilds the shape, after its size, trigger flag or the object's scale changed.</summary>
    public void Refresh()
    {
        if (!isActiveAndEnabled) return;
        Teardown();
        Build();
    }

    internal void Build()
    {
        if (Fixture != null) return;
        var world = GameRuntime.Current.Physics;
        var rb = GetComponentInParent<Rigidbody2D>();
        attachedRigidbody = rb != null && rb.isActiveAndEnabled ? rb : null;
        var s = transform.lossyScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        Body body;
        Vector2 center;
        if (attachedRigidbody?.Body is { } rbBody)
        {
            body = rbBody;
            var local = transform == attachedRigidbody.transform
                ? Vector3.Zero
                : attachedRigidbody.transform.InverseTransformPoint(transform.position) * attachedRigidbody.transform.lossyScale;
            center = new Vector2(local.X, local.Y) + offset * scale;
        }
        else
        {
            var p = transform.position;
            body = world.World.CreateBody(new(p.X, p.Y), transform.WorldRotation * Mathf.Deg2Rad, BodyType.Static);
            OwnBody = body;
            world.TrackStatic(this);
            center = offset * scale;
        }
        var fixture = body.CreateFixture(CreateShape(scale, center));
        fixture.IsSensor = isTrigger;
        fixture.Restitution = bounciness;
        fixture.Friction = friction;
        fixture.Tag = this;
        Fixture = fixture;
        attachedRigidbody?.ApplyMass();
    }

    internal void Teardown()
    {
        var world = GameRuntime.CurrentOrNull?.Physics;
        if (Fixture != null && world != null)
        {
            if (OwnBody != null)
            {
                world.UntrackStatic(this);
                world.World.Remove(OwnBody);
            }
            else if (Fixture.Body != null && Fixture.Body.World != null)
            {
                Fixture.Body.Remove(Fixture);
            }
            world.ForgetContacts(this);
        }
        Fixture = null;
        OwnBody = null;
        attachedRigidbody = null;
    }

    /// <summary>Moves a static shape to where its transform is now.</summary>
    internal void SyncStaticBody()
    {
        if (OwnBody == null) return;
        var p = transform.position;
        var target = new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y);
        float angle = transform.WorldRotation * Mathf.Deg2Rad;
        if (OwnBody.Position != target || OwnBody.Rotation != angle) OwnBody.SetTransform(target, angle);
    }

    public bool OverlapPoint(Vector2 point)
    {
        if (Fixture == null) return false;
        var p = new nkast.Aether.Physics2D.Common.Vector2(point.X, point.Y);
        return Fixture.TestPoint(ref p);
    }
}
