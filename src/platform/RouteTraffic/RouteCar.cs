using System.Collections;
using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// A car or walker driven along waypoint routes by the world's <see cref="RouteTraffic"/>: it heads for its
/// current route point at up to <see cref="topSpeed"/> (and the waypoint's speed limit), slows into sharp
/// turns and at the end of a route, brakes for what is ahead of it in its lane, and turns smoothly. The
/// controller keeps its driving flag, route, route progress and current route point under
/// <see cref="assignedIndex"/>.
/// </summary>
/// <remarks>
/// The entity is moved by its transform. A simulated (non-kinematic) body keeps its own height under
/// gravity; otherwise, with <see cref="followGround"/>, the car falls onto the height of its route point.
/// A body whose constraints freeze every position axis is not moved at all.
/// </remarks>
public sealed class RouteCar : Component
{
    /// <summary>The car's slot in the controller; -1 until it wakes.</summary>
    public int assignedIndex = -1;

    /// <summary>A stopped car is put back at the start of its start route instead of halting where it is.</summary>
    public bool goToStartOnStop;

    /// <summary>The top speed, km/h.</summary>
    public float topSpeed = 40f;

    /// <summary>The route the car was placed on.</summary>
    public WaypointRoute? startRoute;

    /// <summary>The waypoint of <see cref="startRoute"/> it heads for first.</summary>
    public int startWaypoint;

    /// <summary>Whether it drives from its first frame (otherwise it waits for <see cref="StartDriving"/>).</summary>
    public bool driveOnStart = true;

    /// <summary>Where a reset car is placed.</summary>
    public Vector3 goToPointWhenStopped;

    /// <summary>The car's body, if it has one.</summary>
    public Rigidbody? rigidbody;

    /// <summary>Speed gained per second, m/s².</summary>
    public float acceleration = 3f;

    /// <summary>Speed shed per second when braking, m/s².</summary>
    public float braking = 8f;

    /// <summary>The fastest turn, degrees per second.</summary>
    public float turnRate = 120f;

    /// <summary>The tightest turning circle's radius, metres; 0 for a walker, who turns on the spot.</summary>
    public float minTurnRadius = 3.5f;

    /// <summary>A route point counts as reached this close, metres.</summary>
    public float reachDistance = 3f;

    /// <summary>Length of the car along its heading, metres (the gaps it keeps are measured bumper to bumper).</summary>
    public float length = 4.2f;

    /// <summary>Half the width of the lane it watches ahead, metres.</summary>
    public float laneHalfWidth = 1.5f;

    /// <summary>How far ahead it watches, metres.</summary>
    public float senseDistance = 14f;

    /// <summary>The gap it stops at behind what is ahead, metres.</summary>
    public float stopGap = 1.5f;

    /// <summary>How far to the right of its route's line the car keeps, metres (at corners the offset lines meet).</summary>
    public float laneOffset;

    /// <summary>Without a simulated body, fall onto (and climb to) the height of the route point.</summary>
    public bool followGround = true;

    private RouteTraffic? traffic;

    /// <summary>The controller this car belongs to (the world's), or null on a template.</summary>
    public RouteTraffic? Traffic => traffic;

    /// <summary>The driving flag in the controller.</summary>
    public bool IsDriving => traffic is not null && assignedIndex >= 0 && traffic.IsDriving(assignedIndex);

    /// <summary>The route it is on now.</summary>
    public WaypointRoute? CurrentRoute => traffic?.RouteOf(assignedIndex);

    /// <summary>The index of the waypoint it heads for (its progress along <see cref="CurrentRoute"/>).</summary>
    public int RouteProgress => traffic?.ProgressOf(assignedIndex) ?? 0;

    /// <summary>The point it heads for.</summary>
    public Vector3 CurrentRoutePoint => traffic?.PointOf(assignedIndex) ?? Transform.Position;

    /// <summary>The speed limit it drives under, km/h (0: none).</summary>
    public float SpeedLimit => traffic?.LimitOf(assignedIndex) ?? 0f;

    /// <summary>Its speed now, m/s.</summary>
    public float CurrentSpeed => traffic?.SpeedOf(assignedIndex) ?? 0f;

    protected override void Awake()
    {
        var w = World;
        if (w is null) return;
        traffic = RouteTraffic.Of(w);
        assignedIndex = traffic.Register(this);
    }

    protected override void Start()
    {
        if (startRoute is not null && startRoute.waypoints.Count > 0)
            ChangeToRouteWaypoint(startRoute.waypoints[Math.Clamp(startWaypoint, 0, startRoute.waypoints.Count - 1)].onReachWaypointSettings);
        if (driveOnStart) StartDriving();
    }

    protected override void OnDestroy()
    {
        traffic?.Unregister(assignedIndex, this);
        assignedIndex = -1;
    }

    /// <summary>Makes the waypoint of <paramref name="settings"/> the car's route, route progress, current route point and speed limit.</summary>
    public void ChangeToRouteWaypoint(WaypointSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        traffic?.ChangeToRouteWaypoint(assignedIndex, settings);
    }

    /// <summary>Sets the driving flag: it drives from where it is.</summary>
    public void StartDriving() => traffic?.SetDriving(assignedIndex, true);

    /// <summary>
    /// Stops the car: with <see cref="goToStartOnStop"/> it is put back at the start of its start route
    /// (see <see cref="MoveToRouteStart"/>) and its driving flag is left as it is; otherwise the flag is cleared and it halts where it is.
    /// </summary>
    public void StopDriving()
    {
        if (goToStartOnStop) MoveToRouteStart();
        else traffic?.SetDriving(assignedIndex, false);
    }

    /// <summary>A routine: waits <paramref name="delay"/> seconds (at least to the next frame), then sets the driving flag.</summary>
    public IEnumerator ResumeDriving(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        else yield return null;
        StartDriving();
    }

    /// <summary>
    /// Puts the car at the start of its start route: its route point becomes the first waypoint,
    /// <see cref="goToPointWhenStopped"/> that waypoint raised by 1 m, where the car is placed facing the
    /// second waypoint, at rest. The driving flag is left as it is. Needs a start route of two waypoints or more.
    /// </summary>
    public void MoveToRouteStart()
    {
        var route = startRoute;
        if (route is null || route.waypoints.Count < 2)
            throw new InvalidOperationException($"'{Name}' has no start route of two waypoints or more to go back to.");
        ChangeToRouteWaypoint(route.waypoints[0].onReachWaypointSettings);
        goToPointWhenStopped = route.PositionOf(0) + Maths.Up;
        PlaceAt(goToPointWhenStopped);
        Transform.LookAt(route.PositionOf(1));
        if (rigidbody is not null)
        {
            rigidbody.Rotation = Transform.Rotation;
            rigidbody.Velocity = Vector3.Zero;
        }
        traffic?.Stop(assignedIndex);
    }

    /// <summary>Places the car at <paramref name="position"/> at once (its body with it).</summary>
    public void PlaceAt(Vector3 position)
    {
        if (rigidbody is not null) rigidbody.Position = position;
        else Transform.Position = position;
    }
}
