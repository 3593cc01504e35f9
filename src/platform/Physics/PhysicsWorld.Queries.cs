using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Threadline.Platform;

// Ray casts, sweeps and overlaps. Queries see the bodies as of the last step (or the last SyncTransforms).
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre preFilter;
    private readonly DynamicTree.SweepCastFilterPre sweepPreFilter;
    private readonly DynamicTree.SweepCastFilterPost sweepPostFilter;
    private int qMask;
    private bool qTriggers;
    private Transform? qExclude;
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private readonly List<(ColliderShape Shape, JQuaternion Orientation, JVector Position)> nearby = new();

    /// <summary>Whether queries that do not say otherwise see triggers (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    private void SetFilter(int mask, QueryTriggerInteraction q, Transform? exclude = null)
    {
        qMask = mask;
        qTriggers = q switch { QueryTriggerInteraction.Collide => true, QueryTriggerInteraction.Ignore => false, _ => QueriesHitTriggers };
        qExclude = exclude;
    }

    private bool PreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accept(s);

    private bool Accept(ColliderShape s)
    {
        if (((qMask >> s.Layer) & 1) == 0) return false;
        if (s.IsTrigger && !qTriggers) return false;
        var owner = s.Owner;
        if (owner.IsDestroyed) return false;
        return qExclude is null || !owner.Entity.Transform.IsChildOf(qExclude);
    }

    // A sweep that starts inside a collider does not report it.
    private static bool SweepPostFilter(DynamicTree.SweepCastResult r) => r.Lambda > 1e-6f;

    // Nor does a ray: a ray from a body's own surface or interior (the hero's feet, a probe inside a
    // capsule) sees past it to what lies beyond.
    private static readonly DynamicTree.RayCastFilterPost rayPostFilter = static r => r.Lambda > 1e-6f;

    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        if (!Physics.IsFinite(origin) || !Physics.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        float len = direction.Length();
        if (len < 1e-12f || !float.IsFinite(len)) return false;
        unit = direction / len;
        return true;
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/> (unlimited by default).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var d)) return false;
        SetFilter(layerMask, triggers);
        if (!jw.DynamicTree.RayCast(origin, d, maxDistance, preFilter, rayPostFilter, out IDynamicTreeProxy? proxy, out var n, out float lambda)) return false;
        var s = (ColliderShape)proxy!;
        hit = new RaycastHit { Point = origin + d * lambda, Normal = n, Distance = lambda, Collider = s.Owner };
        return true;
    }

    /// <summary>Every collider on the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidRay(origin, direction, maxDistance, out var d)) return [];
        SetFilter(layerMask, triggers);
        queryCandidates.Clear();
        var sink = new ProxySink(queryCandidates);
        JVector o = origin, dir = d;
        jw.DynamicTree.Query(ref sink, in o, in dir);
        var hits = new List<RaycastHit>();
        foreach (var proxy in queryCandidates)
        {
            if (proxy is not ColliderShape s || !Accept(s)) continue;
            if (!s.RayCast(in o, in dir, out var n, out float lambda) || lambda > maxDistance || lambda <= 1e-6f) continue;
            hits.Add(new RaycastHit { Point = origin + d * lambda, Normal = n, Distance = lambda, Collider = s.Owner });
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/>; colliders it starts in are not
    /// reported, nor those of <paramref name="ignore"/> and its children.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var d) || !float.IsFinite(radius) || radius < 0) return false;
        SetFilter(layerMask, triggers, ignore);
        JVector pos = origin, dir = d;
        if (!jw.DynamicTree.SweepCastSphere(MathF.Max(radius, 1e-4f), in pos, in dir, Finite(maxDistance), sweepPreFilter, sweepPostFilter,
                out var proxy, out _, out var pointB, out var n, out float lambda)) return false;
        hit = SweepHit(proxy!, pointB, n, d, lambda);
        return true;
    }

    /// <summary>Sweeps a box (half extents, orientation) from <paramref name="center"/>; colliders it starts in are not reported.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!ValidRay(center, direction, maxDistance, out var d) || !Physics.IsFinite(halfExtents) || !Physics.IsFinite(orientation)) return false;
        if (orientation.LengthSquared() < 1e-12f) return false;
        SetFilter(layerMask, triggers);
        // A flat box (a camera's near plane) is given a sliver of depth so the sweep stays well defined.
        JVector half = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-3f));
        JQuaternion q = Quaternion.Normalize(orientation);
        JVector pos = center, dir = d;
        if (!jw.DynamicTree.SweepCastBox(in half, in q, in pos, in dir, Finite(maxDistance), sweepPreFilter, sweepPostFilter,
                out var proxy, out _, out var pointB, out var n, out float lambda)) return false;
        hit = SweepHit(proxy!, pointB, n, d, lambda);
        return true;
    }

    /// <summary>Sweeps a capsule along Y (radius, half segment, orientation) from <paramref name="center"/>, skipping one hierarchy.</summary>
    internal bool CapsuleCast(Vector3 center, float radius, float halfSegment, Quaternion orientation, Vector3 direction, float maxDistance,
        int layerMask, Transform? exclude, out RaycastHit hit)
    {
        hit = default;
        if (!ValidRay(center, direction, maxDistance, out var d)) return false;
        SetFilter(layerMask, QueryTriggerInteraction.Ignore, exclude);
        JQuaternion q = orientation;
        JVector pos = center, dir = d;
        if (!jw.DynamicTree.SweepCastCapsule(radius, halfSegment, in q, in pos, in dir, Finite(maxDistance), sweepPreFilter, sweepPostFilter,
                out var proxy, out _, out var pointB, out var n, out float lambda)) return false;
        hit = SweepHit(proxy!, pointB, n, d, lambda);
        return true;
    }

    private static float Finite(float max) => float.IsPositiveInfinity(max) ? 1e7f : max;

    private static RaycastHit SweepHit(IDynamicTreeProxy proxy, JVector point, JVector normal, Vector3 dir, float lambda)
    {
        Vector3 n = normal;
        float l = n.Length();
        n = l > 1e-12f ? n / l : -dir;
        if (Vector3.Dot(n, dir) > 0) n = -n; // face back toward the caster
        return new RaycastHit { Point = point, Normal = n, Distance = lambda, Collider = ((ColliderShape)proxy).Owner };
    }

    /// <summary>Every collider touching or inside the ball, except those of <paramref name="ignore"/> and its children.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null)
    {
        if (!Physics.IsFinite(position) || !float.IsFinite(radius) || radius < 0) return [];
        var sphere = new QuerySphere(MathF.Max(radius, 1e-4f));
        return Overlap(ref sphere, position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, ignore);
    }

    /// <summary>True when any collider (except those of <paramref name="ignore"/> and its children) touches or is inside the ball; makes no garbage.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null)
    {
        if (!Physics.IsFinite(position) || !float.IsFinite(radius) || radius < 0) return false;
        var sphere = new QuerySphere(MathF.Max(radius, 1e-4f));
        JQuaternion qa = Quaternion.Identity;
        JVector pa = position;
        foreach (var (shape, qb, pb) in Nearby(position, new Vector3(radius), layerMask, triggers, ignore))
            if (Jitter2.Collision.NarrowPhase.Overlap(in sphere, in shape, in qa, in qb, in pa, in pb)) return true;
        return false;
    }

    /// <summary>Every collider touching or inside the oriented box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!Physics.IsFinite(center) || !Physics.IsFinite(halfExtents) || !Physics.IsFinite(orientation) || orientation.LengthSquared() < 1e-12f) return [];
        var half = Vector3.Max(Collider.Abs(halfExtents), new Vector3(1e-4f));
        var box = new QueryBox(half);
        var q = Quaternion.Normalize(orientation);
        var m = Matrix4x4.CreateFromQuaternion(q);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return Overlap(ref box, center, q, e, layerMask, triggers, null);
    }

    /// <summary>Colliders overlapping a capsule along Y, with the penetration of each (used by the character mover).</summary>
    internal void OverlapCapsule(Vector3 center, float radius, float halfSegment, Quaternion orientation, int layerMask, Transform? exclude,
        List<(Collider Collider, Vector3 Normal, float Depth)> results)
    {
        results.Clear();
        var cap = new QueryCapsule(radius, halfSegment);
        var axis = Vector3.Transform(Vector3.UnitY, orientation) * halfSegment;
        var e = Collider.Abs(axis) + new Vector3(radius);
        JQuaternion qa = orientation;
        JVector pa = center;
        foreach (var (shape, qb, pb) in Nearby(center, e, layerMask, QueryTriggerInteraction.Ignore, exclude))
        {
            if (!Jitter2.Collision.NarrowPhase.Collision(in cap, in shape, in qa, in qb, in pa, in pb,
                    out _, out _, out var normal, out float depth)) continue;
            results.Add((shape.Owner, normal, depth));
        }
    }

    // The colliders the filter accepts whose bounds touch the box around center, each with its body's pose.
    // The list is reused by the next query.
    private List<(ColliderShape Shape, JQuaternion Orientation, JVector Position)> Nearby(Vector3 center, Vector3 extents,
        int layerMask, QueryTriggerInteraction triggers, Transform? exclude)
    {
        SetFilter(layerMask, triggers, exclude);
        queryCandidates.Clear();
        var sink = new ProxySink(queryCandidates);
        var box = new JBoundingBox(center - extents, center + extents);
        jw.DynamicTree.Query(ref sink, in box);
        nearby.Clear();
        foreach (var proxy in queryCandidates)
            if (proxy is ColliderShape s && Accept(s) && s.RigidBody is { } b) nearby.Add((s, b.Orientation, b.Position));
        return nearby;
    }

    private Collider[] Overlap<T>(ref T form, Vector3 center, Quaternion orientation, Vector3 extents, int layerMask,
        QueryTriggerInteraction triggers, Transform? exclude) where T : ISupportMappable
    {
        var found = new List<Collider>();
        JQuaternion qa = orientation;
        JVector pa = center;
        foreach (var (shape, qb, pb) in Nearby(center, extents, layerMask, triggers, exclude))
        {
            if (Jitter2.Collision.NarrowPhase.Overlap(in form, in shape, in qa, in qb, in pa, in pb) && !found.Contains(shape.Owner))
                found.Add(shape.Owner);
        }
        return found.ToArray();
    }
}
