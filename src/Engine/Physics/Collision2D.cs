namespace Stampede.Engine;

/// <summary>A solid contact as seen from one of its two objects.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 relativeVelocity, ContactPoint2D[] contacts)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
        this.relativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; }

    /// <summary>This object's own collider.</summary>
    public Collider2D otherCollider { get; }

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Vector2 relativeVelocity { get; }
    public ContactPoint2D[] contacts { get; }
    public int contactCount => contacts.Length;
    public ContactPoint2D GetContact(int index) => contacts[index];
}
