/*
 * Checks that the third achievement is earned by staying 180 seconds in a scene with a
 * GameManager, and that leaving early cancels it. World time is advanced in large frames, and the
 * result is read from the shared ManagerVars object, which is reset around each test.
 */
namespace Threadline.Tests.core;

public sealed class ThreeMinuteAchievementTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ThreeMinuteAchievementTests()
    {
        ManagerVars.ResetForTests();
        host.World.Scenes.Register("WithManager", (_, _) => new Entity("GameManager").AddComponent<GameManager>());
        host.World.Scenes.Register("Empty", (_, _) => { });
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    private static bool Finished => ManagerVars.GetManagerVars().achievementInfos[2].isFinish;

    [Fact]
    public void Holding_a_scene_with_a_game_manager_for_180_seconds_finishes_achievement_2()
    {
        host.Load("WithManager");
        host.FrameTime = 0.5f;
        host.Step(); // the manager starts, the timer is set at t = 0
        // Steps back one frame, to the moment the timer was set, so elapsed time is measured from
        // zero.
        float start = host.World.Time - 0.5f;
        while (host.World.Time < start + 179.5f - 1e-3f) host.Step();
        Assert.False(Finished);
        host.StepUntil(() => Finished, 2);
        Assert.True(Finished);
        Assert.InRange(host.World.Time - start, 179.9f, 180.6f);
    }

    [Fact]
    public void Leaving_the_scene_earlier_ends_the_timer_with_the_manager()
    {
        host.Load("WithManager");
        host.FrameTime = 1f;
        host.Step(100);
        host.World.LoadScene("Empty");
        // 100 s with the manager plus 150 s without make 250 s, so a timer that survived the scene
        // change would have fired by now.
        host.Step(150);
        Assert.False(Finished);
    }
}
