using System.Numerics;

namespace Threadline.Platform;

/// <summary>A ball of <see cref="Radius"/> (0.5 m by default), scaled by the largest axis of the entity's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>The radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "radius", value); return; }
            if (radius != value) { radius = value; Changed(); }
        }
    }

    internal override ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale)
    {
        var (p, q) = Pose(entityToBody, Center, lossyScale);
        float r = MathF.Max(radius * MaxAbs(lossyScale), 1e-4f);
        return new ColliderShape(this, ShapeKind.Sphere, new Vector3(r), r, p, q);
    }
}
