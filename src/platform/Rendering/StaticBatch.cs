using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Static renderers of one look merged into one mesh in world space, for a host to draw in one call. The
/// renderers' colours become the mesh's vertex colours and a facade's rows and columns are folded into its
/// texture coordinates, so the batch's <see cref="Material"/> is white with the shared texture, pattern and
/// emission. <see cref="Check"/> notices a source that moved, changed or was hidden, and then breaks the batch:
/// its renderers are drawn one by one again, as they are.
/// </summary>
public sealed class StaticBatch
{
    private readonly Source[] sources;

    private readonly record struct Source(MeshRenderer Renderer, Mesh Mesh, Material Material, int MaterialVersion, Matrix4x4 World);

    internal StaticBatch(Mesh mesh, Material material, IReadOnlyList<MeshRenderer> renderers)
    {
        Mesh = mesh;
        Material = material;
        sources = new Source[renderers.Count];
        for (int i = 0; i < sources.Length; i++)
        {
            var r = renderers[i];
            sources[i] = new Source(r, r.Mesh, r.Material, r.Material.Version, r.Transform.LocalToWorld);
            r.batched = true;
        }
    }

    /// <summary>The merged geometry, in world space.</summary>
    public Mesh Mesh { get; }

    /// <summary>The shared look (white: the colours are in the vertices).</summary>
    public Material Material { get; }

    /// <summary>True when it holds only flat pieces (see <see cref="StaticBatching.FlatHeight"/>).</summary>
    public bool Flat { get; init; }

    /// <summary>How many renderers it stands for.</summary>
    public int Count => sources.Length;

    /// <summary>False once broken.</summary>
    public bool Intact { get; private set; } = true;

    /// <summary>True while every source is shown, in place and unchanged; otherwise breaks the batch (once) and returns false.</summary>
    public bool Check()
    {
        if (!Intact) return false;
        foreach (ref readonly var s in sources.AsSpan())
        {
            var r = s.Renderer;
            if (!r.IsActiveAndEnabled || !ReferenceEquals(r.Mesh, s.Mesh) || !ReferenceEquals(r.Material, s.Material)
                || r.Material.Version != s.MaterialVersion || r.Transform.LocalToWorld != s.World)
            {
                Break();
                return false;
            }
        }
        return true;
    }

    /// <summary>Gives the sources back to be drawn one by one.</summary>
    public void Break()
    {
        if (!Intact) return;
        Intact = false;
        foreach (var s in sources) s.Renderer.batched = false;
    }
}
