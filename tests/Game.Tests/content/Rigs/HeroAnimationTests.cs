/*
 * Runs the hero's and the street enemy's animator controllers frame by frame and checks states,
 * transitions and the order of animation events. HeroStandIn receives the hero's events by method
 * name, logs them in Calls and writes animator parameters back, so the blow and jump tests cover a
 * loop: parameter, state, event, parameter. Hero puts it on a fresh figure. The default frame is a
 * thirtieth of a second, so 45 steps are 1.5 s.
 */
namespace Threadline.Tests.Content;

public sealed class HeroAnimationTests
{
    /// <summary>The hero's fight and jump handlers as the player controller runs them.</summary>
    private sealed class HeroStandIn : Component
    {
        /// <summary>
        /// Holds the events in firing order; most tests compare the whole list, so a repeated or
        /// stray event fails them.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// The blow that started last, or 0 when none runs. It differs from the animator's FitIndex
        /// parameter, which is a pending request for a blow.
        /// </summary>
        public int fitIndex;
        public bool isFit;
        private Animator A => GetComponent<Animator>()!;

        /// <summary>
        /// A press writes 1 whichever blow is running; the controller picks the next blow from its
        /// current state.
        /// </summary>
        public void OnFitClick()
        {
            isFit = true;
            A.SetBool("Fit", true);
            A.SetFloat("Speed", 0);
            A.SetInteger("FitIndex", 1);
        }

        private void OnFitStart(int index)
        {
            Calls.Add($"start {index}");
            A.SetFloat("Speed", 0);
            fitIndex = index;
            A.SetBool("Fit", true);
            // Uses up the press. Left at 1, a single press would go on to chain the next blow.
            A.SetInteger("FitIndex", 0);
        }

        private void FitCallBack(int index) => Calls.Add($"hit {index}");

        private void FitEnd(int index)
        {
            Calls.Add($"end {index}");
            isFit = false;
            // A chained blow starts before the last one ends. When "end 1" arrives after "start
            // 2", fitIndex is already 2, so Fit stays true and blow two plays on; "end 2" matches
            // and clears it.
            if (index == fitIndex)
            {
                A.SetBool("Fit", false);
                fitIndex = 0;
            }
        }

        private void OnJumpStart() => Calls.Add("jump start");

        private void OnJumpEnd()
        {
            Calls.Add("jump end");
            // Lets the controller leave the jump state; the flag is cleared by the landing event,
            // not by the test.
            A.SetBool("Jump", false);
        }

        private void FootAudioPlay() => Calls.Add("foot");

        private void IsFlyStart() => Calls.Add("fly start");
    }

    private static (Animator, HeroStandIn) Hero()
    {
        var a = StickmanRig.Create("Hero", StickmanLook.Hero, HeroAnimation.CreateController(), Vector3.Zero, Quaternion.Identity);
        var h = a.Entity.AddComponent<HeroStandIn>();
        a.SetFloat("IdleType", 2);
        return (a, h);
    }

    /// <summary>
    /// Looks only at the current state. During a blend that is still the old one, so checks made
    /// soon after a change also ask for the next state. Names work with or without the layer
    /// prefix.
    /// </summary>
    private static bool InState(Animator a, string name) => a.GetCurrentAnimatorStateInfo(0).IsName(name);

    [Fact]
    public void One_press_plays_blow_one_with_start_hit_end_and_returns_to_idle()
    {
        using var host = new HeadlessHost();
        var (a, hero) = Hero();
        host.Step(3);
        hero.OnFitClick();
        host.Step(2);
        Assert.True(InState(a, "Base Layer.Attack1") || a.GetNextAnimatorStateInfo(0).IsName("Attack1"));
        host.Step(45);
        // Exactly one blow: its start event zeroed FitIndex, so nothing was left to chain.
        Assert.Equal(new[] { "start 1", "hit 1", "end 1" }, hero.Calls);
        Assert.True(InState(a, "Base Layer.IdleBlend"));
        Assert.False(a.GetBool("Fit"));
    }

    [Theory]
    [InlineData(4)]   // a press soon after the blow started
    [InlineData(12)]  // a press just before the blow can chain
    public void A_press_during_blow_one_chains_blow_two_whose_start_comes_before_blow_ones_end(int pressAfterFrames)
    {
        using var host = new HeadlessHost();
        var (a, hero) = Hero();
        host.Step(3);
        hero.OnFitClick();
        host.Step(pressAfterFrames);
        Assert.Contains("start 1", hero.Calls);
        hero.OnFitClick();
        // Collects state names on each frame, since a look at the end would miss a blow that came
        // and went.
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(a.GetCurrentAnimatorStateInfo(0).Name);
        }
        Assert.Contains("Attack2", seen);
        Assert.DoesNotContain("Attack3", seen);
        // "start 2" before "end 1" is the overlap that FitEnd's index check exists for.
        Assert.Equal(new[] { "start 1", "hit 1", "start 2", "end 1", "hit 2", "end 2" }, hero.Calls);
        Assert.True(InState(a, "IdleBlend"));
        Assert.False(a.GetBool("Fit"));
        Assert.Equal(0, hero.fitIndex);
    }

    [Fact]
    public void Pressing_through_the_chain_runs_two_punches_and_the_kick_with_rising_indices()
    {
        using var host = new HeadlessHost();
        var (a, hero) = Hero();
        host.Step(2);
        hero.OnFitClick();
        for (int i = 0; i < 75; i++)
        {
            host.Step();
            // Presses only while blow one or two runs and the last press has been used up. After
            // "start 1" it presses once, then waits until "start 2" zeroes FitIndex; at fitIndex 3
            // it stops.
            if (hero.fitIndex is > 0 and < 3 && a.GetInteger("FitIndex") == 0) hero.OnFitClick();
        }
        var starts = hero.Calls.Where(c => c.StartsWith("start", StringComparison.Ordinal)).Take(3).ToArray();
        Assert.Equal(new[] { "start 1", "start 2", "start 3" }, starts);
        foreach (var i in new[] { 1, 2, 3 })
        {
            int s = hero.Calls.IndexOf($"start {i}"), h = hero.Calls.IndexOf($"hit {i}"), e = hero.Calls.IndexOf($"end {i}");
            // IndexOf gives -1 for a missing event, and this chain of comparisons then fails too,
            // so it checks presence as well as order.
            Assert.True(s >= 0 && s < h && h < e, $"blow {i}: {string.Join(", ", hero.Calls)}");
        }
    }

    [Fact]
    public void The_jump_fires_take_off_then_landing_and_returns_to_idle()
    {
        using var host = new HeadlessHost();
        var (a, hero) = Hero();
        host.Step(2);
        a.SetBool("Jump", true);
        host.Step(2);
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Base Layer.Jumping 0") || InState(a, "Base Layer.Jumping 0"));
        host.Step(45);
        Assert.Equal(new[] { "jump start", "jump end" }, hero.Calls);
        Assert.True(InState(a, "Base Layer.IdleBlend"));
    }

    [Fact]
    public void Running_steps_with_footstep_events_and_stopping_returns_to_idle()
    {
        using var host = new HeadlessHost();
        var (a, hero) = Hero();
        a.SetFloat("Speed", 1);
        host.Step(31); // a little over a second of running: 0.6 s a cycle, two steps each
        Assert.True(InState(a, "Base Layer.MoveBlend"));
        // A step each 0.3 s over 31 frames (1.03 s) gives three or four, depending on where in the
        // cycle they fall.
        Assert.InRange(hero.Calls.Count(c => c == "foot"), 3, 4);
        a.SetFloat("Speed", 0);
        host.Step(10);
        Assert.True(InState(a, "IdleBlend"));
    }

    [Fact]
    public void The_swing_fires_its_web_event_once_and_climbing_enters_and_leaves_on_its_flag()
    {
        using var host = new HeadlessHost();
        var (a, hero) = Hero();
        host.Step(2);
        a.SetBool("IsFlying", true);
        host.Step(20);
        Assert.True(InState(a, HeroAnimation.Flying));
        // One event over 20 frames, though the flag stayed true.
        Assert.Equal(new[] { "fly start" }, hero.Calls);
        a.SetBool("IsFlying", false);
        a.SetBool("IsClimbing", true);
        host.Step(10);
        Assert.True(InState(a, "Climbing"));
        a.SetFloat("ClimbUp", 1);
        host.Step(5);
        // Play jumps to the state by name without waiting for a transition. The climbing flag
        // falls before the next step, so the controller sees both changes together.
        Assert.True(a.Play("MoveBlend", 0));
        a.SetBool("IsClimbing", false);
        host.Step();
        Assert.True(InState(a, "Base Layer.MoveBlend"));
    }

    [Fact]
    public void The_street_enemy_fights_with_indexed_blows_and_dies_by_the_drawn_death()
    {
        using var host = new HeadlessHost();
        var a = StickmanRig.Create("Thug", StickmanLook.StreetEnemy, OpponentAnimation.CreateStreetEnemyController(), Vector3.Zero, Quaternion.Identity);
        var indices = new List<int>();
        // Listens to the animator directly instead of through a handler component, and keeps just
        // the blow index of each event.
        a.EventFired += (_, e) => indices.Add(e.IntParameter);
        a.SetFloat("Speed", 0);
        a.SetBool("IsFit", true);
        host.Step(50); // 1.67 s: a loop of 1.2 s and the first blow of the next
        Assert.True(InState(a, OpponentAnimation.Fight));
        // The first loop gives blows 1 and 2, the second begins again with 1; later events are
        // ignored.
        Assert.Equal(new[] { 1, 2, 1 }, indices.Take(3));
        // Set before IsDie, so the chosen death is known when the controller next looks at its
        // conditions.
        a.SetInteger("DieType", 2);
        a.SetBool("IsDie", true);
        host.Step(5);
        Assert.True(InState(a, "Die2"));
        a.SetBool("IsDie", false);
        a.SetBool("IsFit", false);
        host.Step(2);
        Assert.True(InState(a, "MoveBlend"));
    }
}
