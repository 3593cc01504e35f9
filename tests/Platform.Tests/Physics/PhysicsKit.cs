/*
 * Builds the entities that the physics tests place in their scenes and records the contacts they
 * receive. The builders set position, shape and layer on a new entity; Ground and Box add no
 * Rigidbody and so give static colliders, while DynamicBox and Ball add one and return it, leaving
 * the entity reachable through it. ContactLog is attached to such an entity and read after
 * stepping.
 */
namespace Threadline.Platform.Tests.Physics;

/// <summary>Small scene pieces shared by the physics and navigation tests.</summary>
internal static class PhysicsKit
{
    public static Entity Ground(float y = 0, int layer = 0)
    {
        var e = new Entity("Ground") { Layer = layer };
        e.Transform.Position = new Vector3(0, y, 0);
        e.AddComponent<PlaneCollider>();
        return e;
    }

    /// <summary>
    /// Size is the full edge length, centred on position: depth 1 at z = 5 puts the near face at z
    /// = 4.5.
    /// </summary>
    public static Entity Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = position;
        var c = e.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return e;
    }

    public static Rigidbody DynamicBox(string name, Vector3 position, float size = 1f)
    {
        var e = Box(name, position, new Vector3(size));
        return e.AddComponent<Rigidbody>();
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var e = new Entity(name);
        e.Transform.Position = position;
        e.AddComponent<SphereCollider>().Radius = radius;
        return e.AddComponent<Rigidbody>();
    }
}

/// <summary>Counts every contact callback it receives, with the last collision seen.</summary>
internal sealed class ContactLog : Component
{
    public int TriggerEnters, TriggerStays, TriggerExits, CollisionEnters, CollisionStays, CollisionExits;
    /// <summary>
    /// Null until the first trigger callback; then enter, stay and exit all overwrite it.
    /// </summary>
    public Collider? LastOther;
    public Collision? LastCollision;
    /// <summary>
    /// Holds enters and stays in order of arrival but no exits, so its count differs from
    /// CollisionEnters once a contact lasts.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) { TriggerEnters++; LastOther = other; }
    protected internal override void OnTriggerStay(Collider other) { TriggerStays++; LastOther = other; }
    protected internal override void OnTriggerExit(Collider other) { TriggerExits++; LastOther = other; }
    protected internal override void OnCollisionEnter(Collision c) { CollisionEnters++; LastCollision = c; Collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) { CollisionStays++; LastCollision = c; Collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) { CollisionExits++; LastCollision = c; }
}
