/*
 * Asks MissionPointer.TargetFor for the nearest target of a mission, measured from the origin
 * where the hero stands. One scene holds two buildings, two brawlers and one tank, and the roster
 * is taken once, after two frames. The same roster is then asked again as targets fall and one is
 * rebuilt, so its answers must follow the targets' present state.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;
using Threadline.Tests.Opponents;

namespace Threadline.Tests.Ui.Guide;

public sealed class MissionPointerTests
{
    [Fact]
    public void Each_mission_points_at_its_nearest_target_still_standing()
    {
        var (host, _) = Host();
        try
        {
            // Along x the near building is 20 m away and the far one 60 m, so the far one is the
            // answer while the near one is broken.
            var near = Building(new Vector3(20, 5, 0), new Vector3(8, 10, 8));
            var far = Building(new Vector3(-60, 5, 0), new Vector3(8, 10, 8));
            var b1 = BrawlerScenes.Brawler(new Vector3(0, 0, 15));
            var b2 = BrawlerScenes.Brawler(new Vector3(0, 0, 40));
            var tank = Tank(new Vector3(80, 0, 80));
            Hero(Vector3.Zero);
            host.Step(2);
            var roster = MissionRoster.Of(host.World);

            Assert.Same(near.Entity, MissionPointer.TargetFor(BuildingCtrl.Mission, Vector3.Zero, roster)?.Entity);
            Assert.Same(b1.Entity, MissionPointer.TargetFor(EnemyCtrl.Mission, Vector3.Zero, roster)?.Entity);
            Assert.Same(tank.Entity, MissionPointer.TargetFor(TankVehicle.Mission, Vector3.Zero, roster)?.Entity);
            // An empty or unknown mission name must give null, not an exception or some default
            // target.
            Assert.Null(MissionPointer.TargetFor("", Vector3.Zero, roster));
            Assert.Null(MissionPointer.TargetFor("Something else", Vector3.Zero, roster));

            // A broken building, a knocked-down brawler and a wrecked tank are done with: the next one, or none.
            near.Brokened();
            for (int i = 0; i < 3; i++) b1.Entity.SendMessage("BeAttack", new List<object> { false, 1 });
            host.Step(2);
            Assert.Same(far.Entity, MissionPointer.TargetFor(BuildingCtrl.Mission, Vector3.Zero, roster)?.Entity);
            Assert.Same(b2.Entity, MissionPointer.TargetFor(EnemyCtrl.Mission, Vector3.Zero, roster)?.Entity);
            // The tank takes two hits 0.7 s apart, and the wreck is asserted after the second.
            tank.Entity.SendMessage("BeAttack", 150);
            host.Seconds(0.7f);
            tank.Entity.SendMessage("BeAttack", 150);
            host.Step(1);
            Assert.True(tank.IsWrecked);
            Assert.Null(MissionPointer.TargetFor(TankVehicle.Mission, Vector3.Zero, roster));

            // A building rebuilt after its 75 s counts again.
            host.Seconds(76f);
            // The 76 s wait passes the 75 s rebuild time, so 20 m beats 60 m again.
            Assert.Same(near.Entity, MissionPointer.TargetFor(BuildingCtrl.Mission, Vector3.Zero, roster)?.Entity);
        }
        finally { End(host); }
    }
}
