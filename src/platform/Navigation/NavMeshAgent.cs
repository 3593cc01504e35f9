using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Walks its entity to a destination along a path round the static colliders (the world's <see cref="NavGrid"/>):
/// it plans with A*, re-plans when the destination moves or the city changes, accelerates to <see cref="Speed"/>,
/// brakes into the destination and stops within <see cref="StoppingDistance"/>, turning to face where it goes.
/// The entity's height is left as it is.
/// </summary>
public sealed class NavMeshAgent : Component
{
    // Room for a walk across the city from the start, so agents planning their rounds do not grow it mid-game.
    private readonly List<Vector3> corners = new(16);
    private int next;
    private Vector3 destination;
    private Vector3 plannedFor;
    private int plannedVersion = -1;
    private bool hasDestination;
    private bool complete;
    private float speed = 3.5f, acceleration = 8f, angularSpeed = 120f, stoppingDistance;

    /// <summary>Top speed in m/s (3.5 by default).</summary>
    public float Speed { get => speed; set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "speed", value); return; } speed = value; } }

    /// <summary>How fast it gains and sheds speed, m/s² (8 by default).</summary>
    public float Acceleration { get => acceleration; set { if (!float.IsFinite(value) || value <= 0) { Physics.Refuse(this, "acceleration", value); return; } acceleration = value; } }

    /// <summary>Turn rate in degrees per second (120 by default).</summary>
    public float AngularSpeed { get => angularSpeed; set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "angular speed", value); return; } angularSpeed = value; } }

    /// <summary>It stops this far from the destination (0 by default).</summary>
    public float StoppingDistance { get => stoppingDistance; set { if (!float.IsFinite(value) || value < 0) { Physics.Refuse(this, "stopping distance", value); return; } stoppingDistance = value; } }

    /// <summary>Slow down when nearing the destination rather than overshoot it (true by default).</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether it turns its entity toward the way it walks (true by default).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true it holds still but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The current velocity.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Where it is going. Setting it plans a path (see <see cref="SetDestination"/>).</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while it has a path to follow.</summary>
    public bool HasPath => hasDestination && corners.Count > 0;

    /// <summary>Paths are planned at once, so a request is never pending.</summary>
    public bool PathPending => false;

    /// <summary>False when the destination cannot be reached and the path ends at the nearest reachable point.</summary>
    public bool PathComplete => complete;

    /// <summary>The path's corners from the agent's position onward.</summary>
    public IReadOnlyList<Vector3> Corners => corners.Count == 0 ? corners : corners.GetRange(Math.Min(next, corners.Count), corners.Count - Math.Min(next, corners.Count));

    /// <summary>The distance left along the path (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var p = Flat(Transform.Position);
            float d = 0;
            for (int i = next; i < corners.Count; i++)
            {
                var c = Flat(corners[i]);
                d += Vector2.Distance(p, c);
                p = c;
            }
            return d;
        }
    }

    /// <summary>Sets the destination and plans a path there; false (with a warning) for a non-finite point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!Physics.IsFinite(target)) { Physics.Refuse(this, "destination", target); return false; }
        destination = target;
        hasDestination = true;
        // Game code sets the destination every frame: plan again only when it really moved.
        if (corners.Count == 0 || Vector2.Distance(Flat(target), Flat(plannedFor)) > 0.25f) Plan();
        return true;
    }

    /// <summary>Drops the path and the destination; it stops.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        corners.Clear();
        next = 0;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once and plans again from there.</summary>
    public bool Warp(Vector3 position)
    {
        if (!Physics.IsFinite(position)) { Physics.Refuse(this, "position", position); return false; }
        Transform.Position = position;
        Velocity = Vector3.Zero;
        if (hasDestination) Plan();
        return true;
    }

    private void Plan()
    {
        var w = World;
        if (w is null) return;
        var grid = NavGrid.Of(w);
        grid.FindPath(Transform.Position, destination, corners, out complete);
        plannedFor = destination;
        plannedVersion = grid.BakeCount;
        next = corners.Count > 1 ? 1 : corners.Count;
    }

    protected override void OnEnable()
    {
        if (hasDestination) Plan();
    }

    protected override void OnDisable()
    {
        Velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var w = World;
        if (w is null || !hasDestination) return;
        var grid = NavGrid.Of(w);
        grid.Refresh();
        if (plannedVersion != grid.BakeCount) Plan();
        float dt = w.DeltaTime;
        if (dt <= 0 || IsStopped || corners.Count == 0) { if (IsStopped) Velocity = Vector3.Zero; return; }

        float remaining = RemainingDistance;
        float target = speed;
        if (remaining <= stoppingDistance + 1e-4f || next >= corners.Count) target = 0;
        else if (AutoBraking) target = MathF.Min(target, MathF.Sqrt(2 * acceleration * MathF.Max(remaining - stoppingDistance, 0)));
        float current = Velocity.Length();
        current = current < target ? MathF.Min(target, current + acceleration * dt) : MathF.Max(target, current - acceleration * dt);
        if (target == 0 && remaining <= stoppingDistance + 1e-4f) current = 0;

        // Walk the distance of this frame along the path, corner by corner, so no corner is cut.
        float budget = MathF.Min(current * dt, MathF.Max(remaining - stoppingDistance, 0));
        var pos = Transform.Position;
        var moved = Vector2.Zero;
        while (budget > 1e-6f && next < corners.Count)
        {
            var to = Flat(corners[next]) - Flat(pos);
            float len = to.Length();
            if (len <= budget)
            {
                pos = new Vector3(corners[next].X, pos.Y, corners[next].Z);
                budget -= len;
                moved += to;
                next++;
            }
            else
            {
                var step = to / len * budget;
                pos += new Vector3(step.X, 0, step.Y);
                moved += step;
                budget = 0;
            }
        }
        Transform.Position = pos;
        var dir = moved.LengthSquared() > 1e-12f ? Vector2.Normalize(moved) : Vector2.Zero;
        Velocity = new Vector3(dir.X, 0, dir.Y) * current;
        if (UpdateRotation && dir != Vector2.Zero)
        {
            var want = Maths.LookRotation(new Vector3(dir.X, 0, dir.Y), Maths.Up);
            Transform.Rotation = Maths.RotateTowards(Transform.Rotation, want, angularSpeed * dt);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
