using System.Globalization;
using System.Numerics;

namespace Threadline;

/// <summary>
/// Makes the road data of a street grid. Every street carries one lane each way, on the right-hand side.
/// A lane runs from one edge of the grid to the other; before each crossing it has a stop-line point and
/// after it an exit point. Each lane is a route of its own, and at every crossing a second route leaves
/// it with a right turn (round the corner from the stop line) into the cross street's lane: it shares
/// the lane's points up to the stop line, and the cross lane's points after that lane's exit.
/// </summary>
/// <remarks>
/// The turn comes out a little past the cross lane's exit point and joins the cross lane's points only
/// from the next point on. A car waiting at the red light to turn is then never counted as ahead of the
/// cars crossing on green: its way to the shared points is longer than theirs. Had the turn joined at
/// the exit itself, that waiting car would be nearer the exit than a crossing car still before its
/// stop line, and would hold it back for a whole cycle.
/// </remarks>
public static class RoadNetworkBuilder
{
    // Points of the right-turn arc between the stop line and the exit, in degrees round the corner.
    private static readonly float[] ArcSteps = { 30f, 60f };

    // How far past the cross lane's exit point a right turn comes out (metres).
    private const float TurnMergeOffset = 2f;

    // The longest stretch of lane between two points (metres).
    private const float MaxSegment = 8f;

    /// <summary>Builds the routes and crossings of <paramref name="grid"/>.</summary>
    /// <param name="grid">The streets.</param>
    /// <param name="stopLineGap">Distance from the edge of a crossing to its stop line and to its exit point.</param>
    /// <param name="height">Height of the road points (the street level is 0).</param>
    public static RoadNetwork Build(StreetGrid grid, float stopLineGap = 1f, float height = 0f)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Validate(grid, stopLineGap);
        float w = grid.StreetWidth;
        float toStop = w / 2 + stopLineGap;
        float laneOffset = w / 4;

        var xs = grid.StreetsAlongZ;
        var zs = grid.StreetsAlongX;
        // Stop and exit points by crossing (ix, iz) and driving direction.
        var stops = new Dictionary<(int, int, Dir), RoadPoint>();
        var exits = new Dictionary<(int, int, Dir), RoadPoint>();
        var lanes = new Dictionary<(int street, Dir dir), Lane>();
        var crossings = new List<Crossing>();

        for (int ix = 0; ix < xs.Count; ix++)
            for (int iz = 0; iz < zs.Count; iz++)
            {
                var c = new Vector3(xs[ix], height, zs[iz]);
                var approaches = new List<CrossingApproach>(4);
                foreach (var dir in AllDirs)
                {
                    var d = Vector(dir);
                    var r = RightOf(d);
                    var s = Point($"stop {ix},{iz} {dir}", c - d * toStop + r * laneOffset);
                    var e = Point($"exit {ix},{iz} {dir}", c + d * toStop + r * laneOffset);
                    stops[(ix, iz, dir)] = s;
                    exits[(ix, iz, dir)] = e;
                    approaches.Add(new CrossingApproach(s, d, dir is Dir.North or Dir.South));
                }
                crossings.Add(new Crossing(c, approaches));
            }

        // The lanes, each a list of points from edge to edge with the crossings in driving order.
        for (int ix = 0; ix < xs.Count; ix++)
            foreach (var dir in new[] { Dir.North, Dir.South })
            {
                var d = Vector(dir);
                var r = RightOf(d);
                var lineX = xs[ix] + r.X * laneOffset;
                float startZ = dir == Dir.North ? grid.Min.Y : grid.Max.Y;
                float endZ = dir == Dir.North ? grid.Max.Y : grid.Min.Y;
                var order = Enumerable.Range(0, zs.Count).ToList();
                if (dir == Dir.South) order.Reverse();
                lanes[(ix, dir)] = MakeLane($"lane x{ix} {dir}", new Vector3(lineX, height, startZ), new Vector3(lineX, height, endZ),
                    order.Select(iz => (ix, iz)).ToList(), dir, stops, exits);
            }
        for (int iz = 0; iz < zs.Count; iz++)
            foreach (var dir in new[] { Dir.East, Dir.West })
            {
                var d = Vector(dir);
                var r = RightOf(d);
                var lineZ = zs[iz] + r.Z * laneOffset;
                float startX = dir == Dir.East ? grid.Min.X : grid.Max.X;
                float endX = dir == Dir.East ? grid.Max.X : grid.Min.X;
                var order = Enumerable.Range(0, xs.Count).ToList();
                if (dir == Dir.West) order.Reverse();
                lanes[(iz, dir)] = MakeLane($"lane z{iz} {dir}", new Vector3(startX, height, lineZ), new Vector3(endX, height, lineZ),
                    order.Select(ix => (ix, iz)).ToList(), dir, stops, exits);
            }

        var routes = new List<RoadData>();
        foreach (var lane in lanes.Values)
        {
            var straight = Route(lane.Points);
            routes.Add(straight);
            // A right turn at each crossing of the lane.
            for (int k = 0; k < lane.Crossings.Count; k++)
            {
                var (ix, iz) = lane.Crossings[k];
                var turnDir = RightTurn(lane.Dir);
                var into = turnDir is Dir.North or Dir.South ? lanes[(ix, turnDir)] : lanes[(iz, turnDir)];
                var stop = stops[(ix, iz, lane.Dir)];
                var exit = exits[(ix, iz, turnDir)];
                var pts = new List<RoadPoint>();
                pts.AddRange(lane.Points.Take(lane.Points.IndexOf(stop) + 1));
                string name = $"turn {ix},{iz} {lane.Dir}";
                pts.AddRange(Arc(stop.pos, exit.pos, Vector(lane.Dir), name));
                pts.Add(Point(name + " out", exit.pos + Vector(turnDir) * TurnMergeOffset));
                pts.AddRange(into.Points.Skip(into.Points.IndexOf(exit) + 1));
                var turn = Route(pts);
                straight._childRoads.Add(turn);
                routes.Add(turn);
            }
        }
        return new RoadNetwork(grid, routes, crossings);
    }

    private static void Validate(StreetGrid grid, float gap)
    {
        if (!(grid.StreetWidth > 0) || !float.IsFinite(grid.StreetWidth))
            throw new ArgumentException($"The street width must be positive, not {grid.StreetWidth}.", nameof(grid));
        if (!(gap > 0) || !float.IsFinite(gap))
            throw new ArgumentOutOfRangeException(nameof(gap), gap, "The stop-line gap must be positive.");
        float reach = grid.StreetWidth / 2 + gap;
        Check(grid.StreetsAlongZ, grid.Min.X, grid.Max.X, reach, "north-south", "X");
        Check(grid.StreetsAlongX, grid.Min.Y, grid.Max.Y, reach, "east-west", "Z");
        if (grid.StreetsAlongZ.Count + grid.StreetsAlongX.Count == 0)
            throw new ArgumentException("The grid has no streets.", nameof(grid));
    }

    // Consecutive points of a route must lie apart: the exit of one crossing, where a right turn comes out,
    // and the stop line of the next, and the edge of the grid and the outer crossings.
    private static void Check(IReadOnlyList<float> lines, float min, float max, float reach, string what, string axis)
    {
        float between = 2 * reach + TurnMergeOffset + 0.5f;
        float toEdge = reach + TurnMergeOffset + 0.5f;
        for (int i = 0; i < lines.Count; i++)
        {
            float v = lines[i];
            if (!float.IsFinite(v)) throw new ArgumentException($"A {what} street lies at {axis} = {v}.");
            if (i > 0 && v - lines[i - 1] <= between)
                throw new ArgumentException($"The {what} streets at {axis} = {lines[i - 1]} and {v} are too close for their crossings (at least {between} m apart, ascending).");
            if (v - toEdge <= min || v + toEdge >= max)
                throw new ArgumentException($"The {what} street at {axis} = {v} has no room for its crossings inside {min} .. {max}.");
        }
        if (lines.Count > 0 && !(max > min)) throw new ArgumentException($"The grid's {axis} extent {min} .. {max} is empty.");
    }

    private static Lane MakeLane(string name, Vector3 start, Vector3 end, List<(int, int)> crossingOrder, Dir dir,
        Dictionary<(int, int, Dir), RoadPoint> stops, Dictionary<(int, int, Dir), RoadPoint> exits)
    {
        var anchors = new List<RoadPoint> { Point(name + " start", start) };
        foreach (var (ix, iz) in crossingOrder)
        {
            anchors.Add(stops[(ix, iz, dir)]);
            anchors.Add(exits[(ix, iz, dir)]);
        }
        anchors.Add(Point(name + " end", end));
        // Points at most MaxSegment apart keep every look-ahead short: a mover then weighs only the few
        // movers just ahead of it, however many queue further along the block.
        var pts = new List<RoadPoint> { anchors[0] };
        for (int k = 1; k < anchors.Count; k++)
        {
            var a = anchors[k - 1].pos;
            var b = anchors[k].pos;
            int pieces = (int)MathF.Ceiling(Vector3.Distance(a, b) / MaxSegment - 1e-4f);
            for (int i = 1; i < pieces; i++)
                pts.Add(Point($"{name} {k}.{i}", Vector3.Lerp(a, b, i / (float)pieces)));
            pts.Add(anchors[k]);
        }
        return new Lane(dir, pts, crossingOrder);
    }

    // The inner points of the quarter circle of a right turn from the stop line to the cross lane's exit
    // point. Its centre lies a turn radius to the right of the stop line.
    private static IEnumerable<RoadPoint> Arc(Vector3 from, Vector3 to, Vector3 dir, string name)
    {
        var r = RightOf(dir);
        float radius = Vector3.Dot(to - from, r);
        var centre = from + r * radius;
        foreach (var deg in ArcSteps)
        {
            float t = deg * MathF.PI / 180f;
            yield return Point($"{name} {deg.ToString(CultureInfo.InvariantCulture)}", centre + (-r * MathF.Cos(t) + dir * MathF.Sin(t)) * radius);
        }
    }

    private static RoadData Route(List<RoadPoint> points)
    {
        var route = new RoadData { allPoint = points };
        foreach (var p in points) route._roadPoints.Add(p.guid);
        return route;
    }

    private static RoadPoint Point(string guid, Vector3 pos) => new() { guid = guid, pos = pos };

    private enum Dir { North, East, South, West }

    private static readonly Dir[] AllDirs = { Dir.North, Dir.East, Dir.South, Dir.West };

    private static Vector3 Vector(Dir d) => d switch
    {
        Dir.North => Vector3.UnitZ,
        Dir.South => -Vector3.UnitZ,
        Dir.East => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    private static Dir RightTurn(Dir d) => (Dir)(((int)d + 1) % 4);

    // Right of a level direction in this game's frame (+Z forward, +X right).
    private static Vector3 RightOf(Vector3 d) => new(d.Z, 0, -d.X);

    private sealed record Lane(Dir Dir, List<RoadPoint> Points, List<(int ix, int iz)> Crossings);
}
