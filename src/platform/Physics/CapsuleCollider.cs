using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A capsule: a cylinder with half-ball ends, <see cref="Height"/> from tip to tip along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). The height never drops below twice the radius.
/// </summary>
public class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>The radius in local units (0.5 m by default).</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "radius", value); return; }
            if (radius != value) { radius = value; Changed(); }
        }
    }

    /// <summary>The full height, tip to tip, in local units (2 m by default).</summary>
    public float Height
    {
        get => height;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "height", value); return; }
            if (height != value) { height = value; Changed(); }
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0, 1 or 2.");
            if (direction != value) { direction = value; Changed(); }
        }
    }

    /// <summary>World radius and half segment length under <paramref name="lossyScale"/>.</summary>
    internal (float Radius, float HalfSegment) Scaled(Vector3 lossyScale)
    {
        var s = Abs(lossyScale);
        float along = direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float r = MathF.Max(radius * across, 1e-4f);
        float hl = MathF.Max(height * along * 0.5f - r, 0f);
        return (r, hl);
    }

    /// <summary>The rotation that turns the capsule's Y-aligned form onto its axis.</summary>
    internal Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale)
    {
        var (p, q) = Pose(entityToBody, Center, lossyScale);
        var (r, hl) = Scaled(lossyScale);
        return new ColliderShape(this, ShapeKind.Capsule, new Vector3(r, hl, r), r, p, q * AxisRotation);
    }
}
