using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A car of the city's own traffic. It drives along the points of its route, keeps its distance from
/// movers ahead of it (on its own route and on routes that share points with it), slows before bends and
/// closed points, stops when the way is blocked, and destroys itself at the end of its route.
/// </summary>
/// <remarks>
/// Specialised movers replace <see cref="Start"/>, <see cref="SetNextDir"/>, <see cref="SetMovePos"/>,
/// <see cref="OnSlow"/>, <see cref="OnNormal"/> and <see cref="OnStop"/>.
/// </remarks>
public partial class TrafficMoveObject : Component
{
    /// <summary>Full speed in m/s.</summary>
    public float _maxspeed = 10f;

    /// <summary>Slow speed in m/s.</summary>
    public float _slowspeed = 3f;

    /// <summary>Acceleration in m/s² that sets how long a speed-up takes.</summary>
    public float _speedAddPower = 3f;

    /// <summary>Deceleration in m/s² that sets how long a slow-down takes.</summary>
    public float _speedSlowPower = 3f;

    /// <summary>Steering gain per second: each frame the body turns by angle × turnSpeed × frame time.</summary>
    public float turnSpeed = 90f;

    /// <summary>Length of the mover in metres.</summary>
    public float ObjectLength = 0.5f;

    /// <summary>Distance ahead within which the mover slows.</summary>
    public float slowDistance = 5f;

    /// <summary>Distance ahead within which the mover stops.</summary>
    public float stopDistance = 1f;

    private MoveType _type = MoveType.Stop;

    private RoadData? roadData;

    /// <summary>The route's points, taken from the road data at start.</summary>
    protected List<RoadPoint> allPoint = null!;

    /// <summary>Index of the last point reached; the mover drives toward the point after it.</summary>
    protected int _nowPointIndex;

    private Tweener? speedChangeTweener;

    /// <summary>Current speed in m/s.</summary>
    protected float _nowspeed;

    /// <summary>The route is finished and the mover is being destroyed.</summary>
    protected bool moveEnd;

    /// <summary>The body points more than 10 degrees away from the next point.</summary>
    protected bool isTurn;

    // The route the mover started on (the road data may be reassigned later; the mover keeps driving this one).
    private RoadData? route;

    // True once Start found a route it can drive; a mover without one stays where it is.
    private bool hasRoute;

    // True when the mover sits in a point's registry only while it has not reached that point (it started
    // at the first point of a route that holds no point twice); other movers may then rule it out by the
    // straight-line distance alone.
    private bool registryExact;

    // Set once the mover has left the registries and links of its route.
    private bool unlinked;

    /// <summary>The mover's route; set it before the mover starts.</summary>
    public RoadData? _roadData
    {
        get => roadData;
        set => roadData = value;
    }

    /// <summary>The current driving mode.</summary>
    public MoveType CurrentMoveType => _type;

    /// <summary>The current speed in m/s.</summary>
    public float NowSpeed => _nowspeed;

    /// <summary>Index of the last point reached.</summary>
    public int NowPointIndex => _nowPointIndex;

    /// <summary>True while the body is turning toward a bend.</summary>
    public bool IsTurning => isTurn;

    /// <summary>True once the mover has started on a route it can drive.</summary>
    public bool IsDriving => hasRoute;

    /// <summary>True once the mover has reached the end of its route.</summary>
    public bool IsMoveEnd => moveEnd;

    protected override void Start()
    {
        if (!HasDrivableRoute())
        {
            Log.Warning($"TrafficMoveObject '{Name}': no usable road data, the mover stays where it is.");
            return;
        }
        hasRoute = true;
        route = _roadData!;
        allPoint = route.allPoint;
        registryExact = _nowPointIndex == 0 && !route.HasRepeatedPoint;
        Transform.Position = allPoint[_nowPointIndex].pos;
        PushPointTrafficData();
        LinkRoute();
        var dir = (allPoint[_nowPointIndex + 1].pos - Transform.Position).Normalized();
        if (dir != Vector3.Zero) Transform.Forward = dir;
    }

    // A route needs two points, and the start index must leave a point to drive to.
    private bool HasDrivableRoute() =>
        _roadData?.allPoint is { Count: >= 2 } pts && _nowPointIndex >= 0 && _nowPointIndex < pts.Count - 1;

    protected override void Update()
    {
        if (moveEnd || !hasRoute) return;
        if (JugleMoveEnter())
        {
            allPoint[_nowPointIndex + 1].approaching.Remove(this);
            _nowPointIndex++;
            allPoint[_nowPointIndex].trafficMoveObject.Remove(this);
            if (_nowPointIndex + 1 < allPoint.Count) allPoint[_nowPointIndex + 1].approaching.Add(this);
            if (_nowPointIndex >= allPoint.Count - 1)
            {
                MoveEnd();
                return;
            }
        }
        SetNextDir();
        SetMoveType();
        SetMovePos();
    }

    /// <summary>Adds this mover to the registry of every point of its route but the first.</summary>
    protected void PushPointTrafficData()
    {
        for (int k = 1; k < allPoint.Count; k++) allPoint[k].trafficMoveObject.Add(this);
    }

    /// <summary>True when the mover has reached or passed the next point.</summary>
    protected bool JugleMoveEnter()
    {
        var position = Transform.Position;
        var c = allPoint[_nowPointIndex].pos;
        var n = allPoint[_nowPointIndex + 1].pos;
        if (SameSpot(position, c)) return false;
        if (SameSpot(position, n)) return true;
        var a = new Vector3(n.X - position.X, 0, n.Z - position.Z).Normalized();
        var b = new Vector3(c.X - position.X, 0, c.Z - position.Z).Normalized();
        // Standing right above the current point (a point raised or lowered under the mover) is not a
        // pass: the level direction back to it is undefined there.
        if (b == Vector3.Zero) return false;
        return Maths.Angle(a, b) < 60f;
    }

    // The engine's vector equality: equal within a squared distance of 1e-10.
    private static bool SameSpot(Vector3 p, Vector3 q) => Vector3.DistanceSquared(p, q) < 1e-10f;

    /// <summary>Turns the body toward the next point.</summary>
    protected virtual void SetNextDir()
    {
        var d = allPoint[_nowPointIndex + 1].pos - Transform.Position;
        if (d.Length() < 0.1f) return;
        var dn = d.Normalized();
        var forward = Transform.Forward;
        float angle = Maths.Angle(dn, forward);
        isTurn = angle > 10f;
        if (angle <= 0.1f) return;
        // Never turn past the heading asked for: with a large gain or a long frame the step would
        // overshoot and swing ever wider.
        float step = MathF.Min(angle * turnSpeed * Time.DeltaTime, angle);
        float yaw = Vector3.Cross(dn, forward).Y > 0 ? -step : step;
        // Euler angles apply yaw last, so changing the local yaw is a turn about the parent's up axis.
        Transform.LocalRotation = Maths.AngleAxis(yaw, Maths.Up) * Transform.LocalRotation;
    }

    /// <summary>Slides the mover along its current segment at the current speed.</summary>
    protected virtual void SetMovePos()
    {
        var dir = (allPoint[_nowPointIndex + 1].pos - allPoint[_nowPointIndex].pos).Normalized();
        Transform.Position += dir * _nowspeed * Time.DeltaTime;
    }

    /// <summary>The mover's position (for specialised movers that measure from their rear).</summary>
    protected Vector3 GetTransformBackPos() => Transform.Position;

    /// <summary>Chooses the driving mode from the free distance ahead and the turn.</summary>
    protected void SetMoveType()
    {
        float d = GetBlockDis();
        MoveType next = d > slowDistance && !isTurn ? MoveType.Normal
            : d > stopDistance || isTurn ? MoveType.Slow
            : MoveType.Stop;
        if (next == _type) return;
        switch (next)
        {
            case MoveType.Normal: OnNormal(); break;
            case MoveType.Slow: OnSlow(); break;
            default: OnStop(); break;
        }
    }

    /// <summary>Speeds up to full speed.</summary>
    protected virtual void OnNormal()
    {
        KillSpeedChange();
        ChangeSpeed(_maxspeed, (_maxspeed - _nowspeed) / _speedAddPower);
        _type = MoveType.Normal;
    }

    /// <summary>Changes to the slow speed, braking or speeding up as needed.</summary>
    protected virtual void OnSlow()
    {
        KillSpeedChange();
        float duration = _nowspeed > _slowspeed
            ? (_nowspeed - _slowspeed) / _speedSlowPower
            : (_slowspeed - _nowspeed) / _speedAddPower;
        ChangeSpeed(_slowspeed, duration);
        _type = MoveType.Slow;
    }

    /// <summary>Stops at once.</summary>
    protected virtual void OnStop()
    {
        KillSpeedChange();
        _type = MoveType.Stop;
        _nowspeed = 0f;
    }

    /// <summary>Ends the route: the mover destroys itself, or goes back to the spawner that made it for reuse.</summary>
    protected void MoveEnd()
    {
        moveEnd = true;
        // A mover that started part-way along its route is still registered on the points it skipped;
        // it leaves them now, so that nobody asks a finished mover for its way ahead this frame.
        Unlink();
        KillSpeedChange();
        if (recycle?.Invoke(this) == true) return;
        Entity.Destroy();
    }

    /// <summary>Set by the spawner that made the car: takes it back (true) when its route ends, instead of its being destroyed.</summary>
    internal Func<TrafficMoveObject, bool>? recycle;

    /// <summary>
    /// Readies a car taken back by its spawner to drive <paramref name="road"/> from its first point, as a new
    /// car would: stopped, on no route yet, its Start run again at the next frame's start.
    /// </summary>
    internal void Rewind(RoadData road)
    {
        KillSpeedChange();
        _type = MoveType.Stop;
        _nowspeed = 0f;
        moveEnd = false;
        isTurn = false;
        route = null;
        hasRoute = false;
        registryExact = false;
        unlinked = false;
        _nowPointIndex = 0;
        roadData = road;
        Transform.Position = road.allPoint[0].pos;
        StartAgain();
    }

    protected override void OnDestroy()
    {
        KillSpeedChange();
        Unlink();
    }

    // Leaves every point registry and link of the route. A mover removed before the end of its route (a
    // scene change, a crash) must not linger in the registries of the points it never reached.
    private void Unlink()
    {
        if (!hasRoute || unlinked) return;
        unlinked = true;
        for (int k = 1; k < allPoint.Count; k++) allPoint[k].trafficMoveObject.Remove(this);
        if (_nowPointIndex + 1 < allPoint.Count) allPoint[_nowPointIndex + 1].approaching.Remove(this);
        if (!registryExact)
            for (int k = 1; k < allPoint.Count; k++) allPoint[k].inexactMovers--;
    }

    // Records the route's links on its points: where they are reached from, who drives toward them, and
    // whether this mover's registry entries can be trusted to end when it passes them.
    private void LinkRoute()
    {
        for (int k = 1; k < allPoint.Count; k++)
        {
            var inbound = allPoint[k].inbound;
            if (!inbound.Contains(allPoint[k - 1])) inbound.Add(allPoint[k - 1]);
            if (!registryExact) allPoint[k].inexactMovers++;
        }
        allPoint[_nowPointIndex + 1].approaching.Add(this);
    }

    private void KillSpeedChange()
    {
        speedChangeTweener?.Kill();
        speedChangeTweener = null;
    }

    // A float tween from the current speed with the library's default ease; killing it leaves the speed
    // where it is. The speed's getter and setter are made once, and the last tween, once ended, plays again
    // for the next change, so a car changing speed makes no garbage.
    private void ChangeSpeed(float target, float duration)
    {
        speedGetter ??= () => _nowspeed;
        speedSetter ??= v => _nowspeed = v;
        speedChangeTweener = lastSpeedTween = Tween.To(speedGetter, speedSetter, target, duration, lastSpeedTween);
    }

    /// <summary>
    /// Makes the car's speed tween and ends it at once, for a car made ahead of its first trip: its first
    /// change of speed then plays that tween again, as every later one does, instead of making one.
    /// </summary>
    internal void PrepareSpeedTween()
    {
        speedGetter ??= () => _nowspeed;
        speedSetter ??= v => _nowspeed = v;
        lastSpeedTween ??= Tween.To(speedGetter, speedSetter, _nowspeed, 0f);
        lastSpeedTween.Kill();
    }

    private Func<float>? speedGetter;
    private Action<float>? speedSetter;
    private Tweener? lastSpeedTween;
}
