using Threadline;

namespace Threadline.Tests.Player;

// Frames are 1/30 s. The low block's roof is at 6 m, its front face at z = 0 and its back at z = 4.
// The climb-over comes when upPos (1.55 m up) has cleared the roof while downPos (0.55 m up) still sees
// the face within 0.5 m; the hero is then lifted 3 m and put 1 m forward, and the movement step's ground
// step that follows in the same frame lets him fall a little (at most 9 m/s × 1/30 s).
public sealed class ClimbOverTests : IDisposable
{
    private static readonly Vector2 Up = new(0.01f, 1f);

    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Fact]
    public void Climbing_past_the_top_edge_pulls_the_hero_over_onto_the_roof()
    {
        HeroScenes.Ground();
        HeroScenes.LowBlock();
        var (hero, stick) = HeroScenes.HangOnWall(host);
        Assert.True(hero.upPos!.Position.Y < HeroScenes.LowBlockTop);

        stick.Value = Up;
        Vector3 before = hero.Transform.Position, earlier = before;
        int frames = 0;
        while (hero.isClimb && frames < 300)
        {
            earlier = before;
            before = hero.Transform.Position;
            host.Step();
            frames++;
        }
        Assert.False(hero.isClimb, "still climbing after 10 s");

        // As soon as: a frame earlier upPos was still below the roof.
        var upOffset = HeroBuilder.UpProbe.Y;
        Assert.True(before.Y + upOffset > HeroScenes.LowBlockTop, $"over from {before}");
        Assert.True(earlier.Y + upOffset <= HeroScenes.LowBlockTop, $"not over from {earlier}");

        // 3 m up and 1 m forward (+Z), less the little fall of the same frame.
        var after = hero.Transform.Position;
        Assert.Equal(before.X, after.X, 1e-4f);
        Assert.Equal(before.Z + 1f, after.Z, 1e-4f);
        Assert.InRange(after.Y, before.Y + 3f - 0.31f, before.Y + 3f);

        Assert.True(hero.controller!.Enabled);
        Assert.False(hero.freeClimb!.Enabled);
        Assert.False(hero.isWall);
        Assert.False(hero.m_animator.GetBool("IsClimbing"));
        Assert.True(hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.MoveBlend"));

        // Let go of the stick: he drops onto the roof and stays there.
        stick.Value = Vector2.Zero;
        host.Step(60);
        var p = hero.Transform.Position;
        Assert.Equal(HeroScenes.LowBlockTop + PlayerCtrl.LandingGap, p.Y, 0.12f);
        Assert.InRange(p.Z, 0f, 4f);
        Assert.False(hero.isClimb);
    }

    public enum Reach { BothBelowTop, UpperClear, BothClear, NoGround }

    [Theory]
    [InlineData(Reach.BothBelowTop, true)]   // upPos 0.5 m under the roof: the face is still in front of him
    [InlineData(Reach.UpperClear, false)]    // upPos 0.3 m over the roof, downPos 0.7 m under it: over he goes
    [InlineData(Reach.BothClear, true)]      // both over the roof: the lower probe misses, he stays
    [InlineData(Reach.NoGround, true)]       // upper clear, but nothing on the ground layer below
    public void IsOnTop_climbs_over_only_with_the_upper_probe_clear_and_the_lower_one_on_the_face(Reach reach, bool onWall)
    {
        if (reach != Reach.NoGround) HeroScenes.Ground();
        HeroScenes.LowBlock();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.55f));
        if (reach == Reach.NoGround)
        {
            // The grab needs ground below; take it away once he hangs on the face.
            var ground = HeroScenes.Ground();
            host.Step(33);
            ground.Destroy();
            host.Step();
        }
        else host.Step(33);
        Assert.True(hero.isClimb);

        float top = HeroScenes.LowBlockTop;
        float y = reach switch
        {
            Reach.BothBelowTop => top - 0.5f - HeroBuilder.UpProbe.Y,
            Reach.BothClear => top + 0.1f - HeroBuilder.DownProbe.Y,
            _ => top + 0.3f - HeroBuilder.UpProbe.Y,
        };
        var at = new Vector3(0, y, -0.3f);
        hero.Transform.Position = at;

        Assert.Equal(onWall, hero.IsOnTop());
        Assert.Equal(onWall, hero.isClimb);
        Assert.Equal(onWall, hero.freeClimb!.Enabled);
        Assert.Equal(!onWall, hero.controller!.Enabled);
        Assert.Equal(onWall ? at : at + new Vector3(0, 3, 1), hero.Transform.Position);
    }

    public enum Moment { Approaching, Hanging, Stepping }

    [Theory]
    [InlineData(Moment.Approaching)]
    [InlineData(Moment.Hanging)]
    [InlineData(Moment.Stepping)]
    public void Jumping_off_puts_the_hero_3_m_out_from_the_wall_and_starts_the_jump(Moment moment)
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.55f));
        host.Step(moment == Moment.Approaching ? 10 : 33);
        if (moment == Moment.Stepping)
        {
            stick.Value = Up;
            host.Step(4); // the first half-step is under way
            Assert.True(hero.freeClimb!.isLerping);
        }
        stick.Value = Vector2.Zero;
        var before = hero.Transform.Position;
        var facing = hero.Transform.Forward;

        host.World.Input.Press(Key.Space);
        host.Step(); // the jump-off, then the movement step's fall of this frame

        var after = hero.Transform.Position;
        var expected = before - facing * 3f;
        Assert.Equal(expected.X, after.X, 1e-4f);
        Assert.Equal(expected.Z, after.Z, 1e-4f);
        Assert.InRange(after.Y, before.Y - 0.31f, before.Y);
        Assert.False(hero.isClimb);
        Assert.False(hero.freeClimb!.Enabled);
        Assert.True(hero.controller!.Enabled);
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.False(hero.m_animator.GetBool("IsClimbing"));
        Assert.True(hero.m_animator.GetBool("Jump"));
        Assert.True(hero.isJump);

        // 3 m out the probes no longer reach the wall: he does not grab it again on the way down.
        host.World.Input.Release(Key.Space);
        Assert.False(host.StepUntil(() => hero.isClimb, 60));
    }
}

public sealed class ClimbOverArcTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Fact]
    public void A_hero_who_grabbed_the_wall_early_in_a_jump_arc_stands_on_the_roof_after_the_climb_over()
    {
        HeroScenes.Ground();
        HeroScenes.LowBlock();
        var (hero, stick) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.55f));
        // Early in the arc: the ramp well below 8 and rising fast, as just after a take-off.
        hero.m_gravity = -4f;
        hero.ym = 8f;
        host.Step(34);                                  // the grab on frame 1, then the one-second approach
        Assert.True(hero.isClimb);
        Assert.True(hero.m_gravity >= 8f, "the grab ends the arc");

        stick.Value = new Vector2(0.01f, 1f);
        Assert.True(HeroScenes.StepUntil(host, () => !hero.isClimb, 300) < 300, "never climbed over");
        stick.Value = Vector2.Zero;
        host.Step(90);                                  // 3 s to settle
        Assert.Equal(HeroScenes.LowBlockTop + PlayerCtrl.LandingGap, hero.Transform.Position.Y, 0.12f);
    }
}
