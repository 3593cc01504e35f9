using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Merges static renderers (see <see cref="MeshRenderer.IsStatic"/>) of the same look into a few large meshes:
/// one per look and per square cell of the ground, so the host can still leave out cells out of view, and each
/// under 65,536 vertices; flat pieces (the ground's layers, road lines) apart from standing ones, so a host can
/// draw the ground last and let what stands on it hide it. Renderers that are see-through, hidden or not
/// static are left alone.
/// </summary>
public static class StaticBatching
{
    /// <summary>The most vertices in one merged mesh (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Renderers less tall than this (kerbs, lots, road lines, the ground) are merged apart from the rest: flat batches.</summary>
    public const float FlatHeight = 0.5f;

    private readonly record struct LookKey(Texture? Texture, FacadePattern? Facade, Color Emission, int Cell, bool Flat);

    /// <summary>Merges the static renderers among <paramref name="renderers"/>.</summary>
    public static List<StaticBatch> Build(IEnumerable<MeshRenderer> renderers, float cellSize = 64f)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var groups = new Dictionary<LookKey, List<MeshRenderer>>();
        var order = new List<LookKey>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.batched || !r.IsActiveAndEnabled || r.Material.Color.A < 0.999f || r.Mesh.Vertices.Length == 0) continue;
            var m = r.Material;
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform((r.Mesh.BoundsMin + r.Mesh.BoundsMax) / 2, world);
            int cx = (int)MathF.Floor(centre.X / cellSize), cz = (int)MathF.Floor(centre.Z / cellSize);
            var facade = m.Facade is { } f ? f with { Storeys = 1, Bays = 1 } : (FacadePattern?)null;
            float height = WorldHeight(r.Mesh, world);
            var key = new LookKey(facade is null ? m.MainTexture : null, facade, m.Emission, cx * 7919 + cz, height < FlatHeight);
            if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new List<MeshRenderer>(); order.Add(key); }
            list.Add(r);
        }
        var batches = new List<StaticBatch>();
        foreach (var key in order)
        {
            var list = groups[key];
            int start = 0;
            while (start < list.Count)
            {
                int end = start, verts = 0;
                while (end < list.Count && verts + list[end].Mesh.Vertices.Length <= MaxVertices) verts += list[end++].Mesh.Vertices.Length;
                if (end == start) { start++; continue; } // one mesh too large to merge: drawn on its own
                var part = list.GetRange(start, end - start);
                batches.Add(new StaticBatch(Merge(part, verts, key.Facade is not null), Look(key), part) { Flat = key.Flat });
                start = end;
            }
        }
        return batches;
    }

    // The height of the mesh's bounding box once placed in the world.
    private static float WorldHeight(Mesh mesh, in Matrix4x4 world)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            float y = Vector3.Transform(corner, world).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return hi - lo;
    }

    private static Material Look(LookKey key)
    {
        var m = new Material(Color.White, key.Texture, "StaticBatch") { Facade = key.Facade };
        if (key.Emission != Color.Black) m.SetColor("_EmissionColor", key.Emission);
        return m;
    }

    private static Mesh Merge(List<MeshRenderer> part, int vertexCount, bool facade)
    {
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var col = new Color[vertexCount];
        var idx = new List<int>();
        int at = 0;
        foreach (var r in part)
        {
            var mesh = r.Mesh;
            var world = r.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var scale = Vector2.One;
            if (facade && r.Material.Facade is { } f) scale = new Vector2(f.Bays, f.Storeys);
            var tint = r.Material.Color;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                v[at + i] = Vector3.Transform(mesh.Vertices[i], world);
                var nn = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n[at + i] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : nn;
                uv[at + i] = mesh.Uvs[i] * scale;
                col[at + i] = mesh.Colors is { } mc ? mc[i] * tint : tint;
            }
            foreach (var k in mesh.Indices) idx.Add(at + k);
            at += mesh.Vertices.Length;
        }
        return new Mesh($"StaticBatch ({part.Count})", v, n, uv, idx.ToArray(), col);
    }
}
