using System.Numerics;

namespace Threadline.Platform;

/// <summary>A touch between a collider of the receiving entity and another collider, delivered to the contact callbacks.</summary>
public sealed class Collision
{
    private static readonly ContactPoint[] none = [];

    internal Collision(Collider self, Collider other, ContactPoint[]? contacts, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts ?? none;
        RelativeVelocity = relativeVelocity;
    }

    // One that the physics world refills step after step (its reused collisions).
    internal Collision()
    {
        Collider = ThisCollider = null!;
        Contacts = none;
    }

    private List<ContactPoint>? kept;

    // Sets this collision for another report and hands back its emptied list of points to fill.
    internal List<ContactPoint> Refill(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        kept ??= new List<ContactPoint>(4);
        kept.Clear();
        Contacts = kept;
        return kept;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The receiver's own collider in this touch.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>The other entity.</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The other entity's transform.</summary>
    public Transform Transform => Collider.Entity.Transform;

    /// <summary>The other entity's rigid body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other entity's tag.</summary>
    public string Tag => Collider.Entity.Tag;

    /// <summary>The other entity's layer.</summary>
    public int Layer => Collider.Entity.Layer;

    /// <summary>The contact points of this step (empty on exit).</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; private set; }

    /// <summary>The number of contact points.</summary>
    public int ContactCount => Contacts.Count;

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => Contacts[index];

    /// <summary>The other body's velocity relative to the receiver's, at the time of the report.</summary>
    public Vector3 RelativeVelocity { get; private set; }
}
