using System.Numerics;

namespace Threadline.Platform;

/// <summary>Draws a mesh with a material at its entity's transform. Disabled or hidden renderers draw nothing.</summary>
public sealed class MeshRenderer : Component
{
    // The world matrix at the start of the frame (see TransformSnapshot) and the frame it was taken in.
    internal Matrix4x4 previousWorld;
    internal int previousFrame = -1;

    // Set while a host draws this renderer as part of a merged static batch.
    internal bool batched;

    /// <summary>The geometry; a unit cube unless set.</summary>
    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The renderer's own material (swap it to change the look).</summary>
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Whether it casts a shadow blob on the ground (the host may ignore it).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// A promise that this renderer never moves, never changes its mesh or material and stays shown: the host
    /// may merge it with others of the same look when the scene loads. A static renderer that breaks the
    /// promise is still drawn where and as it is, only at the cost of its merged neighbours.
    /// </summary>
    public bool IsStatic { get; set; }

    protected internal override void OnCloned()
    {
        // A clone gets its own material so recolouring it leaves the template alone.
        Material = Material.Clone();
        previousFrame = -1;
        batched = false;
    }

    protected override void OnEnable() => EnabledSet<MeshRenderer>.Of(World!).Add(this);

    protected override void OnDisable() => EnabledSet<MeshRenderer>.Of(World!).Remove(this);

    /// <summary>Adds a renderer of a mesh and colour to an entity.</summary>
    public static MeshRenderer Add(Entity e, Mesh mesh, Color color, Texture? texture = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, texture, e.Name);
        return r;
    }

    /// <summary>Marks every renderer under <paramref name="root"/> static, leaving out the subtrees <paramref name="keepApart"/> picks (things that break, move or change).</summary>
    public static int MarkStatic(Entity root, Func<Entity, bool>? keepApart = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (keepApart?.Invoke(root) == true) return 0;
        int n = 0;
        foreach (var c in root.Components)
            if (c is MeshRenderer r) { r.IsStatic = true; n++; }
        for (int i = 0; i < root.Transform.ChildCount; i++) n += MarkStatic(root.Transform.GetChild(i).Entity, keepApart);
        return n;
    }
}
