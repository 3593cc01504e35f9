using System.Text.Json.Nodes;

namespace Threadline.Tests.core;

/// <summary>
/// The run's tally of what the hero achieved: each achievement is counted once, where the game makes it
/// happen (a thug's fall, a car's explosion, a brawler's knock-down, a building falling apart, the tank's
/// wreck, a level rising, the mission chain moving on, a defeat), and the soak report shows the counts
/// with the game second of the first of each.
/// </summary>
public sealed class PlayTallyTests
{
    [Fact]
    public void Counts_add_up_and_the_first_time_of_each_is_kept()
    {
        var t = new PlayTally();
        t.Add(PlayMark.ThugBeaten, 3.5);
        t.Add(PlayMark.ThugBeaten, 9);
        t.Add(PlayMark.LevelGained, 12, times: 2);
        t.Add(PlayMark.Defeat, 20, times: 0);

        Assert.Equal(2, t.Count(PlayMark.ThugBeaten));
        Assert.Equal(3.5, t.FirstAt(PlayMark.ThugBeaten));
        Assert.Equal(2, t.Count(PlayMark.LevelGained));
        Assert.Equal(0, t.Count(PlayMark.Defeat));
        Assert.Null(t.FirstAt(PlayMark.Defeat));
        Assert.Null(t.FirstAt(PlayMark.TankWrecked));
    }

    [Fact]
    public void The_report_names_are_the_ones_the_soak_report_promises()
    {
        string[] names = PlayTally.All.Select(PlayTally.NameOf).ToArray();
        Assert.Equal(["thugsBeaten", "carsBlownUp", "brawlersDown", "buildingsBroken", "tanksWrecked", "levelsGained", "missionsFinished", "missionChainsFinished", "defeats"], names);
    }

    [Fact]
    public void Each_achievement_in_the_city_is_counted_once_where_it_happens()
    {
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost(7, rethrowErrors: false);
        GameBootstrap.Configure(host.World);
        host.Load("MainScence", new SceneOptions(7, null));
        var w = host.World;
        host.Step(30);
        var tally = w.Get<PlayTally>()!;
        var gm = w.FindComponent<GameManager>()!;

        // A thug: blows until he falls; a blow on the fallen one counts nothing more.
        var thug = w.FindComponents<EnemyCtrl_One>().First(t => t.IsActiveAndEnabled);
        thug.Entity.SendMessage("BeAttack", 60);
        Assert.Equal(0, tally.Count(PlayMark.ThugBeaten));
        thug.Entity.SendMessage("BeAttack", 60);
        thug.Entity.SendMessage("BeAttack", 60);
        Assert.Equal(1, tally.Count(PlayMark.ThugBeaten));

        // A car: the hit that takes it past 0 blows it up; the next, before it vanishes, is no second explosion.
        var car = w.FindComponents<CarCtrl>().First(c => c.IsActiveAndEnabled);
        car.Entity.SendMessage("BeAttack", 90);
        car.Entity.SendMessage("BeAttack", 90);
        car.Entity.SendMessage("BeAttack", 90);
        Assert.Equal(1, tally.Count(PlayMark.CarBlownUp));

        // The first mission: a building falls apart at its ninth hit, and the chain moves on.
        var building = w.FindAllWithTag(BuildingCtrl.BreakableTag).First();
        for (int i = 0; i < 8; i++) building.SendMessage("Broken");
        Assert.Equal(0, tally.Count(PlayMark.BuildingBroken));
        building.SendMessage("Broken");
        Assert.Equal(1, tally.Count(PlayMark.BuildingBroken));
        Assert.Equal(1, tally.Count(PlayMark.MissionFinished));

        // The second: a brawler knocked down by three skill hits.
        var brawler = w.FindComponents<EnemyCtrl>().First();
        for (int i = 0; i < 3; i++) brawler.Entity.SendMessage("BeAttack", new List<object> { false, 1 });
        Assert.Equal(1, tally.Count(PlayMark.BrawlerDown));
        Assert.Equal(2, tally.Count(PlayMark.MissionFinished));

        // The third: the tank, two swung props apart by more than its shake; the chain is done.
        var tank = w.FindComponent<TankVehicle>()!;
        tank.Entity.SendMessage("BeAttack", 150);
        host.RunFor(1f);
        tank.Entity.SendMessage("BeAttack", 150);
        Assert.Equal(1, tally.Count(PlayMark.TankWrecked));
        Assert.Equal(3, tally.Count(PlayMark.MissionFinished));
        Assert.Equal(1, tally.Count(PlayMark.MissionChainFinished));

        // Experience so far: a brawler (1) and the tank (2); three more reach the level.
        Assert.Equal(0, tally.Count(PlayMark.LevelGained));
        gm.AddExp(3);
        Assert.Equal(1, tally.Count(PlayMark.LevelGained));

        // A defeat is the fall to 0, once; blows on the fallen hero are not more defeats.
        gm.GetBloodChange(gm.blood);
        gm.GetBloodChange(10);
        Assert.Equal(1, tally.Count(PlayMark.Defeat));

        var into = new JsonObject();
        new GameSoakStats().Fill(w, into);
        ManagerVars.ResetForTests();
        foreach (var mark in PlayTally.All) Assert.Equal(tally.Count(mark), (long)into[PlayTally.NameOf(mark)]!);
        var firstAt = into["firstAt"]!.AsObject();
        Assert.Equal(PlayTally.All.Count, firstAt.Count);
        Assert.True((double)firstAt["thugsBeaten"]! <= (double)firstAt["tanksWrecked"]!);
    }
}
