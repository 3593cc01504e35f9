using Threadline;

namespace Threadline.Tests.Player;

// Frames are 1/30 s. The climbing component keeps its fields between climbs; these tests cover what it
// does with them when no climb runs, when a climb cannot find its first hold, and when a climb is cut
// short part-way through a move.
public sealed class ClimbRobustnessTests : IDisposable
{
    private static readonly Vector2 Up = new(0.01f, 1f);

    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Fact]
    public void A_wall_the_entry_probe_misses_ends_the_climb_at_once_and_the_hero_falls_on()
    {
        // The probe points (0.55 m and 1.55 m up) see the wall; the entry probe (1.4 m up) looks through a
        // slot in it. The hero is dropped with his arc over, so he falls 0.3 m before the first detection.
        HeroScenes.Ground();
        float drop = 3f, atDetection = drop - 0.3f;
        HeroScenes.SlottedWall(atDetection + 1.3f, atDetection + 1.5f);
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, drop, -0.55f));
        hero.m_gravity = 8f;

        host.Step(); // frame 1: detection starts a climb, the entry probe misses, the climb ends
        Assert.False(hero.isClimb);
        Assert.False(hero.freeClimb!.Enabled);
        Assert.True(hero.controller!.Enabled);
        Assert.False(hero.m_animator.GetBool("IsClimbing"));
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.Equal(0f, hero.Transform.Position.X);
        Assert.Equal(-0.55f, hero.Transform.Position.Z);

        // Nothing of the failed attempt lingers: one frame (0.6 m) further down the entry probe meets the
        // face below the slot, and that climb runs as any other.
        host.Step(); // frame 2
        Assert.True(hero.isClimb);
        Assert.True(hero.freeClimb.Enabled);
        Assert.True(host.StepUntil(() => hero.freeClimb.inPosition, 35));
        Assert.True(hero.Transform.Position.Y < atDetection + 1.3f);
        Assert.Equal(-0.3f, hero.Transform.Position.Z, 1e-3f);
        Assert.Single(host.World.ActiveScene.RootEntities, e => e != null && e.Name == "climb helper");
    }

    public enum Before { FirstClimb, JumpOffDuringApproach, JumpOffDuringHalfStep, ClimbOver }

    [Theory]
    [InlineData(Before.FirstClimb)]
    [InlineData(Before.JumpOffDuringApproach)]
    [InlineData(Before.JumpOffDuringHalfStep)]
    [InlineData(Before.ClimbOver)]
    public void Tick_outside_a_climb_leaves_the_hero_and_his_animator_alone(Before before)
    {
        HeroScenes.Ground();
        HeroScenes.LowBlock();
        var (hero, stick) = HeroScenes.ClimbHero(host, new Vector3(0, before == Before.FirstClimb ? 0f : 2f, before == Before.FirstClimb ? -5f : -0.55f));
        hero.m_gravity = 8f;
        switch (before)
        {
            case Before.FirstClimb:
                host.Step(5);
                break;
            case Before.JumpOffDuringApproach:
                host.Step(10);
                JumpOff(hero);
                break;
            case Before.JumpOffDuringHalfStep:
                host.Step(33);
                stick.Value = Up;
                host.Step(4);
                Assert.True(hero.freeClimb!.isLerping);
                stick.Value = Vector2.Zero;
                JumpOff(hero);
                break;
            case Before.ClimbOver:
                host.Step(33);
                stick.Value = Up;
                Assert.True(host.StepUntil(() => !hero.isClimb, 200));
                stick.Value = Vector2.Zero;
                break;
        }
        host.Step(40); // he lands somewhere and stands
        var climb = hero.freeClimb!;
        var position = hero.Transform.Position;
        var rotation = hero.Transform.Rotation;
        float t = climb.t;
        Assert.False(climb.Enabled);

        // The web swing's call when it ends high up, and a pushed stick for good measure.
        climb.Tick(Vector2.Zero);
        climb.Tick(new Vector2(0.8f, 0.8f));

        Assert.Equal(position, hero.Transform.Position);
        Assert.Equal(rotation, hero.Transform.Rotation);
        Assert.Equal(t, climb.t);
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.False(hero.isClimb);
    }

    [Fact]
    public void A_climb_cut_short_half_way_through_a_move_does_not_spoil_the_next_one()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, stick) = HeroScenes.HangOnWall(host);
        var climb = hero.freeClimb!;
        stick.Value = Up;
        host.Step(4); // the first half of a move is under way
        stick.Value = Vector2.Zero;
        JumpOff(hero);
        Assert.True(climb.isMid && climb.isLerping);
        host.Step(40);

        // Back at the wall: the second climb's approach, then the leftover half-step ends at once.
        hero.Transform.Position = new Vector3(2f, 2f, -0.55f);
        hero.Transform.Rotation = Quaternion.Identity;
        Assert.True(host.StepUntil(() => hero.isClimb, 3));
        Assert.True(host.StepUntil(() => climb.inPosition, 35));
        var arrived = hero.Transform.Position;
        host.Step();
        Assert.False(climb.isLerping);
        ClimbAssert.Near(arrived, hero.Transform.Position);

        // The pending second half goes to the new climb's own hold (where he already is); after it he
        // climbs on as usual, half a metre per move.
        stick.Value = Up;
        host.Step(11 + 44); // the pending half, then two full moves
        Assert.True(hero.isClimb);
        Assert.Equal(arrived.Y + 1f, hero.Transform.Position.Y, 0.02f);
        Assert.Equal(2f, hero.Transform.Position.X, 0.05f);
        Assert.Equal(-0.3f, hero.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void Each_climb_keeps_one_climb_helper_and_the_next_climb_replaces_it()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.HangOnWall(host);
        var first = hero.freeClimb!.helper!;
        JumpOff(hero);
        host.Step(40);
        hero.Transform.Position = new Vector3(-2f, 2f, -0.55f);
        hero.Transform.Rotation = Quaternion.Identity;
        Assert.True(host.StepUntil(() => hero.isClimb, 3));
        host.Step();

        Assert.True(first == null);
        var helpers = host.World.ActiveScene.RootEntities.Where(e => e != null && e.Name == "climb helper").ToList();
        Assert.Single(helpers);
        Assert.Same(hero.freeClimb!.helper!.Entity, helpers[0]);
    }

    [Fact]
    public void Climbing_down_to_the_street_stops_short_of_it_instead_of_wrapping_under_the_wall()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall(); // stands on the street slab: its underside is at street level
        var (hero, stick) = HeroScenes.HangOnWall(host);
        stick.Value = new Vector2(0.01f, -1f);

        host.Step(300); // ten seconds of pushing down

        var p = hero.Transform.Position;
        Assert.True(hero.isClimb);
        Assert.InRange(p.Y, 0.01f, 0.5f); // the last move ended within 0.5 m of the street, above it
        Assert.Equal(-0.3f, p.Z, 1e-3f);  // still on the face, not under or inside the wall
        ClimbAssert.Near(Maths.Forward, hero.freeClimb!.helper!.Forward);
        Assert.False(host.World.Log.Contains("NOT WALL"));
    }

    private void JumpOff(PlayerCtrl hero)
    {
        host.World.Input.Press(Key.Space);
        host.Step();
        host.World.Input.Release(Key.Space);
        Assert.False(hero.isClimb);
    }
}
