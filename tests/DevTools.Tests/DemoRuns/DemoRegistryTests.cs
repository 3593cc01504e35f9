/*
 * Checks how demos are registered for a scene, found, refused and started. Stage() gives most
 * tests a fresh host with two small scenes and a list that gathers the DemoContext of each demo
 * started, so the list shows whether and how often one ran. A demo is asked for by the text in
 * SceneOptions, as a name or name:argument: host.Load either starts it and leaves its report as
 * the world's IDemoScript, or throws UnknownDemoException. The timing tests register demos of
 * their own and step the host until the report's limits are met.
 */
namespace Threadline.DevTools.Tests.DemoRuns;

public class DemoRegistryTests
{
    /// <summary>A demo script as a component: it finishes once <see cref="finishAt"/> frames have run (never when 0).</summary>
    private sealed class Script : Component
    {
        public int finishAt;
        public int frames;
        /// <summary>
        /// The run may last 10 s, which a test that steps longer must take into account.
        /// </summary>
        public DemoReport Outcome { get; } = new(10);

        protected override void Update()
        {
            // Counts before it compares, so the first frame is 1 and the default finishAt of 0 is
            // not met.
            if (++frames == finishAt) Outcome.Finish();
        }
    }

    // A host whose scene "Stage" holds one entity and has the demos "walk" and "jump" (which takes the
    // argument "high"); "Empty" has none.
    private static (HeadlessHost Host, List<DemoContext> Calls) Stage()
    {
        var host = new HeadlessHost();
        var calls = new List<DemoContext>();
        host.World.Scenes.Register("Stage", (_, _) => _ = new Entity("Prop"));
        host.World.Scenes.Register("Empty", (_, _) => { });
        // Attach is called once for each name, and both demos land in the same registry because a
        // world keeps only one.
        foreach (var name in new[] { "walk", "jump" })
            DemoRegistry.Attach(host.World).Register("Stage", name, ctx =>
            {
                calls.Add(ctx);
                Assert.NotNull(ctx.World.Find("Prop")); // the scene is built before the demo starts
                // The entity carries the demo's name, and the report returned here is the one the
                // world then holds as its script.
                return new Entity(name).AddComponent<Script>().Outcome;
            }, name == "jump" ? a => a == "high" ? null : "it wants 'high'" : null);
        return (host, calls);
    }

    [Fact]
    public void A_scene_lists_its_demos_sorted_and_a_demo_is_found_by_the_name_before_its_argument()
    {
        var (host, _) = Stage();
        // A variable from a deconstructed tuple cannot be declared with using, so this second name
        // is what disposes the host.
        using var _h = host;
        var demos = DemoRegistry.Attach(host.World);
        Assert.Equal(["jump", "walk"], demos.Of("Stage"));
        Assert.Empty(demos.Of("Empty"));
        Assert.True(demos.Has("Stage", "walk"));
        Assert.True(demos.Has("Stage", "walk:12.5"));
        // Names are matched by exact case.
        Assert.False(demos.Has("Stage", "Walk"));
        Assert.False(demos.Has("Stage", ""));
        Assert.False(demos.Has("Empty", "walk"));
        Assert.Equal(("walk", "12.5"), DemoRegistry.Split("walk:12.5"));
        Assert.Equal(("walk", ""), DemoRegistry.Split("walk"));
    }

    [Theory]
    [InlineData("Stage", "run", "scene 'Stage' has no demo 'run'. Its demos: jump, walk.")]
    [InlineData("Empty", "walk", "scene 'Empty' has no demos, so it cannot run 'walk'.")]
    public void A_refusal_is_one_line_listing_the_scenes_demos(string scene, string demo, string line)
    {
        var (host, _) = Stage();
        using var _h = host;
        Assert.Equal(line, DemoRegistry.Attach(host.World).Refusal(scene, demo));
        // Loading must refuse with the very line that Refusal gives, so both are held to the same
        // text.
        var ex = Assert.Throws<UnknownDemoException>(() => host.Load(scene, new SceneOptions(0, demo)));
        Assert.Equal(line, ex.Message);
    }

    /// <summary>
    /// 'jump:' passes although the demo's own check would turn down an empty text, so an empty
    /// argument counts as none given. An unknown name is refused with its whole text, colon
    /// included.
    /// </summary>
    [Theory]
    [InlineData("jump:high", true, "")]
    [InlineData("jump:", true, "")]
    [InlineData("jump:low", false, "demo 'jump' of scene 'Stage' cannot take 'low': it wants 'high'.")]
    [InlineData("walk:fast", false, "demo 'walk' of scene 'Stage' cannot take 'fast': it takes no argument.")]
    [InlineData("run:fast", false, "scene 'Stage' has no demo 'run:fast'. Its demos: jump, walk.")]
    public void A_demos_argument_is_checked_by_the_demo_itself_and_refused_in_one_line(string demo, bool ok, string error)
    {
        var (host, calls) = Stage();
        using var _h = host;
        // The tuple is evaluated from left to right, so Check has set why before it is read as the
        // second item.
        Assert.Equal((ok, error), (DemoRegistry.Attach(host.World).Check("Stage", demo, out var why), why));
        if (ok) return;
        Assert.Equal(error, Assert.Throws<UnknownDemoException>(() => host.Load("Stage", new SceneOptions(0, demo))).Message);
        Assert.Empty(calls);
    }

    [Fact]
    public void An_unknown_demo_is_refused_before_the_scene_that_runs_is_torn_down()
    {
        var (host, calls) = Stage();
        using var _h = host;
        host.Load("Stage");
        // "Empty" is a registered scene, so what is refused here is the demo and not the scene.
        Assert.Throws<UnknownDemoException>(() => host.Load("Empty", new SceneOptions(0, "walk")));
        Assert.Equal("Stage", host.World.ActiveScene.Name);
        Assert.NotNull(host.World.Find("Prop"));
        Assert.Empty(calls);
        Assert.Null(host.World.Get<IDemoScript>());
    }

    [Fact]
    public void A_demo_starts_after_its_scene_is_built_becomes_the_worlds_script_and_owns_the_input()
    {
        var (host, calls) = Stage();
        using var _h = host;
        // Read before the load, to show that it is the demo that takes over the input.
        Assert.False(host.World.Input.Scripted);
        host.Load("Stage", new SceneOptions(7, "jump:high"));
        var ctx = Assert.Single(calls);
        // Argument holds only what follows the colon, while Options.Demo keeps the text as it was
        // asked for.
        Assert.Equal(("high", 7, "jump:high"), (ctx.Argument, ctx.Options.Seed, ctx.Options.Demo));
        var script = host.World.FindComponent<Script>()!;
        Assert.Equal("jump", script.Entity.Name);
        Assert.Same(script.Outcome, host.World.Get<IDemoScript>());
        Assert.True(host.World.Input.Scripted);
    }

    [Fact]
    public void A_world_has_one_registry_however_often_it_is_attached_and_a_demo_starts_once_per_load()
    {
        var (host, calls) = Stage();
        using var _h = host;
        Assert.Same(DemoRegistry.Attach(host.World), DemoRegistry.Attach(host.World));
        Assert.Same(DemoRegistry.Of(host.World), DemoRegistry.Attach(host.World));
        // Attach has run five times by now, twice in Stage() and three times above. If each call
        // hooked into scene loading, this one load would start the demo five times.
        host.Load("Stage", new SceneOptions(0, "walk"));
        Assert.Single(calls);
        Assert.Single(host.World.FindComponents<Script>());
    }

    [Fact]
    public void A_scene_the_game_moves_on_to_keeps_the_seed_but_does_not_start_the_demo_again()
    {
        var (host, calls) = Stage();
        using var _h = host;
        host.World.Scenes.Register("Next", (_, _) => { });
        host.Load("Stage", new SceneOptions(3, "walk"));
        host.World.LoadScene("Next");
        // The scene asked for by LoadScene is looked at only after a frame has run.
        host.Step();
        Assert.Equal("Next", host.World.ActiveScene.Name);
        // The demo is gone from the options while seed 3 stays, so a further load has nothing to
        // start.
        Assert.Equal(new SceneOptions(3, null), host.World.CurrentSceneOptions);
        Assert.Single(calls);
    }

    [Fact]
    public void The_watch_fails_a_step_at_the_first_frame_past_its_limit_naming_the_step()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.World.Scenes.Register("S", (_, _) => { });
        DemoReport? report = null;
        DemoRegistry.Attach(host.World).Register("S", "slow", _ =>
        {
            report = new DemoReport(60);
            report.Begin("wait for the door", 1.0);
            return report;
        });
        host.Load("S", new SceneOptions(0, "slow"));
        // The step's clock starts at the end of the first frame (0.1 s); it may last 1 s, to 1.1 s.
        host.Step(11);
        Assert.False(report!.IsFinished);
        // The twelfth frame ends at 1.2 s, which is 1.1 s into the step; the eleventh ended just
        // at the limit, which still counts as in time.
        host.Step();
        Assert.True(report.IsFinished);
        Assert.False(report.Succeeded);
        Assert.Equal("wait for the door", report.Step);
        Assert.EndsWith("FAIL step 'wait for the door' did not finish within its 1 s", report.Report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_paused_game_still_runs_a_script_out_of_time()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", (_, _) => { });
        // No step is begun, so the failure names the step 'start'.
        DemoRegistry.Attach(host.World).Register("S", "stuck", _ => new DemoReport(2));
        host.Load("S", new SceneOptions(0, "stuck"));
        host.World.TimeScale = 0;
        var demo = host.World.Get<IDemoScript>()!;
        // 100 frames are a little over 3 s, enough to pass the 2 s limit if the report is timed by
        // the unscaled clock; on game time, stopped here, it would never run out.
        Assert.True(host.StepUntil(() => demo.IsFinished, 100));
        Assert.InRange(host.World.UnscaledTime, 2f, 2.2f);
        Assert.Contains("the script did not finish within its 2 s (at step 'start')", demo.Report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_finishes_in_time_is_left_as_it_finished()
    {
        var (host, _) = Stage();
        using var _h = host;
        host.Load("Stage", new SceneOptions(0, "walk"));
        host.World.FindComponent<Script>()!.finishAt = 5;
        // 400 frames are about 13 s, past the report's 10 s limit, but the script finished in its
        // fifth frame and must not be failed afterwards.
        host.Step(400);
        var demo = host.World.Get<IDemoScript>()!;
        Assert.True(demo.Succeeded, demo.Report);
        Assert.Equal("", demo.Report);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a:b")]
    public void A_demo_name_must_be_a_plain_word(string name)
    {
        var demos = new DemoRegistry();
        // The colon parts a name from its argument, so a demo called 'a:b' could not be found: it
        // would be looked up as 'a' with the argument 'b'.
        Assert.ThrowsAny<ArgumentException>(() => demos.Register("S", name, _ => new DemoReport(1)));
    }
}
