using static Threadline.Platform.Tests.Routes.RouteRig;

namespace Threadline.Platform.Tests.Routes;

/// <summary>Cars brake for another traffic system's vehicles that are ahead in their lane, and only for those.</summary>
public sealed class RouteOthersTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // Vehicles of another system, placed by hand.
    private sealed class Others : IRouteTrafficOthers
    {
        public readonly List<(Vector3 Position, Vector3 Heading, float Length, bool Shown)> Cars = new();
        public int OtherCount => Cars.Count;

        public bool TryGetOther(int index, out Vector3 position, out Vector3 heading, out float length)
        {
            (position, heading, length, bool shown) = Cars[index];
            return shown;
        }
    }

    [Theory]
    // A car crossing in front, square across the lane, its middle 2.5 m to the side: only its nose is in the lane.
    [InlineData(2.5f, 40f, 1f, 0f, 4.2f, true, true)]
    // The same car in the middle of the lane.
    [InlineData(0f, 40f, 1f, 0f, 4.2f, true, true)]
    // Stopped ahead in the lane, facing the same way.
    [InlineData(0.3f, 40f, 0f, 1f, 3.2f, true, true)]
    // Beside the lane, 1.8 m over and facing the same way: a car in the next lane.
    [InlineData(1.8f, 40f, 0f, 1f, 3.2f, true, false)]
    // Crossing, but its nose clear of the lane.
    [InlineData(4.5f, 40f, 1f, 0f, 3.2f, true, false)]
    // Behind the car.
    [InlineData(0f, -10f, 1f, 0f, 4.2f, true, false)]
    // In the lane but not on the streets (hidden).
    [InlineData(0f, 40f, 1f, 0f, 4.2f, false, false)]
    public void A_car_stops_short_of_another_systems_car_in_its_lane_and_drives_past_one_that_is_not(
        float x, float z, float headingX, float headingZ, float length, bool shown, bool stops)
    {
        var others = new Others();
        others.Cars.Add((new Vector3(x, 0, z), Vector3.Normalize(new Vector3(headingX, 0, headingZ)), length, shown));
        RouteTraffic.Of(host.World).AddOthers(others);
        var car = Car("Car", Straight(300f), topSpeed: 36f);
        host.RunFor(10f);
        if (stops)
        {
            Assert.Equal(0f, car.CurrentSpeed);
            // Bumper to bumper: it stopped before the other's body, a car's half width deep.
            Assert.True(car.Transform.Position.Z + car.length / 2f < z - 0.8f, $"at {car.Transform.Position.Z}");
        }
        else Assert.True(car.Transform.Position.Z > z + 20f, $"it drove on; at {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_waiting_for_a_crossing_car_drives_on_once_it_has_gone_and_a_removed_source_is_ignored()
    {
        var others = new Others();
        others.Cars.Add((new Vector3(0, 0, 40f), Vector3.UnitX, 4.2f, true));
        var traffic = RouteTraffic.Of(host.World);
        traffic.AddOthers(others);
        traffic.AddOthers(others);
        var car = Car("Car", Straight(300f), topSpeed: 36f);
        host.RunFor(8f);
        Assert.Equal(0f, car.CurrentSpeed);

        // It drives across and out of the lane.
        others.Cars[0] = (new Vector3(6f, 0, 40f), Vector3.UnitX, 4.2f, true);
        host.RunFor(2f);
        Assert.True(car.CurrentSpeed > 1f);

        others.Cars[0] = (car.Transform.Position + new Vector3(0, 0, 8f), Vector3.UnitX, 4.2f, true);
        traffic.RemoveOthers(others);
        float z = car.Transform.Position.Z;
        host.RunFor(2f);
        Assert.True(car.Transform.Position.Z > z + 10f, "a source added twice and removed once is gone");
    }
}
