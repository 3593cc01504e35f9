using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The shade the city casts on itself from the sky, baked into each building's walls as vertex colours
/// (nothing to pay for when drawn): a wall sees less sky low down in a street between tall blocks than at
/// its top or across an open square, and least where it meets the street. Each wall is cut into a few
/// bands up its height so the darker foot stays a band, not a slope over the whole wall.
/// </summary>
internal static class CityShade
{
    /// <summary>The heights (above the street) where a wall's bands meet.</summary>
    public static readonly float[] Bands = [1.2f, 3.5f, 9f];

    /// <summary>How dark the foot of a wall is at most (its colour times this), and the darkest a wall seen from a deep street gets.</summary>
    public const float Foot = 0.5f, Canyon = 0.62f;

    /// <summary>How far round a wall the bake looks for what hides its sky, metres.</summary>
    public const float Reach = 60f;

    /// <summary>The mesh of <paramref name="b"/>: a box of its size whose walls carry the sky they see among <paramref name="all"/>.</summary>
    public static Mesh Building(BuildingPlan b, IReadOnlyList<BuildingPlan> all)
    {
        var near = new List<(Vector3 Min, Vector3 Max)>();
        foreach (var o in all)
        {
            if (ReferenceEquals(o, b)) continue;
            var d = new Vector2(o.Center.X - b.Center.X, o.Center.Z - b.Center.Z).Length();
            if (d - (o.Size.X + o.Size.Z) * 0.5f - (b.Size.X + b.Size.Z) * 0.5f < Reach) near.Add((o.Center - o.Size / 2, o.Center + o.Size / 2));
        }
        var h = b.Size / 2;
        var front = new List<(Vector3 Min, Vector3 Max)>();
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var idx = new List<int>();
        float ground = b.Center.Y - h.Y;
        // The same faces, turned the same way, as a plain box, so the window pattern lies as before.
        foreach (var (normal, across) in (ReadOnlySpan<(Vector3, Vector3)>)[(Maths.Right, Maths.Forward), (Maths.Left, Maths.Back), (Maths.Forward, Maths.Left), (Maths.Back, Maths.Right)])
        {
            var centre = normal * h;
            var du = across * h;
            // Only what stands in front of the wall can hide its sky.
            float wall = Vector3.Dot(b.Center + centre, normal);
            front.Clear();
            foreach (var box in near)
                if (Vector3.Dot(Vector3.Max(box.Min * normal, box.Max * normal), Vector3.One) > wall) front.Add(box);
            int rows = 0;
            foreach (float y in HeightsOf(b.Size.Y))
            {
                int at = v.Count;
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var p = centre + du * side + new Vector3(0, y - h.Y, 0);
                    v.Add(p);
                    n.Add(normal);
                    uv.Add(new Vector2(side < 0 ? 0f : 1f, 1f - y / b.Size.Y));
                    col.Add(Shade(b.Center + p, normal, y, front));
                }
                if (rows++ > 0) idx.AddRange([at - 2, at - 1, at + 1, at - 2, at + 1, at]);
            }
        }
        // The roof sees the whole sky.
        int r = v.Count;
        foreach (var p in (ReadOnlySpan<Vector3>)[new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z)])
        {
            v.Add(p);
            n.Add(Maths.Up);
            uv.Add(new Vector2(p.X > 0 ? 1 : 0, p.Z > 0 ? 0 : 1));
            col.Add(Color.White);
        }
        idx.AddRange([r, r + 1, r + 2, r, r + 2, r + 3]);
        return new Mesh($"{b.Name} shaded", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray(), col.ToArray());
    }

    private static IEnumerable<float> HeightsOf(float tall)
    {
        yield return 0f;
        foreach (float y in Bands) if (y < tall - 0.5f) yield return y;
        yield return tall;
    }

    /// <summary>The shade at a point of a wall <paramref name="height"/> above the street, facing <paramref name="normal"/>, among the boxes <paramref name="near"/>.</summary>
    internal static Color Shade(Vector3 at, Vector3 normal, float height, IReadOnlyList<(Vector3 Min, Vector3 Max)> near)
    {
        float foot = 1f - (1f - Foot) * MathF.Exp(-height / 0.9f);
        float sky = Sky(at + normal * 0.05f, normal, near);
        float k = foot * (Canyon + (1f - Canyon) * sky);
        return new Color(k, k, k);
    }

    // The share of the sky in front of a wall that no other block hides: rays fanned over the half of the
    // sky the wall faces, each counted by how squarely it leaves the wall.
    private static float Sky(Vector3 from, Vector3 normal, IReadOnlyList<(Vector3 Min, Vector3 Max)> near)
    {
        var side = Vector3.Cross(Maths.Up, normal);
        float seen = 0f, all = 0f;
        for (int e = 0; e < 4; e++)
        {
            float el = (8f + e * 20f) * Maths.Deg2Rad;
            for (int a = 0; a < 5; a++)
            {
                float az = (-70f + a * 35f) * Maths.Deg2Rad;
                var dir = MathF.Cos(el) * (MathF.Cos(az) * normal + MathF.Sin(az) * side) + MathF.Sin(el) * Maths.Up;
                float w = Vector3.Dot(dir, normal) + 0.2f;
                all += w;
                if (!Hits(from, dir, near)) seen += w;
            }
        }
        return all <= 0f ? 1f : seen / all;
    }

    private static bool Hits(Vector3 from, Vector3 dir, IReadOnlyList<(Vector3 Min, Vector3 Max)> boxes)
    {
        foreach (var (min, max) in boxes)
        {
            float t0 = 0f, t1 = Reach;
            for (int k = 0; k < 3; k++)
            {
                float o = k == 0 ? from.X : k == 1 ? from.Y : from.Z;
                float d = k == 0 ? dir.X : k == 1 ? dir.Y : dir.Z;
                float lo = k == 0 ? min.X : k == 1 ? min.Y : min.Z;
                float hi = k == 0 ? max.X : k == 1 ? max.Y : max.Z;
                if (MathF.Abs(d) < 1e-6f)
                {
                    if (o < lo || o > hi) { t1 = -1f; break; }
                    continue;
                }
                float a = (lo - o) / d, c = (hi - o) / d;
                if (a > c) (a, c) = (c, a);
                t0 = MathF.Max(t0, a);
                t1 = MathF.Min(t1, c);
                if (t0 > t1) break;
            }
            if (t0 <= t1) return true;
        }
        return false;
    }
}
