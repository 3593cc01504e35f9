using static Threadline.Platform.Tests.Routes.RouteRig;

namespace Threadline.Platform.Tests.Routes;

/// <summary>
/// The cars find what is ahead of them through a grid on the ground; these tests hold every car's answer,
/// frame after frame of a crowded street, to the plain reading of the look-ahead, which looks at every
/// other car, every obstacle and every point of every other system's vehicle, bit for bit.
/// </summary>
public sealed class RouteLookAheadTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 7);

    public void Dispose() => host.Dispose();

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

    // The look-ahead as written: every other shown car, every obstacle, five points of every other vehicle.
    private static float PlainClearSpeed(RouteCar car, IReadOnlyList<RouteCar> cars, Transform hero, Others others)
    {
        var traffic = car.Traffic!;
        var (pos, fwd, _) = traffic.LookAheadOf(car.assignedIndex);
        float best = float.MaxValue, half = car.length * 0.5f;
        foreach (var other in cars)
        {
            if (ReferenceEquals(other, car)) continue;
            var (at, _, clear) = traffic.LookAheadOf(other.assignedIndex);
            if (float.IsNaN(clear) && at == Vector3.Zero) continue;
            best = MathF.Min(best, Gap(car, pos, fwd, at, half + other.length * 0.5f));
        }
        best = MathF.Min(best, Gap(car, pos, fwd, hero.Position, half + 0.4f));
        foreach (var (at, heading, length, shown) in others.Cars)
        {
            if (!shown) continue;
            var step = heading * (length * 0.25f);
            for (int p = -2; p <= 2; p++) best = MathF.Min(best, Gap(car, pos, fwd, at + step * p, half + 0.8f));
        }
        return best;
    }

    private static float Gap(RouteCar car, Vector3 pos, Vector3 fwd, Vector3 other, float reach)
    {
        float dx = other.X - pos.X, dz = other.Z - pos.Z;
        float along = dx * fwd.X + dz * fwd.Z;
        if (along <= 0 || along > car.senseDistance + reach) return float.MaxValue;
        float side = MathF.Abs(dx * fwd.Z - dz * fwd.X);
        if (side > car.laneHalfWidth) return float.MaxValue;
        if (MathF.Abs(other.Y - pos.Y) > 3f) return float.MaxValue;
        float gap = along - reach - car.stopGap;
        return gap <= 0 ? 0 : MathF.Sqrt(2 * car.braking * gap);
    }

    public enum Street
    {
        // Cars and walkers of every size crowding a few crossing loops, a hidden few among them.
        Crowded,
        // The same with one car far out of town, so the grid's cells grow to cover it.
        OneFarAway,
        // The same with another system reporting a vehicle at no place (not a number), which every car's answer takes in.
        OtherAtNoPlace,
    }

    [Theory]
    [Trait("Category", "Soak")]
    [InlineData(Street.Crowded)]
    [InlineData(Street.OneFarAway)]
    [InlineData(Street.OtherAtNoPlace)]
    public void Every_car_finds_the_same_nearest_thing_ahead_as_a_look_at_everything(Street street)
    {
        var rand = new Random(11);
        float R(float lo, float hi) => lo + (float)rand.NextDouble() * (hi - lo);
        var routes = new List<WaypointRoute>();
        for (int r = 0; r < 6; r++)
        {
            var o = new Vector3(R(-60, 60), 0, R(-60, 60));
            float side = R(20, 70);
            routes.Add(Route($"Loop_{r}", true, 0f, o, o + new Vector3(0, 0, side), o + new Vector3(side, 0, side), o + new Vector3(side, 0, 0)));
        }
        var cars = new List<RouteCar>();
        for (int i = 0; i < 90; i++)
        {
            var route = routes[i % routes.Count];
            int k = rand.Next(route.waypoints.Count);
            var at = route.PositionOf(k) + new Vector3(R(-2, 2), 0, R(-2, 2));
            var car = Car($"Car_{i}", route, k, at, topSpeed: R(5, 50));
            car.length = i % 3 == 0 ? 0.6f : R(3f, 6f);
            car.senseDistance = i % 3 == 0 ? 3f : R(8f, 20f);
            car.laneHalfWidth = i % 3 == 0 ? 0.6f : R(1f, 2f);
            car.laneOffset = i % 2 == 0 ? 0f : 1.8f;
            if (i % 17 == 0) car.Entity.SetActive(false);
            cars.Add(car);
        }
        if (street == Street.OneFarAway)
        {
            var far = Straight(100f, x: 3e6f);
            cars.Add(Car("FarCar", far, 0, new Vector3(3e6f, 0, 5f)));
        }
        var hero = new Entity("Hero").Transform;
        hero.Position = new Vector3(10, 0, 10);
        var others = new Others();
        for (int i = 0; i < 60; i++)
        {
            float yaw = R(0, MathF.Tau);
            others.Cars.Add((new Vector3(R(-70, 130), 0, R(-70, 130)), new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)), R(3, 5), i % 9 != 0));
        }
        if (street == Street.OtherAtNoPlace) others.Cars.Add((new Vector3(float.NaN, 0, 4), Vector3.UnitX, 4f, true));
        var traffic = RouteTraffic.Of(host.World);
        traffic.AddObstacle(hero, 0.4f);
        traffic.AddOthers(others);

        int braking = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            // The other system's cars and the hero move on between frames; the route traffic reads them at the frame's start.
            for (int i = 0; i < others.Cars.Count; i++)
            {
                var c = others.Cars[i];
                others.Cars[i] = c with { Position = c.Position + c.Heading * 0.3f };
            }
            hero.Position += new Vector3(0.2f, 0, 0.1f);
            host.Step();
            foreach (var car in cars)
            {
                var (_, _, clear) = traffic.LookAheadOf(car.assignedIndex);
                if (!car.Entity.ActiveSelf) { Assert.True(float.IsNaN(clear)); continue; }
                float plain = PlainClearSpeed(car, cars, hero, others);
                Assert.True(BitConverter.SingleToInt32Bits(plain) == BitConverter.SingleToInt32Bits(clear),
                    $"frame {frame}, {car.Name}: the grid says {clear}, a look at everything {plain}");
                if (clear < float.MaxValue || float.IsNaN(clear)) braking++;
            }
        }
        // The street was crowded enough that many answers were about something ahead, not the open road
        // (with a vehicle at no place, every answer is not a number, as a look at everything makes it).
        Assert.True(braking > 1000, $"only {braking} answers had something ahead");
    }
}
