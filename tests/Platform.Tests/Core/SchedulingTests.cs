/*
 * Checks when component work runs: timed calls by method name, coroutines, and fixed physics
 * steps. The tests advance a headless host by frames or by seconds, then read counters on the
 * component. Timed calls and routines follow different rules when an entity is hidden, and game
 * time can be scaled or stopped while unscaled time goes on.
 */
namespace Threadline.Platform.Tests.Core;

public class SchedulingTests
{
    [Fact]
    public void Hiding_an_entity_ends_its_routines_but_not_its_timed_calls()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        var t = e.AddComponent<Ticker>();
        t.InvokeRepeating(nameof(Ticker.Tick), 0.1f, 0.1f);
        t.StartCoroutine(t.EveryFrame());
        host.Step(3);
        // Taken before hiding, so that a single further resume of the routine would show as a
        // difference.
        int stepsBefore = t.steps;

        e.SetActive(false);
        host.RunFor(1f);
        Assert.Equal(stepsBefore, t.steps);          // the routine ended
        Assert.InRange(t.calls, 9, 12);              // the timed call kept going (about 1.1 s at 0.1 s)

        e.SetActive(true);
        host.Step(3);
        Assert.Equal(stepsBefore, t.steps);          // and it does not come back
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_timed_calls_and_scaled_waits_but_not_unscaled_waits()
    {
        using var host = new HeadlessHost();
        var scaled = new Entity("S").AddComponent<Ticker>();
        var unscaled = new Entity("U").AddComponent<Ticker>();
        scaled.Invoke(nameof(Ticker.Tick), 0.5f);
        scaled.StartCoroutine(scaled.WaitScaled(0.5f));
        unscaled.StartCoroutine(unscaled.WaitUnscaled(0.5f));

        // Set after the calls and waits were started, so it is pending work that has to freeze.
        // Two seconds would be four times enough for the 0.5 s delays if they still counted.
        host.World.TimeScale = 0;
        host.RunFor(2f);
        Assert.Equal(0, scaled.calls);
        Assert.False(scaled.routineDone);
        Assert.True(unscaled.routineDone);

        host.World.TimeScale = 1;
        // No game time passed while frozen, so the full 0.5 s is still to run; 0.6 s covers it
        // with some margin.
        host.RunFor(0.6f);
        Assert.Equal(1, scaled.calls);
        Assert.True(scaled.routineDone);
    }

    [Fact]
    public void A_slowed_game_takes_fewer_physics_steps_each_of_the_full_fixed_length()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var probe = new Entity("E").AddComponent<FixedProbe>();
        host.World.TimeScale = 0.5f;
        // 100 frames of 0.02 s real time are 1 s of game time: 50 steps of 0.02 s each.
        host.Step(100);
        Assert.Equal(50, probe.steps);
        Assert.Equal(1f, probe.seconds, 3);
    }

    /// <summary>
    /// Counts the fixed steps and adds up their lengths. Both are needed: 50 steps of 0.02 s give 1
    /// s, while 100 steps of 0.01 s would give the same sum with the wrong count.
    /// </summary>
    private sealed class FixedProbe : Component
    {
        public int steps;
        public float seconds;

        protected override void FixedUpdate()
        {
            steps++;
            seconds += Time.DeltaTime;
        }
    }

    [Fact]
    public void A_timed_call_fires_once_at_its_time_and_can_be_cancelled()
    {
        using var host = new HeadlessHost();
        var t = new Entity("E").AddComponent<Ticker>();
        t.Invoke(nameof(Ticker.Tick), 0.5f);
        Assert.True(t.IsInvoking(nameof(Ticker.Tick)));
        // 0.45 s is just short of the 0.5 s delay, and the next 0.1 s goes to 0.55 s, just past
        // it.
        host.RunFor(0.45f);
        Assert.Equal(0, t.calls);
        host.RunFor(0.1f);
        Assert.Equal(1, t.calls);
        Assert.False(t.IsInvoking(nameof(Ticker.Tick)));

        t.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.2f);
        host.RunFor(0.5f);
        t.CancelInvoke(nameof(Ticker.Tick));
        // Read after cancelling, so a call that still fires in the following second changes the
        // count.
        int after = t.calls;
        host.RunFor(1f);
        Assert.Equal(after, t.calls);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void A_timed_call_to_an_unknown_operation_logs_one_line_and_schedules_nothing()
    {
        using var host = new HeadlessHost();
        var t = new Entity("E").AddComponent<Ticker>();
        t.Invoke("NoSuchThing", 0.1f);
        Assert.False(t.IsInvoking());
        Assert.Single(host.World.Log.Entries, e => e.Message.Contains("NoSuchThing", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_component_cancels_its_timed_calls()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        var t = e.AddComponent<Ticker>();
        t.InvokeRepeating(nameof(Ticker.Tick), 0.1f, 0.1f);
        // Destroyed before any frame has run, so the first call, due at 0.1 s, must not happen
        // either.
        e.Destroy();
        host.RunFor(1f);
        Assert.Equal(0, t.calls);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_once_per_frame()
    {
        using var host = new HeadlessHost();
        var t = new Entity("E").AddComponent<Ticker>();
        t.StartCoroutine(t.EveryFrame());
        // No frame has run yet: the first step is taken inside StartCoroutine. Five frames then
        // add five, giving 6.
        Assert.Equal(1, t.steps);
        host.Step(5);
        Assert.Equal(6, t.steps);
    }

    [Fact]
    public void Nested_routines_and_waits_for_the_end_of_the_frame_run_in_order()
    {
        using var host = new HeadlessHost();
        var c = new Entity("E").AddComponent<Sequencer>();
        c.StartCoroutine(c.Outer());
        Assert.Equal(["outer start", "inner start"], c.log);
        host.Step();
        // Within one frame Inner resumes from its null wait, logs, waits for the end of that same
        // frame and logs again. Only then does Outer go on to its own wait.
        Assert.Equal(["outer start", "inner start", "inner end", "end of frame"], c.log);
        // A wait for the end of the frame begun at the end of a frame waits for the next one.
        host.Step();
        Assert.Equal(["outer start", "inner start", "inner end", "end of frame", "outer end"], c.log);
    }

    [Fact]
    public void Starting_a_routine_on_a_hidden_entity_logs_and_returns_none()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        var t = e.AddComponent<Ticker>();
        e.SetActive(false);
        Assert.Null(t.StartCoroutine(t.EveryFrame()));
        // Zero shows that the body was not entered at all, since a started routine would have
        // taken its first step at once.
        Assert.Equal(0, t.steps);
        Assert.Contains(host.World.Log.Entries, x => x.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Writes a line at each stage of an outer routine that waits for an inner one, so the order of
    /// resumption can be read from the list.
    /// </summary>
    private sealed class Sequencer : Component
    {
        public List<string> log = new();

        public System.Collections.IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            yield return WaitForEndOfFrame.Instance;
            log.Add("outer end");
        }

        private System.Collections.IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            log.Add("inner end");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
    }
}
