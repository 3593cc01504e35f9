/*
 * Checks that the child named by Breakables.MarkName hangs on a building in the main scene exactly
 * when the building has the breakable tag, and that the mark carries no collider. It then breaks
 * one building and watches its mark go inactive and come back.
 */
namespace Threadline.Tests.scenes;

public sealed class BreakableMarkTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    [Fact]
    public void Every_breakable_building_and_no_other_carries_the_mark_and_it_goes_with_the_building_when_it_breaks()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name);
        host.Step(2);
        var buildings = Entity.Find("Buildings")!.Transform.Children.Select(c => c.Entity).ToList();
        var breakable = buildings.Where(b => b.CompareTag(BuildingCtrl.BreakableTag)).ToList();
        Assert.NotEmpty(breakable);
        Assert.All(buildings, b => Assert.Equal(b.CompareTag(BuildingCtrl.BreakableTag), b.Transform.Find(Breakables.MarkName) is not null));
        var one = breakable[0];
        var mark = one.Transform.Find(Breakables.MarkName)!.Entity;
        Assert.Empty(mark.GetComponentsInChildren<Collider>());
        one.GetComponent<BuildingCtrl>()!.Brokened();
        host.Step(2);
        Assert.False(mark.ActiveInHierarchy);
        // At 30 frames a second this is 76 s, after which the mark must be active in the hierarchy
        // again.
        host.Step(76 * 30);
        Assert.True(mark.ActiveInHierarchy);
    }
}
