namespace Threadline.Platform;

/// <summary>One point of a <see cref="WaypointRoute"/>: where it is and what a car takes on when it gets there.</summary>
public sealed class RouteWaypoint
{
    /// <summary>The waypoint's place in the scene.</summary>
    public Transform transform = null!;

    /// <summary>The settings a car takes on when it reaches the waypoint.</summary>
    public WaypointSettings onReachWaypointSettings = new();
}
