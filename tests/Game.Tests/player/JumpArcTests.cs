using Threadline;

namespace Threadline.Tests.Player;

/// <summary>The jump: the arc from take-off, its top, the fall after it, and when a jump may start.</summary>
public sealed class JumpArcTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    // The arc's steps are taken with the frame time, so its height after n steps is
    // 12·dt²·n(n+1) − 8·dt³·n(n+1)(n+2): 12t² − 8t³ as the frames get short. Its top comes one step before
    // 1 s of steps, at 4·(1 − dt)·(1 − 2·dt): 3.61 m with frames of 1/30 s, 3.96 m with 1/300 s, 4 m in the limit.
    private static float TopOfArc(float dt) => 4f * (1 - dt) * (1 - 2 * dt);

    [Theory]
    [InlineData(false, 30)]   // one ground step per frame: the top after 1 s
    [InlineData(true, 30)]    // the per-frame update and the stick's step: the same path in half the time
    [InlineData(false, 300)]
    [InlineData(true, 300)]
    public void The_arc_from_take_off_tops_out_near_4_m_after_one_second_of_ground_steps(bool withStick, int framesPerSecond)
    {
        float dt = 1f / framesPerSecond;
        host.FrameTime = dt;
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: withStick);
        int stepsPerFrame = withStick ? 2 : 1;

        // Between frames, as the jump clip's take-off event would: the ramp starts at −6 from standing (ym 0).
        hero.OnJumpStart();
        float top = 0, topTime = 0;
        for (int frame = 1; frame <= framesPerSecond; frame++)
        {
            host.Step();
            float y = hero.Transform.Position.Y;
            if (y > top + 1e-5f) { top = y; topTime = frame * dt; }
        }

        Assert.Equal(TopOfArc(dt), top, 2e-3f);
        float expectedTopTime = (framesPerSecond - 1) * dt / stepsPerFrame; // one step before 1 s of steps
        Assert.InRange(topTime, expectedTopTime - dt, expectedTopTime + dt);
        if (framesPerSecond == 300)
        {
            Assert.Equal(4f, top, 0.05f);
            Assert.Equal(1f / stepsPerFrame, topTime, 0.02f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_frame_of_the_arc_follows_the_ramp_and_then_the_fall_runs_at_a_constant_speed(bool withStick)
    {
        const float dt = HeroScenes.Frame;
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: withStick);
        int perFrame = withStick ? 2 : 1;
        hero.OnJumpStart();

        // The ramp climbs 12·dt per step from −6 and passes 8 after 35 steps (7/6 s of steps).
        int arcFrames = 35 / perFrame;
        for (int frame = 1; frame <= arcFrames; frame++)
        {
            host.Step();
            int n = frame * perFrame;
            float expected = 12 * dt * dt * n * (n + 1) - 8 * dt * dt * dt * n * (n + 1) * (n + 2);
            Assert.Equal(expected, hero.Transform.Position.Y, 2e-3f);
            Assert.Equal(-6 + 12 * dt * n, hero.m_gravity, 1e-3f);
        }
        if (withStick) host.Step(); // the 35th step is the first call of the 18th frame
        Assert.True(hero.m_gravity >= 8f - 1e-4f);

        // Then 9 m/s per call: 0.3 m per frame with one call, 0.6 m with two, until within reach of the street.
        float before = hero.Transform.Position.Y;
        host.Step();
        Assert.Equal(0f, hero.ym);
        Assert.Equal(before - 9f * dt * perFrame, hero.Transform.Position.Y, 1e-3f);
        before = hero.Transform.Position.Y;
        host.Step();
        Assert.Equal(before - 9f * dt * perFrame, hero.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_press_of_space_plays_the_jump_clip_whose_events_lift_him_and_end_the_jump()
    {
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: true);
        var events = new List<string>();
        hero.m_animator.EventFired += (_, e) => events.Add(e.FunctionName);

        host.World.Input.Press(Key.Space);
        host.Step();
        host.World.Input.Release(Key.Space);
        Assert.True(hero.isJump);
        Assert.True(hero.m_animator.GetBool("Jump"));

        float top = 0;
        HeroScenes.StepUntil(host, () =>
        {
            top = MathF.Max(top, hero.Transform.Position.Y);
            return !hero.isJump;
        }, maxFrames: 60);

        Assert.Equal(1, events.Count(e => e == "OnJumpStart"));
        Assert.Equal(1, events.Count(e => e == "OnJumpEnd"));
        Assert.False(hero.m_animator.GetBool("Jump"));
        Assert.Equal(TopOfArc(HeroScenes.Frame), top, 2e-3f); // the take-off event started the arc from standing
        HeroScenes.StepUntil(host, () => hero.Transform.Position.Y < 0.2f, maxFrames: 30);
    }

    [Fact]
    public void A_second_press_before_the_clip_ends_starts_no_second_jump()
    {
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        int takeOffs = 0;
        hero.m_animator.EventFired += (_, e) => { if (e.FunctionName == "OnJumpStart") takeOffs++; };

        hero.OnJump();
        host.Step(10); // 0.33 s: in the air
        Assert.Equal(1, takeOffs);
        float ramp = hero.m_gravity;
        hero.OnJump();
        host.Step();

        Assert.True(hero.m_gravity > ramp); // the arc runs on; a fresh take-off would have put the ramp back to −6
        HeroScenes.StepUntil(host, () => !hero.isJump, maxFrames: 60);
        host.Step(15);
        Assert.Equal(1, takeOffs);
    }

    [Fact]
    public void While_swinging_a_jump_is_ignored_and_the_hero_hangs_where_he_is()
    {
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 6, 0));
        GameManager.Instance.isFlyStart = true;

        hero.OnJump();
        host.Step(10);

        Assert.False(hero.isJump);
        Assert.False(hero.m_animator.GetBool("Jump"));
        Assert.Equal(6f, hero.Transform.Position.Y, 1e-4f); // no ground step while swinging
        hero.OnJumpStart();
        host.Step(10);
        Assert.Equal(6f, hero.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_jump_calls_off_the_blows_and_the_swing_pose()
    {
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        var anim = hero.m_animator;
        anim.SetBool("Fit", true);
        anim.SetInteger("FitIndex", 1);
        anim.SetBool("IsFlying", true);
        anim.SetBool("IsClimbing", true);

        hero.OnJump();

        Assert.True(anim.GetBool("Jump"));
        Assert.False(anim.GetBool("Fit"));
        Assert.Equal(0, anim.GetInteger("FitIndex"));
        Assert.False(anim.GetBool("IsFlying"));
        Assert.False(anim.GetBool("IsClimbing"));
    }

    [Fact]
    public void A_jump_from_a_wall_puts_him_3_m_out_from_it_and_ends_the_climb_first()
    {
        HeroScenes.Ground();
        HeroScenes.WallAt(Vector3.Zero, Maths.Right, 0.6f);
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 4, 0), yaw: 90f);
        hero.InitClimb();
        host.Step(5);
        Assert.True(hero.isClimb);
        Assert.False(hero.controller!.Enabled);
        var onWall = hero.Transform.Position;
        var facing = hero.Transform.Forward;

        hero.OnJump();

        Assert.False(hero.isClimb);
        Assert.True(hero.isJump);
        Assert.True(hero.controller.Enabled);
        Assert.False(hero.freeClimb!.Enabled);
        Assert.False(hero.m_animator.GetBool("IsClimbing"));
        var expected = onWall - facing * 3f;
        Assert.Equal(expected.X, hero.Transform.Position.X, 1e-4f);
        Assert.Equal(expected.Y, hero.Transform.Position.Y, 1e-4f);
        Assert.Equal(expected.Z, hero.Transform.Position.Z, 1e-4f);
        Assert.True(facing.X > 0.9f); // he faced the wall, so the 3 m are away from it
    }
}
