using System.Numerics;

namespace Threadline.Platform;

/// <summary>How a <see cref="CharacterJoint"/> lets its limb turn.</summary>
public enum JointKind
{
    /// <summary>Swings within a cone about <see cref="CharacterJoint.Axis"/> and twists about it within the twist limits (shoulder, hip, neck, waist).</summary>
    Ball,
    /// <summary>Bends about <see cref="CharacterJoint.Axis"/> only, between the twist limits (elbow, knee).</summary>
    Hinge,
}

/// <summary>
/// Joins this entity's rigid body to <see cref="ConnectedBody"/> at a shared point, with the turn between
/// them limited like a body's joint. The limits count from the rest pose recorded by <see cref="Configure"/>,
/// whatever pose the two bodies are in when the joint is made in the simulation. The joint acts only
/// while at least one of the two bodies is simulated.
/// </summary>
public sealed class CharacterJoint : Component
{
    private Rigidbody? connected;
    private Vector3 anchor;
    private Vector3 axis = Maths.Up;
    private float swingLimit = 45f, lowTwist = -20f, highTwist = 20f;
    private JointKind kind;
    internal Vector3 restOffset;
    internal Quaternion restTurn = Quaternion.Identity;
    internal bool configured;
    internal JointLink? link;

    /// <summary>The body this one hangs from (the limb above).</summary>
    public Rigidbody? ConnectedBody { get => connected; set { connected = value; Changed(); } }

    /// <summary>The shared point, in this entity's frame (its origin by default).</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { if (!Physics.IsFinite(value)) { Physics.Refuse(this, "anchor", value); return; } anchor = value; Changed(); }
    }

    /// <summary>The limb's own axis in this entity's frame: the twist axis of a ball joint, the bending axis of a hinge.</summary>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (!Physics.IsFinite(value) || value.LengthSquared() < 1e-8f) { Physics.Refuse(this, "axis", value); return; }
            axis = Vector3.Normalize(value);
            Changed();
        }
    }

    /// <summary>Ball or hinge.</summary>
    public JointKind Kind { get => kind; set { kind = value; Changed(); } }

    /// <summary>Half the opening of a ball joint's swing cone, degrees (1 to 179).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set { if (!float.IsFinite(value) || value < 1f || value > 179f) { Physics.Refuse(this, "swing limit", value); return; } swingLimit = value; Changed(); }
    }

    /// <summary>The lowest twist (ball) or bend (hinge) from the rest pose, degrees.</summary>
    public float LowTwistLimit => lowTwist;

    /// <summary>The highest twist (ball) or bend (hinge) from the rest pose, degrees.</summary>
    public float HighTwistLimit => highTwist;

    /// <summary>Sets the twist (ball) or bend (hinge) range, degrees within −179 to 179; a reversed range is refused.</summary>
    public void SetTwistLimits(float low, float high)
    {
        if (!float.IsFinite(low) || !float.IsFinite(high) || low > high || low < -179f || high > 179f)
        {
            Physics.Refuse(this, "twist limits", (low, high));
            return;
        }
        lowTwist = low;
        highTwist = high;
        Changed();
    }

    /// <summary>Takes the two bodies' present poses as the rest pose the limits count from.</summary>
    public void Configure()
    {
        if (connected is null) return;
        var parent = connected.Transform;
        var q = parent.Rotation;
        var inv = Quaternion.Inverse(q);
        restOffset = Vector3.Transform(Transform.Position - parent.Position, inv);
        restTurn = Quaternion.Normalize(inv * Transform.Rotation);
        configured = true;
        Changed();
    }

    /// <summary>The angle of the limb's axis away from its rest direction on the connected body, degrees (0 without a connected body).</summary>
    public float SwingAngle()
    {
        if (connected is null) return 0f;
        var rest = Vector3.Transform(Vector3.Transform(axis, restTurn), connected.Transform.Rotation);
        var now = Vector3.Transform(axis, Transform.Rotation);
        return Maths.Angle(rest, now);
    }

    /// <summary>The turn from the rest pose about <see cref="Axis"/>, degrees, signed by the right hand about the axis: a hinge's bend (0 without a connected body).</summary>
    public float BendAngle()
    {
        if (connected is null) return 0f;
        var rel = Quaternion.Inverse(restTurn) * Quaternion.Inverse(connected.Transform.Rotation) * Transform.Rotation;
        rel = Quaternion.Normalize(rel);
        if (rel.W < 0) rel = -rel;
        var v = new Vector3(rel.X, rel.Y, rel.Z);
        float angle = 2f * MathF.Atan2(v.Length(), rel.W) * Maths.Rad2Deg;
        return v.LengthSquared() < 1e-12f ? 0f : angle * Vector3.Dot(Vector3.Normalize(v), axis);
    }

    /// <summary>True while the joint holds in the simulation.</summary>
    public bool IsActive => link?.Made == true;

    private void Changed()
    {
        if (link is not null) link.Dirty = true;
    }

    protected override void OnEnable()
    {
        var w = World;
        if (w is null) return;
        PhysicsWorld.Of(w).Attach(this);
    }

    protected override void OnDisable() => link?.World.Detach(this);

    protected internal override void OnCloned() => link = null;
}
