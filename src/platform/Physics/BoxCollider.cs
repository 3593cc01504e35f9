using System.Numerics;

namespace Threadline.Platform;

/// <summary>A box volume, <see cref="Size"/> across in local units (1 m cube by default).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>The box's full size along the entity's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!Physics.IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0) { Physics.Refuse(this, "size", value); return; }
            if (size != value) { size = value; Changed(); }
        }
    }

    internal override ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale)
    {
        var (p, q) = Pose(entityToBody, Center, lossyScale);
        var half = Vector3.Max(Abs(size * lossyScale) * 0.5f, new Vector3(1e-4f));
        return new ColliderShape(this, ShapeKind.Box, half, 0, p, q);
    }
}
