/*
 * Follows a walker, which is a traffic car with blood and a random speed range, through hits that
 * halt it and one that kills it. Each test lets it walk for 2 s, sends "BeAttack", notes the world
 * time and checks the state just before and just after each expected moment, counted from that
 * hit.
 */
using static Threadline.Tests.Opponents.StreetScenes;

namespace Threadline.Tests.Opponents;

/// <summary>The walker: halted by a hit, killed and back again, walking.</summary>
public sealed class WalkerTests : IDisposable
{
    private readonly HeadlessHost host = Host();

    public void Dispose() => End(host);

    [Fact]
    public void A_walker_hit_for_40_halts_for_a_second_then_walks_on_at_its_old_speed()
    {
        var walker = Walker("Walker", Road("Pavement", Vector3.Zero));
        host.RunFor(2f);
        var car = CarOf(walker);
        float old = car.topSpeed;
        Assert.InRange(old, 15f, 35f);
        walker.Entity.SendMessage("BeAttack", 40);
        double hit = host.World.TimeAsDouble;
        // A walker starts with 100 blood, so this hit leaves it alive and only halts it.
        Assert.Equal(60, walker.blood);
        RunUntil(host, hit, 0.35);
        Assert.Equal(0f, car.CurrentSpeed);
        var speeds = walker.GetComponent<RouteRandomSpeed>()!;
        // With both ends of the range at 0, a speed drawn during the halt is 0 as well.
        Assert.Equal((0f, 0f), (speeds.minSpeed, speeds.maxSpeed));
        RunUntil(host, hit, 0.95);
        Assert.Equal(0f, car.topSpeed);
        RunUntil(host, hit, 1.05);
        Assert.Equal(old, car.topSpeed);
        host.RunFor(1f);
        Assert.True(car.CurrentSpeed > 1f);
    }

    [Fact]
    public void Regression_two_quick_hits_still_give_the_walker_its_old_speed_back()
    {
        var walker = Walker("Walker", Road("Pavement", Vector3.Zero));
        host.RunFor(2f);
        var car = CarOf(walker);
        float old = car.topSpeed;
        walker.Entity.SendMessage("BeAttack", 30);
        host.RunFor(0.5f);
        // Lands while the top speed is already 0. The speed to give back must be the one from
        // before the first hit, or the walker would stand still for good.
        walker.Entity.SendMessage("BeAttack", 30);
        double second = host.World.TimeAsDouble;
        // 1.4 s after the first hit but 0.9 s after the second: the halt is counted again from the
        // latest hit.
        RunUntil(host, second, 0.9);
        Assert.Equal(0f, car.topSpeed);
        RunUntil(host, second, 1.05);
        Assert.Equal(old, car.topSpeed);
    }

    [Fact]
    public void A_walker_hit_for_100_vanishes_a_second_later_and_comes_back_10_s_after_that_walking()
    {
        var walker = Walker("Walker", Road("Pavement", Vector3.Zero));
        host.RunFor(2f);
        walker.Entity.SendMessage("BeAttack", 100);
        double hit = host.World.TimeAsDouble;
        RunUntil(host, hit, 0.95);
        Assert.True(walker.Entity.ActiveSelf);
        RunUntil(host, hit, 1.05);
        Assert.False(walker.Entity.ActiveSelf);
        // 1 s until it vanishes plus 10 s hidden makes 11 s from the hit, bracketed here by 10.95
        // and 11.05.
        RunUntil(host, hit, 10.95);
        Assert.False(walker.Entity.ActiveSelf);
        RunUntil(host, hit, 11.05);
        Assert.True(walker.Entity.ActiveSelf);
        Assert.Equal(100, walker.blood);
        var speeds = walker.GetComponent<RouteRandomSpeed>()!;
        Assert.Equal((15f, 35f), (speeds.minSpeed, speeds.maxSpeed));
        // Only the range is checked, not the speed from before its death.
        Assert.InRange(CarOf(walker).topSpeed, 15f, 35f);
        host.RunFor(1f);
        Assert.True(CarOf(walker).CurrentSpeed > 1f, "it walks again");
    }
}
