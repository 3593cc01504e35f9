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

    public override string ToString() => $"RoadPoint {guid} {pos}";
}
