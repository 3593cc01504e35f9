/*
 * Runs the tween engine frame by frame under a HeadlessHost, so that elapsed time is a count of
 * steps and the expected values can be worked out by hand. Entities, Time and Tween are reached
 * without passing the host along, so a test that uses them makes its host first and keeps it to
 * the end. The usual path is to start a tween on a transform or on a getter and setter pair, step
 * part of the way, check, then step on and check the value, the state flags and the callback
 * counts. A second class covers tweens that are paused and then dropped or resumed, where garbage
 * collection decides what stays alive.
 */
namespace Threadline.Platform.Tests.Tweening;

/// <summary>
/// Step counts follow from 30 frames a second: 0.1 s is 3 steps, 0.2 s is 6 and 1 s is 30. Changing
/// a duration means recounting the steps around it, because several asserts sit exactly on the last
/// frame or one before it.
/// </summary>
public sealed class TweenTests
{
    // 0.1 s is three frames at the test host's 30 frames per second.
    private const float Duration = 0.1f;

    /// <summary>
    /// Each name needs an arm in the switch of Start; a name without one throws
    /// ArgumentOutOfRangeException and fails its case.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "localMove", "moveBy", "rotate", "localRotate", "scale", "float", "vector", "color" };

    /// <summary>Starts one tween of the named kind on a fresh entity; returns the tween and a reading of
    /// "how far from the end value" (0 at the end).</summary>
    private static (Tween Tween, Func<float> DistanceToEnd) Start(string kind, Entity e)
    {
        var t = e.Transform;
        // The parent stands away from the origin so that world and local positions differ. A world
        // move that wrote the local position, or the reverse, would then end 5 units off and be
        // caught.
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        t.SetParent(parent.Transform, worldPositionStays: false);
        t.LocalPosition = new Vector3(1, 2, 3);
        // One-element arrays give the getter, the setter and the distance reading the same
        // storage, which lives on in the lambdas after this method returns.
        var box = new float[1];
        var vec = new Vector3[] { Vector3.Zero };
        var col = new Color[] { Color.Black };
        // The reading is taken afresh on each call, so a test can ask before, at and after the
        // end. For "moveBy" the end is the start plus the step: local (1, 2, 3) under a parent at
        // (5, 0, 0) is world (6, 2, 3), and adding (0, 3, 0) gives (6, 5, 3). For "color" the
        // green channel alone stands for the way from black (1 left) to white (0 left).
        return kind switch
        {
            "move" => (t.DOMove(new Vector3(10, 0, 0), Duration), () => Vector3.Distance(t.Position, new Vector3(10, 0, 0))),
            "localMove" => (t.DOLocalMove(new Vector3(-1, 0, 4), Duration), () => Vector3.Distance(t.LocalPosition, new Vector3(-1, 0, 4))),
            "moveBy" => (t.DOBlendableMoveBy(new Vector3(0, 3, 0), Duration), () => Vector3.Distance(t.Position, new Vector3(6, 5, 3))),
            "rotate" => (t.DORotate(new Vector3(0, 90, 0), Duration), () => Maths.Angle(t.Rotation, Maths.Euler(0, 90, 0))),
            "localRotate" => (t.DOLocalRotate(new Vector3(0, 0, 45), Duration), () => Maths.Angle(t.LocalRotation, Maths.Euler(0, 0, 45))),
            "scale" => (t.DOScale(2f, Duration), () => Vector3.Distance(t.LocalScale, new Vector3(2))),
            "float" => (Tween.To(() => box[0], v => box[0] = v, 7f, Duration), () => MathF.Abs(box[0] - 7f)),
            "vector" => (Tween.To(() => vec[0], v => vec[0] = v, Vector3.One, Duration), () => Vector3.Distance(vec[0], Vector3.One)),
            "color" => (Tween.To(() => col[0], v => col[0] = v, Color.White, Duration), () => 1f - col[0].G),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_tween_reaches_its_end_value_at_its_duration_and_completes_once(string kind)
    {
        using var host = new HeadlessHost();
        var (tween, distance) = Start(kind, new Entity("e"));
        int completions = 0;
        tween.OnComplete(() => completions++);

        // Two of three frames leave a clear gap: a quadratic ease-out at 2/3 has covered 1 -
        // (1/3)² = 8/9, so a ninth of the way remains, far above the 1e-3 limit.
        host.Step(2);
        Assert.True(distance() > 1e-3f, "still on its way one frame before the end");
        Assert.Equal(0, completions);

        host.Step();
        Assert.True(distance() < 1e-3f, $"at the end value after {Duration} s, off by {distance()}");
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);

        // Ten frames past the end would show a completion callback that fires again or a value
        // that drifts on after the tween is done.
        host.Step(10);
        Assert.Equal(1, completions);
        Assert.True(distance() < 1e-3f);
    }

    [Fact]
    public void The_default_ease_is_a_quadratic_ease_out_and_linear_can_be_chosen()
    {
        using var host = new HeadlessHost();
        var a = new Entity("a").Transform;
        var b = new Entity("b").Transform;
        var ta = a.DOMove(new Vector3(1, 0, 0), 0.2f);
        b.DOMove(new Vector3(1, 0, 0), 0.2f).SetEase(Ease.Linear);
        Assert.Equal(Ease.OutQuad, ta.Ease);

        // Three of six frames put both at t = 0.5: the ease-out gives 1 - 0.5² = 0.75 and the
        // linear one 0.5, so the two positions tell the curves apart.
        host.Step(3); // half way
        Assert.Equal(0.75f, a.Position.X, 3);
        Assert.Equal(0.5f, b.Position.X, 3);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_stands_and_kill_with_complete_jumps_to_the_end()
    {
        using var host = new HeadlessHost();
        var a = new Entity("a").Transform;
        var b = new Entity("b").Transform;
        int aDone = 0, bDone = 0;
        var ta = a.DOMove(new Vector3(10, 0, 0), 1f).OnComplete(() => aDone++);
        var tb = b.DOMove(new Vector3(10, 0, 0), 1f).OnComplete(() => bDone++);
        // Five of thirty frames take the ease-out to 1 - (5/6)², about 0.31, so X is near 3.1:
        // clear of both ends, which makes "held" and "jumped to the end" different results.
        host.Step(5);
        var held = a.Position;
        Assert.InRange(held.X, 0.1f, 9.9f);

        ta.Kill();
        tb.Kill(complete: true);
        // Sixty frames are twice the full duration, so a tween that had survived its kill would
        // have reached 10 and completed by now.
        host.Step(60);

        Assert.Equal(held, a.Position);
        Assert.Equal(0, aDone);
        Assert.False(ta.IsActive);
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
        Assert.Equal(1, bDone);
        // The earlier plain kill wins: asking for completion afterwards must neither move the
        // value nor raise the callback.
        ta.Kill(complete: true); // a finished tween stays finished
        Assert.Equal(held, a.Position);
        Assert.Equal(0, aDone);
    }

    [Fact]
    public void A_speed_change_killed_half_way_keeps_the_speed_it_had_reached()
    {
        using var host = new HeadlessHost();
        var mover = new Entity("car").AddComponent<SpeedHolder>();
        mover.speed = 2f;
        var up = Tween.To(() => mover.speed, v => mover.speed = v, 10f, 1f);
        // Ten of thirty frames with the default ease cover 1 - (2/3)² = 5/9, so the speed stands
        // near 2 + 8 × 5/9 = 6.44 when the tween is killed.
        host.Step(10);
        float reached = mover.speed;
        up.Kill();
        var down = Tween.To(() => mover.speed, v => mover.speed = v, 0f, 1f).SetEase(Ease.Linear);
        // Half of the linear second tween halves its start value: about 6.44 falls to 3.22. Had it
        // started from 2 or from 10, the result would be 1 or 5.
        host.Step(15);

        Assert.InRange(reached, 2.5f, 9.5f);
        Assert.Equal(reached / 2f, mover.speed, 2); // the new tween started from where the old one stood
        Assert.True(down.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_goes_on_from_there()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        int done = 0;
        var tw = t.DOMove(new Vector3(3, 0, 0), 0.2f).SetEase(Ease.Linear).OnComplete(() => done++);
        // Linear over six frames makes each frame worth 0.5, so the pause comes at X = 1.5 with
        // three frames left to run.
        host.Step(3);
        tw.Pause();
        var held = t.Position;
        host.Step(30);
        Assert.Equal(held, t.Position);
        Assert.True(tw.IsActive);
        Assert.False(tw.IsPlaying);

        tw.Play();
        // Two frames after Play bring X to 2.5 and must not complete. The single step after them
        // is the sixth frame of motion, which shows that the 30 paused frames did not count toward
        // the duration.
        host.Step(2);
        Assert.Equal(0, done);
        host.Step();
        Assert.Equal(3f, t.Position.X, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_tweens_in_game_time_but_not_unscaled_ones()
    {
        using var host = new HeadlessHost();
        var scaled = new Entity("scaled").Transform;
        var unscaled = new Entity("unscaled").Transform;
        scaled.DOScale(3f, 0.2f);
        // SetUpdate(true) puts this tween on unscaled time, the one difference between the two.
        unscaled.DOScale(3f, 0.2f).SetUpdate(true);
        host.Step(2);
        var held = scaled.LocalScale;

        Time.TimeScale = 0f;
        // The unscaled tween had four of its six frames left and ends well within these thirty,
        // while the scaled one must not move at all.
        host.Step(30);
        Assert.Equal(held, scaled.LocalScale);
        Assert.Equal(new Vector3(3), unscaled.LocalScale);

        Time.TimeScale = 1f;
        // Exactly the four frames that were left: the frozen stretch is neither lost nor made up
        // for by a jump.
        host.Step(4);
        Assert.Equal(new Vector3(3), scaled.LocalScale);
    }

    [Theory]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("position")]
    public void A_shake_moves_and_ends_exactly_at_its_start(string kind)
    {
        using var host = new HeadlessHost(seed: 3);
        var t = new Entity("tank").Transform;
        // The three start values differ from the defaults, so a shake that ended at identity, at
        // scale one or at the origin would be caught.
        t.LocalRotation = Maths.Euler(0, 30, 0);
        t.LocalScale = new Vector3(1, 2, 1);
        t.LocalPosition = new Vector3(4, 0, 4);
        var rot = t.LocalRotation; var scale = t.LocalScale; var pos = t.LocalPosition;
        int done = 0;
        Tween tw = kind switch
        {
            "rotation" => t.DOShakeRotation(0.5f, 10f, 10, 90f, true),
            "scale" => t.DOShakeScale(0.5f, 0.5f, 10, 90f, true),
            _ => t.DOShakePosition(0.5f, 0.5f, 10, 90f, true),
        };
        tw.OnComplete(() => done++);

        // A shake swings to and fro and may pass near its start on some frame, so the largest
        // distance over the run is kept instead of one sample.
        float most = 0;
        // 0.5 s is 15 frames; these are the first 14, and the single step after the loop has to
        // bring the end and the one completion.
        for (int i = 0; i < 14; i++)
        {
            host.Step();
            most = MathF.Max(most, kind switch
            {
                "rotation" => Maths.Angle(rot, t.LocalRotation),
                "scale" => Vector3.Distance(scale, t.LocalScale),
                _ => Vector3.Distance(pos, t.LocalPosition),
            });
        }
        Assert.Equal(0, done);
        host.Step();

        Assert.Equal(1, done);
        Assert.True(most > (kind == "rotation" ? 2f : 0.1f), $"the shake moved the transform (at most {most})");
        // All three channels are checked whatever the kind, so a shake of one that disturbs
        // another fails too.
        Assert.True(Maths.Angle(rot, t.LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(scale, t.LocalScale) < 1e-5f);
        Assert.True(Vector3.Distance(pos, t.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void A_shake_that_fades_out_shrinks_toward_its_end()
    {
        using var host = new HeadlessHost(seed: 1);
        var t = new Entity("b").Transform;
        var tw = (ShakeTweener)t.DOShakeScale(1f, 1f, 10, 90f, fadeOut: true);
        host.Step(); // starts and builds its path
        var path = tw.Path;
        Assert.Equal(12, path.Count); // 10 jolts between the start and the end
        Assert.Equal(Vector3.Zero, path[0]);
        Assert.Equal(Vector3.Zero, path[^1]);
        // The path holds offsets from the start, with jolts at indexes 1 to 10. An early jolt must
        // be longer than a late one, since the strength fades along the path.
        Assert.True(path[1].Length() > path[9].Length());
        // No axis may exceed the strength of 1 that was asked for.
        Assert.All(path, p => Assert.True(MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f && MathF.Abs(p.Z) <= 1f));
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_in_fast_mode_and_the_long_way_beyond_360()
    {
        using var host = new HeadlessHost();
        var fast = new Entity("fast").Transform;
        var full = new Entity("full").Transform;
        // From 350 to 10 degrees the short way is 20 degrees through 0, so half way is yaw 0. The
        // long way back is 340 degrees and would be at 180 by then.
        fast.EulerAngles = new Vector3(0, 350, 0);
        fast.DORotate(new Vector3(0, 10, 0), 0.2f).SetEase(Ease.Linear);
        // A turn of 360 ends where it starts, so the shortest way would be no turn at all. In this
        // mode the angle itself is run through, which gives 180 half way and identity at the end.
        full.DORotate(new Vector3(0, 0, 360), 0.2f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        host.Step(3);
        Assert.True(Maths.Angle(fast.Rotation, Quaternion.Identity) < 0.5f, $"half way is yaw 0, got {fast.EulerAngles}");
        Assert.Equal(180f, full.EulerAngles.Z, 1);

        host.Step(3);
        Assert.Equal(10f, fast.EulerAngles.Y, 2);
        Assert.True(Maths.Angle(full.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Relative_rotate_modes_add_to_the_current_orientation()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // The 45 degrees are added to the yaw of 90, giving 135; read as an absolute target they
        // would have ended at 45.
        t.DORotate(new Vector3(0, 45, 0), 0.1f, RotateMode.WorldAxisAdd);
        host.Step(3);
        Assert.Equal(135f, t.EulerAngles.Y, 2);
    }

    [Fact]
    public void Blendable_moves_on_one_transform_add_up()
    {
        using var host = new HeadlessHost();
        var t = new Entity("button").Transform;
        t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.2f);
        t.DOBlendableLocalMoveBy(new Vector3(0, 4, 0), 0.1f);
        // Three frames finish the 0.1 s tween (Y at 4) and leave the 0.2 s one half done, so the
        // outside change lands between an ended tween and a running one.
        host.Step(3);
        t.LocalPosition += new Vector3(0, 0, 1); // moved by something else meanwhile
        host.Step(3);
        // This holds only if each tween adds its own change per frame. Writing an absolute
        // position would wipe out the other tween's part or the outside step of 1 along Z.
        Assert.True(Vector3.Distance(new Vector3(-10, 4, 1), t.LocalPosition) < 1e-4f);
    }

    [Fact]
    public void A_delay_defers_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        int started = 0;
        t.DOMove(new Vector3(0, 0, 10), 0.1f).SetDelay(0.2f).SetEase(Ease.Linear).OnStart(() => started++);
        // The delay is six frames, so after three nothing has moved and the position can still be
        // changed before the start is read.
        host.Step(3);
        Assert.Equal(Vector3.Zero, t.Position);
        t.Position = new Vector3(0, 0, 4);
        // Seven frames in all: six of delay and one of three in motion, which from 4 to 10 gives Z
        // = 6. A start read at creation would give about 3.3, below the range.
        host.Step(4);
        Assert.Equal(1, started);
        Assert.InRange(t.Position.Z, 4.1f, 9.9f); // on its way from 4, not from 0
        host.Step(2);
        Assert.Equal(10f, t.Position.Z, 4);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Restart, 3, 1f)]
    public void Loops_run_each_cycle_and_complete_once_at_the_end(LoopType type, int loops, float endX)
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        int done = 0, cycles = 0;
        t.DOMove(new Vector3(1, 0, 0), 0.1f).SetLoops(loops, type).OnStepComplete(() => cycles++).OnComplete(() => done++);
        // A cycle is three frames, so this stops one frame short of the end: 5 for two loops, 8
        // for three. Yoyo with two loops goes 0, 1, 0 and ends at 0; Restart ends each cycle at 1.
        host.Step(3 * loops - 1);
        Assert.Equal(0, done);
        host.Step(5);
        Assert.Equal(1, done);
        Assert.Equal(loops, cycles);
        Assert.Equal(endX, t.Position.X, 4);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_stops_without_error_or_completion()
    {
        using var host = new HeadlessHost();
        var e = new Entity("web end");
        var holder = new Entity("car").AddComponent<SpeedHolder>();
        int done = 0;
        var move = e.Transform.DOMove(new Vector3(5, 5, 5), 0.3f).OnComplete(() => done++);
        var speed = holder.SpeedTo(9f, 0.3f).OnComplete(() => done++);
        Assert.Same(holder, speed.Target); // a setter written in a component links the tween to it
        // Two of nine frames: both tweens are under way when their targets go, so the case is not
        // one of a tween that never started.
        host.Step(2);
        e.Destroy();
        holder.Entity.Destroy();
        host.Step(20);
        Assert.Equal(0, done);
        Assert.False(move.IsActive);
        Assert.False(speed.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_linked_to_an_entity_ends_with_it()
    {
        using var host = new HeadlessHost();
        var owner = new Entity("owner");
        float v = 0;
        // The setter writes a local variable and names no component, so the link to the owner has
        // to be given by hand.
        var tw = Tween.To(() => v, x => v = x, 1f, 1f).SetLink(owner);
        host.Step(3);
        owner.Destroy();
        host.Step(3);
        // The value is read a few frames after the destroy, so the tween may take a frame to
        // notice; what counts is that nothing changes from here on.
        float held = v;
        host.Step(30);
        Assert.False(tw.IsActive);
        Assert.Equal(held, v);
    }

    [Fact]
    public void A_throwing_setter_ends_its_tween_with_a_log_line_and_others_go_on()
    {
        // With rethrowErrors off an exception goes to the log instead of out of Step, which would
        // end the test at the first frame.
        using var host = new HeadlessHost(rethrowErrors: false);
        var t = new Entity("a").Transform;
        var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 0.2f);
        t.DOMove(Vector3.One, 0.1f);
        host.Step(4);
        Assert.False(bad.IsActive);
        Assert.Equal(Vector3.One, t.Position);
        // Exactly one entry in four frames: the setter throws whenever it is called, so a second
        // line would mean that the tween had been run again.
        Assert.Single(host.World.Log.Entries, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Controls_on_a_null_handle_do_nothing()
    {
        // A call on a null reference throws for an instance method, so this chain works only while
        // the controls are extension methods that accept null and hand it back.
        Tweener? none = null;
        Assert.Null(none.Pause());
        Assert.Null(none.Play());
        Assert.Null(none.Kill());
        Assert.Null(none.SetEase(Ease.Linear).OnComplete(() => { }));
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next()
    {
        using var host = new HeadlessHost();
        var starter = new Entity("starter").AddComponent<StartsTweenInUpdate>();
        // The tween is made inside this frame's Update and must not also advance in it. The three
        // steps that follow are then its full 0.1 s.
        host.Step();
        Assert.NotNull(starter.tween);
        Assert.Equal(Vector3.Zero, starter.Transform.Position);
        host.Step(3);
        Assert.Equal(1f, starter.Transform.Position.X, 4);
        Assert.True(starter.tween!.IsComplete);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_zero_to_one(Ease ease)
    {
        // The two ends are compared without a tolerance, because a tween's last value must be its
        // target and not something close to it.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        Assert.True(float.IsFinite(Eases.Evaluate(ease, 0.37f)));
        // Just short of 1 the curve must already be near 1, so that an ease does not jump on its
        // last frame.
        Assert.Equal(1f, Eases.Evaluate(ease, 0.999999f), 1);
    }

    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        // Reading the enum brings a newly added ease under the test without a change here.
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    private sealed class SpeedHolder : Component
    {
        public float speed;

        /// <summary>
        /// Both lambdas reach only this component's field, and value is handed over as a plain
        /// argument. That is what lets the tween take the component as its Target; capturing a
        /// local or a parameter as well would put another object in between.
        /// </summary>
        public Tweener SpeedTo(float value, float duration) => Tween.To(() => speed, v => speed = v, value, duration);
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public Tween? tween;

        protected override void Update()
        {
            // The ??= starts the tween once. A new one on each Update would keep restarting the
            // move and it would not arrive in three frames.
            tween ??= Transform.DOMove(new Vector3(1, 0, 0), 0.1f);
        }
    }
}

public sealed class PausedTweenTests
{
    [Fact]
    public void Paused_tweens_nobody_holds_are_let_go_and_held_ones_play_on()
    {
        using var host = new HeadlessHost();
        var turret = new Entity("turret").Transform;
        var held = TurnEveryFrame(host, turret, 300);
        held.Pause();
        host.Step();
        // Only a lower bound can be checked here, since how many of the 299 dropped tweens remain
        // depends on when the collector last ran.
        Assert.True(Tween.ActiveCount >= 1);

        ForgetAndCollect(host);
        Assert.Equal(1, Tween.ActiveCount); // only the one still held
        Assert.True(held.IsPaused);

        var before = turret.EulerAngles.Y;
        held.Play();
        host.Step(3);
        Assert.NotEqual(before, turret.EulerAngles.Y);
        // DOKill gives the number of tweens it ended, so 1 shows that no dropped turn is still
        // tied to the turret.
        Assert.Equal(1, turret.DOKill());
    }

    [Fact]
    public void A_tween_paused_and_played_in_one_frame_runs_once_per_frame()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        var tw = t.DOMove(new Vector3(3, 0, 0), 0.3f).SetEase(Ease.Linear);
        host.Step(3);
        tw.Pause();
        host.Step(); // set aside
        // Play, Pause, Play within one frame could enter the tween in the running list twice. It
        // would then move twice per step and reach 7/3 instead of 5/3, at 1/3 per frame.
        tw.Play();
        tw.Pause();
        tw.Play();
        host.Step(2);
        Assert.Equal(5f / 3f, t.Position.X, 3); // five frames of motion in all, none twice
        Assert.Equal(1, Tween.ActiveCount);
    }

    // The turret's way: every frame pause the last turn and start a fresh one. Only the last is returned.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Tween TurnEveryFrame(HeadlessHost host, Transform turret, int frames)
    {
        // This stays a method of its own, not inlined, so that its references to the paused tweens
        // are gone when it returns. In the caller's frame they could keep a tween alive and spoil
        // the count after collection.
        Tween? last = null;
        for (int i = 0; i < frames; i++)
        {
            last?.Pause();
            last = turret.DORotate(new Vector3(0, i, 0), 2f).SetEase(Ease.Linear);
            host.Step();
        }
        return last!;
    }

    private static void ForgetAndCollect(HeadlessHost host)
    {
        // An object with a finalizer is freed only by a collection after that finalizer has run,
        // so one round may not be enough. The step in each round gives the engine a frame to drop
        // what has gone.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.Step();
        }
    }
}
