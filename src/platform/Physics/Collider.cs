using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Base of the solid or trigger volumes that take part in physics: they stop rigid bodies and the
/// character mover, answer ray casts and overlaps, and report contacts.
/// </summary>
/// <remarks>
/// A collider takes its entity's layer and tag. It lives in the physics world exactly while it is enabled
/// on an active entity: hiding the entity or switching the collider off removes it at once. A collider on an
/// entity with a <see cref="Rigidbody"/> moves with that body; any other collider follows its transform
/// (moving one by code is picked up at the next physics step, or at once with <see cref="Physics.SyncTransforms"/>).
/// Sizes are in the entity's local units and scale with it.
/// </remarks>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;
    internal int physicsId = Interlocked.Increment(ref nextId);
    internal ColliderShape? shape;
    internal BodyLink? link;

    /// <summary>A trigger reports overlaps but stops nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; Changed(); } }
    }

    /// <summary>The centre of the volume in the entity's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!Physics.IsFinite(value)) { Physics.Refuse(this, "center", value); return; }
            if (center != value) { center = value; Changed(); }
        }
    }

    /// <summary>True for colliders that are always moved by code (the character mover): their body follows the transform from the start.</summary>
    internal virtual bool FollowsTransform => false;

    /// <summary>The entity's layer (0 to 31).</summary>
    public int Layer => Entity.Layer;

    /// <summary>The rigid body this collider moves with, or null for a collider that follows its transform.</summary>
    public Rigidbody? AttachedRigidbody => link?.Rigidbody;

    /// <summary>True while the collider is in the physics world.</summary>
    public bool IsInWorld => shape is not null;

    /// <summary>The world-axis box around the volume (zero size when the collider is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (shape is null) return new Bounds(Transform.Position, Vector3.Zero);
            var b = shape.WorldBoundingBox;
            return Bounds.FromMinMax(b.Min, b.Max);
        }
    }

    /// <summary>Builds the engine form in the frame of the body that carries it.</summary>
    internal abstract ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale);

    /// <summary>Called by subclasses when a size changes: the collider is rebuilt at once.</summary>
    protected void Changed()
    {
        if (link is not null) link.World.Rebuild(link);
    }

    protected override void OnEnable()
    {
        var w = World;
        if (w is null) return;
        PhysicsWorld.Of(w).Attach(this);
    }

    /// <summary>A clone is a collider of its own: it gets its own body and its own contacts.</summary>
    protected internal override void OnCloned()
    {
        physicsId = Interlocked.Increment(ref nextId);
        shape = null;
        link = null;
    }

    protected override void OnDisable()
    {
        link?.World.Detach(this);
    }

    protected internal override void OnEntityLayerChanged()
    {
        if (shape is not null) shape.Layer = Entity.Layer;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Splits an entity-to-body matrix (rotation and translation only) into the form's pose.</summary>
    internal static (Vector3 Offset, Quaternion Rotation) Pose(Matrix4x4 entityToBody, Vector3 localCentre, Vector3 lossyScale)
    {
        var p = Vector3.Transform(localCentre * lossyScale, entityToBody);
        var q = Quaternion.CreateFromRotationMatrix(entityToBody);
        return (p, q);
    }
}
