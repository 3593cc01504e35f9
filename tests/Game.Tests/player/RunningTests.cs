using Threadline;

namespace Threadline.Tests.Player;

/// <summary>Running from the stick: camera-relative steps, what counts as no input, the step limit and the street level.</summary>
public sealed class RunningTests : IDisposable
{
    private const float Dt = HeroScenes.Frame;
    private readonly HeadlessHost host = HeroScenes.Host();

    public RunningTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    // The character mover keeps its skin gap (0.02 m) off the street, so heights after a run step are
    // checked to that gap and positions across to a tight tolerance.
    private const float Skin = 0.02f;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f, float heightTolerance = 1e-4f)
    {
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(actual.X, actual.Z)) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= heightTolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0.7f, 0f)]
    [InlineData(0f, 0.7f)]
    [InlineData(0f, 0f)]
    [InlineData(-0f, -0.5f)]   // a negative zero is still exactly 0
    [InlineData(1f, 0f)]
    public void A_stick_value_with_an_axis_at_exactly_0_moves_nothing_but_still_runs_the_ground_step(float x, float y)
    {
        HeroScenes.MainCamera(new Vector3(0, 3, -5));
        // 2 m up, past his arc: the ground step drops him 9 m/s × one frame.
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 2, 0));
        hero.m_animator.SetFloat("Speed", 1);
        var rotation = hero.Transform.Rotation;

        hero.Move(new Vector3(x, y, 0));

        AssertNear(new Vector3(0, 2 - 9 * Dt, 0), hero.Transform.Position);
        Assert.Equal(rotation, hero.Transform.Rotation);
        Assert.Equal(0f, hero.m_animator.GetFloat("Speed"));
    }

    [Theory]
    [InlineData(0f, 0f, 0.7f, 0.01f, 5f, 1f)]
    [InlineData(90f, -30f, 0.01f, 1f, 5f, 1f)]    // a pitched camera still runs him level, along its flat forward
    [InlineData(200f, 10f, -0.6f, -0.6f, 8f, 1.5f)]
    public void A_stick_value_off_both_axes_runs_him_relative_to_the_camera_and_turns_him_to_face_it(float camYaw, float camPitch, float x, float y, float speed, float speedUp)
    {
        var cam = HeroScenes.MainCamera(new Vector3(0, 3, -5), camYaw, camPitch);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.distance = 2f;
        hero.speed = speed;
        hero.speedUp = speedUp;

        hero.Move(new Vector3(x, y, 0));

        var flatForward = Vector3.Normalize(cam.Transform.Forward with { Y = 0 });
        var run = x * cam.Transform.Right + y * flatForward;
        AssertNear(run * speed * speedUp * Dt, hero.Transform.Position, 1e-3f, Skin + 1e-3f);
        var facing = hero.Transform.Forward;
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(run with { Y = 0 })) > 0.9999f, $"faces {facing}");
        Assert.Equal(1f, hero.m_animator.GetFloat("Speed"));
        Assert.Equal(4.6f, follow.distance);
    }

    [Fact]
    public void Without_a_main_camera_he_runs_along_the_world_axes_and_is_not_turned()
    {
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, yaw: 30f);
        Assert.Null(hero.m_Cam);
        var rotation = hero.Transform.Rotation;

        hero.Move(new Vector3(0.6f, 0.8f, 0));

        AssertNear(new Vector3(0.6f, 0, 0.8f) * 5f * Dt, hero.Transform.Position, 1e-4f, Skin + 1e-3f);
        Assert.Equal(rotation, hero.Transform.Rotation);
    }

    // The mover is let climb 0.6 m here, so that only the controller's own 0.3 m limit holds him down.
    // A step of 1 m (speed 30, one frame) takes him from the street on to the kerb that starts 0.6 m ahead.
    // He starts where the mover rests on the street, its skin gap above it.
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.29f, 0.29f)]
    [InlineData(0.31f, 0f)]
    [InlineData(0.45f, 0f)]
    [InlineData(0.55f, 0f)]
    public void No_step_lifts_him_more_than_0_3_m_but_he_still_moves_across(float kerb, float expectedRise)
    {
        HeroScenes.Box("Kerb", new Vector3(0, kerb / 2, 3f), new Vector3(4, kerb, 4.8f));
        var hero = HeroScenes.StandingHero(host, new Vector3(0, Skin, 0));
        hero.controller!.StepOffset = 0.6f;
        hero.speed = 30f;
        host.Step(); // the kerb's body joins the physics world

        hero.Move(new Vector3(0.001f, 1f, 0));

        Assert.Equal(Skin + expectedRise, hero.Transform.Position.Y, 1e-3f);
        Assert.Equal(1f, hero.Transform.Position.Z, 2e-3f);
        Assert.Equal(Skin, hero.vS);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(-1.5f)]
    [InlineData(-100f)]
    public void A_hero_below_the_street_is_put_back_on_it_in_the_same_frame(float y)
    {
        var hero = HeroScenes.StandingHero(host, new Vector3(3, 0, -4));
        hero.Transform.Position = new Vector3(3, y, -4);

        host.Step();

        Assert.Equal(new Vector3(3, 0, -4), hero.Transform.Position);
    }

    [Fact]
    public void While_a_blow_plays_the_stick_neither_moves_him_nor_runs_the_ground_step()
    {
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 2, 0));
        hero.m_animator.SetBool("Fit", true);

        hero.Move(new Vector3(0.7f, 0.7f, 0));

        Assert.Equal(new Vector3(0, 2, 0), hero.Transform.Position);
    }

    [Theory]
    [InlineData("IdleBlend", 0f, true)]
    [InlineData("Jumping 0", 0f, true)]
    [InlineData("Flying", 1f, true)]       // already running: "Speed" at 1 lets any state go on
    [InlineData("Attack1", 0f, false)]     // a blow playing out after its chain has ended
    [InlineData("Flying", 0.5f, false)]
    public void A_run_step_goes_on_only_from_idle_from_a_jump_or_when_already_running(string state, float speed, bool moves)
    {
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 2, 0));
        hero.m_animator.Play(state, 0);
        hero.m_animator.SetFloat("Speed", speed);

        hero.Move(new Vector3(0.01f, 1f, 0));

        if (moves) AssertNear(new Vector3(0.01f, 0, 1f) * 5f * Dt + new Vector3(0, 2 - 9 * Dt, 0), hero.Transform.Position, 1e-3f, 1e-3f);
        else Assert.Equal(new Vector3(0, 2, 0), hero.Transform.Position); // nor the ground step
    }

    [Fact]
    public void Held_on_the_stick_he_runs_at_his_speed_frame_after_frame()
    {
        var cam = HeroScenes.MainCamera(new Vector3(0, 3, -5));
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: true);
        HeroBuilder.FollowCamera(cam, hero, null);
        host.World.Input.Press(Key.W); // the desktop's keys push the stick to (0.02, ≈1)

        host.Step(30);

        Assert.Equal(5f, hero.Transform.Position.Z, 0.15f); // 1 s at 5 m/s (the run blend takes a frame or two to start)
        Assert.Equal(0f, hero.Transform.Position.Y, Skin + 1e-3f);
        Assert.Equal(1f, hero.m_animator.GetFloat("Speed"));
    }

    [Fact]
    public void On_start_he_caps_the_frame_rate_idles_in_guard_registers_as_the_player_and_wears_the_chosen_skin()
    {
        var hero = HeroScenes.Hero(Vector3.Zero);
        var skin = new Texture(4, 4, "chosen skin");
        GameManager.Instance.manager.playerInfo.nowUseMarital = skin;
        Time.TargetFrameRate = 60;

        host.Step();

        Assert.Equal(30, Time.TargetFrameRate);
        Assert.Equal(2f, hero.m_animator.GetFloat("IdleType"));
        Assert.Same(hero.Entity, GameManager.Instance.player);
        Assert.Same(hero.GetComponent<CharacterController>(), hero.controller);
        var head = hero.Entity.GetComponentsInChildren<MeshRenderer>().Single(r => r.Entity.Name == PlayerCtrl.HeadName);
        Assert.Same(skin, head.Material.MainTexture);
    }

    [Fact]
    public void Turning_to_a_point_turns_him_about_the_vertical_only()
    {
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);

        hero.RotationTo(new Vector3(3, 10, 3));

        Assert.Equal(new Vector3(0, 45, 0), hero.Transform.EulerAngles, new Vector3Near(1e-3f));
    }

    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
