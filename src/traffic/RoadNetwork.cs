using System.Numerics;

namespace Threadline;

/// <summary>One way into a crossing: the stop-line point of the lane and the direction traffic comes from.</summary>
/// <param name="StopPoint">The point before the crossing where movers wait on red and yellow.</param>
/// <param name="Direction">The driving direction of the lane (unit, level).</param>
/// <param name="AlongZ">True for the lanes of a north-south street.</param>
public sealed record CrossingApproach(RoadPoint StopPoint, Vector3 Direction, bool AlongZ);

/// <summary>A street crossing: its centre and the approaches into it.</summary>
public sealed record Crossing(Vector3 Center, IReadOnlyList<CrossingApproach> Approaches);

/// <summary>The road data of a street grid: every route, and the crossings with their approaches.</summary>
public sealed class RoadNetwork
{
    public RoadNetwork(StreetGrid grid, IReadOnlyList<RoadData> routes, IReadOnlyList<Crossing> crossings)
    {
        Grid = grid;
        Routes = routes;
        Crossings = crossings;
    }

    /// <summary>The grid the network was made from.</summary>
    public StreetGrid Grid { get; }

    /// <summary>Every route; each starts and ends at the edge of the grid.</summary>
    public IReadOnlyList<RoadData> Routes { get; }

    /// <summary>The crossings.</summary>
    public IReadOnlyList<Crossing> Crossings { get; }
}
