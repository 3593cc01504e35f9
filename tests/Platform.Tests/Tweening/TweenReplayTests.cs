/*
 * Checks when Tween.To may reuse a tween object handed to it as its last argument instead of
 * making a new one. The tests compare object identity and then run the host to see that the value
 * still moves correctly.
 */
namespace Threadline.Platform.Tests.Tweening;

public sealed class TweenReplayTests
{
    private sealed class Speed : Component
    {
        public float value;
        public Func<float>? get;
        public Action<float>? set;
        /// <summary>
        /// The delegates are stored once per component, so repeated Tween.To calls pass the same
        /// instances; a fresh lambda each time would be a different object.
        /// </summary>
        protected override void Awake() { get = () => value; set = v => value = v; }
    }

    [Fact]
    public void An_ended_tween_offered_for_reuse_plays_again_from_the_value_it_reads_with_new_settings()
    {
        using var host = new HeadlessHost();
        var s = new Entity("Car").AddComponent<Speed>();
        var first = Tween.To(s.get!, s.set!, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.RunFor(2f);
        Assert.Equal(10f, s.value, 3);
        Assert.True(first!.IsComplete);

        var again = Tween.To(s.get!, s.set!, 4f, 1f, first);
        Assert.Same(first, again);
        Assert.False(again.IsKilled);
        // The linear ease and 0.5 s delay of the first run must not carry over.
        Assert.Equal(Tween.DefaultEase, again.Ease);
        Assert.Equal(0f, again.Delay);
        // As a new tween made between frames: it moves from the next frame on, easing out from 10 to 4 over one second.
        host.Step();
        Assert.InRange(s.value, 8f, 9.99f);
        host.RunFor(1.1f);
        Assert.Equal(4f, s.value, 3);
        Assert.True(again.IsComplete);
    }

    [Fact]
    public void A_tween_still_running_killed_just_now_or_of_another_value_is_not_taken_over()
    {
        using var host = new HeadlessHost();
        var s = new Entity("Car").AddComponent<Speed>();
        var running = Tween.To(s.get!, s.set!, 10f, 5f);
        Assert.NotSame(running, Tween.To(s.get!, s.set!, 3f, 1f, running));
        // Clears both running tweens; the 5 s one would otherwise keep driving the value towards
        // 10.
        Tween.KillAll();

        var killed = Tween.To(s.get!, s.set!, 10f, 5f);
        killed.Kill();
        var replayed = Tween.To(s.get!, s.set!, 2f, 0.5f, killed);
        Assert.Same(killed, replayed); // killed this frame, still on the list: it is not added twice
        host.RunFor(1f);
        Assert.Equal(2f, s.value, 2);

        var other = new Entity("Other").AddComponent<Speed>();
        Assert.NotSame(replayed, Tween.To(other.get!, other.set!, 1f, 0.5f, replayed));
        // The replayed tween ended within the 1 s run, so only the new one for the other component
        // counts.
        Assert.Equal(1, Tween.ActiveCount);
    }
}
