using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>What the hero strikes with: each reaches its own kinds of opponent.</summary>
public enum StrikeKind
{
    /// <summary>A punch or kick: thugs and hostile cars.</summary>
    Blow,
    /// <summary>A swung prop: brawlers and the tank.</summary>
    Prop,
    /// <summary>A skill's effect: brawlers, the tank and breakable buildings.</summary>
    Skill,
}

/// <summary>
/// Aim assist, behind the "Aim assist" setting (on by default). When a blow, a swing or a skill starts and
/// an opponent it can hurt stands within <see cref="Reach"/> in front of the hero (no more than
/// <see cref="HalfAngle"/> either side of his heading), or right next to him on any side (within
/// <see cref="AllRound"/>, a thug at his back), he turns to face the nearest one: over the blow's
/// first frames (<see cref="TurnTime"/>); at once for a skill, whose effect leaves along his heading, and
/// for a swing, whose sweep would otherwise cross the target twice. A blow
/// also steps him in, up to <see cref="MaxStep"/>, until the target's near side is <see cref="CloseIn"/>
/// away, and at the moment it lands the target counts as within his reach for that one blow, so the blow's
/// own damage rule (every target in reach) reaches it even where the forward volume missed it. With the
/// setting off nothing here acts, and the blows turn and land as they always did.
/// </summary>
/// <remarks>
/// Distances run from the hero to the nearest side of the target's bounds, on the ground plane, so a car
/// beside him counts by its flank and a building by its wall.
/// </remarks>
public sealed class AimAssist : Component
{
    /// <summary>How far in front of him an opponent is found, metres to its near side.</summary>
    public const float Reach = 3f;

    /// <summary>How far either side of his heading an opponent is found, degrees (90° in all).</summary>
    public const float HalfAngle = 45f;

    /// <summary>Seconds a blow takes to turn him.</summary>
    public const float TurnTime = 0.1f;

    /// <summary>How near a blow brings him to the target's near side, metres.</summary>
    public const float CloseIn = 0.8f;

    /// <summary>The longest step in a blow takes, metres.</summary>
    public const float MaxStep = 1.5f;

    /// <summary>Within this gap an opponent is found whichever way he faces (one at his back or his side), metres.</summary>
    public const float AllRound = 2f;

    /// <summary>At the landing the target may have slipped this much further off his heading and still be hit, degrees.</summary>
    public const float LandingSlack = 20f;

    private float turnLeft, stepLeft;
    private CharacterController? mover;

    /// <summary>The opponent the last assisted strike turned him to; null when it found none.</summary>
    public Entity? Target { get; private set; }

    /// <summary>True while he is still turning (or stepping) toward <see cref="Target"/>.</summary>
    public bool IsTurning => turnLeft > 0f;

    /// <summary>Strikes that found a target since the start.</summary>
    public int Assists { get; private set; }

    /// <summary>True while the player's setting has aim assist on.</summary>
    public bool On => World is { } w && SettingsStore.Of(w).Current.AimAssist;

    protected override void Awake() => mover = GetComponent<CharacterController>();

    /// <summary>
    /// Starts an assisted strike of <paramref name="kind"/>: finds the nearest opponent it can hurt within
    /// <paramref name="reach"/> in front of him and turns him to it (at once when <paramref name="instant"/>).
    /// False, and nothing changes, when the setting is off or nobody stands there.
    /// </summary>
    public bool Aim(StrikeKind kind, bool instant = false, float reach = Reach)
    {
        Target = null;
        turnLeft = stepLeft = 0f;
        if (!On) return false;
        var found = Find(Transform, kind, reach, HalfAngle);
        if (found is not { } f)
        {
            Log.Debug($"aim assist: no {kind} target within {reach:0.#} m");
            return false;
        }
        Log.Debug($"aim assist: {kind} turns to {f.Target.Name}, {f.Gap:0.00} m off");
        Target = f.Target;
        Assists++;
        stepLeft = kind == StrikeKind.Blow ? Math.Clamp(f.Gap - CloseIn, 0f, MaxStep) : 0f;
        if (instant)
        {
            Face(f.Target, 1f);
            Step(f.Target, stepLeft);
            stepLeft = 0f;
            return true;
        }
        turnLeft = TurnTime;
        return true;
    }

    /// <summary>Ends the turn and the step (the chain is over); <see cref="Target"/> stays as the last one turned to.</summary>
    public void Release() => turnLeft = stepLeft = 0f;

    /// <summary>
    /// The assisted target, when it still stands within his reach at the moment a blow lands and is not in
    /// <paramref name="reachList"/> already; the caller counts it in for that blow. Null otherwise.
    /// </summary>
    public Entity? StillInReach(List<Entity> reachList)
    {
        ArgumentNullException.ThrowIfNull(reachList);
        var t = Target;
        if (!On || t is null || t.IsDestroyed || !t.ActiveInHierarchy || reachList.Contains(t)) return null;
        if (!CanHurt(t, StrikeKind.Blow)) return null;
        var (gap, dir) = Measure(Transform.Position, t);
        if (gap > Reach) return null;
        return gap <= AllRound || AngleOff(Transform.Forward, dir) <= HalfAngle + LandingSlack ? t : null;
    }

    protected override void Update()
    {
        if (turnLeft <= 0f) return;
        var t = Target;
        if (t is null || t.IsDestroyed) { Target = null; Release(); return; }
        float dt = Time.DeltaTime;
        float share = dt >= turnLeft ? 1f : dt / turnLeft;
        turnLeft = MathF.Max(0f, turnLeft - dt);
        Face(t, share);
        float step = stepLeft * share;
        stepLeft -= step;
        Step(t, step);
    }

    // Turns him a share (0..1) of the way to face the target's near side, about the vertical only.
    private void Face(Entity target, float share)
    {
        var (_, dir) = Measure(Transform.Position, target);
        if (dir.LengthSquared() < 1e-6f) return;
        float want = MathF.Atan2(dir.X, dir.Z) * Maths.Rad2Deg;
        float now = Transform.EulerAngles.Y;
        float delta = ((want - now) % 360f + 540f) % 360f - 180f;
        Transform.EulerAngles = new Vector3(0, now + delta * share, 0);
    }

    // Straight toward the target, through his mover so he stops at whatever is in the way.
    private void Step(Entity target, float metres)
    {
        if (metres <= 0f) return;
        var (_, dir) = Measure(Transform.Position, target);
        if (dir.LengthSquared() < 1e-6f) return;
        var motion = Vector3.Normalize(dir) * metres;
        if (mover is not null && mover.Enabled) mover.Move(motion);
        else Transform.Position += motion;
    }

    /// <summary>The nearest opponent a strike of <paramref name="kind"/> can hurt within <paramref name="reach"/> and <paramref name="halfAngle"/> of <paramref name="hero"/>'s heading, with the gap to its near side.</summary>
    public static (Entity Target, float Gap)? Find(Transform hero, StrikeKind kind, float reach, float halfAngle)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var at = hero.Position;
        var forward = hero.Forward;
        Entity? best = null;
        float bestGap = float.MaxValue;
        // Round his middle; bounds are measured on the ground plane below.
        var hits = Physics.OverlapSphere(at + new Vector3(0, 0.9f, 0), reach + 1f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var c in hits)
        {
            var e = Owner(c.Entity);
            if (e is null || ReferenceEquals(e, best) || !CanHurt(e, kind)) continue;
            var (gap, dir) = Measure(at, e);
            if (gap > reach || gap >= bestGap) continue;
            if (gap > AllRound && AngleOff(forward, dir) > halfAngle) continue;
            best = e;
            bestGap = gap;
        }
        return best is null ? null : (best, bestGap);
    }

    /// <summary>True when a strike of <paramref name="kind"/> can hurt <paramref name="e"/> as it is now (alive, standing, not wrecked).</summary>
    public static bool CanHurt(Entity e, StrikeKind kind)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!e.ActiveInHierarchy) return false;
        return kind switch
        {
            StrikeKind.Blow => e.GetComponent<EnemyCtrl_One>() is { blood: > 0 } || e.GetComponent<CarCtrl>() is { blood: > 0 },
            StrikeKind.Prop => e.GetComponent<EnemyCtrl>() is { IsDown: false } || e.GetComponent<TankVehicle>() is { IsWrecked: false },
            _ => e.GetComponent<EnemyCtrl>() is { IsDown: false } || e.GetComponent<TankVehicle>() is { IsWrecked: false }
                || e.GetComponent<BuildingCtrl>() is { Enabled: true, blood: > 0 },
        };
    }

    // The entity a collider belongs to as an opponent: itself or the nearest parent that is one (a tank's
    // turret, a building's part).
    private static Entity? Owner(Entity e)
    {
        for (var t = e.Transform; t is not null; t = t.Parent)
        {
            var o = t.Entity;
            if (o.GetComponent<EnemyCtrl_One>() is not null || o.GetComponent<CarCtrl>() is not null || o.GetComponent<EnemyCtrl>() is not null
                || o.GetComponent<TankVehicle>() is not null || o.GetComponent<BuildingCtrl>() is not null)
                return o;
        }
        return null;
    }

    /// <summary>Targets no wider than this (on the ground plane) are faced at their middle, wider ones at their near side, metres.</summary>
    public const float SmallTarget = 1.5f;

    /// <summary>
    /// The gap from <paramref name="from"/> to the near side of <paramref name="target"/>'s colliders on the
    /// ground plane, and the level direction to face it by: its middle for someone on foot, its near side for
    /// a car's flank or a building's wall (its middle again when he stands within its bounds).
    /// </summary>
    public static (float Gap, Vector3 Direction) Measure(Vector3 from, Entity target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var feet = new Vector3(from.X, 0, from.Z);
        bool any = false;
        Vector3 min = default, max = default, near = default;
        float gap = float.MaxValue;
        foreach (var c in target.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.Enabled || !c.IsInWorld) continue;
            var b = c.Bounds;
            if (!any) { min = b.Min; max = b.Max; any = true; }
            else { min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max); }
            var p = NearestPoint(c, b, from);
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
            if (d < gap) { gap = d; near = new Vector3(p.X, 0, p.Z); }
        }
        if (!any)
        {
            var at = target.Transform.Position;
            near = new Vector3(at.X, 0, at.Z);
            min = max = at;
            gap = Vector3.Distance(near, feet);
        }
        var middle = new Vector3((min.X + max.X) * 0.5f, 0, (min.Z + max.Z) * 0.5f);
        bool small = MathF.Max(max.X - min.X, max.Z - min.Z) <= SmallTarget;
        var dir = small || gap < 1e-3f ? middle - feet : near - feet;
        return (gap, dir);
    }

    // The point of a collider nearest to a point, on the level of the collider's middle: exact for a box
    // however it is turned (a car side-on), the bounds for the round shapes.
    private static Vector3 NearestPoint(Collider c, Bounds b, Vector3 point)
    {
        var level = new Vector3(point.X, b.Center.Y, point.Z);
        if (c is BoxCollider box)
        {
            var local = c.Transform.InverseTransformPoint(level);
            var half = box.Size * 0.5f;
            var clamped = Vector3.Clamp(local, box.Center - half, box.Center + half);
            return c.Transform.TransformPoint(clamped);
        }
        return Vector3.Clamp(level, b.Min, b.Max);
    }

    // Degrees between his level heading and a level direction.
    private static float AngleOff(Vector3 forward, Vector3 dir)
    {
        forward.Y = 0;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) return 0f;
        if (forward.LengthSquared() < 1e-6f) return 180f;
        float cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(dir));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Maths.Rad2Deg;
    }
}
