using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Mesh = Threadline.Platform.Mesh;
using Texture = Threadline.Platform.Texture;
using Image = Raylib_cs.Image;

namespace Threadline.Desktop;

// Meshes and textures on the graphics card, made on first use; lighter stand-ins for the round primitives far off.
internal sealed unsafe partial class SceneRenderer
{
    private readonly Dictionary<Mesh, GpuMeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    private readonly record struct GpuMeshEntry(Raylib_cs.Mesh Gpu, int Id);

    /// <summary>
    /// Thicknesses on screen, in pixels, below which a sphere, capsule or cylinder is drawn with fewer faces:
    /// most of a frame's triangles are the stick figures' bones and heads, and most figures are far off. At
    /// each step's largest size the outline is about a pixel off the true curve at most.
    /// </summary>
    public const float MidLodPixels = 64f, FarLodPixels = 24f, TinyLodPixels = 8f;

    private GpuMeshEntry GpuMesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gm)) return gm;
        if (mesh.Vertices.Length > ushort.MaxValue) throw new InvalidOperationException($"Mesh '{mesh.Name}' has more than 65535 vertices.");
        var rm = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.Indices.Length / 3);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        rm.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(rm.VerticesAs<Vector3>());
        mesh.Normals.AsSpan().CopyTo(rm.NormalsAs<Vector3>());
        mesh.Uvs.AsSpan().CopyTo(rm.TexCoordsAs<Vector2>());
        if (mesh.Colors is { } colors)
        {
            rm.AllocColors();
            var dst = rm.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < colors.Length; i++) dst[i] = ToRay(colors[i]);
        }
        var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        Raylib.UploadMesh(ref rm, false);
        // The card has it now; the copy in main memory is never read again (only the counts, and whether
        // there are indices: Raylib draws indexed only while the index pointer is set, so those stay).
        FreeCpuCopy(ref rm);
        var entry = new GpuMeshEntry(rm, meshes.Count + 1);
        meshes[mesh] = entry;
        return entry;
    }

    private static void FreeCpuCopy(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
    }

    private (Mesh Mid, Mesh Far, Mesh Tiny)[]? lodMeshes;
    private Mesh[]? lodSources;

    /// <summary>The mesh to draw for <paramref name="mesh"/> at <paramref name="pixels"/> across on screen.</summary>
    private Mesh Lod(Mesh mesh, float pixels)
    {
        if (pixels >= MidLodPixels) return mesh;
        if (lodSources is null)
        {
            lodSources = [Mesh.Sphere, Mesh.Capsule, Mesh.Cylinder];
            lodMeshes =
            [
                (MeshBuilder.Sphere(0.5f, 10, 16, "Sphere (mid)"), MeshBuilder.Sphere(0.5f, 6, 10, "Sphere (far)"), MeshBuilder.Sphere(0.5f, 2, 4, "Sphere (tiny)")),
                (MeshBuilder.Capsule(0.5f, 2f, 8, 14, "Capsule (mid)"), MeshBuilder.Capsule(0.5f, 2f, 6, 10, "Capsule (far)"), MeshBuilder.Capsule(0.5f, 2f, 2, 4, "Capsule (tiny)")),
                (MeshBuilder.Cylinder(0.5f, 2f, 12, "Cylinder (mid)"), MeshBuilder.Cylinder(0.5f, 2f, 8, "Cylinder (far)"), MeshBuilder.Cylinder(0.5f, 2f, 4, "Cylinder (tiny)")),
            ];
        }
        for (int i = 0; i < lodSources.Length; i++)
        {
            if (!ReferenceEquals(lodSources[i], mesh)) continue;
            var (mid, far, tiny) = lodMeshes![i];
            return pixels >= FarLodPixels ? mid : pixels >= TinyLodPixels ? far : tiny;
        }
        return mesh;
    }

    /// <summary>
    /// The texture on the card, uploaded again whenever its pixels changed. With <paramref name="mipmaps"/>
    /// (textures on the scene's surfaces) it is mipmapped and filtered between levels, so it stays calm far
    /// off; without (the interface, drawn at about its own size) it is filtered within its one level, which
    /// the software renderer samples at half the cost.
    /// </summary>
    public Texture2D GpuTexture(Texture t, bool mipmaps = false)
    {
        if (textures.TryGetValue(t, out var entry) && entry.Version == t.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(img);
            if (mipmaps)
            {
                Raylib.GenTextureMipmaps(ref gpu);
                Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            }
            else Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            textures[t] = (gpu, t.Version);
            return gpu;
        }
    }

    private void ReleaseGpu()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Gpu);
        textures.Clear();
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m.Gpu);
        meshes.Clear();
    }
}
