namespace Threadline.Platform.Tests.Animation;

/// <summary>An animated figure going from state to state, its events firing with their arguments, makes no garbage once it has run a while.</summary>
public sealed class AnimationGarbageTests
{
    // Counts its events without making anything.
    private sealed class Counter : Component
    {
        public int Beats, Waves, Sum;

        private void Beat(int value) { Beats++; Sum += value; }

        private void Waved() => Waves++;
    }

    [Fact]
    public void Events_with_arguments_and_state_changes_make_no_garbage_once_warm()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var root = new Entity("Figure");
        new Entity("Arm").Transform.SetParent(root.Transform, false);
        var counter = root.AddComponent<Counter>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimationFixtures.IdleWave(fade: 0.1f);
        animator.SetBool("Go", true);
        // The same run twice: the first warms up (the playbacks kept for reuse fill up, the missing
        // parameter is warned about), the second is measured.
        long bytes = 0;
        int beats = 0, waves = 0;
        for (int run = 0; run < 2; run++)
        {
            beats = counter.Beats;
            waves = counter.Waves;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++)
            {
                // A missing parameter asked for every frame: warned about once, with no text made after.
                animator.GetFloat("Missing");
                // Play and cross-fades from outside, as the game's code does, besides the state machine's own transitions.
                if (i % 50 == 10) animator.Play("Idle", 0, 0f);
                if (i % 50 == 30) animator.CrossFade("Wave", 0.1f);
                host.Step();
            }
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(counter.Beats > beats + 10 && counter.Waves > waves + 10, $"beats {counter.Beats - beats}, waves {counter.Waves - waves}");
        Assert.Equal(7 * counter.Beats, counter.Sum);
        Assert.True(bytes == 0, $"{bytes} bytes over 600 frames of events and state changes");
    }
}
