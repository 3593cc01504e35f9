/*
 * Runs blows through a headless world and reads back the state the feedback components hold
 * afterwards. Build sets up the display, camera and hero, attaches the feedback, and comes before
 * the hit in the tests that use it. Many tests call Hurt.Report directly with the target, its
 * health left, its full health and whether it went down, while hits on the hero enter through
 * HeroHits. The closing tests use a real thug, shell and punch, so they also cover the path from
 * the fight code to the screen. Time.TimeScale is shared state that the pause and the tests both
 * write.
 */
using Threadline;
using Threadline.Tests.Opponents;
using Threadline.Tests.Player;

namespace Threadline.Tests.Ui;

/// <summary>
/// What the screen shows of the fight: the hit pause (its length in frames, its end, and how it gives the
/// clock back), the flash on the target, the opponents' health bars (shown on a hurt, fading, gone), the
/// hero's own health bar flash and the red edge toward each hit he takes.
/// </summary>
public sealed class FightFeedbackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and Dispose ends it, even when an assertion has failed.
    /// </summary>
    private readonly HeadlessHost host = StreetScenes.Host();

    public void Dispose() => StreetScenes.End(host);

    /// <summary>
    /// The parts a test reads back. HitPause, HitFeedback and HealthFlash sit on the entity that
    /// Attach returns, OpponentBars and HurtEdges on the separate overlay entity, and HealthBar is
    /// the image whose colour the health flash changes.
    /// </summary>
    private sealed record Rig(PlayerCtrl Hero, HitPause Pause, HitFeedback Feedback, OpponentBars Bars, HurtEdges Edges, HealthFlash Health, Image HealthBar);

    // A display of our own with the health bar where the game's display keeps it, the hero at the origin
    // facing +z and the camera 3 m behind him looking the same way, held there.
    private Rig Build()
    {
        var canvas = Widgets.Canvas("Display");
        var card = Widgets.Rect(canvas.Transform, "InFoBord", new Vector2(0, 1), Vector2.Zero, new Vector2(400, 100));
        var health = UiKit.Bar(card.Transform, "HP", "File", new Vector2(0, 1), Vector2.Zero, new Vector2(300, 26), PanelStyle.Health);
        var aim = Widgets.Image(canvas.Transform, "AimMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20), Color.White).Entity;
        var cam = HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        GameManager.Instance.player = hero.Entity;
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.fllowTime = 0f;
        follow.slerpRotate = Vector3.Zero;
        follow.centerPos = aim;
        var e = HeroFeedback.Attach(canvas.Transform, aim, hero, follow);
        // The overlay is looked up by name once two frames have run. If it were missing, the
        // lookups on it would throw here, whereas a component missing from e would be stored as
        // null and only fail in the test that uses it.
        host.Step(2);
        var overlay = Entity.Find(HeroFeedback.OverlayName)!;
        return new Rig(hero, e.GetComponent<HitPause>()!, e.GetComponent<HitFeedback>()!, overlay.GetComponent<OpponentBars>()!,
            overlay.GetComponent<HurtEdges>()!, e.GetComponent<HealthFlash>()!, health);
    }

    // Something to hurt: a box with two renderers and a moving (kinematic) body, <paramref name="ahead"/> m in front of him.
    private static Entity Target(float ahead = 6f)
    {
        var e = new Entity("Target");
        e.Transform.Position = new Vector3(0, 0.9f, ahead);
        MeshRenderer.Add(e, Mesh.Cube, new Color(0.2f, 0.3f, 0.8f));
        var head = new Entity("Head");
        head.Transform.SetParent(e.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1f, 0);
        MeshRenderer.Add(head, Mesh.Cube, new Color(0.8f, 0.6f, 0.5f));
        e.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        e.AddComponent<Rigidbody>().IsKinematic = true;
        return e;
    }

    /// <summary>
    /// The length of one host step in seconds. The tests rely on the same rate when they multiply a
    /// duration by 30 to get a number of steps.
    /// </summary>
    private const float Frame = 1f / 30f;

    // Steps one frame at a time and counts the frames whose game time ran slow.
    private int SlowFrames(int frames)
    {
        int slow = 0;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            // A frame counts as slow when its game time is under half a step, about 0.0167 s
            // against the full 0.0333 s. This only works while HitPause.Scale is below 0.5; at a
            // higher scale a held frame would count as a normal one.
            if (host.World.DeltaTime < Frame * 0.5f) slow++;
        }
        return slow;
    }

    /// <summary>
    /// Changes the settings of this test's own world. The tests call it after Build and before the
    /// hit, so the setting is already in force when the hit is reported.
    /// </summary>
    private void Set(Action<GameSettings> change) => SettingsStore.Of(host.World).Change(change);

    [Theory]
    [InlineData(false, HitPause.Frames)]
    [InlineData(true, HitPause.BigFrames)]
    public void A_landed_hit_slows_game_time_for_a_few_frames_a_knock_down_for_more_and_then_it_runs_at_full_speed(bool down, int frames)
    {
        var r = Build();
        var target = Target();

        Hurt.Report(target, down ? 0 : 70, 100, down);

        // Ten more frames are run than should be slow, so a pause that lasts too long raises the
        // count and fails just as one that ends too early does.
        Assert.Equal(frames, SlowFrames(frames + 10));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(r.Pause.IsPausing);
        Assert.Equal(1, r.Pause.Pauses);
        Assert.Equal(down ? 1 : 0, r.Feedback.FeltBig);
    }

    [Fact]
    public void Several_targets_hit_by_one_blow_give_one_pause_not_a_longer_one()
    {
        Build();
        var a = Target();
        var b = Target(7f);

        Hurt.Report(a, 70, 100, false);
        Hurt.Report(b, 70, 100, false);

        // The two hits arrive with no frame between them. If their pauses added up, the count
        // would be greater than HitPause.Frames; the second hit must leave the length as it is.
        Assert.Equal(HitPause.Frames, SlowFrames(20));
    }

    [Fact]
    public void With_the_hit_pause_setting_off_no_frame_is_slowed_and_the_target_still_flashes()
    {
        var r = Build();
        Set(s => s.HitPause = false);
        var target = Target();

        Hurt.Report(target, 70, 100, false);

        // The setting governs only the slowed clock: the flash still starts, and the hit still
        // counts in Felt.
        Assert.True(target.GetComponent<HitFlash>()!.IsFlashing);
        Assert.Equal(0, SlowFrames(10));
        Assert.Equal(1, r.Feedback.Felt);
    }

    [Fact]
    public void A_hit_that_is_not_the_heros_flashes_the_building_but_neither_pauses_nor_counts_as_his()
    {
        var r = Build();
        var target = Target();

        // Hits reported inside the callback are not credited to the hero. The target flashes all
        // the same, but Felt stays at 0 and game time keeps its full speed.
        Hurt.NotByHero(() => Hurt.Report(target, 400, 450, false));

        Assert.True(target.GetComponent<HitFlash>()!.IsFlashing);
        Assert.Equal(0, SlowFrames(10));
        Assert.Equal(0, r.Feedback.Felt);
    }

    [Fact]
    public void Pausing_the_game_in_the_middle_of_a_hit_pause_leaves_it_paused_and_resuming_runs_at_full_speed()
    {
        var r = Build();
        Hurt.Report(Target(), 70, 100, false);
        host.Step();

        // The zero is written one frame into the hit pause. The pause has to give up its hold on
        // seeing it: restoring its own scale would set the stopped game running, and staying
        // active would slow the frames after the resume.
        Time.TimeScale = 0f; // the pause panel
        host.Step(10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(r.Pause.IsPausing);

        Time.TimeScale = 1f;
        Assert.Equal(0, SlowFrames(10));
    }

    [Fact]
    public void A_paused_game_is_not_slowed_by_a_hit()
    {
        var r = Build();
        Time.TimeScale = 0f;

        // Hold answers false when it refuses. Accepting here would replace the zero scale with the
        // slow one, and the stopped game would creep forward.
        Assert.False(r.Pause.Hold(HitPause.Frames));
        host.Step(5);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_slow_scale_put_back_by_someone_after_the_pause_ended_returns_to_full_speed()
    {
        Build();
        Hurt.Report(Target(), 70, 100, false);
        host.Step(10);

        // No pause is active by now, so nothing would be counting down to end this slow scale. One
        // frame must be enough to recognise the leftover value and put 1 back.
        Time.TimeScale = HitPause.Scale; // saved during the pause, restored after it
        host.Step();

        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_flash_lights_every_renderer_of_the_target_and_gives_each_its_own_material_back()
    {
        Build();
        var target = Target();
        var renderers = target.GetComponentsInChildren<MeshRenderer>();
        // The material references are taken before the hit, because the flash swaps the material
        // on each renderer. Comparing references afterwards shows that the very same object came
        // back, not an equal copy.
        var own = renderers.Select(m => m.Material).ToList();

        Hurt.Report(target, 0, 100, true);
        var flash = target.GetComponent<HitFlash>()!;

        Assert.Equal(2, flash.Lit);
        for (int i = 0; i < renderers.Count; i++)
        {
            Assert.NotSame(own[i], renderers[i].Material);
            Assert.True(renderers[i].Material.Emission.R > 0.5f);
            Assert.Equal(Color.Black, own[i].Emission); // the renderer's own material is left alone
        }
        // The hit was reported as a knock-down, so the flash runs for BigFrames; one extra frame
        // lets it restore the materials.
        host.Step(HitFlash.BigFrames + 1);

        Assert.False(flash.IsFlashing);
        for (int i = 0; i < renderers.Count; i++) Assert.Same(own[i], renderers[i].Material);
    }

    [Fact]
    public void A_hurt_opponent_gets_a_bar_over_it_with_its_health_left_which_fades_and_goes()
    {
        var r = Build();
        var target = Target();

        Hurt.Report(target, 70, 100, false);
        host.Step();

        var bar = r.Bars.Of(target)!;
        Assert.Equal(0.7f, bar.Fraction, 3);
        Assert.True(bar.OnScreen);
        Assert.Equal(1f, bar.Alpha);
        // Over him, at the screen's middle across (1280 × 720 reference pixels), above the middle up.
        Assert.InRange(bar.At.X, 630f, 650f);
        Assert.True(bar.At.Y > 360f);
        var widget = r.Bars.Transform.Children.Single(c => c.Entity.ActiveSelf).Entity;
        Assert.Equal(0.7f, widget.Transform.Find("Fill")!.Entity.GetComponent<Image>()!.FillAmount, 3);

        // One frame has already run, so this brings the bar to half a fade before its end, where
        // alpha should be near 0.5. The wide range allows for the rounding down to whole frames.
        host.Step((int)((OpponentBars.ShowTime - OpponentBars.FadeTime / 2) * 30) - 1);
        Assert.InRange(r.Bars.Of(target)!.Alpha, 0.3f, 0.7f);

        // A whole fade time from the halfway point goes well past the end, so both the entry and
        // its widget must be gone.
        host.Step((int)(OpponentBars.FadeTime * 30));
        Assert.Null(r.Bars.Of(target));
        Assert.DoesNotContain(r.Bars.Transform.Children, c => c.Entity.ActiveSelf);
    }

    [Fact]
    public void A_second_hit_refreshes_the_bar_and_shows_the_lower_health()
    {
        var r = Build();
        var target = Target();
        Hurt.Report(target, 70, 100, false);
        host.Step(60);

        Hurt.Report(target, 0, 100, true);
        host.Step();

        var bar = r.Bars.Of(target)!;
        Assert.Single(r.Bars.Shown);
        Assert.Equal(0f, bar.Fraction);
        Assert.True(bar.Down);
        // Two seconds had passed since the first hit. Time left within 0.1 s of the full ShowTime
        // shows that the second hit restarted the countdown on the same bar.
        Assert.True(bar.Left > OpponentBars.ShowTime - 0.1f);
    }

    [Fact]
    public void A_bar_goes_with_its_opponent_when_it_is_hidden_and_is_not_drawn_behind_the_camera()
    {
        var r = Build();
        var hidden = Target();
        var behind = Target(-8f);
        Hurt.Report(hidden, 50, 100, false);
        Hurt.Report(behind, 50, 100, false);
        host.Step();
        // At z = -8 the target is behind the camera, which stands at z = -3. Its bar is kept but
        // not drawn, unlike that of a deactivated target, which is dropped.
        Assert.False(r.Bars.Of(behind)!.OnScreen);

        hidden.SetActive(false);
        host.Step();

        Assert.Null(r.Bars.Of(hidden));
        Assert.NotNull(r.Bars.Of(behind));
    }

    [Fact]
    public void A_buildings_bar_sits_on_its_wall_nearest_the_hero_a_little_above_his_head_and_a_thugs_over_his_head()
    {
        var building = new Entity("Building");
        building.Transform.Position = new Vector3(0, 15, 10);
        building.AddComponent<BoxCollider>().Size = new Vector3(8, 30, 8);
        var thug = Target();
        host.Step();

        // The building's centre is at z = 10 and it is 8 deep, so its near wall is at z = 6, and x
        // follows the given point to 1. The thug's box is centred at 0.9 and 1.8 high, so its top
        // is at 1.8, and x stays at its own 0.
        var (onWall, big) = OpponentBars.BarPoint(building, new Vector3(1, 0, 0));
        var (overHead, small) = OpponentBars.BarPoint(thug, new Vector3(1, 0, 0));

        Assert.True(big);
        Assert.Equal(new Vector3(1, OpponentBars.WallBarHeight, 6), onWall);
        Assert.False(small);
        Assert.Equal(new Vector3(0, 1.8f + OpponentBars.Above, 6), overHead);
    }

    [Fact]
    public void With_the_bars_setting_off_no_bar_is_kept()
    {
        var r = Build();
        Set(s => s.HealthBars = false);

        Hurt.Report(Target(), 70, 100, false);
        host.Step();

        Assert.Empty(r.Bars.Shown);
    }

    public static TheoryData<string, Vector3, HurtEdges.Edge> Sides => new()
    {
        // where the hit came from (the hero at the origin, the view along +z) and the edge that lights
        { "from the left", new Vector3(-5, 1, 0), HurtEdges.Edge.Left },
        { "from the right", new Vector3(5, 1, 0), HurtEdges.Edge.Right },
        { "from behind", new Vector3(0, 1, -5), HurtEdges.Edge.Bottom },
        { "from in front", new Vector3(0, 1, 9), HurtEdges.Edge.Top },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_hit_on_the_hero_lights_the_edge_of_the_screen_toward_where_it_came_from(string side, Vector3 origin, HurtEdges.Edge lit)
    {
        var r = Build();

        HeroHits.Of(host.World).Note(origin);

        // No frame is run between the note and this read, so the edge must light at once, at full
        // strength for a hit straight from its side.
        Assert.Equal(1f, r.Edges[lit], 3);
        foreach (var e in Enum.GetValues<HurtEdges.Edge>())
            if (e != lit) Assert.True(r.Edges[e] < 0.01f, $"{side}: {e} is {r.Edges[e]}");
        var strip = r.Edges.Transform.Find("HurtEdge" + lit)!.Entity;
        Assert.True(strip.ActiveSelf);

        host.Step((int)(HurtEdges.FadeTime * 30) + 2);
        Assert.All(r.Edges.Glow, g => Assert.Equal(0f, g));
        Assert.False(strip.ActiveSelf);
    }

    [Fact]
    public void A_hit_from_ahead_and_to_the_left_lights_both_edges_in_proportion()
    {
        var r = Build();

        HeroHits.Of(host.World).Note(new Vector3(-5, 1, 5));

        // The offset (-5, 5) on the ground has the unit direction (-0.707, 0.707), so left and top
        // each get the square root of 0.5. The right edge faces away and gets 0, not a negative
        // value.
        Assert.Equal(MathF.Sqrt(0.5f), r.Edges[HurtEdges.Edge.Left], 2);
        Assert.Equal(MathF.Sqrt(0.5f), r.Edges[HurtEdges.Edge.Top], 2);
        Assert.Equal(0f, r.Edges[HurtEdges.Edge.Right]);
    }

    [Fact]
    public void A_thug_striking_the_hero_from_his_right_lights_the_right_edge_and_flashes_his_health_bar()
    {
        var r = Build();
        var thug = StreetScenes.Thug("Thug", StreetScenes.Road("Road", new Vector3(1, 0, 0)));
        thug.Transform.Position = new Vector3(1f, 0, 0);
        host.Step();
        // The resting colour is read before the blow, so the test can check both the change and
        // the exact return without naming a colour.
        var rest = r.HealthBar.Color;

        thug.EnemtAttack(2);
        host.Step();

        Assert.True(r.Edges[HurtEdges.Edge.Right] > 0.9f);
        Assert.True(r.Health.IsFlashing);
        Assert.NotEqual(rest, r.HealthBar.Color);
        host.Step((int)(HealthFlash.FlashTime * 30) + 2);
        Assert.Equal(rest, r.HealthBar.Color);
    }

    [Fact]
    public void A_tank_shell_lights_the_edge_toward_the_tank_and_a_heal_flashes_nothing()
    {
        var r = Build();
        var shell = r.Hero.GetComponent<HeroShellHit>() ?? r.Hero.Entity.AddComponent<HeroShellHit>();
        shell.firedFrom = new Vector3(0, 1, -20);

        shell.BeAttack();
        Assert.True(r.Edges[HurtEdges.Edge.Bottom] > 0.9f);
        host.Step(30);
        // The count is saved before the heal, so the shell's single flash and the heal's lack of
        // one are checked separately. A negative change adds health.
        int flashes = r.Health.Flashes;

        GameManager.Instance.GetBloodChange(-100);
        host.Step(2);

        Assert.Equal(1, flashes);
        Assert.Equal(1, r.Health.Flashes);
    }

    [Fact]
    public void A_blow_that_lands_on_a_thug_pauses_the_game_flashes_him_and_puts_his_bar_over_him()
    {
        var r = Build();
        // A point 2 m away and 30 degrees to the right of his view, about (1, 0, 1.73), so the
        // punch has to land on a thug who is not straight ahead.
        var at = new Vector3(MathF.Sin(30 * Maths.Deg2Rad) * 2f, 0, MathF.Cos(30 * Maths.Deg2Rad) * 2f);
        var thug = StreetScenes.Thug("Thug", StreetScenes.Route("ThugRoute", at, at + new Vector3(40, 0, 0), at + new Vector3(40, 0, 40)));
        host.Step(2);

        r.Hero.OnFitClick();
        // Stepping stops on the frame the blow lands. The pause lasts only a few frames, so
        // running a fixed number of steps could miss it.
        HeroScenes.StepUntil(host, () => thug.blood < EnemyCtrl_One.FullBlood, 30);

        Assert.Equal(70, thug.blood);
        Assert.True(r.Pause.IsPausing);
        Assert.True(thug.GetComponent<HitFlash>()!.IsFlashing);
        host.Step();
        Assert.Equal(0.7f, r.Bars.Of(thug.Entity)!.Fraction, 3);
        Assert.True(r.Bars.Of(thug.Entity)!.OnScreen);
    }
}
