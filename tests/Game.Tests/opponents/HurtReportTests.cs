using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

/// <summary>
/// Every opponent and building says when a hit hurt it, with the health its own rule left and whether it
/// went down; hits its rule ignores are not reported, and the tank's shells on a building are not the hero's.
/// </summary>
public sealed class HurtReportTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<HurtNotice> seen = new();

    public HurtReportTests()
    {
        (host, _) = Host();
        Hero(new Vector3(0, 0, -20));
        HurtFeed.Of(host.World).Reported += seen.Add;
    }

    public void Dispose() => End(host);

    private static (int Health, int Full, bool Down) Of(HurtNotice n) => (n.Health, n.FullHealth, n.Down);

    [Fact]
    public void A_brawler_reports_each_hit_and_the_knock_down_as_down_at_no_health()
    {
        var b = BrawlerScenes.Brawler(new Vector3(0, 0, 0));
        b.Entity.SetActive(true);
        host.Step(2);
        for (int i = 0; i < 3; i++) b.Entity.SendMessage("BeAttack", EffectCtrl.EnemyHit);
        b.Entity.SendMessage("BeAttack", 7); // not a list: rejected, not reported

        Assert.Equal([(100, 150, false), (50, 150, false), (0, 150, true)], seen.Select(Of));
        Assert.All(seen, n => Assert.True(n.ByHero));
        Assert.True(seen[2].OwnSound);
        Assert.True(b.IsDown);
    }

    [Fact]
    public void A_tank_reports_accepted_hits_only_and_its_wreck_once()
    {
        var tank = Tank(new Vector3(0, 0, 0));
        host.Step(2);
        tank.Entity.SendMessage("BeAttack", 150);
        tank.Entity.SendMessage("BeAttack", 150); // still shaking: ignored
        host.Step(30);
        tank.Entity.SendMessage("BeAttack", 150);
        host.Step(30);
        tank.Entity.SendMessage("BeAttack", 150); // wrecked: ignored

        Assert.Equal([(150, 300, false), (0, 300, true)], seen.Select(Of));
    }

    [Fact]
    public void A_building_reports_each_break_hit_and_the_ninth_as_down()
    {
        var b = Building(new Vector3(0, 5, 10), new Vector3(8, 10, 8));
        host.Step(2);
        for (int i = 0; i < 9; i++) b.Entity.SendMessage("Broken");

        Assert.Equal(9, seen.Count);
        Assert.Equal((400, 450, false), Of(seen[0]));
        Assert.Equal((50, 450, false), Of(seen[7]));
        Assert.Equal((0, 450, true), Of(seen[8]));
    }

    [Fact]
    public void A_hit_sent_as_not_the_heros_is_reported_as_such()
    {
        var b = Building(new Vector3(0, 5, 10), new Vector3(8, 10, 8));
        host.Step(2);
        Hurt.NotByHero(() => b.Entity.SendMessage("Broken"));
        b.Entity.SendMessage("Broken");

        Assert.Equal([false, true], seen.Select(n => n.ByHero));
    }

    [Fact]
    public void A_thug_and_a_car_report_their_hits_with_their_own_sound_and_the_last_as_down()
    {
        var road = StreetScenes.Road("Road", new Vector3(30, 0, 0));
        var thug = StreetScenes.Thug("Thug", road);
        var car = StreetScenes.Car("Car", StreetScenes.Road("Lane", new Vector3(-30, 0, 0)));
        host.Step(2);
        thug.BeAttack(60);
        thug.BeAttack(60);
        thug.BeAttack(60); // already down: ignored
        car.BeAttack(90);
        car.BeAttack(30);
        car.BeAttack(30); // a wreck hit again before it vanishes: hurt, but not down a second time

        Assert.Equal([(40, 100, false), (0, 100, true), (10, 100, false), (0, 100, true), (0, 100, false)], seen.Select(Of));
        Assert.All(seen, n => Assert.True(n.OwnSound));
    }
}
