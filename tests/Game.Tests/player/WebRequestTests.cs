using Threadline;

namespace Threadline.Tests.Player;

/// <summary>Asking for a web shot: the anchor under the screen centre, its limits, the 0.4 s lock-out and what a taken request sets.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public WebRequestTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    // The hero stands at the origin; the camera, 3 m behind him at his height, looks along +z, so the
    // screen centre's ray meets a wall in front of him at his own height, exactly the wall's distance away.
    private PlayerCtrl Rig()
    {
        HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        host.Step(); // the walls' bodies are in the physics world
        return hero;
    }

    [Theory]
    [InlineData(4.99f, false)]
    [InlineData(5f, false)]       // exactly 5 m is too near
    [InlineData(5.01f, true)]
    [InlineData(30f, true)]
    [InlineData(47f, true)]       // the ray starts on the camera's near plane, 2.7 m behind him: 49.7 m of ray
    [InlineData(48f, false)]      // 50.7 m of ray: out of reach
    public void An_anchor_is_taken_only_beyond_5_m_from_the_hero_and_within_the_ray_s_50_m(float distance, bool taken)
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, distance);
        var hero = Rig();

        hero.IsFlyOnclick();

        var gm = GameManager.Instance;
        if (taken)
        {
            Assert.True(Vector3.Distance(new Vector3(0, 0, distance), hero.outPos) < 1e-3f, $"anchor {hero.outPos}");
            Assert.True(gm.isFlyStart);
            Assert.True(hero.m_animator.GetBool("IsFlying"));
        }
        else
        {
            Assert.Equal(Vector3.Zero, hero.outPos);
            Assert.False(gm.isFlyStart);
            Assert.False(hero.m_animator.GetBool("IsFlying"));
        }
        Assert.True(host.World.Log.Contains(hero.outPos.ToString())); // the chosen anchor is logged, zero or not
        Assert.False(hero.isCountinue); // refused or not, the lock-out has begun
    }

    [Fact]
    public void The_anchor_ray_sees_the_wall_layer_only()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 8f, layer: 0, width: 4f);
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 20f);
        var hero = Rig();

        hero.IsFlyOnclick();

        Assert.Equal(new Vector3(0, 0, 20f), hero.outPos); // through the ordinary wall to the anchor behind it
    }

    [Fact]
    public void A_wall_that_is_not_on_the_wall_layer_gives_no_anchor()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 10f, layer: Physics.GroundLayer);
        var hero = Rig();

        hero.IsFlyOnclick();

        Assert.Equal(Vector3.Zero, hero.outPos);
        Assert.False(GameManager.Instance.isFlyStart);
    }

    // Timeline, frames of 1/30 s from a request made between frames at t = 0:
    //   frame 6 (0.2 s): a second request is ignored (it does not even look for an anchor);
    //   frame 11 (0.367 s): still locked out;
    //   by frame 13 (0.433 s): open again, and the next request looks for an anchor.
    [Fact]
    public void After_each_request_the_next_one_is_ignored_for_0_4_s()
    {
        var hero = Rig(); // no wall: every request is refused, so nothing but the lock-out changes
        var log = host.World.Log;
        string noAnchor = Vector3.Zero.ToString();
        log.Clear();

        hero.IsFlyOnclick();
        Assert.Equal(1, log.Count(noAnchor));
        host.Step(6);
        hero.IsFlyOnclick();
        Assert.Equal(1, log.Count(noAnchor));

        host.Step(5);
        Assert.False(hero.isCountinue);
        host.Step(2);
        Assert.True(hero.isCountinue);
        hero.IsFlyOnclick();
        Assert.Equal(2, log.Count(noAnchor));
    }

    [Fact]
    public void A_taken_request_calls_off_jump_and_blows_and_turns_him_toward_the_camera_s_centre_point()
    {
        HeroScenes.WallAt(Vector3.Zero, new Vector3(1, 0, 1), 12f);
        HeroScenes.CameraBehind(Vector3.Zero, new Vector3(1, 0, 1));
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, yaw: 180f);
        host.Step();
        var anim = hero.m_animator;
        anim.SetBool("Jump", true);
        anim.SetBool("Fit", true);
        anim.SetInteger("FitIndex", 1);
        anim.Play("IdleBlend", 0);

        hero.IsFlyOnclick();

        Assert.False(anim.GetBool("Jump"));
        Assert.False(anim.GetBool("Fit"));
        Assert.Equal(0, anim.GetInteger("FitIndex"));
        Assert.True(anim.GetBool("IsFlying"));
        Assert.Equal(45f, hero.Transform.EulerAngles.Y, 0.01f); // toward the centre point, about the vertical only
        Assert.Equal(0f, hero.Transform.EulerAngles.X, 0.01f);
    }

    [Fact]
    public void A_request_outside_idle_and_running_starts_no_swing_and_leaves_gravity_jump_and_blows_on()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 10f);
        var hero = Rig();
        hero.OnJump();
        host.Step(5); // past the 0.1 s fade into the jump state
        Assert.True(hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Jumping 0"));
        var heading = hero.Transform.Rotation;

        hero.IsFlyOnclick();
        Assert.False(hero.isCountinue); // the lock-out begins
        hero.Transform.Position = new Vector3(0, 3, 0);
        host.Step(20);

        Assert.Equal(new Vector3(0, 0, 10f), hero.outPos); // the anchor was found all the same
        Assert.False(GameManager.Instance.isFlyStart);
        Assert.False(hero.m_animator.GetBool("IsFlying"));
        Assert.Equal(heading, hero.Transform.Rotation);
        Assert.NotEqual(3f, hero.Transform.Position.Y); // the arc moves him: he is not held where he was
        hero.OnJumpEnd();
        hero.OnJump();
        Assert.True(hero.isJump);
        hero.OnFitClick();
        Assert.True(hero.isFit);
    }

    [Fact]
    public void A_taken_request_plays_the_swing_whose_event_fires_the_web()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 12f);
        var hero = Rig();
        var wire = hero.Transform.Find("Wire")!.Entity;
        Assert.False(wire.ActiveSelf);
        var fired = 0;
        hero.m_animator.EventFired += (_, e) => { if (e.FunctionName == "IsFlyStart") fired++; };

        hero.IsFlyOnclick();
        HeroScenes.StepUntil(host, () => fired > 0, maxFrames: 20);

        Assert.True(wire.ActiveSelf);
        Assert.NotNull(hero.go);
        Assert.True(host.World.Log.Contains("Start秋千"));
        Assert.NotNull(hero.tw1);
        Assert.Same(hero.tw1, hero.move);
    }

    [Fact]
    public void The_K_key_asks_for_a_shot()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 15f);
        var hero = Rig();

        host.World.Input.Press(Key.K);
        host.Step();

        Assert.Equal(15f, hero.outPos.Z, 1e-3f);
        Assert.True(GameManager.Instance.isFlyStart);
    }
}
