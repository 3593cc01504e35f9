/*
 * Checks how route cars drive over simulated time. Each test lays a route and cars with the
 * RouteRig helpers, steps the host frame by frame or for some seconds, and then reads the car's
 * position, speed and route progress. Thirty frames make one second. Speeds given to the helpers
 * are in km/h, while CurrentSpeed is in metres per second, so 36 becomes 10. Tests that need an
 * extreme, such as the fastest speed or the sharpest turn, sample it after each frame.
 */
using static Threadline.Platform.Tests.Routes.RouteRig;

namespace Threadline.Platform.Tests.Routes;

/// <summary>Driving: following a route, speed limits, turns, braking for what is ahead and at a route's end.</summary>
public sealed class RouteDrivingTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so no cars or obstacles
    /// carry over. The host is a field because the helpers take no world and need one to exist
    /// before they are called.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_car_visits_its_waypoints_in_order_and_a_looping_route_starts_again()
    {
        var route = Square();
        var car = Car("Car", route, topSpeed: 30f);
        var seen = new List<int>();
        // At most 40 seconds, but it ends as soon as seven changes of progress are seen, so a
        // stuck car fails the comparison and does not hang the test.
        for (int f = 0; f < 30 * 40 && seen.Count < 7; f++)
        {
            host.Step();
            if (seen.Count == 0 || seen[^1] != car.RouteProgress) seen.Add(car.RouteProgress);
        }
        // The list starts at 1 because the car stands on waypoint 0 and reaches it in the first
        // frame. After 3 the progress wraps to 0.
        Assert.Equal([1, 2, 3, 0, 1, 2, 3], seen);
        Assert.Same(route, car.CurrentRoute);
    }

    /// <summary>
    /// Dividing by 3.6 gives the expected speed: 36 is 10 m/s and 18 is 5 m/s. A limit of 0 means
    /// that the route sets none.
    /// </summary>
    [Theory]
    [InlineData(36f, 0f, 10f)]   // its own top speed
    [InlineData(72f, 36f, 10f)]  // the route's limit is lower
    [InlineData(18f, 72f, 5f)]   // the top speed is lower than the limit
    public void A_car_drives_at_the_lower_of_its_top_speed_and_the_limit(float top, float limit, float metresPerSecond)
    {
        var car = Car("Car", Straight(400f, speedLimit: limit), topSpeed: top);
        float fastest = 0;
        for (int f = 0; f < 30 * 12; f++)
        {
            host.Step();
            fastest = MathF.Max(fastest, car.CurrentSpeed);
        }
        // Taking the fastest speed checks both sides: the car did reach its target and at no frame
        // went over it.
        Assert.InRange(fastest, metresPerSecond - 0.01f, metresPerSecond + 0.01f);
        Assert.InRange(car.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void At_the_end_of_a_route_that_does_not_loop_the_car_brakes_and_stops_without_overshooting()
    {
        var car = Car("Car", Straight(100f), topSpeed: 54f);
        // 54 km/h is 15 m/s, which covers 100 m in under 7 seconds, so 25 leaves ample time to
        // brake and come to rest.
        host.RunFor(25f);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.InRange(car.Transform.Position.Z, 90f, 100f);
    }

    [Fact]
    public void A_car_slows_for_a_square_corner_and_turns_at_no_more_than_its_turn_rate()
    {
        var car = Car("Car", Square(60f), topSpeed: 54f);
        float before = Yaw(car), slowest = float.MaxValue, fastest = 0, maxTurn = 0;
        for (int f = 0; f < 30 * 8; f++)
        {
            host.Step();
            float yaw = Yaw(car);
            // DeltaAngle takes the shorter way round, so a yaw passing from 359 to 1 counts as 2
            // degrees and not 358.
            maxTurn = MathF.Max(maxTurn, MathF.Abs(Maths.DeltaAngle(before, yaw)));
            before = yaw;
            fastest = MathF.Max(fastest, car.CurrentSpeed);
            // Progress 2 means that the first corner is reached and the car is on the second side.
            // Sampling only then keeps the standing start from counting as the slowest speed.
            if (car.RouteProgress == 2) slowest = MathF.Min(slowest, car.CurrentSpeed);
        }
        Assert.Equal(2, car.RouteProgress);
        Assert.True(fastest > 12f, $"it got up to speed on the straight ({fastest:0.0} m/s)");
        Assert.True(slowest < 0.5f * fastest, $"it slowed for the corner ({slowest:0.0} of {fastest:0.0} m/s)");
        Assert.True(maxTurn <= car.turnRate * Frame + 0.01f, $"turned {maxTurn:0.0} degrees in one frame");
        // Round the corner it drives along the second side, near the route.
        Assert.InRange(car.Transform.Position.Z, 54f, 66f);
    }

    [Fact]
    public void A_car_with_a_lane_offset_keeps_that_far_right_of_its_route_and_cuts_no_corner_across_it()
    {
        var car = Car("Car", Square(40f), at: new Vector3(2, 0, 2), topSpeed: 30f);
        // Set before the first frame, as the car's target point is worked out from it.
        car.laneOffset = 2f;
        host.Step();
        // The corners move in by 2 m along both legs: it heads for (2, 2), reaches it at once, then (2, 38).
        Assert.Equal(new Vector3(2, 0, 38), car.CurrentRoutePoint);
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int f = 0; f < 150; f++)
        {
            host.Step();
            if (car.RouteProgress != 1) break;
            // Only the middle of the side is measured, clear of both corners. If the car never
            // came this far, minX would keep its starting value and fail the range check.
            if (car.Transform.Position.Z > 8f && car.Transform.Position.Z < 30f)
            {
                minX = MathF.Min(minX, car.Transform.Position.X);
                maxX = MathF.Max(maxX, car.Transform.Position.X);
            }
        }
        Assert.InRange(minX, 1.9f, 2.1f);
        Assert.InRange(maxX, 1.9f, 2.1f);
    }

    [Fact]
    public void A_car_brakes_behind_a_stopped_car_and_keeps_its_gap()
    {
        var route = Straight(300f);
        var ahead = Car("Ahead", route, waypoint: 3, drive: false);
        var behind = Car("Behind", route, topSpeed: 54f);
        host.RunFor(15f);
        // Positions are taken as the cars' centres, so half of each length comes off to leave the
        // space from bumper to bumper.
        float gap = ahead.Transform.Position.Z - behind.Transform.Position.Z - (ahead.length + behind.length) / 2f;
        Assert.Equal(0f, behind.CurrentSpeed);
        Assert.InRange(gap, behind.stopGap - 0.05f, behind.stopGap + 1.5f);

        // Once the car ahead drives off, the one behind follows.
        ahead.StartDriving();
        host.RunFor(3f);
        Assert.True(behind.CurrentSpeed > 1f);
    }

    [Fact]
    public void Cars_in_the_next_lane_or_behind_do_not_make_a_car_brake()
    {
        var car = Car("Car", Straight(300f), topSpeed: 36f);
        // Both other cars stand still: one 3.5 m to the side, one 8 m back in the same lane.
        // Braking for either would keep the car below its 10 m/s.
        Car("NextLane", Straight(300f, x: 3.5f), waypoint: 1, drive: false);
        Car("Behind", Straight(300f), at: new Vector3(0, 0, -8f), drive: false);
        host.RunFor(5f);
        Assert.InRange(car.CurrentSpeed, 9.99f, 10.01f);
    }

    [Fact]
    public void A_registered_obstacle_in_the_lane_stops_the_car_and_it_goes_on_when_the_obstacle_leaves()
    {
        var car = Car("Car", Straight(300f), topSpeed: 36f);
        var walker = new Entity("Walker");
        // The walker stands half a metre off the middle of the lane, so it must be noticed by the
        // car's width and not only on the centre line.
        walker.Transform.Position = new Vector3(0.5f, 0, 40f);
        RouteTraffic.Of(host.World).AddObstacle(walker.Transform, 0.4f);
        host.RunFor(10f);
        Assert.Equal(0f, car.CurrentSpeed);
        // The car's front, half a length ahead of its centre, must stay short of the walker's near
        // edge at 40 - 0.4 = 39.6.
        Assert.True(car.Transform.Position.Z < 40f - 0.4f - car.length / 2f, "it stopped short of the walker");

        // The obstacle stays registered and is only hidden, so the traffic has to look at its
        // active state while it runs.
        walker.SetActive(false);
        host.RunFor(2f);
        Assert.True(car.CurrentSpeed > 1f, "a hidden obstacle is ignored");
    }

    [Fact]
    public void A_body_whose_position_is_frozen_is_not_moved()
    {
        var car = Car("Car", Straight(300f));
        car.rigidbody = car.Entity.AddComponent<Rigidbody>();
        car.rigidbody.IsKinematic = true;
        host.RunFor(1f);
        car.rigidbody.Constraints = RigidbodyConstraints.FreezeAll;
        var at = car.Transform.Position;
        host.RunFor(2f);
        Assert.Equal(at, car.Transform.Position);
        // The speed drops to 0 as well, so the car does not leap ahead once released. Lifting the
        // constraint is enough to set it going; StartDriving is not called again.
        Assert.Equal(0f, car.CurrentSpeed);
        car.rigidbody.Constraints = RigidbodyConstraints.None;
        host.RunFor(1f);
        Assert.True(car.Transform.Position.Z > at.Z + 1f);
    }

    [Fact]
    public void A_car_put_down_above_its_route_falls_onto_it_even_while_it_does_not_drive()
    {
        var car = Car("Car", Straight(100f), at: new Vector3(0, 1f, 0), drive: false);
        host.RunFor(1f);
        Assert.Equal(0f, car.Transform.Position.Y);
        // The height must settle exactly on the route while the place along it does not change, so
        // falling is separate from driving.
        Assert.Equal(0f, car.Transform.Position.Z);
    }
}
