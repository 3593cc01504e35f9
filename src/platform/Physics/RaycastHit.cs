using System.Numerics;

namespace Threadline.Platform;

/// <summary>What a ray or sweep struck.</summary>
public struct RaycastHit
{
    /// <summary>The world point struck (for a sweep, the point on the collider the swept form touched).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the point, facing back toward the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance travelled along the direction until the hit.</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider struck.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The rigid body of the collider struck, or null.</summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The entity struck.</summary>
    public readonly Entity Entity => Collider.Entity;

    /// <summary>The transform of the entity struck.</summary>
    public readonly Transform Transform => Collider.Entity.Transform;
}
