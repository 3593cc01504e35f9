using Threadline;

namespace Threadline.Tests.Player;

// Frames are 1/30 s. HangOnWall leaves the hero in position on the wall, 0.3 m from its face at z = 0.
// A step is two half-steps: the frame a half-step starts sets t = 0 without moving him, then each frame
// adds 1/30 × climbSpeed (3) to t, so t reaches ikTime (1) ten frames (1/3 s) later. possitionOffset 0.5:
// the first half covers half the way to the next hold, the second half the rest.
public sealed class ClimbStepTests : IDisposable
{
    private static readonly Vector2 Up = new(0.01f, 1f);
    private static readonly Vector2 Down = new(-0.01f, -1f);
    private static readonly Vector2 Right = new(1f, 0.01f);

    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Fact]
    public void A_half_step_lasts_a_third_of_a_second_and_a_step_ends_on_the_hold_it_found()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.HangOnWall(host);
        var climb = hero.freeClimb!;
        var start = hero.Transform.Position;

        stick.Value = Up;
        host.Step(); // frame 1: the first half starts; the hold 0.5 m up is found
        var hold = climb.helper!.Position;
        ClimbAssert.Near(start + Vector3.Normalize(new Vector3(Up.X, Up.Y, 0)) * 0.5f, hold);
        Assert.True(climb.isLerping);
        Assert.True(climb.isMid);
        ClimbAssert.Near(start, hero.Transform.Position);

        host.Step(9); // frames 2-10: t = 0.9, still moving
        Assert.True(climb.isLerping);
        host.Step(); // frame 11: t reaches 1 after 10 frames, 1/3 s
        Assert.False(climb.isLerping);
        ClimbAssert.Near(Vector3.Lerp(start, hold, 0.5f), hero.Transform.Position);

        host.Step(); // frame 12: the second half starts at once, the stick still up
        Assert.True(climb.isLerping);
        Assert.False(climb.isMid);
        host.Step(10); // frames 13-22
        Assert.False(climb.isLerping);
        ClimbAssert.Near(hold, hero.Transform.Position);
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.Equal(Up.Y, hero.m_animator.GetFloat("ClimbUp"));
        Assert.Equal(Up.X, hero.m_animator.GetFloat("ClimbDir"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void Steps_follow_the_wall_whichever_way_it_faces(float yaw)
    {
        HeroScenes.Ground();
        var facing = Maths.Euler(0, yaw, 0).Rotate(Maths.Forward);
        var from = new Vector3(3f, 2f, -4f);
        HeroScenes.WallAt(from, facing, 0.55f);
        var (hero, stick) = HeroScenes.ClimbHero(host, from, yaw);
        hero.m_gravity = 8f;
        host.Step(33); // the grab and the approach
        Assert.True(hero.freeClimb!.inPosition);
        var start = hero.Transform.Position;
        var right = Maths.Euler(0, yaw, 0).Rotate(Maths.Right);

        stick.Value = Right;
        host.Step(22); // one full step: two half-steps of 11 frames

        var moved = hero.Transform.Position - start;
        var along = Vector3.Normalize(right + Maths.Up * 0.01f);
        ClimbAssert.Near(along * 0.5f, moved, 0.01f);
        Assert.True(Maths.Angle(hero.Transform.Forward, facing) < 1f, $"facing {hero.Transform.Forward}");
        var wallHit = Physics.Raycast(hero.Transform.Position, facing, out var hit, 2f, Physics.WallMask);
        Assert.True(wallHit);
        Assert.Equal(0.3f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_stick_reversed_between_the_halves_still_completes_the_move()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.HangOnWall(host);
        var climb = hero.freeClimb!;
        var start = hero.Transform.Position;

        stick.Value = Up;
        host.Step(11); // frames 1-11: the first half, up
        var hold = climb.helper!.Position;
        Assert.True(hold.Y > start.Y + 0.45f);

        stick.Value = Down;
        host.Step(11); // frames 12-22: the second half still goes to the hold above
        ClimbAssert.Near(hold, hero.Transform.Position);

        host.Step(22); // frames 23-44: a full step down, now that the move is complete
        ClimbAssert.Near(hold - Vector3.Normalize(new Vector3(-Down.X, -Down.Y, 0)) * 0.5f, hero.Transform.Position, 0.01f);
    }

    [Fact]
    public void Letting_go_of_the_stick_during_a_half_step_does_not_stop_it()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.HangOnWall(host);
        var climb = hero.freeClimb!;
        var start = hero.Transform.Position;

        stick.Value = Up;
        host.Step(3); // frames 1-3: the first half is under way
        stick.Value = Vector2.Zero;
        host.Step(8); // frames 4-11: it finishes anyway
        Assert.False(climb.isLerping);
        var mid = Vector3.Lerp(start, climb.helper!.Position, 0.5f);
        ClimbAssert.Near(mid, hero.Transform.Position);

        host.Step(30); // with the stick at rest the second half waits
        ClimbAssert.Near(mid, hero.Transform.Position);
        Assert.True(climb.isMid);
    }

    [Fact]
    public void Climbing_into_an_inside_corner_is_refused()
    {
        HeroScenes.Ground();
        HeroScenes.InsideCorner();
        var (hero, stick) = HeroScenes.HangOnWall(host, x: 0.6f);
        var climb = hero.freeClimb!;
        var start = hero.Transform.Position;
        var hold = climb.helper!.Position;

        stick.Value = Right;
        host.Step(30); // a second of pushing toward the side wall 0.4 m away

        ClimbAssert.Near(start, hero.Transform.Position);
        ClimbAssert.Near(hold, climb.helper.Position);
        Assert.False(climb.isLerping);
        Assert.False(climb.isMid);
        Assert.False(host.World.Log.Contains("NOT WALL")); // blocked, not missing
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.Equal(Right.X, hero.m_animator.GetFloat("ClimbDir"));
    }

    [Fact]
    public void Climbing_sideways_round_an_outer_corner_carries_on_along_the_side_face()
    {
        HeroScenes.Ground();
        HeroScenes.OuterCorner();
        var (hero, stick) = HeroScenes.HangOnWall(host, x: 0f);
        var climb = hero.freeClimb!;
        float y = hero.Transform.Position.Y;

        stick.Value = Right;
        host.Step(); // frame 1: the wall probe passes the corner at x = 0.3; the wrap probe meets the side face
        var hold = climb.helper!.Position;
        // 0.3 m out from the side face (x = 0.3), 1 m round the corner, facing into the side face (-X).
        ClimbAssert.Near(new Vector3(0.6f, y + 0.005f, 0.7f), hold, 0.01f);
        ClimbAssert.Near(-Maths.Right, climb.helper.Forward);

        host.Step(21); // frames 2-22: both halves; he hangs on the side face
        ClimbAssert.Near(hold, hero.Transform.Position);
        host.Step(44); // frames 23-66: two more steps to the right, which on the side face is +Z
        var p = hero.Transform.Position;
        Assert.Equal(hold.Z + 1f, p.Z, 0.02f);
        Assert.Equal(0.6f, p.X, 0.01f);
        Assert.True(Maths.Angle(hero.Transform.Forward, -Maths.Right) < 5f, $"facing {hero.Transform.Forward}");
    }

    [Fact]
    public void With_no_face_round_the_end_of_a_panel_the_hero_stays_and_the_log_says_not_wall()
    {
        HeroScenes.Ground();
        HeroScenes.ThinPanel();
        var (hero, stick) = HeroScenes.HangOnWall(host, x: 0f);
        var climb = hero.freeClimb!;
        var start = hero.Transform.Position;
        var hold = climb.helper!.Position;
        var facing = climb.helper.Rotation;

        stick.Value = Right;
        host.Step(5);

        Assert.True(host.World.Log.Contains("NOT WALL"));
        Assert.Equal(5, host.World.Log.Count("NOT WALL")); // probed again on every frame the stick pushes
        Assert.False(climb.CanMove(Maths.Right));
        ClimbAssert.Near(start, hero.Transform.Position);
        Assert.Equal(hold, climb.helper.Position);
        Assert.Equal(facing, climb.helper.Rotation);
        Assert.False(climb.isLerping);
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.Equal(Right.X, hero.m_animator.GetFloat("ClimbDir"));
        Assert.Equal(Right.Y, hero.m_animator.GetFloat("ClimbUp"));
    }

    [Theory]
    [InlineData(0.1f, -0.15f)]
    [InlineData(-0.19f, 0.19f)]
    public void A_stick_under_0_2_on_both_axes_freezes_the_climbing_pose_without_moving(float x, float y)
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.HangOnWall(host);
        var climb = hero.freeClimb!;
        var start = hero.Transform.Position;
        var hold = climb.helper!.Position;

        stick.Value = new Vector2(x, y);
        host.Step(15);
        Assert.Equal(0f, hero.m_animator.Speed);
        ClimbAssert.Near(start, hero.Transform.Position);
        Assert.Equal(hold, climb.helper.Position);
        Assert.False(climb.isLerping);

        stick.Value = Up;
        host.Step(); // pushing again plays the pose on
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.True(climb.isLerping);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0f, 0f)]
    public void A_stick_with_an_axis_at_exactly_0_drives_the_climb_like_a_released_stick(float x, float y)
    {
        // On the low block the hero hangs with upPos above the roof and downPos against the face: the first
        // stick value that is tested for the climb-over pulls him over at once.
        HeroScenes.Ground();
        HeroScenes.LowBlock();
        var cam = HeroScenes.MainCamera(new Vector3(0, 4f, -8f));
        var (hero, stick) = HeroScenes.ClimbHero(host, new Vector3(0, 3.5f, -0.55f));
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        hero.m_gravity = 8f;
        host.Step(33); // the grab and the approach
        var climb = hero.freeClimb!;
        Assert.True(climb.inPosition);
        var start = hero.Transform.Position;
        Assert.True(hero.upPos!.Position.Y > HeroScenes.LowBlockTop && hero.downPos!.Position.Y < HeroScenes.LowBlockTop);
        hero.m_animator.SetFloat("Speed", 0);

        stick.Value = new Vector2(x, y);
        host.Step(30);

        Assert.True(hero.isClimb); // no climb-over test
        Assert.False(climb.isLerping); // no step
        Assert.Equal(start, hero.Transform.Position);
        Assert.Equal(0f, hero.m_animator.Speed); // the pose freezes as with the stick at rest
        Assert.Equal(0f, hero.m_animator.GetFloat("Speed"));
        Assert.Equal(4.6f, follow.distance);

        stick.Value = new Vector2(0.01f, 1f);
        host.Step();
        Assert.False(hero.isClimb); // the same push with no zero axis climbs him over
        Assert.Equal(17f, follow.distance); // and, climb-over or not, pulls the camera back
        Assert.Equal(1f, hero.m_animator.GetFloat("Speed"));
    }

    [Fact]
    public void The_wrap_probe_puts_the_next_hold_on_the_roof_beyond_the_top_edge()
    {
        HeroScenes.Ground();
        HeroScenes.LowBlock();
        var (hero, _) = HeroScenes.HangOnWall(host, height: 2f);
        var climb = hero.freeClimb!;

        // Held 0.4 m below the roof: 0.5 m up is above the edge, where the wall probe finds nothing.
        hero.Transform.Position = new Vector3(0, HeroScenes.LowBlockTop - 0.4f, -0.3f);
        Assert.True(climb.CanMove(Maths.Up));

        // Cast down from 1 m over the roof: the hold is 0.3 m above the roof, facing down into it.
        ClimbAssert.Near(new Vector3(0, HeroScenes.LowBlockTop + 0.3f, 0.7f), climb.helper!.Position);
        ClimbAssert.Near(Maths.Down, climb.helper.Forward);
    }
}
