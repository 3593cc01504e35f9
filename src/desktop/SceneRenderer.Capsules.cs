using System.Numerics;
using Threadline.Platform;

namespace Threadline.Desktop;

// Capsules keep round ends however they are stretched. The game makes a limb by scaling the one capsule
// mesh (1 m across, 2 m long) to its radius and length, which would pull its end caps into long points; a
// capsule drawn longer than it is wide gets a mesh whose caps are pressed flat by as much, so on screen each
// end is a half-ball of the limb's own radius, and two limbs meeting at a joint make a round joint.
internal sealed unsafe partial class SceneRenderer
{
    // Cap heights are rounded to twentieths of the mesh's half length: a few meshes serve every limb.
    private const int CapSteps = 20;
    private readonly Dictionary<int, (Mesh Full, Mesh Mid, Mesh Far, Mesh Tiny)> roundCapsules = new();

    /// <summary>The capsule to draw for one scaled by <paramref name="axes"/>, <paramref name="pixels"/> thick on screen.</summary>
    private Mesh RoundCapsule(Vector3 axes, float pixels)
    {
        float across = MathF.Max(axes.X, axes.Z);
        int step = across <= 1e-6f || axes.Y <= 1e-6f ? CapSteps / 2 : Math.Clamp((int)MathF.Round(CapSteps * 0.5f * across / axes.Y), 1, CapSteps);
        // Scaled evenly (or wider than long): the mesh's own caps are already round, or as round as they can be.
        if (step >= CapSteps / 2) return Lod(Mesh.Capsule, pixels);
        if (!roundCapsules.TryGetValue(step, out var set))
        {
            float cap = (float)step / CapSteps;
            set = (CappedCapsule(cap, 12, 20), CappedCapsule(cap, 8, 14), CappedCapsule(cap, 6, 10), CappedCapsule(cap, 2, 4));
            roundCapsules[step] = set;
        }
        return pixels >= MidLodPixels ? set.Full : pixels >= FarLodPixels ? set.Mid : pixels >= TinyLodPixels ? set.Far : set.Tiny;
    }

    /// <summary>
    /// A capsule 1 across and 2 long whose end caps are <paramref name="cap"/> high (0.5 for half-balls): the
    /// round capsule's straight part stretched and its caps pressed, normals bent to match.
    /// </summary>
    internal static Mesh CappedCapsule(float cap, int rings, int segments)
    {
        var round = MeshBuilder.Capsule(0.5f, 2f, rings, segments);
        var v = new Vector3[round.Vertices.Length];
        var n = new Vector3[v.Length];
        float press = cap / 0.5f;
        for (int i = 0; i < v.Length; i++)
        {
            var p = round.Vertices[i];
            var q = round.Normals[i];
            float y = MathF.Abs(p.Y);
            float moved = y <= 0.5f ? y * (1f - cap) / 0.5f : 1f - cap + (y - 0.5f) * press;
            v[i] = new Vector3(p.X, MathF.CopySign(moved, p.Y), p.Z);
            n[i] = y <= 0.5f ? q : Vector3.Normalize(new Vector3(q.X, q.Y / press, q.Z));
        }
        return new Mesh($"Capsule (caps {cap:0.00}, {rings}x{segments})", v, n, round.Uvs, round.Indices);
    }
}
