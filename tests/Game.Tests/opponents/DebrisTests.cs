/*
 * Checks that LjLjManager empties the debris container some seconds after a RUBBLISH event, and
 * that a cleaner whose entity or world is gone ignores later events. Junk fills the container that
 * Host has placed, and the tests then broadcast and count its children. EventCenter is static and
 * serves several worlds at once, so a cleaner left listening could still be called after its world
 * has ended.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class DebrisTests
{
    private static Entity Junk(int n)
    {
        var lj = Entity.Find(SceneManagers.DebrisName)!;
        for (int i = 0; i < n; i++) new Entity($"Junk_{i}").Transform.SetParent(lj.Transform, false);
        return lj;
    }

    /// <summary>
    /// One event with 5 empties the container at 6 s. A second event at 2.5 s moves that to 9 s,
    /// not to 2.5 + 6 = 8.5 s, so the wait is not simply started afresh from the second event.
    /// </summary>
    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 9f)]
    public void The_debris_container_empties_after_the_countdown_and_a_second_event_only_resets_the_count(bool second, float emptyAt)
    {
        var (host, _) = Host();
        try
        {
            var lj = Junk(3);
            EventCenter.Broadcast(EventType.RUBBLISH, 5);
            if (second)
            {
                host.Seconds(2.5f);
                EventCenter.Broadcast(EventType.RUBBLISH, 5);
                // Takes the clock to 0.15 s before the due moment, here 2.5 + 6.35 = 8.85 s; the
                // 0.3 s below then carries it across.
                host.Seconds(emptyAt - 2.5f - 0.15f);
            }
            else host.Seconds(emptyAt - 0.15f);
            Assert.Equal(3, lj.Transform.ChildCount);
            host.Seconds(0.3f);
            Assert.Equal(0, lj.Transform.ChildCount);
            Assert.False(lj.GetComponent<LjLjManager>()!.isStartDes);
        }
        finally { End(host); }
    }

    [Fact]
    public void Robustness_a_removed_debris_cleaner_stops_listening()
    {
        var (host, _) = Host();
        try
        {
            var lj = Junk(1);
            var cleaner = lj.GetComponent<LjLjManager>()!;
            lj.Destroy();
            host.Step(2);
            EventCenter.Broadcast(EventType.RUBBLISH, 5);
            // The C# object can still be read after its entity is destroyed; a count still at 0
            // shows that the event did not set it.
            Assert.Equal(0, cleaner.desTime);
            // A world that simply ends (no teardown) leaves its cleaner listening: the first event takes it out.
            var (other, _) = Host();
            // Taken while the second world is alive, so that the cleaner can be examined once that
            // world has ended.
            var stale = Entity.Find(SceneManagers.DebrisName)!.GetComponent<LjLjManager>()!;
            other.Step(1);
            End(other);
            EventCenter.Broadcast(EventType.RUBBLISH, 5);
            Assert.Equal(0, stale.desTime);
        }
        finally { End(host); }
    }
}
