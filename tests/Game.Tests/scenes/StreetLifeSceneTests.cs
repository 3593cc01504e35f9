/*
 * Loads the city scene in a headless host and checks its population: the opponents' numbers and
 * routes, the game manager's lists after a reload, how soon a walking hero meets trouble, and how
 * a hostile car yields to crossing traffic. The tests load the scene, step the simulation, then
 * read components and positions straight from the world. xUnit builds a new class instance for
 * each test case, so the host in the field is never shared, and Dispose hands it back to
 * HeroScenes when the case ends.
 */
namespace Threadline.Tests.scenes;

/// <summary>The street's opponents in the game scene.</summary>
public sealed class StreetLifeSceneTests : IDisposable
{
    private readonly HeadlessHost host = Tests.Player.HeroScenes.Host();

    public void Dispose() => Tests.Player.HeroScenes.End(host);

    [Fact]
    public void The_city_has_ten_hostile_cars_twenty_thugs_and_twenty_walkers_on_their_routes_and_the_hook_holds_a_car()
    {
        host.Load(MainScenceBuilder.Name);
        host.Step(2);
        var cars = host.World.FindComponents<CarCtrl>();
        var thugs = host.World.FindComponents<EnemyCtrl_One>();
        var walkers = host.World.FindComponents<AITrafficHuman>();
        Assert.Equal((StreetLife.Cars, StreetLife.Thugs, StreetLife.Walkers), (cars.Count, thugs.Count, walkers.Count));
        // The cast gives the three differently typed lists one element type, so a single loop can
        // hold them all to the same tag and route rules.
        foreach (var c in cars.Cast<Component>().Concat(thugs).Concat(walkers))
        {
            Assert.Equal("Car", c.Entity.Tag);
            var rc = c.GetComponent<RouteCar>()!;
            Assert.NotNull(rc.startRoute);
            // Two waypoints are the least that make a stretch to travel along; a route of one
            // would have no direction.
            Assert.True(rc.startRoute!.waypoints.Count >= 2);
        }
        Assert.All(cars, c => Assert.Equal(4, c.Transform.Find("Export")!.ChildCount));
        Assert.Equal(StreetLife.Cars, GameManager.Instance.carSimpleEnemy.Count);
        Assert.Equal(StreetLife.Thugs, GameManager.Instance.npcSimpleEnemy.Count);
        var hook = Entity.Find("CarCtrlTask")!;
        Assert.NotNull(hook.Transform.GetChild(0).Entity.GetComponent<CarCtrl>());
    }

    [Fact]
    public void Regression_reloading_the_city_leaves_no_opponent_of_the_old_one_in_the_new_game_managers_lists()
    {
        host.Load(MainScenceBuilder.Name);
        host.RunFor(3f);
        host.Load(MainScenceBuilder.Name);
        host.RunFor(3f);
        var gm = GameManager.Instance;
        // Not one made while the old city was being torn down (its opponents leave no list then).
        Assert.Same(host.World.ActiveScene, gm.Entity.Scene);
        // An opponent left over from the first city would push these counts above one city's
        // numbers.
        Assert.Equal(StreetLife.Cars, gm.carSimpleEnemy.Count);
        Assert.Equal(StreetLife.Thugs, gm.npcSimpleEnemy.Count);
        Assert.All(gm.carSimpleEnemy.Concat(gm.npcSimpleEnemy), e => Assert.False(e.IsDestroyed));
        // Walkers are counted here as well: the route traffic holds them beside the cars and
        // thugs, though the two manager lists do not.
        Assert.Equal(StreetLife.Cars + StreetLife.Thugs + StreetLife.Walkers, RouteTraffic.Of(host.World).CarCount);
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.A)]
    [InlineData(Key.S)]
    [InlineData(Key.D)]
    public void Walking_from_the_start_along_any_street_the_hero_meets_a_thug_and_a_hostile_car_within_20_s(Key way)
    {
        host.Load(MainScenceBuilder.Name);
        var hero = host.World.FindComponent<PlayerCtrl>()!;
        // Starting from MaxValue makes an empty opponent list fail the checks at the end instead
        // of passing them.
        float nearestThug = float.MaxValue, nearestCar = float.MaxValue;
        // At 30 steps a second this is 600 steps, the 20 s of the test's name.
        for (int f = 0; f < 30 * 20; f++)
        {
            host.World.Input.Press(way);
            host.Step();
            var me = hero.Transform.Position;
            // The smallest distance of the whole walk is kept, so a thug met early still counts
            // after the hero has left it behind.
            foreach (var t in GameManager.Instance.npcSimpleEnemy) nearestThug = MathF.Min(nearestThug, Vector3.Distance(t.Transform.Position, me));
            foreach (var c in GameManager.Instance.carSimpleEnemy) nearestCar = MathF.Min(nearestCar, Vector3.Distance(c.Transform.Position, me));
        }
        Assert.True(nearestThug < 10f, $"the nearest thug came within {nearestThug:0.0} m");
        Assert.True(nearestCar < 12f, $"the nearest hostile car came within {nearestCar:0.0} m");
    }
}

/// <summary>The hostile cars and the city's own traffic in the game scene.</summary>
public sealed class HostileCarsAndCityTrafficTests : IDisposable
{
    private readonly HeadlessHost host = Tests.Player.HeroScenes.Host();

    public void Dispose() => Tests.Player.HeroScenes.End(host);

    [Fact]
    public void A_hostile_car_stops_short_of_a_city_car_crossing_its_lane_and_drives_on_once_it_has_gone()
    {
        host.Load(MainScenceBuilder.Name);
        host.RunFor(2f);
        var traffic = RouteTraffic.Of(host.World);
        // A hostile car under way with a long straight ahead of it.
        RouteCar? car = null;
        for (int f = 0; f < 30 * 20 && car is null; f++)
        {
            host.Step();
            // A car doing over 3 with its point more than 30 m off has room for an obstacle 16 m
            // ahead on the same straight, and is really moving when it has to brake.
            car = host.World.FindComponents<CarCtrl>().Select(c => c.GetComponent<RouteCar>()!)
                .FirstOrDefault(c => c.CurrentSpeed > 3f && Vector3.Distance(traffic.PointOf(c.assignedIndex), c.Transform.Position) > 30f);
        }
        Assert.NotNull(car);
        var spawner = Entity.FindObjectOfType<TrafficSpawner>()!;
        // A car already on the streets is used first; only an empty list asks for a spawn, which
        // may give null.
        var city = spawner.Movers.Count > 0 ? spawner.Movers[0] : spawner.TrySpawn();
        Assert.NotNull(city);
        // Held where it is put: square across the hostile car's lane, 16 m ahead, its middle a little aside.
        city!.Enabled = false;
        // Height is dropped before normalising, so that the 16 m below are measured along the
        // ground even if the car is tilted.
        var fwd = car!.Transform.Forward with { Y = 0 };
        fwd = Vector3.Normalize(fwd);
        // A quarter turn in the ground plane: forward (0, 0, 1) gives right (1, 0, 0).
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        var at = car.Transform.Position + fwd * 16f + right * 1.5f;
        city.Transform.SetPositionAndRotation(at with { Y = 0 }, Maths.LookRotation(right));
        host.RunFor(4f);
        Assert.Equal(0f, car.CurrentSpeed);
        // This is the distance along the lane from the stopped car's middle to the city car's;
        // above half the hostile car's length, its nose has not reached that middle.
        float along = Vector3.Dot(at - car.Transform.Position, fwd);
        Assert.True(along > car.length / 2f, $"it stopped {along:0.0} m short of the city car's middle");

        // With the 1.5 m it already stood aside, the city car is now 13.5 m off the lane's centre
        // line.
        city.Transform.Position = at + right * 12f;
        host.RunFor(2f);
        Assert.True(car.CurrentSpeed > 1f, "it drives on once the crossing is clear");
    }
}
