using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A box volume, <see cref="Size"/> across in local units. Added to an entity with a mesh, it first fits the
/// mesh's bounds (debris given a collider at run time gets its own shape); otherwise it is a 1 m cube.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private bool sized;

    /// <summary>The box's full size along the entity's local axes.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!Physics.IsFinite(value) || value.X < 0 || value.Y < 0 || value.Z < 0) { Physics.Refuse(this, "size", value); return; }
            sized = true;
            if (size != value) { size = value; Changed(); }
        }
    }

    protected override void Awake()
    {
        if (sized) return;
        sized = true;
        if (GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return;
        var extent = mesh.BoundsMax - mesh.BoundsMin;
        if (!Physics.IsFinite(extent) || extent.X < 0) return;
        size = extent;
        if (Center == Vector3.Zero) Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
    }

    internal override ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale)
    {
        var (p, q) = Pose(entityToBody, Center, lossyScale);
        var half = Vector3.Max(Abs(size * lossyScale) * 0.5f, new Vector3(1e-4f));
        return new ColliderShape(this, ShapeKind.Box, half, 0, p, q);
    }
}
