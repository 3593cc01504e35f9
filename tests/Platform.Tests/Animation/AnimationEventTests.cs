/*
 * Runs an Animator frame by frame in a HeadlessHost and checks which clip events reach components
 * on the same entity, how often and in what order. A clip names a handler method and a time; the
 * EventRecorder from AnimationFixtures writes down each call it gets, and the tests compare that
 * list after a set number of steps. Frame length times step count gives the clip time passed, so
 * the expected counts follow from that product.
 */
namespace Threadline.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    [Theory]
    [InlineData(0.1f, 30, 3)]   // 3 s of a 1 s loop at small steps: 0.5, 1.5, 2.5
    [InlineData(0.75f, 4, 3)]   // 3 s in frames that each jump over the event time
    [InlineData(3f, 1, 3)]      // one frame across three loops
    [InlineData(0.5f, 1, 1)]    // a frame ending exactly on the event time
    public void An_event_fires_once_per_loop_at_its_time_whatever_the_frame_length(float frame, int frames, int expected)
    {
        using var host = new HeadlessHost(frameTime: frame);
        // "Go" is never set, so the figure stays in the looping Idle clip and "Beat" at 0.5 s is
        // the only event it can meet.
        var (root, _, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step(frames);
        var calls = root.GetComponent<EventRecorder>()!.Calls;
        Assert.Equal(expected, calls.Count);
        Assert.All(calls, c => Assert.Equal("Beat(7)", c));
    }

    [Fact]
    public void No_event_fires_while_the_animator_is_disabled_nor_on_catching_up()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (root, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step(3);
        animator.Enabled = false;
        // These 30 frames are 3 s, three loops if time ran, but the clip stays at 0.3. Neither the
        // first enabled frame nor a later one may deliver the skipped beats.
        host.Step(30);
        animator.Enabled = true;
        host.Step(1); // 0.4
        Assert.Empty(root.GetComponent<EventRecorder>()!.Calls);
        host.Step(2); // passes 0.5
        Assert.Single(root.GetComponent<EventRecorder>()!.Calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_events_at_zero_fire_on_entry()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var clip = new AnimationClip("Once", 1f)
            .Event(0f, "Said", "start").Event(0.5f, "Scaled", 2.5f).Event(1f, "Said", "end");
        var c = new AnimatorController();
        c.AddLayer().AddState("Once", clip);
        var (root, _, _) = AnimationFixtures.OneBoneRig(c);
        // 40 frames are 4 s, four times the clip's length, so an event that repeated or kept
        // firing at the held end would show up as extra entries.
        host.Step(40);
        Assert.Equal(new[] { "Said(start)", "Scaled(2.5)", "Said(end)" }, root.GetComponent<EventRecorder>()!.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once_and_others_still_arrive()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var clip = new AnimationClip("Loop", 1f, true).Event(0.1f, "Nobody").Event(0.2f, "Waved");
        var c = new AnimatorController();
        c.AddLayer().AddState("Loop", clip);
        var (root, _, _) = AnimationFixtures.OneBoneRig(c);
        // 12 frames of 0.25 s make three loops. "Nobody" comes before "Waved" in each, so three
        // recorded calls show that the failed delivery does not cut off the next event, while the
        // three misses leave one log entry.
        host.Step(12);
        Assert.Equal(3, root.GetComponent<EventRecorder>()!.Calls.Count);
        Assert.Single(host.World.Log.Entries, e => e.Message.Contains("AnimationEvent 'Nobody'", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_of_both_states_fire_during_a_cross_fade()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = new AnimationClip("A", 1f).Event(0.9f, "Said", "a end");
        var b = new AnimationClip("B", 1f).Event(0.05f, "Said", "b start");
        var c = new AnimatorController();
        var l = c.AddLayer();
        // A starts to fade at 0.8 and is still fading at 0.9, where its own event lies. B has by
        // then passed 0.05, so B's event comes first.
        l.AddState("A", a).AddTransition("B").Exit(0.8f).Fade(0.3f);
        l.AddState("B", b);
        var (root, _, _) = AnimationFixtures.OneBoneRig(c);
        host.Step(30);
        Assert.Equal(new[] { "Said(b start)", "Said(a end)" }, root.GetComponent<EventRecorder>()!.Calls);
    }

    private sealed class SwitchOff : Component
    {
        public int Calls;

        private void Beat(int value)
        {
            Calls++;
            GetComponent<Animator>()!.Enabled = false;
        }
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_stops_the_rest_of_that_update()
    {
        // One 5 s frame spans five loops and would give five beats. The handler disables the
        // animator during the first, and the other four must be dropped within the same update.
        using var host = new HeadlessHost(frameTime: 5f);
        var (root, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        var off = root.AddComponent<SwitchOff>();
        host.Step();
        Assert.Equal(1, off.Calls);
        Assert.False(animator.Enabled);
    }
}
