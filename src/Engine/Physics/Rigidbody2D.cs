/*
 * Keeps one Aether body in step with a transform while the component is enabled. InternalEnable
 * creates the body and moves child colliders onto it; RemoveBody undoes that on disable or
 * destroy. Around each world step, PhysicsWorld calls PushTransform, which sends a pose edited by
 * hand to the body, then PullTransform, which writes the simulated pose back. The last written
 * pose lets PushTransform tell a hand edit from the simulation's own output. Without a body, the
 * property setters keep their values for the next enable, while forces are dropped.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Stampede.Engine;

/// <summary>
/// A body simulated by the physics world. Fast bodies are simulated as bullets (continuous collision).
/// Forces in <see cref="ForceMode2D.Force"/> last one physics step, so F on mass 1 gives a velocity of F × 0.02.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    /// <summary>
    /// Stands in for the body's velocity while there is none; RemoveBody saves the live value here
    /// and InternalEnable hands it to the next body.
    /// </summary>
    private Vector2 _pendingVelocity;
    private float _pendingAngular;
    private Vector3 _lastWrittenPosition;
    private float _lastWrittenRotation;

    /// <summary>
    /// Copied to the body in InternalEnable, as are the three fields below; PullTransform also
    /// checks this one after each step.
    /// </summary>
    public bool freezeRotation;
    public bool isBullet = true;
    public float drag;
    public float angularDrag = 0.05f;

    internal Body? Body { get; private set; }

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (Body != null) Body.BodyType = Map(value);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float mass
    {
        get => _mass;
        set
        {
            // Zero or negative input becomes 0.0001, so the mass stays positive.
            _mass = MathF.Max(value, 0.0001f);
            ApplyMass();
        }
    }

    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null) Body.IgnoreGravity = value == 0;
        }
    }

    public Vector2 velocity
    {
        get => Body == null ? _pendingVelocity : new(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            _pendingVelocity = value;
            if (Body != null) Body.LinearVelocity = new AVector2(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => Body == null ? _pendingAngular : Body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            _pendingAngular = value;
            if (Body != null) Body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    public Vector2 position => Body == null ? new(transform.position.X, transform.position.Y) : new(Body.Position.X, Body.Position.Y);

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(new AVector2(force.X, force.Y));
        else Body.ApplyForce(new AVector2(force.X, force.Y));
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    public void MovePosition(Vector2 p)
    {
        if (Body != null) Body.SetTransform(new AVector2(p.X, p.Y), Body.Rotation);
        transform.position = new Vector3(p, transform.position.Z);
        // Recording the new position keeps the next PushTransform from taking this move for a hand
        // edit.
        _lastWrittenPosition = transform.position;
    }

    internal override void InternalEnable()
    {
        var world = GameRuntime.Current.Physics;
        var p = transform.position;
        Body = world.World.CreateBody(new AVector2(p.X, p.Y), transform.WorldRotation * Mathf.Deg2Rad, Map(_bodyType));
        Body.Tag = this;
        Body.IsBullet = isBullet;
        Body.FixedRotation = freezeRotation;
        Body.IgnoreGravity = _gravityScale == 0;
        Body.LinearDamping = drag;
        Body.AngularDamping = angularDrag;
        Body.LinearVelocity = new AVector2(_pendingVelocity.X, _pendingVelocity.Y);
        Body.AngularVelocity = _pendingAngular * Mathf.Deg2Rad;
        _lastWrittenPosition = p;
        _lastWrittenRotation = transform.WorldRotation;
        world.Track(this);
        // Colliders built before the body existed move onto it.
        foreach (var c in GetComponentsInChildren<Collider2D>())
            if (c.isActiveAndEnabled && c.Awoken) { c.Teardown(); c.Build(); }
        // Build applies the mass only after adding a fixture, so this call covers a body without
        // colliders.
        ApplyMass();
    }

    internal override void InternalDisable() => RemoveBody();

    internal override void InternalDestroy() => RemoveBody();

    private void RemoveBody()
    {
        if (Body == null) return;
        // Must run while Body still exists, since the getter then reads the live velocity.
        _pendingVelocity = velocity;
        var world = GameRuntime.CurrentOrNull?.Physics;
        var colliders = ScratchList<Collider2D>.Rent();
        gameObject.CollectComponentsInChildren(true, colliders);
        // Keeps only colliders attached to this body, walking backwards so that RemoveAt shifts no
        // unvisited entry. This comes before Teardown, which clears attachedRigidbody.
        for (int i = colliders.Count - 1; i >= 0; i--)
            if (colliders[i].attachedRigidbody != this) colliders.RemoveAt(i);
        foreach (var c in colliders) c.Teardown();
        world?.Untrack(this);
        world?.World.Remove(Body);
        Body = null;
        // Body is null by now, so Build cannot put the colliders back on it; those with no other
        // live body get a static one of their own.
        if (!Destroyed)
            foreach (var c in colliders)
                if (c.isActiveAndEnabled) c.Build();
        ScratchList<Collider2D>.Return(colliders);
    }

    internal void ApplyMass()
    {
        // Adding a fixture makes Aether recompute the mass from density, so Build calls this
        // method afterwards to restore the chosen value.
        if (Body == null || _bodyType != RigidbodyType2D.Dynamic) return;
        Body.Mass = _mass;
    }

    /// <summary>Before a step: take a position that game code set by hand since the last step.</summary>
    internal void PushTransform()
    {
        if (Body == null) return;
        var p = transform.position;
        float rot = transform.WorldRotation;
        if (p != _lastWrittenPosition || rot != _lastWrittenRotation)
            Body.SetTransform(new AVector2(p.X, p.Y), rot * Mathf.Deg2Rad);
        // Scale 0 is covered by IgnoreGravity and scale 1 by the world itself.
        if (_gravityScale != 0 && _gravityScale != 1 && _bodyType == RigidbodyType2D.Dynamic)
        {
            // The world applies gravity at scale 1; make up the difference as a force.
            var g = GameRuntime.Current.Physics.World.Gravity;
            // Scale 3 on mass 2 adds −9.81 × 2 × 2 = −39.24, which with the world's −19.62 gives
            // three times normal gravity.
            Body.ApplyForce(g * (_gravityScale - 1f) * Body.Mass);
        }
    }

    /// <summary>After a step: the body's new place becomes the transform's.</summary>
    internal void PullTransform()
    {
        if (Body == null) return;
        var z = transform.position.Z;
        transform.position = new Vector3(Body.Position.X, Body.Position.Y, z);
        if (!freezeRotation) transform.eulerAngles = new Vector3(0, 0, Body.Rotation * Mathf.Rad2Deg);
        // Read back after writing, so rounding in the transform's setters is not mistaken for a
        // hand edit.
        _lastWrittenPosition = transform.position;
        _lastWrittenRotation = transform.WorldRotation;
    }

    private static BodyType Map(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };
}
