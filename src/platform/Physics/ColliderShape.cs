using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Threadline.Platform;

/// <summary>The primitive forms a collider can take.</summary>
internal enum ShapeKind { Box, Sphere, Capsule }

/// <summary>
/// One collider's form inside the physics engine: a box, sphere or capsule placed by a local pose in the
/// frame of the body that carries it. Ray casts are solved exactly; a ray that starts inside the form
/// does not hit it (a probe cast from inside a character's own capsule passes out of it).
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    private readonly ShapeKind kind;
    private readonly Vector3 half;      // box half extents; for a capsule, (radius, half segment, radius)
    private readonly float radius;
    private readonly Vector3 offset;    // local pose in the body frame
    private readonly Quaternion rotation;
    private readonly Quaternion inverse;
    private readonly bool rotated;

    public ColliderShape(Collider owner, ShapeKind kind, Vector3 half, float radius, Vector3 offset, Quaternion rotation)
    {
        Owner = owner;
        this.kind = kind;
        this.half = half;
        this.radius = radius;
        this.offset = offset;
        this.rotation = Quaternion.Normalize(rotation);
        inverse = Quaternion.Conjugate(this.rotation);
        rotated = !this.rotation.IsIdentity && MathF.Abs(this.rotation.W) < 0.9999999f;
        Layer = owner.Entity.Layer;
        IsTrigger = owner.IsTrigger;
    }

    /// <summary>The collider this form belongs to.</summary>
    public Collider Owner { get; }

    /// <summary>The owner's entity layer, cached for fast mask tests.</summary>
    public int Layer;

    /// <summary>The owner's trigger flag as of the last rebuild.</summary>
    public readonly bool IsTrigger;

    /// <summary>The form's centre in the body frame.</summary>
    public Vector3 Offset => offset;

    /// <summary>The primitive.</summary>
    public ShapeKind Kind => kind;

    /// <summary>Box half extents (for a capsule: radius, half segment, radius).</summary>
    public Vector3 Half => half;

    /// <summary>A sphere's or a capsule's radius.</summary>
    public float Radius => radius;

    /// <summary>The form's world centre and rotation under its body's current pose.</summary>
    public (Vector3 Centre, Quaternion Rotation) WorldPose()
    {
        var b = RigidBody;
        Quaternion q = b is null ? Quaternion.Identity : b.Orientation;
        Vector3 p = b is null ? Vector3.Zero : b.Position;
        return (p + Vector3.Transform(offset, q), q * rotation);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        if (rotated) d = Vector3.Transform(d, inverse);
        Vector3 s;
        switch (kind)
        {
            case ShapeKind.Box:
                s = new Vector3(d.X >= 0 ? half.X : -half.X, d.Y >= 0 ? half.Y : -half.Y, d.Z >= 0 ? half.Z : -half.Z);
                break;
            case ShapeKind.Sphere:
                s = Unit(d) * radius;
                break;
            default:
                s = new Vector3(0, d.Y >= 0 ? half.Y : -half.Y, 0) + Unit(d) * radius;
                break;
        }
        if (rotated) s = Vector3.Transform(s, rotation);
        result = s + offset;
    }

    private static Vector3 Unit(Vector3 d)
    {
        float l = d.Length();
        return l > 1e-12f ? d / l : Vector3.UnitX;
    }

    public override void GetCenter(out JVector point) => point = offset;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Vector3 o = (Vector3)origin - offset;
        Vector3 d = direction;
        if (rotated)
        {
            o = Vector3.Transform(o, inverse);
            d = Vector3.Transform(d, inverse);
        }
        Vector3 n;
        bool hit = kind switch
        {
            ShapeKind.Box => RayBox(o, d, half, out lambda, out n),
            ShapeKind.Sphere => RaySphere(o, d, radius, out lambda, out n),
            _ => RayCapsule(o, d, half.Y, radius, out lambda, out n),
        };
        if (!hit) { normal = JVector.Zero; return false; }
        normal = rotated ? Vector3.Transform(n, rotation) : n;
        return true;
    }

    /// <summary>Slab test; a start strictly inside is a miss.</summary>
    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        const float eps = 1e-5f;
        t = 0; n = Vector3.Zero;
        if (MathF.Abs(o.X) < h.X - eps && MathF.Abs(o.Y) < h.Y - eps && MathF.Abs(o.Z) < h.Z - eps) return false;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi - eps || oi > hi + eps) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmax < 0 || tmin < -eps) return false;
        t = MathF.Max(tmin, 0);
        var nn = Vector3.Zero;
        nn[axis] = sign;
        n = nn;
        return true;
    }

    internal static bool RaySphere(Vector3 o, Vector3 d, float r, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        float a = Vector3.Dot(d, d);
        if (a < 1e-20f) return false;
        float c = Vector3.Dot(o, o) - r * r;
        if (c < -1e-5f * r) return false; // inside
        float b = Vector3.Dot(o, d);
        if (b >= 0) return false; // heading away from the centre: from outside or from the surface, a miss
        float disc = b * b - a * c;
        if (disc < 0) return false;
        float root = MathF.Max((-b - MathF.Sqrt(disc)) / a, 0); // 0 when starting on the surface, heading in
        t = root;
        n = Vector3.Normalize(o + d * t);
        return true;
    }

    /// <summary>Capsule along Y with segment half length <paramref name="hl"/>: the nearest of its side and its two caps.</summary>
    internal static bool RayCapsule(Vector3 o, Vector3 d, float hl, float r, out float t, out Vector3 n)
    {
        t = 0; n = Vector3.Zero;
        float cy = Math.Clamp(o.Y, -hl, hl);
        if (Vector3.DistanceSquared(o, new Vector3(0, cy, 0)) < r * r * (1f - 1e-4f)) return false; // inside
        float best = float.PositiveInfinity;
        Vector3 bestN = Vector3.Zero;
        // Side: infinite cylinder, kept where the hit lies within the segment.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-20f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0)
            {
                float root = (-b - MathF.Sqrt(disc)) / a;
                if (root >= -1e-6f)
                {
                    root = MathF.Max(root, 0);
                    float y = o.Y + d.Y * root;
                    if (y >= -hl && y <= hl)
                    {
                        best = root;
                        var p = o + d * root;
                        bestN = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
                    }
                }
            }
        }
        for (int s = -1; s <= 1; s += 2)
        {
            var centre = new Vector3(0, s * hl, 0);
            if (RaySphere(o - centre, d, r, out float ts, out var ns) && ts < best)
            {
                best = ts;
                bestN = ns;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        n = bestN;
        return true;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // Exact box of the form under the body pose: the extent along each world axis from the support map.
        Quaternion q = orientation;
        Vector3 centre = Vector3.Transform(offset, q) + (Vector3)position;
        var full = q * rotation;
        Vector3 e;
        if (kind == ShapeKind.Sphere)
        {
            e = new Vector3(radius);
        }
        else
        {
            var m = Matrix4x4.CreateFromQuaternion(full);
            Vector3 h = kind == ShapeKind.Box ? half : new Vector3(0, half.Y, 0);
            e = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            if (kind == ShapeKind.Capsule) e += new Vector3(radius);
        }
        box = new JBoundingBox(centre - e, centre + e);
    }
}
