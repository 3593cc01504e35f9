/*
 * Runs CarCtrl and the route car beneath it, reached through CarOf, in the worlds of StreetScenes.
 * xUnit creates the class anew for each test case, so the host field opens a fresh world and
 * Dispose ends it. Most tests send "BeAttack", note the world time of the blow and run to offsets
 * on either side of the expected moment. The stages follow one another: a killed car vanishes
 * after 1.3 s, tries to return from 10 s after that, and drives 2 s after it is back.
 */
using static Threadline.Tests.Opponents.StreetScenes;

namespace Threadline.Tests.Opponents;

/// <summary>The hostile car: damage effects, the explosion and its rewards, the respawn, the stuck check and the hero's approach.</summary>
public sealed class HostileCarTests : IDisposable
{
    private readonly HeadlessHost host = Host();

    public void Dispose() => End(host);

    private static bool[] Effects(CarCtrl car)
    {
        // The effects are read by child index, so the order under "Export" matters: the explosion
        // must be the fourth child.
        var export = car.Transform.Find("Export")!;
        return Enumerable.Range(0, 4).Select(i => export.GetChild(i).Entity.ActiveSelf).ToArray();
    }

    /// <summary>
    /// A new car has 100 blood, so hits of 30 leave 70, 40, 10 and -20; blood is not held at 0.
    /// Each stage adds its effect and leaves the earlier ones on.
    /// </summary>
    [Theory]
    [InlineData(1, 70, new[] { true, false, false, false })]
    [InlineData(2, 40, new[] { true, true, false, false })]
    [InlineData(3, 10, new[] { true, true, true, false })]
    [InlineData(4, -20, new[] { true, true, true, true })]
    public void Hits_of_30_on_a_new_car_show_smoke_more_smoke_fire_and_the_explosion(int hits, int health, bool[] shown)
    {
        var car = Car("Car", Road("Road", Vector3.Zero));
        host.Step();
        Assert.Equal([false, false, false, false], Effects(car));
        for (int i = 0; i < hits; i++)
        {
            car.Entity.SendMessage("BeAttack", 30);
            host.Step();
        }
        Assert.Equal(health, car.blood);
        Assert.Equal(shown, Effects(car));
    }

    [Fact]
    public void A_hit_stops_the_car_and_it_drives_on_two_seconds_later()
    {
        var car = Car("Car", Road("Road", Vector3.Zero));
        host.RunFor(3f);
        Assert.True(CarOf(car).IsDriving);
        car.Entity.SendMessage("BeAttack", 30);
        // No frame passes between the message and this check, so the stop must happen inside the
        // message call.
        Assert.False(CarOf(car).IsDriving);
        double hit = host.World.TimeAsDouble;
        RunUntil(host, hit, 1.95);
        Assert.False(CarOf(car).IsDriving);
        RunUntil(host, hit, 2.1);
        Assert.True(CarOf(car).IsDriving);
    }

    [Fact]
    public void The_exploded_car_vanishes_1_3_s_after_the_killing_hit_and_pays_10_coins_and_3_crime_once()
    {
        var car = Car("Car", Road("Road", Vector3.Zero));
        host.Step(2);
        var gm = GameManager.Instance;
        // Puts the car on the second list too; otherwise the check below that it has been taken
        // off would pass without proving anything.
        gm.AddFitSimpleEnemy(car.Entity);
        int coins = Coins, crime = Crime;
        // Four hits of 30 take 100 to -20, which kills the car.
        for (int i = 0; i < 4; i++) car.Entity.SendMessage("BeAttack", 30);
        double boom = host.World.TimeAsDouble;
        RunUntil(host, boom, 0.6);
        car.Entity.SendMessage("BeAttack", 30); // a late blow while it burns: sound and shake again, no second pay
        // The late blow still takes blood, -20 - 30 = -50, though the car is already dead.
        Assert.Equal(-50, car.blood);
        RunUntil(host, boom, 1.25);
        Assert.True(car.Entity.ActiveSelf);
        // The coins come when the car vanishes, not with the killing blow, so at 1.25 s nothing
        // has been paid.
        Assert.Equal(coins, Coins);
        RunUntil(host, boom, 1.35);
        Assert.False(car.Entity.ActiveSelf);
        Assert.Equal(coins + 10, Coins);
        Assert.Equal(crime + 3, Crime);
        Assert.DoesNotContain(car.Entity, gm.carSimpleEnemy);
        Assert.DoesNotContain(car.Entity, gm.fitSimpleEnemy);
        // A second payment started by the late blow at 0.6 s would fall due at 1.9 s; running on
        // to 4.35 s would show it.
        host.RunFor(3f);
        Assert.Equal(coins + 10, Coins);
        Assert.Equal(crime + 3, Crime);
    }

    [Fact]
    public void A_car_blown_up_beside_another_stays_hidden_until_that_one_is_10_m_away_then_drives_again_2_s_later()
    {
        var car = Car("Car", Road("Road", Vector3.Zero));
        // Its route begins 5 m from the first car, within the 10 m that block a return.
        var other = Car("Other", Route("Side", new Vector3(5, 0, 0), new Vector3(200, 0, 0)));
        host.Step(2);
        CarOf(other).topSpeed = 0; // parked beside it
        host.RunFor(1f);
        // The place is noted just before the blow because the car must reappear there, whatever it
        // has driven by then.
        var wreck = car.Transform.Position;
        car.Entity.SendMessage("BeAttack", 100);
        double boom = host.World.TimeAsDouble;
        RunUntil(host, boom, 1.4);
        Assert.False(car.Entity.ActiveSelf);

        // The tries are counted from the vanishing at 1.3 s, so this stops 0.1 s after the one at
        // 16 s.
        RunUntil(host, boom, 1.3 + 16.1); // the tries at 10, 12, 14 and 16 s found the other car there
        Assert.False(car.Entity.ActiveSelf);
        CarOf(other).topSpeed = 30f;
        double left = -1;
        // Allows 300 frames for the return, so a car that stays hidden fails the assert below
        // instead of looping for ever.
        for (int f = 0; f < 30 * 10 && !car.Entity.ActiveSelf; f++)
        {
            host.Step();
            // Keeps just the first moment the other car is 10 m away; -1 means it never got there,
            // which the check on left > 0 catches.
            if (left < 0 && Vector3.Distance(other.Transform.Position, wreck) >= 10f) left = host.World.TimeAsDouble;
        }
        Assert.True(car.Entity.ActiveSelf);
        // Tries come 2 s apart, so the return can lag the other car's leaving by up to 2 s; the
        // extra 0.05 s absorbs the frame step.
        Assert.True(left > 0 && host.World.TimeAsDouble - left <= 2.05, "back at the first try after the other car left");
        Assert.Equal(100, car.blood);
        Assert.Equal([false, false, false, false], Effects(car));
        Assert.Equal(wreck.X, car.Transform.Position.X, 3);
        Assert.Equal(wreck.Z, car.Transform.Position.Z, 3);
        // Vanishing took the car off this list, so the return has to put it back.
        Assert.Contains(car.Entity, GameManager.Instance.carSimpleEnemy);

        double back = host.World.TimeAsDouble;
        RunUntil(host, back, 1.9);
        Assert.False(CarOf(car).IsDriving);
        RunUntil(host, back, 2.1);
        Assert.True(CarOf(car).IsDriving);
    }

    [Fact]
    public void A_car_that_has_not_moved_for_5_s_is_put_back_at_the_start_of_its_route()
    {
        var road = Road("Road", new Vector3(0, 0, -100));
        // Starting at the second waypoint puts the car away from the route's start, so being put
        // back is a visible move.
        var car = Car("Car", road, waypoint: 1);
        // Something stands in its lane: it cannot move at all.
        var block = new Entity("Block");
        block.Transform.Position = car.Transform.Position + new Vector3(0, 0, 4f);
        // The block has no collider; the car stops for it because it is registered with the route
        // traffic.
        RouteTraffic.Of(host.World).AddObstacle(block.Transform, 0.5f);
        var stuckAt = car.Transform.Position;
        host.RunFor(4.9f);
        Assert.Equal(stuckAt, car.Transform.Position);
        host.RunFor(0.2f);
        // Height is set to 0 before comparing, so that only the place along the road counts.
        Assert.True(Vector3.Distance(road.PositionOf(0), car.Transform.Position with { Y = 0 }) < 0.5f, $"at {car.Transform.Position}");
        Assert.Equal(1, CarOf(car).RouteProgress); // back at the first waypoint, it heads for the second
        // A dot product above 0.99 allows about 8 degrees off the road's direction.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void The_hero_inside_the_cars_trigger_volume_freezes_its_body_and_leaving_frees_it()
    {
        var car = Car("Car", Road("Road", Vector3.Zero));
        host.Step(2);
        var body = car.GetComponent<Rigidbody>()!;
        var hero = Tests.Player.HeroScenes.StandingHero(host, car.Transform.Position + new Vector3(2f, 0, 0));
        host.Step(2);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        // Takes the hero from 2 m to 12 m beside the car, out of the trigger volume; the frames
        // after it let the exit be noticed.
        hero.Transform.Position += new Vector3(10f, 0, 0);
        host.Step(2);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
    }

    [Fact]
    public void The_hook_hits_the_first_child_of_its_entity_for_50_when_M_goes_down()
    {
        var hook = new Entity("CarCtrlTask");
        hook.AddComponent<CarCtrlTask>();
        var first = Car("First", Road("Road", Vector3.Zero));
        var second = Car("Second", Road("Road2", new Vector3(20, 0, 0)));
        // The order of these two calls makes "First" child 0, the one that is hit; "Second" is
        // there to prove that the others are spared.
        first.Transform.SetParent(hook.Transform, true);
        second.Transform.SetParent(hook.Transform, true);
        host.Step();
        host.World.Input.Press(Key.M);
        host.Step();
        Assert.Equal(50, first.blood);
        Assert.Equal(100, second.blood);
        // Held down, it does not hit again.
        Assert.True(host.World.Input.GetKey(Key.M));
        host.Step(5);
        Assert.Equal(50, first.blood);
    }
}
