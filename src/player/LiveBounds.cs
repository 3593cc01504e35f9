using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// World boxes round what an entity shows and its solid colliders, where their transforms put them now
/// (the physics queries see moving bodies where the last physics step left them).
/// </summary>
public static class LiveBounds
{
    /// <summary>The box round a mesh renderer as drawn now.</summary>
    public static Bounds Of(MeshRenderer r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var m = r.Mesh;
        return Box(r.Transform.LocalToWorld, m.BoundsMin, m.BoundsMax);
    }

    /// <summary>The box round a box, ball or capsule collider at its transform now (other shapes: its physics box).</summary>
    public static Bounds Of(Collider c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var w = c.Transform.LocalToWorld;
        switch (c)
        {
            case BoxCollider b:
                return Box(w, b.Center - b.Size * 0.5f, b.Center + b.Size * 0.5f);
            case SphereCollider s:
            {
                float r = s.Radius * MaxScale(c.Transform);
                return new Bounds(Vector3.Transform(s.Center, w), new Vector3(2 * r));
            }
            case CapsuleCollider k:
            {
                float r = k.Radius * MaxScale(c.Transform);
                var axis = k.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                float half = MathF.Max(0f, k.Height * 0.5f - k.Radius);
                var a = Vector3.Transform(k.Center + axis * half, w);
                var b = Vector3.Transform(k.Center - axis * half, w);
                return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
            }
            default:
                return c.Bounds;
        }
    }

    /// <summary>The union of two boxes; a zero-size box at the origin counts as empty.</summary>
    public static Bounds Union(Bounds a, Bounds b, bool aEmpty) =>
        aEmpty ? b : Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="dir"/> enters the box grown by
    /// <paramref name="grow"/>, within <paramref name="length"/>; false when it misses or starts inside.
    /// </summary>
    public static bool Enter(Bounds box, float grow, Vector3 origin, Vector3 dir, float length, out float distance)
    {
        distance = 0;
        var min = box.Min - new Vector3(grow);
        var max = box.Max + new Vector3(grow);
        float t0 = 0f, t1 = length;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = dir[i], lo = min[i], hi = max[i];
            if (o < lo || o > hi) inside = false;
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / d, b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        if (inside) return false;
        distance = t0;
        return true;
    }

    /// <summary>True when the ball at <paramref name="p"/> of <paramref name="radius"/> reaches into the box.</summary>
    public static bool Touches(Bounds box, Vector3 p, float radius)
    {
        var q = Vector3.Clamp(p, box.Min, box.Max);
        return Vector3.DistanceSquared(p, q) < radius * radius;
    }

    private static Bounds Box(Matrix4x4 w, Vector3 lo, Vector3 hi)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(c, w);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    private static float MaxScale(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
