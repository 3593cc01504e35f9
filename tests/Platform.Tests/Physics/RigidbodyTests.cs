/*
 * Checks how rigid bodies fall, rest, take forces, hold frozen axes, refuse non-finite input and
 * follow moves made by code. Each test opens its own HeadlessHost, builds bodies through the
 * PhysicsKit helpers, advances frames with Step and then reads transforms, velocities, raycasts or
 * the log. The helpers take no host argument, so the host is created before them. ApproxVector, at
 * the end, supplies the tolerance where solver error is expected.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

/// <summary>
/// Step counts stand for time: with the default frame time 30 steps make one second, so Step(15) is
/// half a second.
/// </summary>
public class RigidbodyTests
{
    [Fact]
    public void A_box_dropped_from_five_metres_comes_to_rest_on_the_ground_and_falls_asleep()
    {
        using var host = new HeadlessHost();
        Ground();
        var box = DynamicBox("Crate", new Vector3(0, 5, 0));
        host.Step(15);
        // Half a second of free fall covers about 1.2 m, so the box should be near 3.8, well under
        // this limit.
        Assert.True(box.Transform.Position.Y < 4.5f, "it falls under gravity");
        // The limit is 300 frames, or ten seconds; the test fails if the box is still awake by
        // then.
        Assert.True(host.StepUntil(() => box.IsSleeping, 30 * 10));
        // The position is the box's centre, so a unit box at rest on ground level sits at half its
        // height, 0.5.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f);
        // Y is zeroed so that only sideways drift is compared.
        Assert.Equal(Vector3.Zero, box.Transform.Position with { Y = 0 }, new ApproxVector(0.05f));
    }

    [Fact]
    public void The_default_gravity_is_minus_9_81_and_a_body_falls_by_it()
    {
        using var host = new HeadlessHost();
        var ball = Ball("Ball", new Vector3(0, 100, 0));
        Assert.Equal(new Vector3(0, -9.81f, 0), Threadline.Platform.Physics.Gravity);
        host.Step(30); // one second
        // Zero decimals rounds both sides to whole numbers, so any speed that rounds to -10
        // passes.
        Assert.Equal(-9.81f, ball.Velocity.Y, 0);
        // Exact free fall gives 100 - 9.81 / 2, about 95.1; the range leaves room for the error of
        // stepping in time.
        Assert.InRange(ball.Transform.Position.Y, 94.5f, 95.5f);
    }

    [Fact]
    public void Without_gravity_a_body_floats_and_a_kinematic_body_follows_its_transform()
    {
        using var host = new HeadlessHost();
        var floater = Ball("Floater", new Vector3(0, 10, 0));
        floater.UseGravity = false;
        var mover = DynamicBox("Lift", new Vector3(5, 0, 0));
        mover.IsKinematic = true;
        host.Step(30);
        Assert.Equal(10f, floater.Transform.Position.Y, 3);
        Assert.Equal(0f, mover.Transform.Position.Y, 3);
        mover.Transform.Position = new Vector3(5, 3, 0);
        // The ray below tests the collision shape, not the transform, so the body needs a step to
        // pick up its new place.
        host.Step(2);
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit));
        // The lift's centre is at 3 and its half height is 0.5, so its top face is at 3.5.
        Assert.Equal(3.5f, hit.Point.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]          // 2 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]   // 2 m/s² for one step, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 1f)]           // 2 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]    // 2 m/s, mass ignored
    public void Each_force_mode_changes_the_velocity_by_its_rule(ForceMode mode, float amount, float expected)
    {
        // A frame as long as the 0.02 s physics step makes one Step call apply the push for one
        // physics step, which the Force and Acceleration rows depend on.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var b = Ball("Puck", Vector3.Zero);
        b.UseGravity = false;
        b.Mass = 2;
        host.Step();
        b.AddForce(new Vector3(amount, 0, 0), mode);
        host.Step();
        // Two decimals still separate 0.02 from 0.04, so dividing an acceleration by the mass
        // would fail here.
        Assert.Equal(expected, b.Velocity.X, 2);
        host.Step();
        Assert.Equal(expected, b.Velocity.X, 2); // a one-off push, not a lasting one
    }

    [Fact]
    public void Freeze_all_holds_a_body_still_under_a_push()
    {
        using var host = new HeadlessHost();
        Ground();
        var held = DynamicBox("Held", new Vector3(0, 0.5f, 0));
        held.Constraints = RigidbodyConstraints.FreezeAll;
        host.Step(5);
        // Taken after five frames, so the comparison covers the pushes and not the first contact
        // with the ground.
        var start = held.Transform.Position;
        var pusher = Ball("Pusher", new Vector3(-3, 0.5f, 0));
        pusher.Velocity = new Vector3(10, 0, 0);
        for (int i = 0; i < 30; i++)
        {
            // The impulse has a part on each axis and is repeated every frame, so a leak on a
            // single axis would add up.
            held.AddForce(new Vector3(500, 300, 200), ForceMode.Impulse);
            host.Step();
        }
        Assert.Equal(start, held.Transform.Position, new ApproxVector(0.02f));
        Assert.Equal(Quaternion.Identity, held.Transform.Rotation);
        // Unhindered, the ball would travel 10 m in this second and end near x = 7.
        Assert.True(pusher.Transform.Position.X < -0.9f, "the pusher bounced off the held box");
    }

    [Fact]
    public void Frozen_axes_keep_their_value_while_free_axes_move()
    {
        using var host = new HeadlessHost();
        var b = Ball("Rail", new Vector3(0, 5, 0));
        b.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        // Both this upward speed and gravity act along the frozen Y axis, so either would show if
        // the freeze failed, while 3 m/s along X should cover about 3 m.
        b.Velocity = new Vector3(3, 3, 0);
        host.Step(30);
        Assert.Equal(5f, b.Transform.Position.Y, 3);
        Assert.InRange(b.Transform.Position.X, 2.5f, 3.5f);
    }

    [Fact]
    public void Non_finite_input_is_refused_with_one_log_line_each_and_does_not_poison_the_world()
    {
        using var host = new HeadlessHost();
        Ground();
        var bad = DynamicBox("Bad", new Vector3(0, 3, 0));
        var other = DynamicBox("Other", new Vector3(3, 3, 0));
        host.Step();
        // Counted after the setup and one step, so that only lines logged by the bad calls below
        // are compared.
        int before = host.World.Log.Entries.Count;
        bad.Velocity = new Vector3(float.NaN, 0, 0);
        bad.Position = new Vector3(0, float.PositiveInfinity, 0);
        bad.AddForce(new Vector3(0, float.NaN, 0), ForceMode.Impulse);
        bad.AngularVelocity = new Vector3(float.NegativeInfinity, 0, 0);
        bad.Mass = float.NaN;
        Assert.Equal(5, host.World.Log.Entries.Count - before);
        Assert.All(host.World.Log.Entries.Skip(before), e => Assert.Contains("refused", e.Message));
        // Three seconds is ample for a drop of 2.5 m, which takes about 0.7 s, and for both boxes
        // to settle.
        host.Step(90);
        foreach (var rb in new[] { bad, other })
        {
            Assert.True(Threadline.Platform.Physics.IsFinite(rb.Transform.Position));
            Assert.Equal(0.5f, rb.Transform.Position.Y, 1);
        }
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Bad", hit.Entity.Name);
        // The refused NaN leaves the earlier mass of 1 in place.
        Assert.Equal(1f, bad.Mass);
    }

    [Fact]
    public void A_transform_set_to_non_finite_values_is_refused_once_and_the_body_keeps_its_place()
    {
        using var host = new HeadlessHost();
        var wall = Box("Wall", new Vector3(0, 0, 3), Vector3.One);
        host.Step();
        int before = host.World.Log.Entries.Count;
        wall.Transform.Position = new Vector3(float.NaN, 0, 0);
        // Several steps run because a refusal repeated on each one would raise the count above
        // one.
        host.Step(3);
        Assert.Equal(1, host.World.Log.Entries.Count - before);
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_non_finite_scale_is_refused_when_the_collider_is_built()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Odd");
        e.Transform.LocalScale = new Vector3(float.NaN, 1, 1);
        e.Transform.Position = new Vector3(0, 0, 3);
        e.AddComponent<BoxCollider>();
        host.Step();
        Assert.Single(host.World.Log.Entries, l => l.Message.Contains("non-finite scale"));
        Assert.True(Threadline.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The centre is at 3 and the near face at 2.5, so the collider was still built, with a
        // depth of one.
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void Setting_the_position_of_a_body_moves_it_there_at_once()
    {
        using var host = new HeadlessHost();
        var b = DynamicBox("Jumper", new Vector3(0, 5, 0));
        host.Step();
        b.Position = new Vector3(10, 5, 0);
        Assert.Equal(new Vector3(10, 5, 0), b.Transform.Position);
        // No step has run since the position was set, so this ray hits only if the setter moved
        // the collision shape as well as the transform.
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY));
        b.Transform.Position = new Vector3(20, 5, 0);
        host.Step();
        // Only X is checked, since the body is still falling.
        Assert.InRange(b.Transform.Position.X, 19.99f, 20.01f);
    }

    [Fact]
    public void A_hidden_body_leaves_the_world_and_returns_with_its_velocity()
    {
        using var host = new HeadlessHost();
        var b = Ball("Ball", new Vector3(0, 0, 0));
        b.UseGravity = false;
        b.Velocity = new Vector3(1, 0, 0);
        host.Step(3);
        b.Entity.SetActive(false);
        // After three frames at 1 m/s the ball has moved about 0.1 m and would still lie under
        // this ray, so a miss means it has left the world.
        Assert.False(Threadline.Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY));
        var x = b.Transform.Position.X;
        host.Step(10);
        Assert.Equal(x, b.Transform.Position.X);
        b.Entity.SetActive(true);
        // Read before the next step, so the velocity must have been kept while the body was
        // hidden.
        Assert.Equal(1f, b.Velocity.X, 3);
        host.Step(3);
        Assert.True(b.Transform.Position.X > x);
    }
}

/// <summary>
/// Covers bodies placed by code instead of by forces, and colliders sized from a mesh.
/// </summary>
public class MovedByCodeTests
{
    [Fact]
    public void A_body_an_agent_walks_by_its_transform_keeps_touching_the_ground()
    {
        using var host = new HeadlessHost();
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var walker = DynamicBox("Walker", new Vector3(0, 0.5f, 0));
        walker.Constraints = RigidbodyConstraints.FreezeRotation;
        host.Step(30);
        Assert.Equal(1, groundLog.CollisionEnters);
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 m add up to 6 m; the counts below show that they neither end the
            // ground contact nor start a second one.
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(1, groundLog.CollisionEnters);
        Assert.Equal(0, groundLog.CollisionExits);
        Assert.InRange(walker.Transform.Position.X, 5.9f, 6.1f);
        Assert.Equal(0.5f, walker.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_box_collider_added_to_a_meshed_entity_fits_the_mesh()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Debris");
        // The mesh goes on first, because the collider takes its size from it when it is added.
        MeshRenderer.Add(e, MeshBuilder.Box(new Vector3(2, 4, 6), "Slab"), new Color(1, 1, 1));
        var fitted = e.AddComponent<BoxCollider>();
        Assert.Equal(new Vector3(2, 4, 6), fitted.Size);
        var bare = new Entity("Bare").AddComponent<BoxCollider>();
        Assert.Equal(Vector3.One, bare.Size);
        // A size set on a template survives cloning.
        var t = Entity.CreateTemplate("Piece");
        MeshRenderer.Add(t, MeshBuilder.Box(new Vector3(2, 4, 6), "Slab"), new Color(1, 1, 1));
        // The size differs from the mesh's on purpose: a clone that fitted itself again would
        // report 2, 4, 6.
        t.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        Assert.Equal(Vector3.One, Entity.Instantiate(t, Vector3.Zero, Quaternion.Identity).GetComponent<BoxCollider>()!.Size);
    }
}

/// <summary>Vector comparison within a tolerance on each component.</summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Quaternion>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Values within tolerance must share a hash code, and a constant is the simple way to ensure
    /// that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
    /// <summary>
    /// The absolute value makes q and -q equal, as they are the same rotation. The tolerance
    /// applies to the dot product of unit quaternions, not to an angle: 0.02 accepts turns of up to
    /// about 23 degrees.
    /// </summary>
    public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1 - tolerance;
    public int GetHashCode(Quaternion q) => 0;
}
