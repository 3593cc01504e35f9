/*
 * Checks the reuse argument of DORotate, by which a finished turn can be handed back and played
 * again as the same object instead of a new one being made. Each test moves time on by stepping a
 * HeadlessHost, and compares object identity, the resulting yaw or the bytes allocated.
 */
namespace Threadline.Platform.Tests.Tweening;

/// <summary>A turn offered for reuse plays again when it has ended and is of the same transform, made the same way.</summary>
public sealed class RotationReplayTests
{
    private static float Yaw(Transform t) => Maths.ToEuler(t.Rotation).Y;

    [Fact]
    public void An_ended_turn_offered_for_reuse_turns_again_from_where_it_stands_to_the_new_yaw()
    {
        using var host = new HeadlessHost();
        var thug = new Entity("Thug").Transform;
        var first = thug.DORotate(new Vector3(0, 90, 0), 0.2f, RotateMode.Fast, reuse: null).SetEase(Ease.Linear);
        // Half a second outlasts the 0.2 second turn, so it has ended, which reuse requires.
        host.RunFor(0.5f);
        Assert.Equal(90f, Yaw(thug), 2);
        Assert.True(first!.IsComplete);

        var again = thug.DORotate(new Vector3(0, 30, 0), 0.2f, RotateMode.Fast, first).SetEase(Ease.Linear);
        Assert.Same(first, again);
        Assert.Equal(0f, again!.Delay);
        host.Step(); // made between frames: it moves from the next frame on
        // The turn goes from 90 down to 30, so a yaw strictly between them shows it has started
        // from where the transform stood and has not jumped to its end.
        Assert.InRange(Yaw(thug), 31f, 89f);
        host.RunFor(0.5f);
        Assert.Equal(30f, Yaw(thug), 2);
        Assert.True(again.IsComplete);
    }

    [Fact]
    public void A_turn_still_running_of_another_transform_or_made_another_way_is_not_taken_over()
    {
        using var host = new HeadlessHost();
        var a = new Entity("A").Transform;
        var b = new Entity("B").Transform;
        var running = a.DORotate(new Vector3(0, 90, 0), 5f, RotateMode.Fast, reuse: null);
        Assert.NotSame(running, a.DORotate(new Vector3(0, 45, 0), 1f, RotateMode.Fast, running));
        // Ends the running turn, so that the two refusals below come from the other transform and
        // the other rotate mode, not from a turn still in progress.
        Tween.KillAll(complete: true);
        Assert.NotSame(running, b.DORotate(new Vector3(0, 45, 0), 1f, RotateMode.Fast, running));
        Assert.NotSame(running, a.DORotate(new Vector3(0, 45, 0), 1f, RotateMode.LocalAxisAdd, running));
    }

    [Fact]
    public void Turning_again_and_again_with_the_last_turn_offered_makes_no_garbage_once_warm()
    {
        using var host = new HeadlessHost();
        var thug = new Entity("Thug").Transform;
        Tween? turn = null;
        void TurnsOnBy(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // A turn outlasts a single frame, so a new one is asked for only once the last is
                // inactive. The first time turn is null and nothing is offered for reuse.
                if (turn is null || !turn.IsActive) turn = thug.DORotate(new Vector3(0, i * 7 % 360, 0), 0.2f, RotateMode.Fast, turn as Tweener).SetEase(Ease.Linear);
                host.Step();
            }
        }
        // The warm-up takes the one-time allocations, such as the first tween, out of the measured
        // frames.
        TurnsOnBy(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        TurnsOnBy(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
