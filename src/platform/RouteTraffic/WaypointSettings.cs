namespace Threadline.Platform;

/// <summary>
/// What a car takes on when it reaches a waypoint: the route and place the waypoint belongs to, the speed
/// limit from there on, and the routes it may turn onto after the last waypoint of its route.
/// </summary>
public sealed class WaypointSettings
{
    /// <summary>The route the waypoint belongs to.</summary>
    public WaypointRoute parentRoute = null!;

    /// <summary>The waypoint's index in its route.</summary>
    public int waypointIndexnumber;

    /// <summary>The speed limit from this waypoint on, km/h; 0 or less means no limit.</summary>
    public float speedLimit;

    /// <summary>Routes a car may take after this waypoint when it is the last of its route (one is picked at random); empty: the route ends here.</summary>
    public List<WaypointRoute> newRoutePoints = new();
}
