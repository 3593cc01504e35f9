/*
 * Checks the road network that RoadNetworkBuilder makes from a street grid, first as geometry and
 * then with cars on it. The geometry tests build from the same City grid and look at the routes,
 * the points they share, the stop lines and the right turns. Grids without room for their
 * crossings must be refused. The driving test sets a stop point's canMove by hand in place of a
 * traffic light and lets two cars meet at one crossing.
 */
using Threadline;

namespace Threadline.Tests.Traffic;

public class RoadNetworkBuilderTests
{
    /// <summary>
    /// Streets 24 m apart and 8 m wide, 4 running north-south and 3 east-west, which gives 12
    /// crossings.
    /// </summary>
    private static readonly StreetGrid City = StreetGrid.Regular(24f, 8f, 4, 3);

    [Fact]
    public void Every_route_has_two_or_more_points_all_apart_and_runs_from_edge_to_edge()
    {
        var net = RoadNetworkBuilder.Build(City);
        Assert.NotEmpty(net.Routes);
        foreach (var r in net.Routes)
        {
            Assert.True(r.allPoint.Count >= 2);
            for (int i = 1; i < r.allPoint.Count; i++)
                Assert.True(Vector3.Distance(r.allPoint[i - 1].pos, r.allPoint[i].pos) > 0.5f, $"{r.allPoint[i - 1]} and {r.allPoint[i]}");
            Assert.Equal(r.allPoint.Count, r.allPoint.Distinct().Count());
            Assert.True(OnEdge(r.allPoint[0].pos) && OnEdge(r.allPoint[^1].pos));
            Assert.All(r.allPoint, p => Assert.True(p.canMove));
            // _roadPoints must list the guids of allPoint in the same order.
            Assert.Equal(r.allPoint.Select(p => p.guid), r._roadPoints);
        }
    }

    /// <summary>
    /// Min and Max are two-dimensional, so their Y is compared with the world's Z.
    /// </summary>
    private static bool OnEdge(Vector3 p) =>
        MathF.Abs(p.X - City.Min.X) < 1e-3f || MathF.Abs(p.X - City.Max.X) < 1e-3f ||
        MathF.Abs(p.Z - City.Min.Y) < 1e-3f || MathF.Abs(p.Z - City.Max.Y) < 1e-3f;

    [Fact]
    public void Routes_that_meet_hold_the_same_point_object_there()
    {
        var net = RoadNetworkBuilder.Build(City);
        var byPosition = new Dictionary<(int, int), RoadPoint>();
        foreach (var p in net.Routes.SelectMany(r => r.allPoint))
        {
            // Rounding to hundredths lets positions that differ by float noise share a key: 12.001
            // and 11.999 both give 1200. Two separate point objects at one place then fail
            // Assert.Same, and movers on one route could not be seen from the other.
            var key = ((int)MathF.Round(p.pos.X * 100), (int)MathF.Round(p.pos.Z * 100));
            if (byPosition.TryGetValue(key, out var seen)) Assert.Same(seen, p);
            else byPosition[key] = p;
        }
        // Every stop line serves at least its lane's straight route and the right turn off it there.
        foreach (var a in net.Crossings.SelectMany(c => c.Approaches))
            Assert.True(net.Routes.Count(r => r.allPoint.Contains(a.StopPoint)) >= 2);
    }

    [Fact]
    public void The_grid_gives_a_straight_route_per_lane_and_a_right_turn_per_lane_and_crossing()
    {
        var net = RoadNetworkBuilder.Build(City);
        // 4 north-south and 3 east-west streets, two lanes each; every lane crosses every street of the other direction.
        int lanes = 2 * (4 + 3);
        // Two lanes on 4 streets with 3 crossings each give 24 turns, and two lanes on 3 streets
        // with 4 crossings give 24 more. With the 14 lanes that makes 62 routes.
        int turns = 2 * 4 * 3 + 2 * 3 * 4;
        Assert.Equal(lanes + turns, net.Routes.Count);
        Assert.Equal(12, net.Crossings.Count);
        Assert.All(net.Crossings, c => Assert.Equal(4, c.Approaches.Count));
        // The child roads of all routes add up to the 48 turns, while a turn route itself has
        // none.
        Assert.Equal(turns, net.Routes.Sum(r => r._childRoads.Count));
    }

    [Fact]
    public void Cars_keep_to_the_right_and_stop_lines_sit_before_the_crossing()
    {
        var net = RoadNetworkBuilder.Build(City);
        foreach (var c in net.Crossings)
            foreach (var a in c.Approaches)
            {
                var rel = a.StopPoint.pos - c.Center;
                // The direction turned a quarter to the right: heading +Z gives +X, and heading +X
                // gives -Z.
                var right = new Vector3(a.Direction.Z, 0, -a.Direction.X);
                Assert.Equal(2f, Vector3.Dot(rel, right), 3);
                // The stop point lies 5 m before the centre, which is 1 m outside the 4 m
                // half-width of the street being crossed.
                Assert.Equal(-5f, Vector3.Dot(rel, a.Direction), 3);
            }
    }

    [Fact]
    public void A_right_turn_bends_by_more_than_ten_degrees_right_after_the_stop_line()
    {
        var net = RoadNetworkBuilder.Build(City);
        var stops = net.Crossings.SelectMany(c => c.Approaches).Select(a => a.StopPoint).ToHashSet();
        // Having no child roads is not enough to pick the turns, so routes that run straight from
        // edge to edge are left out as well.
        foreach (var r in net.Routes.Where(r => r._childRoads.Count == 0 && !IsStraight(r)))
        {
            // A turn route may go straight over several crossings first, so the search moves from
            // stop point to stop point until the route bends at one. A result of -1 means it bends
            // at none.
            int s = r.allPoint.FindIndex(stops.Contains);
            while (s >= 0 && IsStraightAt(r, s)) s = r.allPoint.FindIndex(s + 1, stops.Contains);
            Assert.True(s > 0);
            var inDir = Vector3.Normalize(r.allPoint[s].pos - r.allPoint[s - 1].pos);
            var outDir = Vector3.Normalize(r.allPoint[s + 1].pos - r.allPoint[s].pos);
            float angle = Maths.Angle(inDir, outDir);
            // Movers slow down for bends of more than 10 degrees, so a first bend of at least 10.5
            // makes a car slow as it leaves the stop line.
            Assert.InRange(angle, 10.5f, 45f);
            // With inDir (0, 0, 1) and an outDir leaning towards +X by 0.5, the cross product's Y
            // is -0.5.
            Assert.True(Vector3.Cross(outDir, inDir).Y < 0, "the turn goes right (a positive yaw)");
        }
    }

    /// <summary>
    /// A straight route keeps its X or its Z from first point to last; a turn changes both.
    /// </summary>
    private static bool IsStraight(RoadData r)
    {
        var d = r.allPoint[^1].pos - r.allPoint[0].pos;
        return MathF.Abs(d.X) < 1e-3f || MathF.Abs(d.Z) < 1e-3f;
    }

    /// <summary>
    /// The last point counts as straight because no segment follows it. For other points i must be
    /// at least 1, since the segment before it is read.
    /// </summary>
    private static bool IsStraightAt(RoadData r, int i) =>
        i + 1 >= r.allPoint.Count || Maths.Angle(r.allPoint[i].pos - r.allPoint[i - 1].pos, r.allPoint[i + 1].pos - r.allPoint[i].pos) < 1f;

    /// <summary>
    /// One fault per grid. Streets 9 m apart and 8 m wide leave 1 m between them, and a street at
    /// -48 reaches from -52 to -44, beyond the edge at -50.
    /// </summary>
    public static TheoryData<string, StreetGrid> BadGrids => new()
    {
        { "no width", StreetGrid.Regular(24f, 0f, 3, 3) },
        { "streets too close", StreetGrid.Regular(9f, 8f, 3, 3) },
        { "no streets", new StreetGrid(Array.Empty<float>(), Array.Empty<float>(), 8f, new Vector2(-50), new Vector2(50)) },
        { "street at the edge", new StreetGrid(new[] { -48f }, new[] { 0f }, 8f, new Vector2(-50), new Vector2(50)) },
        { "descending streets", new StreetGrid(new[] { 20f, -20f }, new[] { 0f }, 8f, new Vector2(-50), new Vector2(50)) },
    };

    [Theory]
    [MemberData(nameof(BadGrids))]
    public void A_grid_without_room_for_its_crossings_is_refused(string what, StreetGrid grid)
    {
        Assert.NotNull(what);
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => RoadNetworkBuilder.Build(grid));
    }
}

/// <summary>
/// Drives two cars whose routes share the eastbound lane beyond the crossing, to show that a car
/// waiting in one street is not taken for an obstacle in the other.
/// </summary>
public class RoadNetworkDrivingTests
{
    [Fact]
    public void A_car_waiting_at_red_to_turn_right_does_not_hold_back_the_cross_street_on_green()
    {
        using var host = new HeadlessHost();
        var grid = StreetGrid.Regular(40f, 8f, 1, 1);
        var net = RoadNetworkBuilder.Build(grid);
        var crossing = net.Crossings[0];
        var north = crossing.Approaches.Single(a => a.Direction.Z > 0.5f).StopPoint;
        var east = crossing.Approaches.Single(a => a.Direction.X > 0.5f).StopPoint;
        north.canMove = false;
        // The northbound car turning right into the eastbound lane, and the eastbound car going straight on.
        var turn = net.Routes.Single(r => r.allPoint.Contains(north) && r.allPoint[^1].pos.X > 19f);
        // The right turn off the eastbound lane passes the same stop point; having child roads
        // singles out the straight route.
        var straight = net.Routes.Single(r => r.allPoint.Contains(east) && r._childRoads.Count > 0);
        // Without a shared end point the waiting turner could not affect the straight car, and the
        // test would prove nothing.
        Assert.Contains(straight.allPoint[^1], turn.allPoint);

        var turner = TrafficKit.Mover(turn, length: 3.2f, name: "Turner");
        Assert.True(host.StepUntil(() => turner.CurrentMoveType == MoveType.Stop && turner.NowSpeed == 0 && host.World.Time > 1f, 600));
        var car = TrafficKit.Mover(straight, length: 3.2f, name: "Straight");
        bool moving = false, stopped = false;
        Assert.True(host.StepUntil(() =>
        {
            if (car == null) return true;
            moving |= car.NowSpeed > 0;
            // A stop counts only once the car has moved, so its standing start is not mistaken for
            // being held up.
            stopped |= moving && car.CurrentMoveType == MoveType.Stop;
            return false;
        }, 900), "the straight car should drive its whole route");
        Assert.False(stopped, "the straight car stopped at the crossing");
        // The turner must still be waiting, or the straight car would have passed an empty stop
        // line.
        Assert.Equal(MoveType.Stop, turner.CurrentMoveType);

        // On green the turner goes round the corner into the lane and to its end.
        north.canMove = true;
        Assert.True(host.StepUntil(() => turner == null, 900));
    }
}
