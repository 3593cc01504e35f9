/*
 * Checks how an AnimatorController's states, transitions, parameters, blend trees and behaviours
 * act when an Animator plays them in a HeadlessHost. Time moves only through host.Step, so each
 * test picks a frame length and a number of steps that put the clip just before or after the
 * moment of interest. Many use the IdleWave controller, where a one second Idle loop goes to a
 * half second Wave once "Go" is set and the exit time is passed. The rest build a small controller
 * of their own.
 */
namespace Threadline.Platform.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    [Fact]
    public void A_transition_waits_for_its_condition_and_then_for_its_exit_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave(exitTime: 0.5f));
        host.Step(2); // Idle at 0.2
        animator.SetBool("Go", true);
        host.Step(); // 0.3: condition holds, exit time not reached
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        host.Step(); // 0.4
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
        host.Step(2); // passes 0.5
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Wave"));
    }

    [Fact]
    public void A_looping_state_with_the_condition_clear_at_its_exit_time_waits_for_the_next_loop()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave(exitTime: 0.5f));
        host.Step(7); // past 0.5 with "Go" clear
        animator.SetBool("Go", true);
        // The exit point comes round once per loop, at 0.5 and then 1.5. It was passed at 0.5 with
        // "Go" clear, so setting the flag at 0.7 must not cause a late exit.
        host.Step(5); // 1.2: the next 0.5 is not yet passed
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        host.Step(4); // 1.6
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
    }

    [Fact]
    public void Normalised_time_grows_past_one_on_a_looping_state()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step(25);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // 25 steps of 0.1 s in a 1 s clip give 2.5: two whole loops and a half. The narrow range
        // leaves room for rounding in the summed frame times.
        Assert.InRange(info.NormalizedTime, 2.49f, 2.51f);
        Assert.True(info.Loop);
        Assert.Equal(1f, info.Length, 3);
    }

    [Fact]
    public void Speed_scales_time_and_zero_freezes_it()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        animator.Speed = 2f;
        // Five frames of 0.1 s at double speed make one full second of clip time. With speed zero
        // the next five must leave it there.
        host.Step(5);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.99f, 1.01f);
        animator.Speed = 0f;
        host.Step(5);
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.99f, 1.01f);
    }

    [Fact]
    public void Play_switches_at_once_and_the_state_plays_from_the_start()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator, arm) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step(3);
        Assert.True(animator.Play("Base Layer.Wave", 0));
        // Read before any step, so it shows that Play changes the state at once and does not wait
        // for the next update.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Wave"));
        Assert.Equal(0f, info.NormalizedTime);
        host.Step();
        Assert.Equal(90f, arm.LocalEulerAngles.Z, 2);
        // An unknown name gives false and must leave the playing state as it was.
        Assert.False(animator.Play("Nowhere", 0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
    }

    /// <summary>
    /// Either the state name alone or layer and state joined by a dot match. A layer alone, another
    /// layer's prefix and the empty string do not.
    /// </summary>
    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Base Layer.Idle", true)]
    [InlineData("Base Layer.Wave", false)]
    [InlineData("Base Layer", false)]
    [InlineData("Other Layer.Idle", false)]
    [InlineData("", false)]
    public void IsName_accepts_the_short_name_and_the_full_name(string name, bool expected)
    {
        using var host = new HeadlessHost();
        var (_, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step();
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).IsName(name));
    }

    [Fact]
    public void A_cross_fade_blends_the_pose_and_reports_the_source_as_current_until_it_ends()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (_, animator, arm) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave(exitTime: 0.0f, fade: 0.2f));
        animator.SetBool("Go", true);
        host.Step(); // the exit time 0 of a loop is passed at the next loop, so start from a Play at 0.9
        animator.Play("Idle", 0, 0.9f);
        // From 0.9 the frames reach 0.95, 1.0 and 1.05, so the loop's start, which is also the
        // exit time, has been passed and the 0.2 s fade is under way.
        host.Step(3); // crosses 1.0 -> fade starts
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Wave"));
        float z = arm.LocalEulerAngles.Z;
        // Wave alone would give 90 degrees and Idle's keys go no higher than 30, so the blended
        // angle has to lie between the ends.
        Assert.InRange(z, 1f, 89f);
        // Five frames are 0.25 s, enough to finish the 0.2 s fade but not the 0.5 s Wave, which
        // would otherwise go back to Idle.
        host.Step(5);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
    }

    [Fact]
    public void Parameters_keep_their_kinds_and_unknown_names_only_warn()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddFloat("F", 0.5f).AddInt("I", 3).AddBool("B", true).AddTrigger("T");
        c.AddLayer().AddState("Empty");
        var a = new Entity("A").AddComponent<Animator>();
        a.Controller = c;
        Assert.Equal(0.5f, a.GetFloat("F"));
        Assert.Equal(3, a.GetInteger("I"));
        Assert.True(a.GetBool("B"));
        a.SetInteger("F", 9); // wrong kind: ignored
        a.SetFloat("Missing", 1f);
        // The same missing name is set twice on purpose: the log must hold one warning, not two.
        a.SetFloat("Missing", 2f);
        Assert.Equal(0.5f, a.GetFloat("F"));
        Assert.Equal(1, host.World.Log.Entries.Count(e => e.Message.Contains("Parameter 'Missing' does not exist.", StringComparison.Ordinal)));
        a.SetTrigger("T");
        // A trigger can be read like a bool while it waits to be used, which the trigger test
        // relies on too.
        Assert.True(a.GetBool("T"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddTrigger("Hit");
        var l = c.AddLayer();
        var a = l.AddState("A", new AnimationClip("a", 1f, true));
        // Both directions wait for the same trigger, so one that stayed set would send B back to
        // A. The last check reads the trigger itself, because a state that kept switching could
        // also happen to stop in B.
        l.AddState("B", new AnimationClip("b", 1f, true)).AddTransition("A").If("Hit").Fade(0);
        a.AddTransition("B").If("Hit").Fade(0);
        var anim = new Entity("X").AddComponent<Animator>();
        anim.Controller = c;
        anim.SetTrigger("Hit");
        host.Step(3);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(anim.GetBool("Hit"));
    }

    [Fact]
    public void A_one_dimensional_blend_tree_mixes_its_neighbouring_children()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var walk = new AnimationClip("Walk", 1f, true).Rotate("Arm", 0f, 0, 0, 20);
        var run = new AnimationClip("Run", 0.5f, true).Rotate("Arm", 0f, 0, 0, 60);
        var c = new AnimatorController().AddFloat("Speed");
        c.AddLayer().AddState("MoveBlend", new BlendTree("Speed").Add(1f, walk).Add(2f, run));
        var (_, animator, arm) = AnimationFixtures.OneBoneRig(c);
        // 1.5 is halfway between the children at 1 and 2, so each counts half: 0.5 * 20 + 0.5 * 60
        // = 40 degrees, and the length is 0.5 * 1 + 0.5 * 0.5 = 0.75 s.
        animator.SetFloat("Speed", 1.5f);
        host.Step();
        Assert.Equal(40f, arm.LocalEulerAngles.Z, 1);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).Length, 3);
        // Values outside the children's range hold the nearest child: 5 gives Run alone at 60
        // degrees, and -1 below gives Walk alone at 20.
        animator.SetFloat("Speed", 5f);
        host.Step();
        Assert.Equal(60f, arm.LocalEulerAngles.Z, 1);
        animator.SetFloat("Speed", -1f);
        host.Step();
        Assert.Equal(20f, arm.LocalEulerAngles.Z, 1);
    }

    private sealed class Tracker : StateMachineBehaviour
    {
        /// <summary>
        /// Static because each animator has its own Tracker instance, and one list can gather the
        /// calls of them all. It outlives a test, so it has to be cleared before use.
        /// </summary>
        public static readonly List<string> Log = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("enter " + stateInfo.Name);

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("update " + stateInfo.Name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("exit " + stateInfo.Name);
    }

    [Fact]
    public void State_behaviours_see_enter_updates_and_exit_in_order_per_animator()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        Tracker.Log.Clear();
        var c = AnimationFixtures.IdleWave(exitTime: 0.1f);
        // Added before the rigs are made, so both animators get the behaviour from the shared
        // controller. The last check shows that they hold separate instances.
        c.Layers[0].State("Wave").AddBehaviour<Tracker>();
        var (_, a1, _) = AnimationFixtures.OneBoneRig(c);
        var (_, a2, _) = AnimationFixtures.OneBoneRig(c);
        a1.SetBool("Go", true);
        host.Step(2);
        // Cleared while Wave plays. Otherwise Idle would pass its exit time of 0.1 again within
        // these frames and enter Wave anew, and the last log entry would not be the exit.
        a1.SetBool("Go", false);
        host.Step(8); // Wave lasts 0.5 s, then back to Idle
        Assert.Equal("enter Wave", Tracker.Log[0]);
        Assert.Equal("exit Wave", Tracker.Log[^1]);
        // Wave lasts 0.5 s, which is five frames of 0.1 s.
        Assert.True(Tracker.Log.Count(s => s == "update Wave") >= 5);
        Assert.NotSame(a1.GetBehaviours("Wave")[0], a2.GetBehaviours("Wave")[0]);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_alone_and_does_not_advance()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (_, animator, arm) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step(2);
        animator.Enabled = false;
        // The clip turns the arm about Z only, so 45 degrees about X is a pose it would never
        // produce. It must survive while the animator is off and be overwritten by the first frame
        // after.
        arm.LocalRotation = Maths.Euler(45, 0, 0);
        float t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        host.Step(10);
        Assert.Equal(45f, arm.LocalEulerAngles.X, 2);
        Assert.Equal(t, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.Enabled = true;
        host.Step();
        // DeltaAngle compares around the circle, so an angle just under 360 counts as close to
        // zero.
        Assert.Equal(0f, Maths.DeltaAngle(0, arm.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void A_cloned_animator_plays_on_its_own()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var (root, animator, _) = AnimationFixtures.OneBoneRig(AnimationFixtures.IdleWave());
        host.Step(3);
        var copy = Entity.Instantiate(root);
        var other = copy.GetComponent<Animator>()!;
        other.SetBool("Go", true);
        // Six frames take the copy past 0.5 whether it goes on from 0.3 or begins at zero, and are
        // too few to play Wave to its end. The first animator stays in Idle because "Go" was set
        // on the copy alone.
        host.Step(6);
        Assert.False(animator.GetBool("Go"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(other.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        Assert.NotSame(root.Transform.Find("Arm"), copy.Transform.Find("Arm"));
        Assert.Equal(90f, copy.Transform.Find("Arm")!.LocalEulerAngles.Z, 1);
    }
}
