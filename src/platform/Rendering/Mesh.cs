using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Triangle geometry in local space: positions, normals, texture coordinates and indices. The primitives
/// follow the usual sizes: a 1 m cube, a sphere 1 m across, a capsule and a cylinder 1 m across and 2 m
/// tall, and a 10 m square plane facing up, all centred on the origin.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (vertices.Length != normals.Length || vertices.Length != uvs.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException("Vertices, normals, texture coordinates (and colours) must have the same count.");
        Colors = colors;
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.");
        foreach (var i in indices)
            if ((uint)i >= vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.");
        Name = name; Vertices = vertices; Normals = normals; Uvs = uvs; Indices = indices;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }

    /// <summary>A colour per vertex, multiplied with the material's; null for none (white).</summary>
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    // Made on first use and shared by every world, whichever thread asks first.
    private static Mesh? cube, sphere, capsule, cylinder, plane, quad;

    public static Mesh Cube => LazyInitializer.EnsureInitialized(ref cube, static () => MeshBuilder.Box(Vector3.One, "Cube"));
    public static Mesh Sphere => LazyInitializer.EnsureInitialized(ref sphere, static () => MeshBuilder.Sphere(0.5f, 16, 24, "Sphere"));
    public static Mesh Capsule => LazyInitializer.EnsureInitialized(ref capsule, static () => MeshBuilder.Capsule(0.5f, 2f, 12, 20, "Capsule"));
    public static Mesh Cylinder => LazyInitializer.EnsureInitialized(ref cylinder, static () => MeshBuilder.Cylinder(0.5f, 2f, 20, "Cylinder"));
    public static Mesh Plane => LazyInitializer.EnsureInitialized(ref plane, static () => MeshBuilder.Plane(10f, "Plane"));

    /// <summary>A 1 m square facing -Z (toward a camera looking along +Z), for billboards.</summary>
    public static Mesh Quad => LazyInitializer.EnsureInitialized(ref quad, static () => MeshBuilder.Quad(1f, "Quad"));
}
