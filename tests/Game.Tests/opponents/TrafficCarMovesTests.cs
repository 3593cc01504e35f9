/*
 * Drives a traffic car through InSt, StartMove and StopMove and reads back its position, heading,
 * speed and driving state. A car is built on a route and the host stepped once before an operation
 * is called, since the car has to wake first. InSt and StopMove are checked right after the call
 * or against the position at that moment, while StartMove takes effect a frame later.
 */
using static Threadline.Tests.Opponents.StreetScenes;

namespace Threadline.Tests.Opponents;

/// <summary>The game's three operations on a traffic car.</summary>
public sealed class TrafficCarMovesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no world is shared between them.
    /// </summary>
    private readonly HeadlessHost host = Host();

    public void Dispose() => End(host);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InSt_on_a_route_of_two_waypoints_puts_the_car_1_m_above_the_first_facing_the_second_at_rest(bool driving)
    {
        var route = Route("Two", new Vector3(5, 0, 5), new Vector3(25, 0, 25));
        var car = CarOf(Car("Car", route));
        car.Transform.Position = new Vector3(40, 0, -10);
        car.laneOffset = 0; // heading for the waypoint itself, not for the kerb side of its lane
        host.Step();
        // Both states are tried because InSt must stop the motion without changing whether the car
        // is driving.
        if (driving) car.StartDriving(); else car.StopDriving();

        car.InSt();

        Assert.Equal(new Vector3(5, 1, 5), car.Transform.Position);
        Assert.Equal(new Vector3(5, 1, 5), car.goToPointWhenStopped);
        // Taken from the raised position, so it points slightly down, about 2 degrees. A level
        // heading would give a dot product of about 0.9994 and fail the 0.9999 limit.
        var toSecond = Vector3.Normalize(new Vector3(25, 0, 25) - new Vector3(5, 1, 5));
        Assert.True(Vector3.Dot(car.Transform.Forward, toSecond) > 0.9999f);
        Assert.Equal(0, car.RouteProgress);
        Assert.Equal(new Vector3(5, 0, 5), car.CurrentRoutePoint);
        Assert.Equal(Vector3.Zero, car.rigidbody!.Velocity);
        Assert.Equal(0f, car.CurrentSpeed);
        Assert.Equal(driving, car.IsDriving);
    }

    [Fact]
    public void Robustness_InSt_on_a_route_of_one_waypoint_warns_and_leaves_the_car_alone()
    {
        var car = CarOf(Car("Car", Route("One", new Vector3(5, 0, 5))));
        host.Step();
        // Away from the only waypoint, so any move back to it would show.
        var at = car.Transform.Position = new Vector3(9, 0, 9);
        car.InSt();
        Assert.Equal(at, car.Transform.Position);
        Assert.Contains(host.World.Log.Entries, e => e.Message.Contains("cannot go back to the start of its route", StringComparison.Ordinal));
    }

    [Fact]
    public void StartMove_drives_from_the_next_frame_and_StopMove_halts_where_it_is()
    {
        var car = CarOf(Car("Car", Road("Road", Vector3.Zero)));
        host.Step();
        Assert.False(car.IsDriving); // a hostile car waits for its Init
        car.StartMove();
        Assert.False(car.IsDriving);
        host.Step();
        Assert.True(car.IsDriving);
        host.RunFor(2f);
        car.StopMove();
        // Read before another frame runs: the car must not coast even a little after StopMove.
        var at = car.Transform.Position;
        host.RunFor(1f);
        Assert.Equal(at, car.Transform.Position);
    }
}
