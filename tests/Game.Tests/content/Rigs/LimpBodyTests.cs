/*
 * Checks the change between an animated figure and a limp one driven by physics. Brawler builds
 * the ground and a figure with limb bodies; a test then switches the Animator's Enabled off or on
 * and steps the host, and LimpBody makes its bodies follow the bones or fall. WorstJointGap
 * measures how far the figure has come apart. Heights are read against a ground whose top lies at
 * y = 0.
 */
namespace Threadline.Tests.Content;

public sealed class LimpBodyTests
{
    private static (Animator, LimpBody) Brawler()
    {
        // A box one metre thick centred at -0.5 puts its top at 0. Without it a limp figure would
        // fall without end.
        var ground = new Entity("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var a = StickmanRig.Create("Brawler", StickmanLook.Brawler, OpponentAnimation.CreateBrawlerController(), Vector3.Zero, Quaternion.Identity);
        return (a, StickmanRig.AddLimbBodies(a.Entity));
    }

    /// <summary>
    /// A joint is closed when the child body's origin sits on the anchor point carried by its
    /// parent; the largest distance over the joints is returned. Max throws on an empty list, so
    /// the figure must have joints.
    /// </summary>
    private static float WorstJointGap(LimpBody limp) => limp.Joints.Max(j =>
        Vector3.Distance(limp.bodies[j.Child].Transform.Position, limp.bodies[j.Parent].Transform.TransformPoint(j.Anchor)));

    [Fact]
    public void Limb_bodies_follow_the_animation_while_the_animator_runs()
    {
        using var host = new HeadlessHost();
        var (a, limp) = Brawler();
        host.Step(30);
        Assert.False(limp.IsLimp);
        // Kinematic bodies are placed by the animation and do not answer to forces.
        Assert.All(limp.bodies, b => Assert.True(b.IsKinematic));
        Assert.InRange(a.GetBoneTransform(HumanBodyBones.Hips)!.Position.Y, 0.85f, 0.98f);
        Assert.Equal(11, limp.bodies.Count);
        // One joint fewer than bodies: each body but the root hangs on one parent.
        Assert.Equal(10, limp.Joints.Count);
    }

    [Fact]
    public void Switching_the_animator_off_drops_the_figure_in_one_piece_onto_the_ground()
    {
        using var host = new HeadlessHost();
        var (a, limp) = Brawler();
        host.Step(10);
        // Switching the animator off is the only signal given; nothing here tells LimpBody
        // directly.
        a.Enabled = false;
        limp.bodies[1].AddForce(new Vector3(0, 0, 600f), ForceMode.Force);
        host.Step(90);
        Assert.True(limp.IsLimp);
        var hips = a.GetBoneTransform(HumanBodyBones.Hips)!;
        Assert.True(hips.Position.Y < 0.4f, $"hips at {hips.Position.Y:0.00} m");
        // Allows 0.1 m below the ground's top, as bodies may sink slightly when they land.
        foreach (var b in limp.bodies) Assert.True(b.Transform.Position.Y > -0.1f, $"{b.Name} sank to {b.Transform.Position.Y:0.00} m");
        Assert.True(WorstJointGap(limp) < 0.05f, $"a joint opened by {WorstJointGap(limp):0.000} m");
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)] // knocked down before the animator ever ran: it must not take the fallen pose as its rest pose
    public void Switching_the_animator_on_again_stands_the_figure_back_up_on_its_bones(int framesBefore)
    {
        using var host = new HeadlessHost();
        var (a, limp) = Brawler();
        host.Step(framesBefore);
        a.Enabled = false;
        limp.bodies[1].AddForce(new Vector3(400f, 0, 0));
        // 40 frames, about 1.3 s, let the figure fall before it is called back.
        host.Step(40);
        a.Enabled = true;
        host.Step(3);
        Assert.False(limp.IsLimp);
        Assert.All(limp.bodies, b => Assert.True(b.IsKinematic));
        Assert.InRange(a.GetBoneTransform(HumanBodyBones.Hips)!.Position.Y, 0.85f, 0.98f);
        // Hips and head at standing height, with the hips upright, show that the bones went back
        // to the animated pose and did not stay where the bodies fell.
        Assert.InRange(a.GetBoneTransform(HumanBodyBones.Head)!.Position.Y, 1.45f, 1.6f);
        Assert.True(Maths.Angle(a.GetBoneTransform(HumanBodyBones.Hips)!.Up, Maths.Up) < 5f);
    }

    [Fact]
    public void A_cloned_figure_goes_limp_on_its_own_bodies()
    {
        using var host = new HeadlessHost();
        var (a, limp) = Brawler();
        host.Step(3);
        var copy = Entity.Instantiate(a.Entity, new Vector3(3, 0, 0), Quaternion.Identity);
        var copyLimp = copy.GetComponent<LimpBody>()!;
        // The cloned list must point at the copy's own bodies. If it still held the first
        // figure's, switching the copy off would drop the wrong one.
        Assert.All(copyLimp.bodies, b => Assert.Same(copy, b.Transform.Root.Entity));
        copy.GetComponent<Animator>()!.Enabled = false;
        host.Step(60);
        Assert.True(copyLimp.IsLimp);
        Assert.False(limp.IsLimp);
        Assert.True(copy.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Hips)!.Position.Y < 0.4f);
        Assert.InRange(a.GetBoneTransform(HumanBodyBones.Hips)!.Position.Y, 0.85f, 0.98f);
        Assert.True(WorstJointGap(copyLimp) < 0.05f);
    }

    [Fact]
    public void A_figure_thrown_hard_keeps_every_joint_within_its_limits_and_bends_its_knees_and_elbows_their_own_way()
    {
        using var host = new HeadlessHost();
        var (a, limp) = Brawler();
        host.Step(5);
        a.Enabled = false;
        host.Step(1);
        // The brawler's knock-down push: 10000 N forward and up on the hips for one physics step.
        limp.bodies[0].AddForce(new Vector3(0, 10000f, 10000f));
        // The root body has no joint, so its lookup gives null and OfType drops it: 11 bodies, 10
        // joints.
        var joints = limp.bodies.Select(b => b.GetComponent<CharacterJoint>()).OfType<CharacterJoint>().ToList();
        Assert.Equal(10, joints.Count);
        // Starting from zero, these record only overshoot; a joint within its limits gives a
        // negative value and changes nothing.
        float worstSwing = 0, worstBendPastLimit = 0, worstGap = 0;
        for (int f = 0; f < 120; f++)
        {
            host.Step(1);
            // Checked on each frame, because a joint let go in flight could look closed again once
            // the body lies still.
            Assert.All(joints, j => Assert.True(j.IsActive, $"{j.Name} is not held"));
            foreach (var j in joints)
            {
                if (j.Kind == JointKind.Ball) worstSwing = MathF.Max(worstSwing, j.SwingAngle() - j.SwingLimit);
                else
                {
                    float b = j.BendAngle();
                    // Positive on whichever side is passed. With limits 0 and 130, a bend of 140
                    // gives max(-140, 10) = 10, and a bend of -5 gives max(5, -135) = 5.
                    worstBendPastLimit = MathF.Max(worstBendPastLimit, MathF.Max(j.LowTwistLimit - b, b - j.HighTwistLimit));
                }
            }
            worstGap = MathF.Max(worstGap, WorstJointGap(limp));
        }
        Assert.True(worstSwing < 20f, $"a ball joint swung {worstSwing:0} degrees past its cone");
        Assert.True(worstBendPastLimit < 20f, $"a knee or elbow bent {worstBendPastLimit:0} degrees past its limit");
        // Wider than the 0.05 m used for a settled body, since this is the worst moment of the
        // whole flight.
        Assert.True(worstGap < 0.08f, $"a joint opened by {worstGap:0.000} m");
        // Thrown, not merely dropped: the body flew off and came down in one piece.
        var hips = a.GetBoneTransform(HumanBodyBones.Hips)!;
        Assert.True(hips.Position.Z > 2f, $"flew only {hips.Position.Z:0.0} m");
        Assert.True(hips.Position.Y < 0.5f, $"hips still at {hips.Position.Y:0.00} m");
    }
}
