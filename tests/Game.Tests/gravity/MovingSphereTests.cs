/*
 * Runs a rolling ball through a headless physics world and checks how it jumps, stands on slopes,
 * climbs, floats without gravity, rides a platform and follows the ground over a crest. Each test
 * owns a HeadlessHost, adds gravity, solids and a ball mostly through GravityRig, lets the ball
 * settle, then sets input and advances physics steps before it asserts. Input stays as set until a
 * test changes it, so axes and buttons have to be cleared by hand. The limits are loose bands
 * around values worked out from gravity, sizes and the 0.02 s physics step.
 */
using Threadline;

namespace Threadline.Tests.Gravity;

public sealed class MovingSphereTests
{
    /// <summary>
    /// Launch speed for a 2 m jump under 9.81 m/s² from v = sqrt(2gh): sqrt(39.24), about 6.26 m/s.
    /// </summary>
    private static readonly float JumpSpeed = MathF.Sqrt(2f * 9.81f * 2f);

    /// <summary>
    /// Lets a test prove that its input frames ran no physics step, which the jump tests depend on.
    /// </summary>
    private static int PhysicsSteps(HeadlessHost host) => PhysicsWorld.Of(host.World).StepCount;

    /// <summary>Presses Jump for one short frame that runs no physics step, then releases it the same way.</summary>
    private static void TapJumpBetweenSteps(HeadlessHost host)
    {
        // Press and release each get a frame of their own, so a following tap counts as a new
        // press. Two taps add up to only 0.0004 s, far below one 0.02 s physics step.
        host.World.Input.SetButton("Jump", true);
        host.Step(0.0001f);
        host.World.Input.SetButton("Jump", false);
        host.Step(0.0001f);
    }

    /// <summary>Taps Jump, runs one physics step, and gives the change of the velocity along the world up.</summary>
    private static float JumpOnce(HeadlessHost host, MovingSphere ball)
    {
        TapJumpBetweenSteps(host);
        // Read after the tap and before the physics step, so the difference holds that one step
        // alone. A refused jump in the air then shows only gravity, about -0.2 m/s, which is why
        // callers test for a result below zero.
        float before = GravityRig.Velocity(ball).Y;
        GravityRig.Steps(host, 1);
        return GravityRig.Velocity(ball).Y - before;
    }

    [Fact]
    public void Two_jump_presses_between_physics_steps_give_one_jump()
    {
        using var host = new HeadlessHost();
        GravityRig.Ground();
        var ball = GravityRig.Ball(new Vector3(0, GravityRig.BallRadius, 0));
        // The ball has to rest on the ground first, or the jump would be judged as an air jump.
        GravityRig.Steps(host, 30);
        Assert.True(ball.OnGround);

        int steps = PhysicsSteps(host);
        TapJumpBetweenSteps(host);
        TapJumpBetweenSteps(host);
        // Guards the setup: had a physics step run between the taps, the first jump would already
        // be spent and the test would prove nothing about merged presses.
        Assert.Equal(steps, PhysicsSteps(host));

        GravityRig.Steps(host, 1);
        Assert.Equal(1, ball.jumpPhase);
        float vy = GravityRig.Velocity(ball).Y;
        // With a jump speed of 6.26 the band is about 5.86 to 6.36 m/s; the wider lower side
        // leaves room for the gravity of the same step.
        Assert.InRange(vy, JumpSpeed - 0.4f, JumpSpeed + 0.1f);

        float top = 0;
        // The rise lasts 6.26 / 9.81, about 0.64 s or 32 steps, so 60 steps take in the top of the
        // jump.
        for (int i = 0; i < 60; i++)
        {
            GravityRig.Steps(host, 1);
            top = MathF.Max(top, ball.Transform.Position.Y - GravityRig.BallRadius);
        }
        Assert.InRange(top, 1.6f, 2.2f); // one jump of 2 m, not two
    }

    [Theory]
    [InlineData(5, 1 << 11, false)] // outside the stairs layers: 30 degrees is steep
    [InlineData(11, 1 << 11, true)] // on a stairs layer the limit is 50 degrees
    [InlineData(5, -1, true)]       // the default stairs mask holds every layer
    public void A_30_degree_slope_is_ground_only_on_the_stairs_layers(int layer, int stairsMask, bool ground)
    {
        using var host = new HeadlessHost();
        GravityRig.Ground();
        var slope = Maths.Euler(-30, 0, 0); // rises toward +z
        GravityRig.Solid("Ramp", new Vector3(0, 3, 0), new Vector3(6, 1, 20), slope, layer);
        var normal = slope.Rotate(Vector3.UnitY);
        // Half the ramp's thickness, the ball's radius and a 0.01 m gap along the normal put the
        // ball just above the surface instead of inside it.
        var start = new Vector3(0, 3, 0) + normal * (0.5f + GravityRig.BallRadius + 0.01f);
        var ball = GravityRig.Ball(start, b => b.stairsMask = stairsMask);

        GravityRig.Steps(host, 15);
        // The contact has to land in exactly one of the two counts, so the steep count is checked
        // as the opposite of the ground count.
        Assert.Equal(ground, ball.groundContactCount > 0);
        Assert.Equal(!ground, ball.steepContactCount > 0);

        var settled = ball.Transform.Position;
        GravityRig.Steps(host, 50);
        float slid = Vector3.Distance(settled, ball.Transform.Position);
        // The ramp rises toward +z, so a ball that slides must end at a smaller z. Ground contact
        // must hold it nearly still for a full second, without creeping downhill.
        if (ground) Assert.True(slid < 0.05f, $"crept {slid} m");
        else Assert.True(slid > 1f && ball.Transform.Position.Z < settled.Z, $"slid only {slid} m");
    }

    [Fact]
    public void With_one_air_jump_a_ground_jump_gets_exactly_one_more_in_the_air()
    {
        using var host = new HeadlessHost();
        GravityRig.Ground();
        var ball = GravityRig.Ball(new Vector3(0, GravityRig.BallRadius, 0), b => b.maxAirJumps = 1);
        GravityRig.Steps(host, 30);

        // The band allows for one step of gravity and contact effects: 6.26 - 0.5 gives at least
        // 5.76 m/s from rest.
        Assert.True(JumpOnce(host, ball) > JumpSpeed - 0.5f);
        GravityRig.Steps(host, 10);
        // After ten steps the ball is still rising, having lost only about 2 m/s, so a full 6.26
        // m/s gain is not demanded. Any gain above 1 still proves a jump, since gravity alone
        // gives a loss.
        Assert.True(JumpOnce(host, ball) > 1f, "the air jump");
        Assert.Equal(2, ball.jumpPhase);
        GravityRig.Steps(host, 5);
        Assert.True(JumpOnce(host, ball) < 0f, "no third jump");
        // A refused press must not raise the phase either; it stays at 2.
        Assert.Equal(2, ball.jumpPhase);
    }

    [Fact]
    public void With_one_air_jump_walking_off_a_ledge_leaves_exactly_one_jump()
    {
        using var host = new HeadlessHost();
        GravityRig.Ground();
        GravityRig.Solid("Ledge", new Vector3(0, 5, 0), new Vector3(4, 1, 4), Quaternion.Identity);
        var ball = GravityRig.Ball(new Vector3(0, 5.5f + GravityRig.BallRadius, 0), b => b.maxAirJumps = 1);
        GravityRig.Steps(host, 20);
        host.World.Input.SetAxis("Vertical", 1);
        // The ledge ends at z = 2, so 2.7 is clear of its edge. The assert also fails the test if
        // the ball does not get there within the 400 allowed.
        Assert.True(host.StepUntil(() => ball.Transform.Position.Z > 2.7f, 400));
        host.World.Input.SetAxis("Vertical", 0);
        GravityRig.Steps(host, 10);
        Assert.False(ball.OnGround);
        Assert.Equal(0, ball.jumpPhase);

        Assert.True(JumpOnce(host, ball) > 1f, "one jump in the air");
        // The phase goes from 0 straight to 2: leaving the ledge without jumping uses up the
        // ground jump, so only the one air jump remains.
        Assert.Equal(2, ball.jumpPhase);
        GravityRig.Steps(host, 3);
        Assert.True(JumpOnce(host, ball) < 0f, "no second one");
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    public void Holding_climb_against_a_climbable_wall_sticks_the_ball_to_it(int wallLayer, bool climbable)
    {
        using var host = new HeadlessHost();
        GravityRig.Ground();
        GravityRig.Solid("Wall", new Vector3(0, 5, 2), new Vector3(8, 10, 1), Quaternion.Identity, wallLayer);
        // The wall's near face is at 2 - 0.5 = 1.5, and the ball starts 0.02 m short of it. Only
        // layer 10 is in the climb mask, so the wall on layer 0 must act as a plain obstacle.
        var ball = GravityRig.Ball(new Vector3(0, GravityRig.BallRadius, 1.5f - GravityRig.BallRadius - 0.02f), b => b.climbMask = 1 << 10);
        GravityRig.Steps(host, 10);

        host.World.Input.SetButton("Climb", true);
        host.World.Input.SetAxis("Vertical", 1); // toward the wall, then up it
        GravityRig.Steps(host, 60);
        host.World.Input.SetAxis("Vertical", 0);
        GravityRig.Steps(host, 5);
        float height = ball.Transform.Position.Y;
        if (!climbable)
        {
            Assert.False(ball.Climbing);
            Assert.True(height < 0.6f, $"rose to {height} m");
            return;
        }
        Assert.True(ball.Climbing);
        // The material is compared by reference, so the ball must show the very climbing material
        // it holds, and the normal one again after letting go.
        Assert.Same(ball.climbingMaterial, ball.meshRenderer!.Material);
        Assert.True(height > 2f, $"climbed only to {height} m");

        GravityRig.Steps(host, 50); // a second of holding on: no gravity pulls it down
        Assert.True(MathF.Abs(ball.Transform.Position.Y - height) < 0.1f, $"slid from {height} to {ball.Transform.Position.Y}");
        // The face is at z = 1.5, so this allows a gap of at most 0.1 m between ball and wall.
        Assert.True(ball.Transform.Position.Z > 1.4f - GravityRig.BallRadius, "still at the wall");

        host.World.Input.SetButton("Climb", false);
        // 25 steps are 0.5 s, in which a free fall covers about 1.2 m, well past the 0.5 m asked
        // for below.
        GravityRig.Steps(host, 25);
        Assert.False(ball.Climbing);
        Assert.Same(ball.normalMaterial, ball.meshRenderer.Material);
        Assert.True(ball.Transform.Position.Y < height - 0.5f, "falls once let go");
    }

    [Fact]
    public void With_no_gravity_source_the_ball_floats_and_a_jump_adds_no_speed()
    {
        using var host = new HeadlessHost();
        var ball = GravityRig.Ball(new Vector3(0, 3, 0));
        GravityRig.Steps(host, 10);
        // Without a source the up axis is the zero vector, so a jump has no direction. The exact
        // comparisons with zero also fail on NaN, which normalising a zero vector could bring in.
        Assert.Equal(Vector3.Zero, ball.upAxis);
        Assert.Equal(Vector3.Zero, GravityRig.Velocity(ball));
        TapJumpBetweenSteps(host);
        GravityRig.Steps(host, 2);
        Assert.Equal(Vector3.Zero, GravityRig.Velocity(ball));
        Assert.Equal(3f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_ball_rides_along_on_a_moving_kinematic_platform()
    {
        using var host = new HeadlessHost();
        GravityRig.Ground();
        var platform = GravityRig.Solid("Platform", new Vector3(0, 1, 0), new Vector3(6, 0.5f, 6), Quaternion.Identity);
        var rb = platform.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var ball = GravityRig.Ball(new Vector3(0, 1.25f + GravityRig.BallRadius, 0));
        GravityRig.Steps(host, 20);
        // Taken once the ball has settled, so the later drift leaves out the landing.
        var offset = ball.Transform.Position - platform.Transform.Position;
        for (int i = 0; i < 50; i++)
        {
            rb.MovePosition(platform.Transform.Position + new Vector3(0.04f, 0, 0)); // 2 m/s sideways
            GravityRig.Steps(host, 1);
        }
        // The platform travels 50 * 0.04 = 2 m. A ball that stayed behind would show a drift near
        // -2, while 0.3 m leaves room for picking up speed at the start.
        var drift = ball.Transform.Position - platform.Transform.Position - offset;
        Assert.True(MathF.Abs(drift.X) < 0.3f, $"left behind by {drift.X} m");
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(5f, false)]
    public void Running_over_a_crest_keeps_to_the_ground_only_below_the_snap_speed(float maxSnapSpeed, bool sticks)
    {
        using var host = new HeadlessHost();
        // Gravity is added without the usual solid ground, because a floor at y = 0 would cover
        // the slope that drops below it.
        new Entity("Ground Gravity").AddComponent<GravityPlane>().range = 50;
        GravityRig.Solid("Flat", new Vector3(0, -0.5f, -10), new Vector3(6, 1, 20), Quaternion.Identity);
        // A 20-degree slope falling away from the crest at the origin.
        var rot = Maths.Euler(20, 0, 0);
        var down = rot.Rotate(Vector3.UnitZ);
        var up = rot.Rotate(Vector3.UnitY);
        // Half the length along the slope and half the thickness below it make the top surface
        // start exactly at the origin, flush with the flat piece.
        GravityRig.Solid("Slope", down * 10 - up * 0.5f, new Vector3(6, 1, 20), rot);
        var ball = GravityRig.Ball(new Vector3(0, GravityRig.BallRadius, -18), b => { b.maxSpeed = 8; b.maxSnapSpeed = maxSnapSpeed; });
        GravityRig.Steps(host, 5);
        host.World.Input.SetAxis("Vertical", 1);
        Assert.True(host.StepUntil(() => ball.Transform.Position.Z > 0.2f, 300));
        float speed = GravityRig.Velocity(ball).Length();
        // The ball must really reach about 8 m/s, which lies between the two snap speeds of 5 and
        // 100; otherwise both cases could take the same path.
        Assert.InRange(speed, 7.5f, 8.5f);

        float highest = 0;
        for (int i = 0; i < 20; i++)
        {
            GravityRig.Steps(host, 1);
            // The slope's surface passes through the origin, so the position's part along its
            // normal, less the radius, is the gap under the ball.
            highest = MathF.Max(highest, Vector3.Dot(ball.Transform.Position, up) - GravityRig.BallRadius);
        }
        if (sticks)
        {
            Assert.True(highest < 0.1f, $"lifted {highest} m off the slope");
            Assert.InRange(GravityRig.Velocity(ball).Length(), speed - 0.5f, speed + 1.5f);
        }
        else Assert.True(highest > 0.2f, $"only {highest} m off the slope");
    }

    [Theory]
    [InlineData(100f, true, true)]   // a plain wall leaning out
    [InlineData(130f, true, true)]   // an overhang within the 140-degree limit
    [InlineData(130f, false, false)] // the same without the climb button
    [InlineData(155f, true, false)]  // too far over: a ceiling
    public void Holding_climb_clings_to_an_overhang_up_to_the_climb_angle(float surfaceAngle, bool holdClimb, bool clings)
    {
        using var host = new HeadlessHost();
        new Entity("Ground Gravity").AddComponent<GravityPlane>().range = 100;
        // The surface's normal is surfaceAngle degrees from the up axis, facing -z.
        float a = surfaceAngle * Maths.Deg2Rad;
        // At 100 degrees this gives about (0, -0.17, -0.98), a wall leaning slightly over the
        // ball; nearer 180 it turns into a ceiling facing straight down.
        var normal = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var rot = Maths.FromToRotation(Vector3.UnitY, normal);
        GravityRig.Solid("Overhang", new Vector3(0, 20, 0) - normal * 0.5f, new Vector3(8, 1, 8), rot);
        // The ball starts 0.01 m into the surface, so contact exists from the first step and does
        // not depend on the ball drifting to it.
        var start = new Vector3(0, 20, 0) + normal * (GravityRig.BallRadius - 0.01f);
        var ball = GravityRig.Ball(start);
        host.World.Input.SetButton("Climb", holdClimb);

        GravityRig.Steps(host, 60);
        // 60 steps are 1.2 s, enough for a free fall of about 7 m, so the limits of 0.1 m and 1 m
        // separate holding from falling clearly.
        float moved = Vector3.Distance(start, ball.Transform.Position);
        if (clings)
        {
            Assert.True(ball.Climbing);
            Assert.True(moved < 0.1f, $"slid {moved} m");
        }
        else Assert.True(moved > 1f, $"held on, moved only {moved} m");
    }
}
