/*
 * Checks in the loaded main scene when the brawlers near the start give up their patrol and run
 * for their exit. The test class is built anew for each case, so the constructor loads a fresh
 * scene and Dispose ends it. Both reset ManagerVars, because that static game data outlives a host
 * and would carry crime points into the next test.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class BrawlerAlarmTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public BrawlerAlarmTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name);
        host.Step(5);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// The list is a snapshot, so a test can still ask its brawlers for IsDestroyed once they have
    /// left the scene.
    /// </summary>
    private List<EnemyCtrl> Group(string name) =>
        Entity.Find(name)!.Transform.Find("Brawlers")!.Children.Select(c => c.Entity.GetComponent<EnemyCtrl>()!).ToList();

    [Fact]
    public void A_brawler_group_walks_the_plaza_in_sight_of_the_start()
    {
        var start = GameManager.Instance.player!.Transform.Position;
        var plaza = Group(Brawlers.StartGroupName);
        Assert.Equal(Brawlers.StartGroupCount, plaza.Count);
        host.Step(300);
        foreach (var b in plaza)
        {
            // Both heights are set to zero, so this is distance across the ground.
            float d = Vector3.Distance(b.Transform.Position with { Y = 0 }, start with { Y = 0 });
            Assert.InRange(d, 8f, 45f);
            Assert.False(b.isWoring);
        }
    }

    [Theory]
    [InlineData("crime")]
    [InlineData("knock-down")]
    public void Three_crime_stars_or_a_knock_down_send_the_plaza_group_running_for_its_exit_and_leave_the_others_walking(string why)
    {
        var plaza = Group(Brawlers.StartGroupName);
        var others = Group(Brawlers.GroupName);
        var alarm = Entity.Find(Brawlers.StartGroupName)!.GetComponent<BrawlerAlarm>()!;
        // Two stars: nothing yet (a knock-down pays a crime point of its own, so that case starts lower).
        GameManager.Instance.CirmeValueChange(why == "crime" ? 19 : 10);
        host.Step(2);
        Assert.False(alarm.Sounded);
        // In the crime case 19 points plus this one make 20, which sounds the alarm; otherwise
        // three hits put the first brawler down.
        if (why == "crime") GameManager.Instance.CirmeValueChange(1);
        else for (int i = 0; i < 3; i++) plaza[0].Entity.SendMessage("BeAttack", new List<object> { false, 1 });
        host.Step(2);
        Assert.True(alarm.Sounded);
        Assert.Equal(why, alarm.Reason);
        // The brawler who was knocked down cannot run, so he is left out.
        var runners = why == "crime" ? plaza : plaza.Skip(1).ToList();
        var exit = Entity.Find(Brawlers.StartGroupName)!.Transform.Find(EnemyCtrl.ExitName)!.Position;
        foreach (var b in runners)
        {
            Assert.True(b.isWoring);
            Assert.Equal(b.moveSpeedDefault * 2f, b.e_navMesh!.Speed);
            Assert.True(Vector3.Distance(b.e_navMesh.Destination, exit) < 0.5f);
        }
        // The alarm belongs to one group: the other must keep walking.
        Assert.All(others, b => Assert.False(b.isWoring));
        // They reach the exit and are gone.
        host.Step(30 * 30);
        // The 900 steps are 30 seconds at 30 frames a second, time enough to reach the exit.
        Assert.All(runners, b => Assert.True(b.IsDestroyed));
    }
}
