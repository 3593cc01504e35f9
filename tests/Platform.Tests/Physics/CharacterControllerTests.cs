/*
 * Tests CharacterController, a capsule that is moved by explicit Move calls instead of by forces.
 * Move stops at obstacles, slides along them, climbs low steps and gentle slopes, and records what
 * it touched in CollisionFlags and IsGrounded. It adds no gravity, so tests that need a downward
 * pull put it in the motion. The capsule can also be carried by its transform, and other bodies
 * and raycasts meet it as a collider. Tests step the host once after building the scene and before
 * they move or query.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

public class CharacterControllerTests
{
    // A 2 m capsule standing with its feet at the entity's position.
    private static CharacterController Hero(Vector3 feet)
    {
        var e = new Entity("Hero") { Tag = "Player" };
        e.Transform.Position = feet;
        var cc = e.AddComponent<CharacterController>();
        // Lifts the capsule by half its height, so that the entity's position is at the feet and a
        // height of 0 means standing on the ground.
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.6f, false)]
    [InlineData(3f, false)]
    public void The_mover_never_rises_more_than_its_step_offset_in_one_move(float stepHeight, bool climbs)
    {
        using var host = new HeadlessHost();
        Ground();
        Box("Step", new Vector3(0, stepHeight / 2, 3), new Vector3(4, stepHeight, 2));
        var hero = Hero(new Vector3(0, 0.02f, 0));
        host.Step();
        for (int i = 0; i < 40; i++)
        {
            // Measured afresh for each move, because the limit is on the rise of a single move and
            // not on the whole climb.
            float before = hero.Transform.Position.Y;
            hero.Move(new Vector3(0, 0, 0.15f));
            Assert.True(hero.Transform.Position.Y - before <= hero.StepOffset + 1e-3f, $"move {i} rose {hero.Transform.Position.Y - before}");
        }
        if (climbs)
        {
            Assert.True(hero.Transform.Position.Z > 2.5f, "it walked onto the step");
            Assert.InRange(hero.Transform.Position.Y, stepHeight - 0.01f, stepHeight + 0.05f);
        }
        else
        {
            // The step's face is at z = 2 and the capsule's radius is 0.5, so a blocked mover
            // comes to rest near 1.5. The 40 moves add up to 6 m, so it was the step that stopped
            // it.
            Assert.True(hero.Transform.Position.Z < 1.6f, $"it stayed in front of the step, at z {hero.Transform.Position.Z}");
            Assert.True(hero.Transform.Position.Y < 0.1f);
            Assert.True((hero.CollisionFlags & CollisionFlags.Sides) != 0);
        }
    }

    [Fact]
    public void A_diagonal_move_into_a_wall_slides_along_it()
    {
        using var host = new HeadlessHost();
        Ground();
        Box("Wall", new Vector3(0, 2, 2), new Vector3(20, 4, 1));
        var hero = Hero(new Vector3(0, 0.02f, 0));
        host.Step();
        // Each move is about 0.14 m on X and on Z. The wall takes the Z part; the X part adds up
        // to about 4.2 m over 30 moves, and a mover that stuck to the wall would not pass 3.
        for (int i = 0; i < 30; i++) hero.Move(Vector3.Normalize(new Vector3(1, 0, 1)) * 0.2f);
        var p = hero.Transform.Position;
        Assert.InRange(p.Z, 0.9f, 1.5f - 0.49f + 0.05f); // pressed against the wall face at z = 1.5
        Assert.True(p.X > 3f, $"it slid sideways to x {p.X}");
        Assert.Equal(CollisionFlags.Sides, hero.CollisionFlags & CollisionFlags.Sides);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_are_walked_and_steeper_ones_stop_it(float degrees, bool walks)
    {
        using var host = new HeadlessHost();
        Ground();
        // A long slab tilted about X, rising toward +Z from z = 2.
        var ramp = Box("Ramp", Vector3.Zero, new Vector3(6, 0.2f, 12));
        float a = degrees * MathF.PI / 180;
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // Puts the foot of the ramp at z = 2 with its top surface near ground level. The centre is
        // half the 12 m length up the slope, lowered by half the thickness. For 20 degrees that is
        // y about 1.95 and z about 7.64.
        ramp.Transform.Position = new Vector3(0, MathF.Sin(a) * 6 - 0.1f, 2 + MathF.Cos(a) * 6);
        var hero = Hero(new Vector3(0, 0.02f, 0));
        host.Step();
        for (int i = 0; i < 60; i++)
        {
            float before = hero.Transform.Position.Y;
            // The small downward part presses the mover onto the ramp, as a game's gravity would.
            hero.Move(new Vector3(0, -0.05f, 0.1f));
            Assert.True(hero.Transform.Position.Y - before <= hero.StepOffset + 1e-3f);
        }
        if (walks) Assert.True(hero.Transform.Position.Y > 1f, $"climbed to {hero.Transform.Position.Y}");
        else Assert.True(hero.Transform.Position.Y < 0.35f, $"climbed to {hero.Transform.Position.Y}");
    }

    [Fact]
    public void Moving_down_onto_the_ground_stops_on_it_and_counts_as_grounded()
    {
        using var host = new HeadlessHost();
        Ground();
        var hero = Hero(new Vector3(0, 1, 0));
        host.Step();
        Assert.False(hero.IsGrounded);
        // The motion is longer than the 1 m drop, so the move has to stop at the ground on the way
        // and not end up below it. IsGrounded describes the latest move, which is why the move up
        // clears it again.
        hero.Move(new Vector3(0, -3, 0));
        Assert.True(hero.IsGrounded);
        Assert.InRange(hero.Transform.Position.Y, 0f, 0.05f);
        hero.Move(new Vector3(0, 0.5f, 0));
        Assert.False(hero.IsGrounded);
    }

    [Fact]
    public void Triggers_and_the_movers_own_children_do_not_block_it()
    {
        using var host = new HeadlessHost();
        Ground();
        Box("Zone", new Vector3(0, 1, 2), new Vector3(4, 2, 1), trigger: true);
        var hero = Hero(new Vector3(0, 0.02f, 0));
        var prop = Box("Carried", Vector3.Zero, Vector3.One);
        prop.Transform.SetParent(hero.Transform, false);
        // The prop reaches from 0.3 to 1.3 m ahead of the hero and so overlaps its capsule. If it
        // counted as an obstacle, the hero could not make the 5 m that these 20 moves add up to.
        prop.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
        host.Step();
        for (int i = 0; i < 20; i++) hero.Move(new Vector3(0, 0, 0.25f));
        Assert.True(hero.Transform.Position.Z > 4.5f);
    }

    [Fact]
    public void Switching_the_mover_off_takes_its_capsule_out_of_the_world_and_stops_moves()
    {
        using var host = new HeadlessHost(rethrowErrors: false);
        var hero = Hero(Vector3.Zero);
        host.Step();
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit));
        Assert.Same(hero, hit.Collider);
        hero.Enabled = false;
        // There is no step between the switch and the ray, so the capsule has to leave the physics
        // world at once, and come back at once further down.
        Assert.False(Threadline.Platform.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ));
        hero.Move(new Vector3(1, 0, 0));
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
        Assert.True(host.World.Log.Contains("CharacterController.Move called on inactive controller"));
        hero.Enabled = true;
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ));
    }

    [Fact]
    public void A_mover_placed_by_its_transform_carries_its_capsule_and_bodies_land_on_it()
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        host.Step();
        // The hero is moved without Move, and the capsule has to follow. The crate falls from 4 m
        // and comes to rest on the capsule's top at about 2 m; had the capsule stayed at the
        // origin, the crate would fall past.
        hero.Transform.Position = new Vector3(10, 0, 0);
        var crate = DynamicBox("Crate", new Vector3(10, 4, 0), 0.5f);
        host.Step(60);
        Assert.InRange(crate.Transform.Position.Y, 2.0f, 2.6f);
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(10, 1, -5), Vector3.UnitZ));
    }

    [Fact]
    public void A_non_finite_motion_is_refused_with_one_log_line()
    {
        using var host = new HeadlessHost();
        var hero = Hero(Vector3.Zero);
        host.Step();
        int before = host.World.Log.Entries.Count;
        hero.Move(new Vector3(float.NaN, 0, 0));
        Assert.Equal(1, host.World.Log.Entries.Count - before);
        // A NaN that reached the transform would spread to whatever is computed from it, so the
        // whole motion is dropped and the position stays exact.
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
    }
}

public class CharacterControllerOverlapTests
{
    [Fact]
    public void A_mover_placed_partly_inside_a_wall_is_pushed_out_by_its_next_move()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Box("Wall", new Vector3(0, 2, 2), new Vector3(20, 4, 1));
        var e = new Entity("Hero");
        e.Transform.Position = new Vector3(0, 0.5f, 1.5f - 0.4f); // 0.1 m into the wall face at z = 1.5
        var hero = e.AddComponent<CharacterController>();
        hero.Center = new Vector3(0, 1, 0);
        host.Step();
        // The tiny sideways motion has no Z part, so any change in Z comes from the push out of
        // the wall. With the face at 1.5 and a radius of 0.5, the hero should end near z = 1.
        hero.Move(new Vector3(0.01f, 0, 0));
        Assert.InRange(e.Transform.Position.Z, 0.95f, 1.01f);
    }
}

public class CharacterControllerPushTests
{
    [Fact]
    public void A_mover_walking_into_a_sleeping_crate_wakes_and_pushes_it()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Ground();
        var crate = PhysicsKit.DynamicBox("Crate", new Vector3(0, 0.5f, 2));
        // The crate has to be asleep before the hero exists, or the test would not show that
        // contact wakes it. The limit of 300 steps is 10 s.
        Assert.True(host.StepUntil(() => crate.IsSleeping, 300));
        var e = new Entity("Hero");
        e.Transform.Position = new Vector3(0, 0.02f, -1);
        var hero = e.AddComponent<CharacterController>();
        hero.Center = new Vector3(0, 1, 0);
        for (int i = 0; i < 40; i++)
        {
            // Walk on by the transform, as the hero is placed when the mover is off: the body sweeps into the crate.
            e.Transform.Position += new Vector3(0, 0, 0.1f);
            host.Step();
        }
        // The hero goes from z = -1 to 3, so its front passes the place where the crate stood at z
        // = 2. A crate that slept on would still be there.
        Assert.True(crate.Transform.Position.Z > 2.5f, $"crate at {crate.Transform.Position.Z}");
    }
}
