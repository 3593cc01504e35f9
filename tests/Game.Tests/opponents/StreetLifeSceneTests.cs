/*
 * Loads the city scene into a headless host and checks its opponents three ways: how many there
 * are and how they are set up, what a reload leaves behind, and how soon a walking hero comes near
 * them. Expected counts come from StreetLife, and actual ones from the world's components and from
 * the lists of GameManager.Instance. xUnit builds the class anew for each case, so each gets its
 * own host, which Dispose ends.
 */
namespace Threadline.Tests.Opponents;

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
        // Walkers carry the "Car" tag as well as cars and thugs. Each opponent needs a RouteCar
        // with a start route of two waypoints or more, since one point gives no stretch to follow.
        foreach (var c in cars.Cast<Component>().Concat(thugs).Concat(walkers))
        {
            Assert.Equal("Car", c.Entity.Tag);
            var rc = c.GetComponent<RouteCar>()!;
            Assert.NotNull(rc.startRoute);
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
        // Read only after the second load, because a reference taken earlier could belong to the
        // first city's manager.
        var gm = GameManager.Instance;
        // Not one made while the old city was being torn down (its opponents leave no list then).
        Assert.Same(host.World.ActiveScene, gm.Entity.Scene);
        Assert.Equal(StreetLife.Cars, gm.carSimpleEnemy.Count);
        Assert.Equal(StreetLife.Thugs, gm.npcSimpleEnemy.Count);
        Assert.All(gm.carSimpleEnemy.Concat(gm.npcSimpleEnemy), e => Assert.False(e.IsDestroyed));
        // Traffic counts the three kinds together, so an opponent left over from the first load
        // would push this above the sum.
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
        // Starting from MaxValue makes an empty list fail the checks below.
        float nearestThug = float.MaxValue, nearestCar = float.MaxValue;
        // 600 frames of 1/30 s make the 20 s; the minimum is kept over the whole walk, so one
        // close pass is enough.
        for (int f = 0; f < 30 * 20; f++)
        {
            host.World.Input.Press(way);
            host.Step();
            var me = hero.Transform.Position;
            foreach (var t in GameManager.Instance.npcSimpleEnemy) nearestThug = MathF.Min(nearestThug, Vector3.Distance(t.Transform.Position, me));
            foreach (var c in GameManager.Instance.carSimpleEnemy) nearestCar = MathF.Min(nearestCar, Vector3.Distance(c.Transform.Position, me));
        }
        Assert.True(nearestThug < 10f, $"the nearest thug came within {nearestThug:0.0} m");
        Assert.True(nearestCar < 12f, $"the nearest hostile car came within {nearestCar:0.0} m");
    }
}
