using Threadline;

namespace Threadline.Tests.Player;

// The hero's offset pattern is HeroBuilder.ClimbPattern (hands and feet to each side of the hold, on the
// marker's plane), with the hook's wallOffset and lerpSpeed (8) from HeroBuilder. Frames are 1/30 s, so one IK pass eases a limb 8/30
// of the way to its target. Walls face -Z, so a marker's right is +X and its up is +Y.
public sealed class LimbPlacementTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Fact]
    public void Arriving_on_the_wall_places_the_left_pair_and_on_a_first_hold_the_right_pair_with_it()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -0.55f));
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        host.Step(30); // frames 1-30: the approach, not yet in position
        Assert.Equal(Vector3.Zero, hook.lh);
        Assert.Equal(0f, hook.w_lh);

        host.Step(); // frame 31: in position; the hook hears of the first hold
        var hold = hero.freeClimb!.helper!.Position;
        // The arrival's zero direction with the mirror off: the left pair's flags are clear, so it is the
        // pair an arrival places.
        Assert.False(hook.isMirror);
        Assert.False(hook.goals.lh || hook.goals.lf);
        Assert.True(hook.goals.rh && hook.goals.rf);
        // On the face (z = 0), pushed wallOffset back out along its normal (-Z).
        var pattern = HeroBuilder.ClimbPattern();
        ClimbAssert.Near(OnFace(hold, pattern.lh, hook), hook.lh);
        ClimbAssert.Near(OnFace(hold, pattern.lf, hook), hook.lf);
        // The right pair has no hold on this wall yet: it is placed too rather than left reaching for the
        // scene origin until the first step.
        ClimbAssert.Near(OnFace(hold, pattern.rh, hook), hook.rh);
        ClimbAssert.Near(OnFace(hold, pattern.rf, hook), hook.rf);
        Assert.Equal([1f, 1f, 1f, 1f], new[] { hook.w_lh, hook.w_lf, hook.w_rh, hook.w_rf });
    }

    [Fact]
    public void A_second_climb_on_another_wall_takes_all_four_limbs_off_the_first_one()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        // A second wall 20 m off to the side, its face at x = 20 looking down -X.
        HeroScenes.WallBox("Far Wall", new Vector3(20, 0, -10), new Vector3(21, HeroScenes.TallWallHeight, 10));
        var (hero, stick) = HeroScenes.HangOnWall(host);
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        stick.Value = new Vector2(0.01f, 1f);
        host.Step(11); // half a step up: the first pair has moved on to the next hold
        stick.Value = Vector2.Zero;
        host.World.Input.Press(Key.Space);
        host.Step(); // jump off
        host.World.Input.Release(Key.Space);
        host.Step(60);

        // Dropped 0.55 m in front of the far wall, facing it (+X).
        hero.Transform.Position = new Vector3(19.45f, 2f, -2f);
        hero.Transform.Rotation = Maths.Euler(0, 90, 0);
        Assert.True(host.StepUntil(() => hero.isClimb, 5));
        Assert.True(host.StepUntil(() => hero.freeClimb!.inPosition, 40));

        var hold = hero.freeClimb!.helper!.Position;
        foreach (var target in new[] { hook.lh, hook.lf, hook.rh, hook.rf })
        {
            Assert.Equal(20f - hook.wallOffset, target.X, 1e-3f); // on the far wall's face
            Assert.True(Vector3.Distance(target, hold) < 2f, $"{target} is off the hold at {hold}"); // the first wall is 20 m off
        }
    }

    [Fact]
    public void A_limb_point_with_no_wall_behind_it_stays_where_the_pattern_puts_it()
    {
        HeroScenes.Ground();
        HeroScenes.ThinPanel(); // ends at x = 0.3
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -3f));
        host.Step();
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        var marker = Marker(new Vector3(0.05f, 3f, -0.3f));
        hook.Init(hero.freeClimb!, marker);

        hook.wallOffset = 0.05f;
        hook.ikBase = new IKSnapshot
        {
            lh = new Vector3(-0.28f, 0.45f, 0), lf = new Vector3(-0.2f, -0.75f, 0),
            rh = new Vector3(0.28f, 0.45f, 0), rf = new Vector3(0.2f, -0.75f, 0),
        };

        var s = hook.CreatSnapshot(Vector3.Zero);

        ClimbAssert.Near(new Vector3(-0.23f, 3.45f, -0.05f), s.lh); // on the panel, 0.05 m out
        ClimbAssert.Near(new Vector3(-0.15f, 2.25f, -0.05f), s.lf);
        ClimbAssert.Near(new Vector3(0.25f, 2.25f, -0.05f), s.rf);
        ClimbAssert.Near(new Vector3(0.33f, 3.45f, -0.3f), s.rh);   // past its end: left on the marker's plane
    }

    // Each row: the move directions of successive steps (world x, y), and for each step the pair that
    // moves in its first half and the pair that moves in its second half (L = left hand and foot, R = right,
    // LR = both, - = none). Every row starts with the arrival on the wall (direction zero, isMirror false).
    [Theory]
    [InlineData("-1,0 -1,0 -1,0", "RR LR LR")]            // leftward: from the second step the left pair leads
    [InlineData("1,0 1,0 1,0", "RL RL RL")]               // rightward: the right pair leads
    [InlineData("-0.7,0.7 -0.7,-0.7 -1,0", "LR LR LR")]   // any negative x is leftward (the first half leads as on a vertical move)
    [InlineData("-1,0 -1,0 1,0 1,0", "RR LR LL RL")]      // a change of side: the first half still follows the old one
    [InlineData("0,1 0,1 0,1 0,1", "LR RL LR RL")]        // straight up: the pairs take turns
    [InlineData("0,-1 0,-1 0,-1", "LL LR RL")]            // straight down: the turns start from the other pair
    [InlineData("1e-6,1 1e-6,1 1e-6,1", "LL RL RL")]      // a tiny positive x is sideways: no turns
    [InlineData("-1e-6,1 -1e-6,1 -1e-6,1", "LR LR LR")]   // a tiny negative x is sideways too
    public void The_leading_pair_follows_the_side_of_the_move_and_takes_turns_on_straight_vertical_moves(string directions, string expected)
    {
        HeroScenes.Ground();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 0, -20f));
        host.Step();
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        // No wall anywhere near the marker: every target is the bare pattern point around it.
        var marker = Marker(new Vector3(0, 3f, 0));
        hook.Init(hero.freeClimb!, marker);
        hook.CreatPositions(Vector3.Zero, Vector3.Zero, false); // arrival

        var seen = new List<string>();
        foreach (var d in directions.Split(' '))
        {
            var xy = d.Split(',');
            var dir = new Vector3(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture), 0);
            string halves = "";
            foreach (bool isMid in new[] { true, false })
            {
                marker.Position += new Vector3(0, 0.25f, 0); // each half reaches for a hold further on
                var before = Targets(hook);
                hook.CreatPositions(marker.Position, dir, isMid);
                halves += Moved(before, Targets(hook));
            }
            seen.Add(halves);
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    // The same stick, (0.01, 1), on two axis-aligned walls: on the one facing -Z the marker's right is world
    // +X, so the move has a small positive x and counts as sideways; on the one facing -X its right is world
    // -Z, the move's x is exactly 0, and the pairs take turns.
    [Theory]
    [InlineData(0f, "LL RL RL")]
    [InlineData(90f, "LR RL LR")]
    public void Climbing_straight_up_a_wall_the_pairs_take_turns_only_where_its_right_has_no_world_x(float yaw, string expected)
    {
        HeroScenes.Ground();
        if (yaw == 0) HeroScenes.SingleWall();
        else HeroScenes.WallBox("East Wall", new Vector3(0, 0, -6), new Vector3(1, HeroScenes.TallWallHeight, 6));
        var from = yaw == 0 ? new Vector3(0, 2f, -0.55f) : new Vector3(-0.55f, 2f, 0);
        var (hero, stick) = HeroScenes.ClimbHero(host, from, yaw);
        hero.m_gravity = 8f;
        host.Step(33); // the grab and the approach (the arrival places its pair)
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;

        stick.Value = new Vector2(0.01f, 1f);
        var climb = hero.freeClimb!;
        var halves = new List<string>();
        for (int frame = 0; frame < 66; frame++) // three steps of 22 frames; a half starts every 11
        {
            host.Step();
            if (!climb.isLerping || climb.t != 0) continue;
            // A half-step began this frame: a first half moves the pair whose flags are set, a second half
            // the pair whose flags are clear (a second half may reach for the very hold its first half did).
            bool leftLeads = hook.goals.lh;
            Assert.Equal(leftLeads, hook.goals.lf);
            halves.Add(climb.isMid == leftLeads ? "L" : "R");
        }

        Assert.Equal(6, halves.Count);
        Assert.Equal(expected, string.Join(' ', halves.Chunk(2).Select(h => h[0] + h[1])));
    }

    [Fact]
    public void A_straight_vertical_move_flips_the_mirror_in_each_first_half_only()
    {
        HeroScenes.Ground();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 0, -20f));
        host.Step();
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        hook.Init(hero.freeClimb!, Marker(new Vector3(0, 3f, 0)));

        hook.CreatPositions(Vector3.Zero, Maths.Up, true);
        Assert.True(hook.isMirror);
        hook.CreatPositions(Vector3.Zero, Maths.Up, false);
        Assert.True(hook.isMirror);
        Assert.Equal(Maths.Up, hook.prevMovDir);
        hook.CreatPositions(Vector3.Zero, Maths.Right, true); // no vertical component: no flip
        Assert.True(hook.isMirror);
        Assert.Equal(Maths.Up, hook.prevMovDir); // only a second half records the direction
    }

    [Fact]
    public void In_a_climb_the_limbs_ease_toward_their_holds_a_frame_at_a_time()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.HangOnWall(host);
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        var anim = hero.m_animator;
        var state = hook.ikStates.Find(s => s.goal == AvatarIKGoal.LeftHand)!;
        Assert.NotNull(state);
        Assert.Equal(4, hook.ikStates.Select(s => s.goal).Distinct().Count());

        var from = state.position;
        hook.OnAnimatorIK(0);
        float k = Time.DeltaTime * hook.lerpSpeed;
        ClimbAssert.Near(from + (hook.lh - from) * k, state.position, 1e-4f);
        Assert.Equal(state.position, anim.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, anim.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        // Over a couple of seconds of frames the hand closes on its hold on the wall.
        host.Step(60);
        ClimbAssert.Near(hook.lh, state.position, 0.01f);
    }

    [Fact]
    public void A_limb_whose_weight_comes_back_from_0_starts_again_from_its_bone()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.HangOnWall(host);
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        var bone = hero.m_animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        var state = hook.ikStates.Find(s => s.goal == AvatarIKGoal.LeftHand)!;
        var rightHand = hook.ikStates.Find(s => s.goal == AvatarIKGoal.RightHand)!;
        float k = Time.DeltaTime * hook.lerpSpeed;

        // Passes run by hand between frames, so the bones stay where the last frame posed them.
        var target = bone.Position + new Vector3(0, 2f, -1f);
        hook.UpdateIKPosition(AvatarIKGoal.LeftHand, target);
        for (int i = 0; i < 6; i++) hook.OnAnimatorIK(0);
        var old = state.position;
        Assert.True(Vector3.Distance(old, bone.Position) > 1f);
        var rightBefore = rightHand.position;

        hook.UpdateIKWeight(AvatarIKGoal.LeftHand, 0);
        hook.OnAnimatorIK(0); // weight 0: the smoothing forgets its place and restarts at the bone
        var restart = bone.Position + (target - bone.Position) * k;
        ClimbAssert.Near(restart, state.position, 1e-4f);
        Assert.Equal(0f, state.positionWeight);
        Assert.Equal(0f, hero.m_animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));

        hook.UpdateIKWeight(AvatarIKGoal.LeftHand, 1);
        hook.OnAnimatorIK(0); // weight back: it eases on from there, not from its old IK position
        ClimbAssert.Near(restart + (target - restart) * k, state.position, 1e-4f);
        Assert.True(Vector3.Distance(state.position, old + (target - old) * k) > 0.5f);
        Assert.Equal(1f, state.positionWeight);

        // The right hand was not reset: it went on easing toward its own hold.
        ClimbAssert.Near(rightBefore + (hook.rh - rightBefore) * (1 - (1 - k) * (1 - k)), rightHand.position, 1e-4f);
    }

    [Fact]
    public void Off_the_wall_the_hook_leaves_the_limbs_to_the_animation()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.ClimbHero(host, new Vector3(0, 2f, -3f));
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        hook.OnAnimatorIK(0); // before any climb the hook has no animator: nothing happens
        Assert.Empty(hook.ikStates);

        host.Dispose();
        using var climbHost = HeroScenes.Host();
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (climber, _) = HeroScenes.HangOnWall(climbHost);
        var climberHook = climber.GetComponent<FreeClimbAnimHook>()!;
        climbHost.World.Input.Press(Key.Space);
        climbHost.Step(); // the jump-off
        Assert.False(climber.freeClimb!.Enabled);
        var positions = climberHook.ikStates.Select(s => s.position).ToArray();

        climberHook.OnAnimatorIK(0);
        climbHost.Step(10);

        Assert.Equal(positions, climberHook.ikStates.Select(s => s.position).ToArray());
        Assert.Equal(0f, climber.m_animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, climberHook.w_lh); // the weights stay up; the hook simply does not act
    }

    [Fact]
    public void Hanging_on_the_wall_the_hands_and_feet_reach_their_holds()
    {
        HeroScenes.Ground();
        HeroScenes.SingleWall();
        var (hero, _) = HeroScenes.HangOnWall(host);
        var hook = hero.GetComponent<FreeClimbAnimHook>()!;
        var anim = hero.m_animator;
        host.Step(60); // two seconds hanging still: the IK positions have closed on the targets

        foreach (var (goal, bone, target) in new[]
        {
            (AvatarIKGoal.LeftHand, HumanBodyBones.LeftHand, hook.lh), (AvatarIKGoal.RightHand, HumanBodyBones.RightHand, hook.rh),
            (AvatarIKGoal.LeftFoot, HumanBodyBones.LeftFoot, hook.lf), (AvatarIKGoal.RightFoot, HumanBodyBones.RightFoot, hook.rf),
        })
        {
            var at = anim.GetBoneTransform(bone)!.Position;
            Assert.True(Vector3.Distance(at, target) < 0.05f, $"{goal} at {at}, its hold at {target}");
            Assert.True(target.Z > -0.2f, $"{goal}'s hold {target} is off the wall");
        }
        // Knees, elbows and head stay clear of the wall (its face is at z = 0); the toes touch it at most.
        foreach (var b in new[] { HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.LeftLowerArm, HumanBodyBones.RightLowerArm, HumanBodyBones.Head })
        {
            var at = anim.GetBoneTransform(b)!.Position;
            Assert.True(at.Z < -0.03f, $"{b} at {at} is in the wall");
        }
        foreach (var b in new[] { HumanBodyBones.LeftToes, HumanBodyBones.RightToes })
        {
            var at = anim.GetBoneTransform(b)!.Position;
            Assert.InRange(at.Z, -0.1f, 0.01f);
        }
    }

    private static Vector3 OnFace(Vector3 hold, Vector3 offset, FreeClimbAnimHook hook) => new(hold.X + offset.X, hold.Y + offset.Y, -hook.wallOffset);

    private static Transform Marker(Vector3 position)
    {
        var m = new Entity("Marker");
        m.Transform.Position = position;
        m.Transform.Rotation = Maths.LookRotation(Maths.Forward, Maths.Up);
        return m.Transform;
    }

    private static Vector3[] Targets(FreeClimbAnimHook h) => [h.lh, h.lf, h.rh, h.rf];

    // Which pair's targets changed: "L", "R", "LR" or "-"; a pair must move together.
    private static string Moved(Vector3[] before, Vector3[] after)
    {
        bool lh = before[0] != after[0], lf = before[1] != after[1], rh = before[2] != after[2], rf = before[3] != after[3];
        Assert.Equal(lh, lf);
        Assert.Equal(rh, rf);
        return (lh, rh) switch { (true, true) => "LR", (true, false) => "L", (false, true) => "R", _ => "-" };
    }
}
