namespace Threadline.Platform;

/// <summary>Draws a mesh with a material at its entity's transform. Disabled or hidden renderers draw nothing.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry; a unit cube unless set.</summary>
    public Mesh Mesh { get; set; } = Mesh.Cube;

    /// <summary>The renderer's own material (swap it to change the look).</summary>
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Whether it casts a shadow blob on the ground (the host may ignore it).</summary>
    public bool CastShadows { get; set; } = true;

    protected internal override void OnCloned()
    {
        // A clone gets its own material so recolouring it leaves the template alone.
        Material = Material.Clone();
    }

    /// <summary>Adds a renderer of a mesh and colour to an entity.</summary>
    public static MeshRenderer Add(Entity e, Mesh mesh, Color color, Texture? texture = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color, texture, e.Name);
        return r;
    }
}
