using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Puts its entity under the physics simulation: gravity, forces and contacts move it, and the entity's
/// transform follows the body after every physics step. The colliders on the same entity are its form.
/// A kinematic body is not simulated: it follows its transform (moved by code) and pushes others.
/// </summary>
/// <remarks>
/// Non-finite values given to any setter or force are refused with one warning each and change nothing,
/// so one bad input cannot poison the simulation.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    internal Vector3 storedVelocity, storedAngularVelocity;
    internal Vector3 pendingDv, pendingDw;
    internal BodyLink? link;

    /// <summary>Mass in kilograms (1 by default); must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Physics.Refuse(this, "mass", value); return; }
            if (mass == value) return;
            mass = value;
            link?.World.ApplyMass(link);
        }
    }

    /// <summary>Linear drag: each second the velocity is divided by (1 + drag × step) per step.</summary>
    public float Drag
    {
        get => drag;
        set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "drag", value); return; } drag = value; }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin (0.05 by default).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "angular drag", value); return; } angularDrag = value; }
    }

    /// <summary>Whether the global gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (link?.Body is { } b) { b.AffectedByGravity = value; if (value) b.SetActivationState(true); }
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (link is not null) link.World.Rebuild(link);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (link is not null) link.World.ApplyConstraints(link);
        }
    }

    /// <summary>Velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => link?.Body is { } b ? (Vector3)b.Velocity : storedVelocity;
        set
        {
            if (!Physics.IsFinite(value)) { Physics.Refuse(this, "velocity", value); return; }
            storedVelocity = value;
            if (link?.Body is { } b && link.IsDynamic)
            {
                b.Velocity = Physics.Mask(value, constraints, linear: true);
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>Spin in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => link?.Body is { } b ? (Vector3)b.AngularVelocity : storedAngularVelocity;
        set
        {
            if (!Physics.IsFinite(value)) { Physics.Refuse(this, "angular velocity", value); return; }
            storedAngularVelocity = value;
            if (link?.Body is { } b && link.IsDynamic)
            {
                b.AngularVelocity = Physics.Mask(value, constraints, linear: false);
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position (the entity's position).</summary>
    public Vector3 Position
    {
        get => link?.Body is { } b ? (Vector3)b.Position : Transform.Position;
        set
        {
            if (!Physics.IsFinite(value)) { Physics.Refuse(this, "position", value); return; }
            Transform.Position = value;
            link?.World.Teleport(link);
        }
    }

    /// <summary>The body's world rotation.</summary>
    public Quaternion Rotation
    {
        get => link?.Body is { } b ? (Quaternion)b.Orientation : Transform.Rotation;
        set
        {
            if (!Physics.IsFinite(value) || value.LengthSquared() < 1e-12f) { Physics.Refuse(this, "rotation", value); return; }
            Transform.Rotation = value;
            link?.World.Teleport(link);
        }
    }

    /// <summary>True while the simulation has put the body to sleep (at rest); a kinematic or removed body never sleeps.</summary>
    public bool IsSleeping => link?.Body is { } b && link.IsDynamic && !b.IsActive;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep()
    {
        if (link?.Body is { } b && link.IsDynamic) b.SetActivationState(false);
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp()
    {
        if (link?.Body is { } b && link.IsDynamic) b.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> by the next step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Physics.IsFinite(position)) { Physics.Refuse(this, "position", position); return; }
        Transform.Position = position;
        if (link is not null && link.IsDynamic) link.World.Teleport(link);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> by the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Physics.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Physics.Refuse(this, "rotation", rotation); return; }
        Transform.Rotation = rotation;
        if (link is not null && link.IsDynamic) link.World.Teleport(link);
    }

    /// <summary>Adds a force through the centre of mass; see <see cref="ForceMode"/> for the modes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.IsFinite(force)) { Physics.Refuse(this, "force", force); return; }
        if (link is null || !link.IsDynamic) return;
        float dt = link.World.World.FixedDeltaTime;
        pendingDv += mode switch
        {
            ForceMode.Force => force / mass * dt,
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        link.Body?.SetActivationState(true);
    }

    /// <inheritdoc cref="AddForce(Vector3, ForceMode)"/>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the entity's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.IsFinite(force)) { Physics.Refuse(this, "force", force); return; }
        AddForce(Transform.TransformDirection(force), mode);
    }

    /// <summary>Adds a torque about the world axes (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.IsFinite(torque)) { Physics.Refuse(this, "torque", torque); return; }
        if (link is null || !link.IsDynamic || link.Body is null) return;
        float dt = link.World.World.FixedDeltaTime;
        Vector3 perMass = mode is ForceMode.Force or ForceMode.Impulse ? link.World.InverseInertia(link, torque) : torque;
        pendingDw += mode is ForceMode.Force or ForceMode.Acceleration ? perMass * dt : perMass;
        link.Body.SetActivationState(true);
    }

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Physics.IsFinite(force) || !Physics.IsFinite(position)) { Physics.Refuse(this, "force", force); return; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>A clone starts with the original's settings and velocity but a body of its own.</summary>
    protected internal override void OnCloned()
    {
        if (link?.Body is { } b)
        {
            storedVelocity = b.Velocity;
            storedAngularVelocity = b.AngularVelocity;
        }
        link = null;
        pendingDv = pendingDw = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        var w = World;
        if (w is null) return;
        PhysicsWorld.Of(w).Attach(this);
        // Listed for the look-ups that need the bodies that move (the follow camera keeps out of them).
        EnabledSet<Rigidbody>.Of(w).Add(this);
    }

    protected override void OnDisable()
    {
        link?.World.Detach(this);
        if (World is { } w) EnabledSet<Rigidbody>.Of(w).Remove(this);
    }
}
