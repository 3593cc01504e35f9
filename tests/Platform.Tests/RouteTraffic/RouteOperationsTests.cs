/*
 * Checks the operations that scripts call on a route car: changing route, stopping, resuming,
 * drawing a random speed and taking a traffic slot. Cars come from the RouteRig helpers in a fresh
 * headless world. Many assertions follow a call with no frame between, because the effect must
 * show at once; where a frame is stepped first, the effect is one that needs it, such as a
 * coroutine's delay or a destroyed car leaving the traffic.
 */
using static Threadline.Platform.Tests.Routes.RouteRig;

namespace Threadline.Platform.Tests.Routes;

/// <summary>The package's operations: change to a waypoint, stop driving (and go to start), resume driving, random speed, slots.</summary>
public sealed class RouteOperationsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Change_to_waypoint_sets_route_progress_point_and_limit()
    {
        var a = Straight(100f, speedLimit: 30f);
        var b = Route("B", loop: true, speedLimit: 50f, new Vector3(50, 0, 0), new Vector3(50, 0, 40), new Vector3(80, 0, 40));
        var car = Car("Car", a, drive: false);
        host.Step();
        // The settings object carries its route and its index, so the one argument moves the car
        // to another route. It takes effect without a frame, even on a car that is not driving.
        car.ChangeToRouteWaypoint(b.waypoints[2].onReachWaypointSettings);
        Assert.Same(b, car.CurrentRoute);
        Assert.Equal(2, car.RouteProgress);
        Assert.Equal(new Vector3(80, 0, 40), car.CurrentRoutePoint);
        Assert.Equal(50f, car.SpeedLimit);
    }

    [Fact]
    public void Stop_driving_halts_the_car_where_it_is()
    {
        var car = Car("Car", Straight(300f));
        host.RunFor(3f);
        car.StopDriving();
        Assert.False(car.IsDriving);
        var at = car.Transform.Position;
        host.RunFor(2f);
        // The position must match exactly: a stopped car does not roll on or brake over a
        // distance.
        Assert.Equal(at, car.Transform.Position);
    }

    [Fact]
    public void Stop_driving_with_go_to_start_puts_the_car_back_at_rest_facing_the_second_waypoint_and_keeps_the_flag()
    {
        var route = Route("Bend", false, 0f, new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(30, 0, 30));
        var car = Car("Car", route);
        car.goToStartOnStop = true;
        host.RunFor(4f);
        Assert.True(car.RouteProgress > 0);

        car.StopDriving();

        // Unlike a plain stop, this one leaves the car driving, so it would set off again from the
        // start in the next frame.
        Assert.True(car.IsDriving);
        // The start point is waypoint 0 raised by 1, so the car is set down above the route.
        Assert.Equal(new Vector3(0, 1, 0), car.goToPointWhenStopped);
        Assert.Equal(new Vector3(0, 1, 0), car.Transform.Position);
        Assert.Equal(0, car.RouteProgress);
        Assert.Equal(0f, car.CurrentSpeed);
        var toSecond = Vector3.Normalize(new Vector3(30, 0, 0) - car.Transform.Position);
        // The direction dips slightly, from height 1 to 0 over 30 m. A level car still gives 30 /
        // √901, about 0.9994, and passes.
        Assert.True(Vector3.Dot(car.Transform.Forward, toSecond) > 0.999f);
    }

    [Fact]
    public void Going_to_the_start_of_a_route_of_one_waypoint_is_refused()
    {
        var car = Car("Car", Route("Stub", false, 0f, Vector3.Zero), drive: false);
        // The start pose faces the second waypoint, so a route with only one gives no direction to
        // face.
        Assert.Throws<InvalidOperationException>(car.MoveToRouteStart);
    }

    /// <summary>
    /// A delay of 1 second is 30 frames: after 29 the flag is still down and the thirtieth sets it.
    /// With a delay of 0 no frames are stepped first, and one frame is enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 30)]
    public void Resume_driving_sets_the_flag_after_its_delay_and_never_in_the_same_frame(float delay, int frames)
    {
        var car = Car("Car", Straight(300f), drive: false);
        host.Step();
        car.StartCoroutine(car.ResumeDriving(delay));
        // Starting the coroutine must not set the flag by itself, even with no delay.
        Assert.False(car.IsDriving);
        host.Step(frames - 1);
        Assert.False(car.IsDriving);
        host.Step();
        Assert.True(car.IsDriving);
    }

    [Fact]
    public void The_random_speed_draws_a_top_speed_in_its_range_each_time_the_entity_is_shown()
    {
        var car = Car("Walker", Straight(300f));
        // The entity is hidden first so that the range is set before the component is shown for
        // the first time and draws.
        car.Entity.SetActive(false);
        var random = car.Entity.AddComponent<RouteRandomSpeed>();
        random.minSpeed = 15f;
        random.maxSpeed = 35f;
        var drawn = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            car.Entity.SetActive(true);
            Assert.InRange(car.topSpeed, 15f, 35f);
            drawn.Add(car.topSpeed);
            car.Entity.SetActive(false);
        }
        Assert.True(drawn.Count > 10, "the draws differ");

        // An empty range leaves one possible result, so the draw can be checked exactly.
        random.minSpeed = random.maxSpeed = 0;
        car.Entity.SetActive(true);
        Assert.Equal(0f, car.topSpeed);
    }

    [Fact]
    public void A_destroyed_car_gives_up_its_slot_to_the_next_one()
    {
        var traffic = RouteTraffic.Of(host.World);
        var a = Car("A", Straight(100f));
        var b = Car("B", Straight(100f, x: 10f));
        int slotA = a.assignedIndex;
        Assert.NotEqual(slotA, b.assignedIndex);
        a.Entity.Destroy();
        // The frame lets the destroyed car leave the traffic before the cars are counted and the
        // slot is handed out again.
        host.Step();
        Assert.Equal(1, traffic.CarCount);
        var c = Car("C", Straight(100f, x: 20f));
        Assert.Equal(slotA, c.assignedIndex);
        host.RunFor(1f);
        // The reused slot must work for its new car without disturbing B, which kept its own.
        Assert.True(b.CurrentSpeed > 0 && c.CurrentSpeed > 0);
    }

    [Fact]
    public void Robustness_a_car_without_a_route_stands_where_it_is_even_with_its_flag_set()
    {
        var e = new Entity("Lost");
        e.Transform.Position = new Vector3(3, 0, 4);
        // Added without the rig, so the car has no route. It starts with its driving flag set,
        // which alone must not move it.
        var car = e.AddComponent<RouteCar>();
        host.RunFor(1f);
        Assert.True(car.IsDriving);
        Assert.Null(car.CurrentRoute);
        Assert.Equal(new Vector3(3, 0, 4), e.Transform.Position);
        Assert.Throws<InvalidOperationException>(car.MoveToRouteStart);
    }

    [Fact]
    public void A_hidden_car_is_not_driven_and_sets_off_from_rest_when_shown_again()
    {
        var car = Car("Car", Straight(300f));
        host.RunFor(3f);
        car.Entity.SetActive(false);
        var at = car.Transform.Position;
        host.RunFor(1f);
        Assert.Equal(at, car.Transform.Position);
        Assert.Equal(0f, car.CurrentSpeed);
        car.Entity.SetActive(true);
        host.Step();
        // One frame is too short to regain the earlier speed, so a low value shows that the speed
        // was not kept while hidden. The driving flag was, so no new StartDriving is needed.
        Assert.True(car.CurrentSpeed < 1f, "it starts again from rest");
        Assert.True(car.IsDriving);
    }

    [Fact]
    public void Robustness_a_waypoint_of_no_route_is_refused_with_a_warning_and_the_car_keeps_its_way()
    {
        var route = Straight(100f);
        var car = Car("Car", route);
        host.Step();
        // The route is real but has no waypoint 99. Taking the index over would leave the car's
        // progress pointing past the end of the list.
        var stray = new WaypointSettings { parentRoute = route, waypointIndexnumber = 99 };
        car.ChangeToRouteWaypoint(stray);
        Assert.Same(route, car.CurrentRoute);
        Assert.True(car.RouteProgress < route.waypoints.Count);
        // Driving on for a second shows that the refusal left the car in working order, not merely
        // on the same route.
        host.RunFor(1f);
        Assert.True(car.CurrentSpeed > 0);
    }
}
