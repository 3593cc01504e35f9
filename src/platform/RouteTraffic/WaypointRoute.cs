using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// An ordered list of waypoints that cars follow from the first to the last. A route that loops names
/// itself as the next route of its last waypoint.
/// </summary>
public sealed class WaypointRoute : Component
{
    /// <summary>The waypoints in driving order.</summary>
    public List<RouteWaypoint> waypoints = new();

    /// <summary>
    /// Fills the route with one waypoint per transform, all with the speed limit <paramref name="speedLimit"/> (km/h);
    /// with <paramref name="loop"/> the last waypoint leads back onto this route.
    /// </summary>
    public void Build(IReadOnlyList<Transform> points, float speedLimit, bool loop)
    {
        ArgumentNullException.ThrowIfNull(points);
        waypoints.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            var w = new RouteWaypoint { transform = points[i] };
            w.onReachWaypointSettings.parentRoute = this;
            w.onReachWaypointSettings.waypointIndexnumber = i;
            w.onReachWaypointSettings.speedLimit = speedLimit;
            waypoints.Add(w);
        }
        if (loop && waypoints.Count > 0) waypoints[^1].onReachWaypointSettings.newRoutePoints.Add(this);
    }

    /// <summary>The position of waypoint <paramref name="index"/>.</summary>
    public Vector3 PositionOf(int index) => waypoints[index].transform.Position;

    /// <summary>The index of the waypoint nearest to <paramref name="point"/> (on the ground plane), or -1 for an empty route.</summary>
    public int NearestWaypoint(Vector3 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < waypoints.Count; i++)
        {
            var d = waypoints[i].transform.Position - point;
            float dd = d.X * d.X + d.Z * d.Z;
            if (dd < bestD) { bestD = dd; best = i; }
        }
        return best;
    }
}
