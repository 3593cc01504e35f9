using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A large flat ground: the entity's local XZ plane through its origin is the walkable top, <see cref="Size"/>
/// across (1000 m square by default) with a slab of <see cref="Thickness"/> below it so that fast bodies cannot
/// tunnel through. It is meant for static ground; the entity's scale stretches it.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private Vector2 size = new(1000, 1000);
    private float thickness = 1f;

    /// <summary>Extent along local X and Z.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0 || value.Y < 0) { Physics.Refuse(this, "size", new Vector3(value, 0)); return; }
            if (size != value) { size = value; Changed(); }
        }
    }

    /// <summary>Depth of the slab under the plane.</summary>
    public float Thickness
    {
        get => thickness;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Physics.Refuse(this, "thickness", value); return; }
            if (thickness != value) { thickness = value; Changed(); }
        }
    }

    internal override ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale)
    {
        var s = Abs(lossyScale);
        float t = thickness;
        // The slab keeps its real thickness whatever the Y scale; only its top follows the plane.
        var centre = Center + new Vector3(0, s.Y > 1e-6f ? -t * 0.5f / s.Y : -t * 0.5f, 0);
        var (p, q) = Pose(entityToBody, centre, lossyScale);
        var half = new Vector3(MathF.Max(size.X * s.X * 0.5f, 1e-3f), t * 0.5f, MathF.Max(size.Y * s.Z * 0.5f, 1e-3f));
        return new ColliderShape(this, ShapeKind.Box, half, 0, p, q);
    }
}
