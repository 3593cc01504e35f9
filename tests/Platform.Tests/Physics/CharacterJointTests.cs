namespace Threadline.Platform.Tests.Physics;

public sealed class CharacterJointTests
{
    // A kinematic anchor block with a 1 m bar hanging from its underside, joined at the bar's top end.
    private static (Rigidbody Anchor, Rigidbody Bar, CharacterJoint Joint) Pendulum(JointKind kind, float swing = 30f, float low = -20f, float high = 20f)
    {
        var top = PhysicsKit.DynamicBox("Anchor", new Vector3(0, 5, 0), 0.4f);
        top.IsKinematic = true;
        var barEntity = new Entity("Bar");
        barEntity.Transform.Position = new Vector3(0, 4.8f, 0);
        var box = barEntity.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 1f, 0.1f);
        box.Center = new Vector3(0, -0.5f, 0);
        var bar = barEntity.AddComponent<Rigidbody>();
        bar.Mass = 2f;
        var j = barEntity.AddComponent<CharacterJoint>();
        j.ConnectedBody = top;
        j.Kind = kind;
        j.Axis = kind == JointKind.Hinge ? Vector3.UnitX : -Vector3.UnitY;
        if (kind == JointKind.Ball) j.SwingLimit = swing;
        j.SetTwistLimits(low, high);
        j.Configure();
        return (top, bar, j);
    }

    private static float Gap(Rigidbody bar) => Vector3.Distance(bar.Transform.Position, new Vector3(0, 4.8f, 0));

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_ball_joint_keeps_a_hard_pushed_limb_on_its_socket_and_inside_its_swing_cone(float swing)
    {
        using var host = new HeadlessHost();
        var (_, bar, j) = Pendulum(JointKind.Ball, swing);
        host.Step(2);
        Assert.True(j.IsActive);
        float worst = 0;
        for (int f = 0; f < 90; f++)
        {
            // A sideways shove at the free end for the first frames, hard enough to swing it flat without the limit.
            if (f < 20) bar.AddForceAtPosition(new Vector3(400f, 0, 0), bar.Transform.TransformPoint(new Vector3(0, -1, 0)));
            host.Step(1);
            worst = MathF.Max(worst, j.SwingAngle());
            Assert.True(Gap(bar) < 0.05f, $"the socket opened by {Gap(bar):0.000} m");
        }
        // The cone is a soft limit: a shove this hard runs a little past it, then it is pushed back inside.
        Assert.InRange(worst, swing - 10f, swing + 20f);
        Assert.True(j.SwingAngle() <= swing + 3f, $"came to rest at {j.SwingAngle():0} degrees");
    }

    [Fact]
    public void A_hinge_bends_its_way_and_hardly_the_other()
    {
        using var host = new HeadlessHost();
        var (_, bar, j) = Pendulum(JointKind.Hinge, low: -5f, high: 120f);
        host.Step(2);
        float Bend() => MathF.Atan2(-bar.Transform.Up.Z, bar.Transform.Up.Y) * Maths.Rad2Deg;
        // Pushed toward +z at the end: with the hinge about +x the bar's end swings to +z, i.e. a negative turn.
        for (int f = 0; f < 40; f++)
        {
            bar.AddForceAtPosition(new Vector3(0, 0, 200f), bar.Transform.TransformPoint(new Vector3(0, -1, 0)));
            host.Step(1);
        }
        float forbidden = MathF.Abs(Bend());
        for (int f = 0; f < 40; f++)
        {
            bar.AddForceAtPosition(new Vector3(0, 0, -200f), bar.Transform.TransformPoint(new Vector3(0, -1, 0)));
            host.Step(1);
        }
        float allowed = MathF.Abs(Bend());
        Assert.True(forbidden < 12f, $"bent {forbidden:0} degrees the wrong way");
        Assert.True(allowed > 30f, $"bent only {allowed:0} degrees its own way");
        Assert.True(MathF.Abs(bar.Transform.Right.X) > 0.97f, "the hinge left its axis");
    }
}

public sealed class CharacterJointRobustnessTests
{
    [Fact]
    public void A_joint_is_remade_when_a_body_leaves_the_simulation_and_comes_back()
    {
        using var host = new HeadlessHost();
        var top = PhysicsKit.DynamicBox("Anchor", new Vector3(0, 5, 0), 0.4f);
        top.IsKinematic = true;
        var bar = PhysicsKit.DynamicBox("Bar", new Vector3(0, 4.3f, 0), 0.3f);
        var j = bar.Entity.AddComponent<CharacterJoint>();
        j.ConnectedBody = top;
        j.Configure();
        host.Step(2);
        Assert.True(j.IsActive);
        Assert.Equal(1, PhysicsWorld.Of(host.World).JointCount);
        bar.Enabled = false;
        host.Step(2);
        Assert.False(j.IsActive);
        bar.Enabled = true;
        host.Step(2);
        Assert.True(j.IsActive);
        // Held at the rest offset again: the bar hangs 0.7 m below the anchor.
        host.Step(30);
        Assert.InRange(Vector3.Distance(bar.Transform.Position, top.Transform.Position), 0.65f, 0.75f);
        bar.Entity.Destroy();
        host.Step(2);
        Assert.Equal(0, PhysicsWorld.Of(host.World).JointCount);
    }

    [Fact]
    public void Robustness_bad_limits_and_axes_are_refused_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Limb");
        var j = e.AddComponent<CharacterJoint>();
        j.SwingLimit = 0f;
        j.SwingLimit = float.NaN;
        j.SetTwistLimits(30f, -30f);
        j.SetTwistLimits(-200f, 0f);
        j.Axis = Vector3.Zero;
        j.Anchor = new Vector3(float.NaN, 0, 0);
        Assert.Equal(45f, j.SwingLimit);
        Assert.Equal((-20f, 20f), (j.LowTwistLimit, j.HighTwistLimit));
        Assert.Equal(Maths.Up, j.Axis);
        Assert.Equal(Vector3.Zero, j.Anchor);
        // Without a body to hang from it holds nothing.
        host.Step(2);
        Assert.False(j.IsActive);
        Assert.Equal(0f, j.SwingAngle());
    }
}
