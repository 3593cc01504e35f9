/*
 * Checks that the IK pass bends limbs towards goals set from a component's OnAnimatorIK. Figure
 * builds a stickman whose one-layer controller plays a swinging clip, and ReachHandler, added to
 * the same entity, writes one goal and weight each time the pass calls it. A test sets the
 * handler's public fields, steps the host and then reads bone positions in world space. A change
 * to the fields therefore shows only after the next step. The hero test swaps in the game's own
 * controller to see in which states the pass runs at all.
 */
namespace Threadline.Tests.Content;

public sealed class AnimatorIKTests
{
    /// <summary>Sets one goal from the IK pass, as the climbing hook does.</summary>
    private sealed class ReachHandler : Component
    {
        public AvatarIKGoal Goal = AvatarIKGoal.RightHand;
        public Vector3 Target;
        public float Weight = 1f;
        /// <summary>
        /// Grows by one entry per call, even at weight zero, so a test can tell a pass that did
        /// nothing from a pass that never ran.
        /// </summary>
        public readonly List<int> Layers = new();
        public Animator? Seen;

        /// <summary>
        /// Nothing here calls this private method; the animator finds it on its entity during a
        /// step. The goal is written again on each call because it does not outlast the pass.
        /// </summary>
        private void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            var a = GetComponent<Animator>()!;
            Seen = a;
            a.SetIKPositionWeight(Goal, Weight);
            a.SetIKPosition(Goal, Target);
        }
    }

    private static Animator Figure(Vector3 at)
    {
        // Keys the right upper arm and left leg half a second apart, so those limbs keep moving
        // under the IK. The left arm and right leg have no keys and test the solver on a limb at
        // rest.
        var swing = new AnimationClip("Swing", 1f, true)
            .Rotate("RightUpperArm", 0f, -20, 0, 10).Rotate("RightUpperArm", 0.5f, 20, 0, 10)
            .Rotate("LeftUpperLeg", 0f, -15, 0, 0).Rotate("LeftUpperLeg", 0.5f, 15, 0, 0)
            .Rotate("LeftLowerLeg", 0f, 10, 0, 0);
        var c = new AnimatorController();
        c.AddLayer().AddState("Swing", swing);
        // The 30 degree turn keeps the figure's own axes apart from the world's, so a goal read in
        // the wrong space would miss.
        return StickmanRig.Create("Hero", StickmanLook.Hero, c, at, Maths.Euler(0, 30, 0));
    }

    /// <summary>
    /// Each row gives a direction from the limb's root and a distance along it. Row one: (0.3,
    /// -0.5, 0.6) has length 0.837, so at 0.45 m the goal lies at about (0.16, -0.27, 0.32) from
    /// the shoulder. The distances must stay below the limb's length; the arm reaches about 0.54 m.
    /// </summary>
    [Theory]
    [InlineData(AvatarIKGoal.RightHand, 0.3f, -0.5f, 0.6f, 0.45f)]
    [InlineData(AvatarIKGoal.RightHand, 0.2f, 1f, 0.3f, 0.5f)]
    [InlineData(AvatarIKGoal.LeftHand, -0.1f, -0.2f, 1f, 0.3f)]
    [InlineData(AvatarIKGoal.LeftFoot, 0f, -0.6f, 0.5f, 0.6f)]
    [InlineData(AvatarIKGoal.RightFoot, 0.1f, -1f, -0.3f, 0.8f)]
    public void The_IK_pass_puts_a_limb_end_on_a_reachable_goal(AvatarIKGoal goal, float dx, float dy, float dz, float distance)
    {
        using var host = new HeadlessHost();
        var animator = Figure(new Vector3(3, 0, -2));
        var handler = animator.Entity.AddComponent<ReachHandler>();
        // Weight zero lets the clip alone pose the figure for four frames before the goal is
        // measured.
        handler.Weight = 0f;
        host.Step(4);
        // Pairs the goal with the limb's root, from which the distance is measured, and its end,
        // which must arrive. The right hand takes the default arm.
        var (root, endBone) = goal switch
        {
            AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftFoot),
            AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightFoot),
            AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftHand),
            _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightHand),
        };
        var end = animator.GetBoneTransform(endBone)!;
        handler.Goal = goal;
        // Fixed once in world space. The clip turns limbs but does not move the hips, so the root
        // stays put and the goal stays in reach over the later frames.
        handler.Target = animator.GetBoneTransform(root)!.Position + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance;
        handler.Weight = 1f;
        host.Step();
        Assert.True(Vector3.Distance(end.Position, handler.Target) < 0.01f, $"{goal} ends {Vector3.Distance(end.Position, handler.Target):0.0000} m from its goal");
        Assert.Same(animator, handler.Seen);
        Assert.Equal(0, handler.Layers[^1]);
        host.Step(3); // and it stays there while the clip moves the arm underneath
        Assert.True(Vector3.Distance(end.Position, handler.Target) < 0.01f);
    }

    [Fact]
    public void A_goal_out_of_reach_gets_the_limb_stretched_toward_it()
    {
        using var host = new HeadlessHost();
        var animator = Figure(Vector3.Zero);
        var handler = animator.Entity.AddComponent<ReachHandler>();
        var shoulder = animator.GetBoneTransform(HumanBodyBones.RightUpperArm)!;
        // Three metres is several times the arm's length, so no bend can reach it.
        handler.Target = shoulder.Position + new Vector3(3, 0, 0);
        host.Step(2);
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        var toHand = Vector3.Normalize(hand.Position - shoulder.Position);
        var toGoal = Vector3.Normalize(handler.Target - shoulder.Position);
        // A dot product above 0.999 allows about 2.5 degrees between arm and goal direction.
        Assert.True(Vector3.Dot(toHand, toGoal) > 0.999f);
        // The straight arm's own length: the limb may unfold fully, but its bones must not be
        // lengthened to get nearer.
        Assert.InRange(Vector3.Distance(hand.Position, shoulder.Position), 0.53f, 0.55f);
    }

    [Fact]
    public void A_weight_of_zero_leaves_the_animated_pose()
    {
        using var host = new HeadlessHost();
        // Both figures share a place, a clip and a step count, so any gap between matching bones
        // can come only from the handler.
        var plain = Figure(Vector3.Zero);
        var weighted = Figure(Vector3.Zero);
        var handler = weighted.Entity.AddComponent<ReachHandler>();
        handler.Weight = 0f;
        handler.Target = new Vector3(0.5f, 1.6f, 0.4f);
        host.Step(7);
        foreach (var b in new[] { HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, HumanBodyBones.LeftFoot })
            Assert.True(Vector3.Distance(plain.GetBoneTransform(b)!.Position, weighted.GetBoneTransform(b)!.Position) < 1e-5f, b.ToString());
        // Proves that the pass did run; without this the poses would also match if the handler
        // were never called.
        Assert.NotEmpty(handler.Layers);
    }

    [Fact]
    public void Goals_hold_only_for_the_pass_they_were_set_in()
    {
        using var host = new HeadlessHost();
        var animator = Figure(Vector3.Zero);
        var handler = animator.Entity.AddComponent<ReachHandler>();
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        // About 0.36 m from the hand's starting place, far enough that the animated hand cannot
        // pass the last check by chance.
        handler.Target = hand.Position + new Vector3(0, 0.3f, 0.2f);
        host.Step();
        // Removes only the component. The animator runs on with nobody to renew the goal, so the
        // weight must fall back to zero and the hand to the clip.
        Entity.Destroy(handler);
        host.Step(2);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.True(Vector3.Distance(hand.Position, handler.Target) > 0.1f);
    }

    [Fact]
    public void The_hero_runs_his_IK_pass_only_on_the_wall()
    {
        using var host = new HeadlessHost();
        var a = StickmanRig.Create("Hero", StickmanLook.Hero, HeroAnimation.CreateController(), Vector3.Zero, Quaternion.Identity);
        var handler = a.Entity.AddComponent<ReachHandler>();
        var hand = a.GetBoneTransform(HumanBodyBones.RightHand)!;
        // About 0.44 m from the shoulder, within the arm's reach, so a miss while running means
        // the pass did not run.
        handler.Target = a.GetBoneTransform(HumanBodyBones.RightUpperArm)!.Position + new Vector3(0.1f, 0.35f, 0.25f);
        a.SetFloat("Speed", 1);
        host.Step(10);
        Assert.Empty(handler.Layers);
        Assert.True(Vector3.Distance(hand.Position, handler.Target) > 0.1f);
        a.SetBool("IsClimbing", true);
        // Ten frames leave time for the blend into Climbing to finish, so that it is the current
        // state and the hand has settled.
        host.Step(10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Climbing"));
        Assert.NotEmpty(handler.Layers);
        Assert.True(Vector3.Distance(hand.Position, handler.Target) < 0.01f);
    }

    [Fact]
    public void A_cloned_figure_calls_its_own_IK_handler()
    {
        using var host = new HeadlessHost();
        var animator = Figure(Vector3.Zero);
        var handler = animator.Entity.AddComponent<ReachHandler>();
        handler.Weight = 0f;
        host.Step(2);
        var copy = Entity.Instantiate(animator.Entity, new Vector3(4, 0, 0), Quaternion.Identity);
        var copyHandler = copy.GetComponent<ReachHandler>()!;
        // Starts the copy's count from zero, whatever the clone brought along.
        copyHandler.Layers.Clear();
        int before = handler.Layers.Count;
        host.Step(3);
        Assert.Equal(3, copyHandler.Layers.Count);
        // One layer gives one call per frame on each figure. Had the copy's animator kept calling
        // the first handler, this count would rise by six and the copy's would stay at zero.
        Assert.Equal(before + 3, handler.Layers.Count);
        Assert.Same(copy.GetComponent<Animator>(), copyHandler.Seen);
    }
}
