using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The character mover: an upright capsule moved by offsets with <see cref="Move"/>. It collides with
/// solid colliders (triggers, and the colliders of its own entity and children, are passed through) and
/// slides along them; it climbs steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>.
/// It is itself a collider: switching it off or hiding its entity takes the capsule out of the world.
/// </summary>
/// <remarks>
/// A move never lifts the capsule by more than the upward part of the offset plus <see cref="StepOffset"/>:
/// when the stepping path would, the move is made again without stepping.
/// Setting the transform directly also moves the capsule (the hero is placed that way).
/// </remarks>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private float radius = 0.5f;
    private float height = 2f;
    private float stepOffset = 0.3f;
    private float slopeLimit = 45f;
    private float skinWidth = 0.02f;
    private readonly List<(Collider Collider, Vector3 Normal, float Depth)> overlaps = new();

    /// <summary>Capsule radius (0.5 m by default).</summary>
    public float Radius
    {
        get => radius;
        set { if (!float.IsFinite(value) || value <= 0) { Physics.Refuse(this, "radius", value); return; } if (radius != value) { radius = value; Changed(); } }
    }

    /// <summary>Capsule height, tip to tip (2 m by default).</summary>
    public float Height
    {
        get => height;
        set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "height", value); return; } if (height != value) { height = value; Changed(); } }
    }

    /// <summary>The highest step the mover climbs on its own (0.3 m by default).</summary>
    public float StepOffset
    {
        get => stepOffset;
        set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "step offset", value); return; } stepOffset = value; }
    }

    /// <summary>The steepest slope, in degrees, the mover walks up (45 by default); steeper ones act as walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set { if (!float.IsFinite(value) || value < 0 || value > 90) { Physics.Refuse(this, "slope limit", value); return; } slopeLimit = value; }
    }

    /// <summary>The gap kept between the capsule and what it touches (0.02 m by default).</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "skin width", value); return; } skinWidth = value; }
    }

    /// <summary>True if the last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The velocity of the last move (its displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool FollowsTransform => true;

    private (float Radius, float HalfSegment) Scaled()
    {
        var s = Abs(Transform.LossyScale);
        float r = MathF.Max(radius * MathF.Max(s.X, s.Z), 1e-3f);
        return (r, MathF.Max(height * s.Y * 0.5f - r, 0f));
    }

    private Vector3 CapsuleCentre => Transform.TransformPoint(Center);

    internal override ColliderShape CreateShape(Matrix4x4 entityToBody, Vector3 lossyScale)
    {
        var (p, q) = Pose(entityToBody, Center, lossyScale);
        var (r, hl) = Scaled();
        return new ColliderShape(this, ShapeKind.Capsule, new Vector3(r, hl, r), r, p, q);
    }

    /// <summary>Moves the capsule by <paramref name="motion"/>, sliding along what it meets; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Physics.IsFinite(motion)) { Physics.Refuse(this, "motion", motion); return CollisionFlags.None; }
        var w = World;
        if (w is null || !IsActiveAndEnabled)
        {
            Log.Warning("CharacterController.Move called on inactive controller");
            return CollisionFlags.None;
        }
        var physics = PhysicsWorld.Of(w);
        var start = CapsuleCentre;
        var (r, hl) = Scaled();
        var flags = CollisionFlags.None;
        var end = StepMove(physics, start, motion, r, hl, ref flags);
        float riseLimit = MathF.Max(motion.Y, 0) + stepOffset + 1e-4f;
        if (end.Y - start.Y > riseLimit)
        {
            flags = CollisionFlags.None;
            end = FlatMove(physics, start, motion, r, hl, ref flags);
        }
        end = Depenetrate(physics, end, r, hl);
        var delta = end - start;
        Transform.Position += delta;
        float dt = w.DeltaTime;
        Velocity = dt > 0 ? delta / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> (m/s, its height ignored) for one frame with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var w = World;
        float dt = w?.DeltaTime ?? 0;
        fallSpeed = IsGrounded ? 0 : fallSpeed + PhysicsWorld.Of(w!).Gravity.Y * dt;
        Move(new Vector3(speed.X, 0, speed.Z) * dt + new Vector3(0, fallSpeed * dt, 0));
        return IsGrounded;
    }

    private float fallSpeed;

    // Up by the step offset, across, then down again: small steps and gentle slopes are climbed,
    // walls and steep slopes stop it. A landing on ground too steep to stand on undoes the stepping.
    private Vector3 StepMove(PhysicsWorld physics, Vector3 pos, Vector3 motion, float r, float hl, ref CollisionFlags flags)
    {
        var horizontal = motion with { Y = 0 };
        bool stepping = horizontal.LengthSquared() > 1e-12f && stepOffset > 0;
        if (!stepping) return FlatMove(physics, pos, motion, r, hl, ref flags);
        var start = pos;
        var stepFlags = CollisionFlags.None;
        float rise = MathF.Max(motion.Y, 0);
        pos = Sweep(physics, pos, Vector3.UnitY * (rise + stepOffset), r, hl, out var upHit);
        if (upHit is not null) stepFlags |= CollisionFlags.Above;
        float climbed = MathF.Max(pos.Y - start.Y - rise, 0);
        pos = Slide(physics, pos, horizontal, r, hl, ref stepFlags);
        float down = climbed + MathF.Max(-motion.Y, 0);
        pos = Sweep(physics, pos, -Vector3.UnitY * down, r, hl, out var landing);
        if (landing is { } land)
        {
            // Stand only on a walkable face no higher than a step above the old feet; perching on the
            // edge of anything taller, or on a steep slope, falls back to the plain move.
            var (surfacePoint, surfaceNormal) = Surface(physics, land, Vector3.Normalize(horizontal));
            float feet = start.Y - hl - r;
            if (!Walkable(surfaceNormal) || surfacePoint.Y - feet > stepOffset + rise + 1e-3f)
                return FlatMove(physics, start, motion, r, hl, ref flags);
            stepFlags |= CollisionFlags.Below;
        }
        flags |= stepFlags;
        return pos;
    }

    // The move without stepping: across, every contact an upright wall, then down by the offset's fall.
    private Vector3 FlatMove(PhysicsWorld physics, Vector3 pos, Vector3 motion, float r, float hl, ref CollisionFlags flags)
    {
        if (motion.Y > 0)
        {
            pos = Sweep(physics, pos, new Vector3(0, motion.Y, 0), r, hl, out var up);
            if (up is not null) flags |= CollisionFlags.Above;
        }
        pos = Slide(physics, pos, motion with { Y = 0 }, r, hl, ref flags);
        if (motion.Y < 0)
        {
            pos = Sweep(physics, pos, new Vector3(0, motion.Y, 0), r, hl, out var down);
            if (down is { } d && Walkable(d.Normal)) flags |= CollisionFlags.Below;
        }
        return pos;
    }

    /// <summary>The face under a landing point: a contact on an edge reports the face beyond it, not the rounded contact.</summary>
    private static (Vector3 Point, Vector3 Normal) Surface(PhysicsWorld physics, RaycastHit hit, Vector3 ahead)
    {
        var origin = hit.Point + Vector3.UnitY * 0.05f + ahead * 0.02f;
        return physics.Raycast(origin, -Vector3.UnitY, out var under, 0.2f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            ? (under.Point, under.Normal)
            : (hit.Point, hit.Normal);
    }

    private Vector3 Sweep(PhysicsWorld physics, Vector3 pos, Vector3 move, float r, float hl, out RaycastHit? hit)
    {
        hit = null;
        float dist = move.Length();
        if (dist < 1e-7f) return pos;
        var dir = move / dist;
        if (!physics.CapsuleCast(pos, r, hl, Quaternion.Identity, dir, dist + skinWidth, Physics.AllLayers, Transform, out var h))
            return pos + move;
        hit = h;
        return pos + dir * MathF.Max(h.Distance - skinWidth, 0);
    }

    private Vector3 Slide(PhysicsWorld physics, Vector3 pos, Vector3 move, float r, float hl, ref CollisionFlags flags)
    {
        var remaining = move;
        Vector3 firstNormal = default;
        for (int i = 0; i < MaxSlides; i++)
        {
            float dist = remaining.Length();
            if (dist < 1e-6f) break;
            var dir = remaining / dist;
            if (!physics.CapsuleCast(pos, r, hl, Quaternion.Identity, dir, dist + skinWidth, Physics.AllLayers, Transform, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(hit.Distance - skinWidth, 0);
            pos += dir * travel;
            flags |= CollisionFlags.Sides;
            // Across, everything blocks like an upright wall; climbing is the step pass's business.
            var flat = hit.Normal with { Y = 0 };
            var n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -dir;
            remaining = dir * (dist - travel);
            remaining -= n * Vector3.Dot(remaining, n);
            remaining.Y = 0;
            // Wedged in a corner between two walls (their crease is upright): stop rather than jitter.
            if (i == 0) firstNormal = n;
            else if (Vector3.Dot(firstNormal, n) < 0.1f) remaining = Vector3.Zero;
            if (Vector3.Dot(remaining, move) <= 0) break;
        }
        return pos;
    }

    private Vector3 Depenetrate(PhysicsWorld physics, Vector3 pos, float r, float hl)
    {
        for (int i = 0; i < 3; i++)
        {
            physics.OverlapCapsule(pos, r, hl, Quaternion.Identity, Physics.AllLayers, Transform, overlaps);
            bool pushed = false;
            foreach (var (_, normal, depth) in overlaps)
            {
                if (depth <= 1e-4f || !Physics.IsFinite(normal)) continue;
                // The normal points from the capsule into the other collider: push back along it.
                pos -= normal * (depth + 1e-3f);
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * MathF.PI / 180f) - 1e-4f;
}
