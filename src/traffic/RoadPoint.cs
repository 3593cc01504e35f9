using System.Numerics;

namespace Threadline;

/// <summary>
/// One point of one or more routes. Routes that meet hold the same object, so the movers of all of
/// them share the point's registry and see each other there.
/// </summary>
public sealed class RoadPoint
{
    /// <summary>Identifier of the point.</summary>
    public string guid = "";

    /// <summary>World position of the point.</summary>
    public Vector3 pos;

    /// <summary>Whether movers may pass; a mover stops before a point whose flag is false.</summary>
    public bool canMove = true;

    /// <summary>The light that governs the point, if any.</summary>
    public TrafficLight? trafficLight;

    /// <summary>The movers whose route holds the point and that have not reached it yet.</summary>
    public List<TrafficMoveObject> trafficMoveObject = new();

    // Links the movers keep up so that the look-ahead needs to visit only the movers near a point, not
    // every mover registered on it (see TrafficMoveObject.GetBlockDis).

    /// <summary>Points that lead to this one on a route some mover has started on.</summary>
    internal readonly List<RoadPoint> inbound = new();

    /// <summary>Started movers whose next point this is.</summary>
    internal readonly List<TrafficMoveObject> approaching = new();

    /// <summary>Started movers with this point on their route whose registry entries may outlast their passing (see TrafficMoveObject).</summary>
    internal int inexactMovers;

    // Scratch of the backward walk: which walk last reached the point, and how far from its start.
    internal int walkStamp;
    internal float walkDistance;

    public override string ToString() => $"RoadPoint {guid} {pos}";
}
