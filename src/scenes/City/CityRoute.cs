using Threadline.Platform;

namespace Threadline;

/// <summary>A traffic route placed in the scene: its waypoints are the children of its entity, in driving order, looping back to the first.</summary>
public sealed class CityRoute : Component
{
    public RouteKind kind;

    /// <summary>The waypoints in driving order (at least two).</summary>
    public List<Transform> waypoints = new();
}
