using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Threadline.Platform;

/// <summary>How an entity's body moves.</summary>
internal enum BodyKind
{
    /// <summary>Never moved so far; costs nothing in the step but a pose check.</summary>
    Static,
    /// <summary>Follows its transform (kinematic rigid body, character mover, or a static collider the game moves).</summary>
    Follow,
    /// <summary>Simulated; its transform follows the body.</summary>
    Dynamic,
}

/// <summary>The physics body of one entity: its colliders' forms, its rigid body if it has one, and the last synced pose.</summary>
internal sealed class BodyLink(PhysicsWorld world, Entity entity)
{
    public readonly PhysicsWorld World = world;
    public readonly Entity Entity = entity;
    public readonly List<Collider> Colliders = new();
    public JBody? Body;
    public Rigidbody? Rigidbody;
    public BodyKind Kind;
    /// <summary>Moved by code after creation: follows its transform from then on.</summary>
    public bool Promoted;
    /// <summary>Carries a character mover: always follows.</summary>
    public bool HasController;
    /// <summary>Stands still on its own: no rigid body, no character mover, and no moving body among its parents (props a hero carries, limbs).</summary>
    public bool Fixed;
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;
    /// <summary>A non-finite pose was refused; warn once until it is fixed.</summary>
    public bool PoseRefused;
    public int Index = -1;

    public bool IsDynamic => Kind == BodyKind.Dynamic;
}
