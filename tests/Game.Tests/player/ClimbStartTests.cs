using Threadline;

namespace Threadline.Tests.Player;

// Frames are 1/30 s. The hero's probe points sit 1.55 m (upPos) and 0.55 m (downPos) up and 0.15 m in
// front of him, so a hero d metres from the wall face has both probe points d - 0.15 m from it.
public sealed class ClimbStartTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Theory]
    [InlineData(0f, 0.3f, true, false)]      // standing on the street, the wall right in front of him
    [InlineData(0.45f, 0.3f, true, false)]   // a small hop: still within 0.5 m of the ground
    [InlineData(2f, 0.3f, false, false)]     // in the air with nothing on the ground layer below
    [InlineData(2f, 1.0f, true, false)]      // in the air, probe points 0.85 m from the wall
    [InlineData(2f, 0.8f, true, true)]       // in the air, probe points 0.65 m from the wall
    [InlineData(2f, 0.3f, true, true)]       // in the air, right against the wall
    public void A_climb_starts_only_in_the_air_with_both_probe_points_within_0_7_m_of_a_wall(float height, float distance, bool ground, bool climbs)
    {
        if (ground) HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, height, -distance));

        // 20 frames (0.67 s): the airborne hero falls about 1 m, straight down, so his distance to the wall holds.
        bool started = host.StepUntil(() => hero.isClimb, 20);

        Assert.Equal(climbs, started);
        Assert.Equal(climbs, hero.freeClimb!.Enabled);
        Assert.Equal(climbs, hero.m_animator.GetBool("IsClimbing"));
    }

    [Fact]
    public void A_wall_the_lower_probe_cannot_see_starts_no_climb()
    {
        HeroScenes.Ground();
        // A slab whose bottom edge is 1 m above the hero: upPos (1.55 m) sees it, downPos (0.55 m) does not.
        HeroScenes.WallBox("High Slab", new Vector3(-6, 3f, 0), new Vector3(6, 8, 1));
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.3f));

        Assert.False(host.StepUntil(() => hero.isClimb, 30));
    }

    [Fact]
    public void Starting_a_climb_hands_the_hero_to_the_climbing_component_and_marks_the_hold_in_front_of_him()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(1f, 2f, -0.55f));
        hero.isJump = true;
        hero.m_animator.SetBool("Jump", true);

        host.Step(); // frame 1: detection and entry
        var climb = hero.freeClimb!;
        var pos = hero.Transform.Position;

        Assert.True(hero.isClimb);
        Assert.False(hero.isWall);
        Assert.False(hero.isJump);
        Assert.False(hero.m_animator.GetBool("Jump"));
        Assert.True(hero.m_animator.GetBool("IsClimbing"));
        Assert.False(hero.controller!.Enabled);
        Assert.True(climb.Enabled);
        Assert.True(climb.isClimbing);
        Assert.False(climb.inPosition);
        Assert.Equal(0f, hero.m_animator.GetFloat("ClimbUp"));
        Assert.Equal(0f, hero.m_animator.GetFloat("ClimbDir"));

        // The entry probe leaves from 1.4 m above him and meets the face at z = 0: the hold marker sits
        // 0.3 m back from that point facing into the wall, and the approach ends 0.3 m out from it.
        var helper = climb.helper!;
        Assert.Equal("climb helper", helper.Entity.Name);
        Assert.Null(helper.Parent);
        ClimbAssert.Near(new Vector3(1f, pos.Y + 1.4f, -0.3f), helper.Position);
        ClimbAssert.Near(Maths.Forward, helper.Forward);
        ClimbAssert.Near(new Vector3(1f, pos.Y + 1.4f, -0.3f), climb.targetPos);
        ClimbAssert.Near(pos, climb.startPos);
    }

    [Fact]
    public void ChooseForwardHasObj_runs_the_detection_only_while_not_climbing()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.55f));
        hero.Enabled = false; // no per-frame detection of his own
        host.Step();
        Assert.False(hero.isClimb);

        hero.ChooseForwardHasObj();
        Assert.True(hero.isClimb);
        var helper = hero.freeClimb!.helper;

        hero.ChooseForwardHasObj(); // already climbing: no second start, the same hold marker
        Assert.Same(helper, hero.freeClimb.helper);
        hero.GetFaXian();
        Assert.True(hero.isClimb);
    }

    [Fact]
    public void A_jump_at_the_wall_from_the_street_grabs_it_on_the_way_up()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.ClimbHero(host, new Vector3(0, 0, -1.2f));
        host.Step(10); // frames 1-10: he settles on the street
        Assert.False(hero.isClimb);

        host.World.Input.Press(Key.Space); // frame 11: the jump; the stick pushes him at the wall from then on
        stick.Value = new Vector2(0.01f, 1f);
        bool grabbed = host.StepUntil(() => hero.isClimb, 60);

        // The frame of the grab leaves him where the detection saw him (the approach starts at t = 0).
        Assert.True(grabbed);
        Assert.True(hero.Transform.Position.Y > 0.5f, $"grabbed at {hero.Transform.Position.Y} m");
        Assert.True(-hero.downPos!.Position.Z < 0.7f && -hero.upPos!.Position.Z < 0.7f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.9f, -0.9f)]
    [InlineData(-1f, 1f)]
    public void The_one_second_approach_ignores_the_stick(float x, float y)
    {
        // Two worlds side by side: the same climb with the stick at rest and with it pushed.
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.55f));
        stick.Value = new Vector2(x, y);

        using var restHost = HeroScenes.Host();
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (rest, _) = HeroScenes.ClimbHero(restHost, new Vector3(0, 2f, -0.55f));

        // Frame 1 starts the climb; frames 2-31 each add one frame's time to t; t passes 1 on frame 31.
        // (From frame 32 on, the pushed stick may start a step.)
        for (int frame = 1; frame <= 31; frame++)
        {
            restHost.Step();
            host.Step();
            Assert.Equal(rest.Transform.Position, hero.Transform.Position);
            Assert.Equal(rest.freeClimb!.t, hero.freeClimb!.t);
            if (frame <= 30) Assert.False(hero.freeClimb.inPosition, $"in position at frame {frame}");
        }
        var climb = hero.freeClimb!;
        Assert.True(climb.inPosition);
        Assert.False(climb.isLerping);
        ClimbAssert.Near(climb.targetPos, hero.Transform.Position);
        Assert.True(hero.isClimb);
    }

    [Fact]
    public void During_the_approach_the_hero_moves_in_a_straight_line_and_turns_toward_the_wall()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        // Facing 30 degrees off the wall's normal: the probes still meet the face within reach.
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.5f), yaw: 30f);

        host.Step(); // frame 1: the climb starts
        Assert.True(hero.isClimb);
        var climb = hero.freeClimb!;
        var start = climb.startPos;
        var target = climb.targetPos;
        host.Step(15); // frames 2-16: t = 0.5
        var half = Vector3.Lerp(start, target, climb.t);
        ClimbAssert.Near(half, hero.Transform.Position);
        host.Step(45); // frames 17-61: in position, and the turn toward the marker has all but finished
        ClimbAssert.Near(target, hero.Transform.Position);
        Assert.True(Maths.Angle(hero.Transform.Forward, Maths.Forward) < 1f, $"facing {hero.Transform.Forward}");
    }
}
