/*
 * Plays out fights with a brawler in a small scene: hits that wear down his blood, the knock-down
 * into a limp body, his flight to the exit and his patrol between points. Each test gets its world
 * from Host, adds a hero and a brawler, steps once or more so that they are set up, and then
 * drives the brawler by messages or direct calls. The world is closed by End in a finally block,
 * so a failed assert does not leave it open for the next test. Timed effects are checked just
 * before and just after they are due.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;
using static Threadline.Tests.Opponents.BrawlerScenes;

namespace Threadline.Tests.Opponents;

/// <summary>
/// Covers hits, rage, flight and patrol through the brawler's public state; the pose of the limp
/// body matters only in the knock-down tests.
/// </summary>
public sealed class BrawlerTests
{
    [Fact]
    public void Three_hits_knock_a_brawler_down_with_the_fixed_push_and_he_is_removed_5_s_later()
    {
        var (host, display) = Host();
        try
        {
            var hero = Hero(new Vector3(0, 0, -3), yaw: 0f);
            var b = Brawler(new Vector3(0, 0, 0));
            host.Step(5);
            b.Entity.SendMessage("BeAttack", EffectCtrl.EnemyHit);
            b.Entity.SendMessage("BeAttack", EffectCtrl.EnemyHit);
            // Each hit takes 50 from a full 150, so two leave 50 and he must still be standing,
            // with no mission reported.
            Assert.Equal(50, b.blood);
            host.Step(2);
            Assert.False(b.IsLimp);
            Assert.Empty(Missions(display));
            b.Entity.SendMessage("BeAttack", EffectCtrl.EnemyHit);
            // The third hit brings the blood to 0, and the knock-down fills it up again at once,
            // so a full value here means that he fell, not that he was spared.
            Assert.Equal(EnemyCtrl.FullBlood, b.blood);
            // The hero looks along +z, so the push is (0, 10000, 10000): away from the hero and
            // upward in equal parts.
            Assert.Equal(hero.Transform.Forward * 10000f + Maths.Up * 10000f, b.lastPush);
            Assert.Equal(["Q the Human"], Missions(display));
            // One knock-down must count once: one mission entry, one point of crime value and one
            // of experience.
            Assert.Equal(1, GameManager.Instance.cirmeValue);
            Assert.Equal(1, GameManager.Instance.manager.playerInfo.exp);
            host.Step(1);
            Assert.True(b.IsLimp);
            Assert.False(b.e_Anim!.Enabled);
            Assert.False(b.GetComponent<CapsuleCollider>()!.Enabled);
            host.Step(2);
            // 10000 N for one 0.02 s step on the 4-kg hips: 50 m/s forward and up before the joints share it out.
            Assert.True(b.forceCenter!.Velocity.Z > 5f && b.forceCenter.Velocity.Y > 3f, $"hips at {b.forceCenter.Velocity}");
            // With the few frames already run this stays just short of 5 s, and the 0.3 s below
            // goes past it, so the removal is pinned between the two checks.
            host.Seconds(4.7f);
            Assert.False(b.IsDestroyed);
            host.Seconds(0.3f);
            Assert.True(b.IsDestroyed);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_soft_hit_pushes_by_a_drawn_amount_within_its_ranges()
    {
        var (host, _) = Host();
        try
        {
            var hero = Hero(new Vector3(0, 0, -3));
            var b = Brawler(new Vector3(0, 0, 0));
            host.Step(2);
            object[] soft = [true, 1];
            for (int i = 0; i < 3; i++) b.Entity.SendMessage("BeAttack", soft);
            // Splits the push into its part along the hero's view and the rest of its height. For
            // a level view the subtracted term is zero and the second value is simply the push's
            // Y.
            float a = Vector3.Dot(b.lastPush, hero.Transform.Forward), up = b.lastPush.Y - hero.Transform.Forward.Y * a;
            Assert.InRange(a, 3000f, 3999f);
            Assert.InRange(up, 2000f, 2999f);
        }
        finally { End(host); }
    }

    [Theory]
    [InlineData(30)]
    [InlineData("hit")]
    [InlineData(null)]
    public void Robustness_a_hit_that_is_not_a_list_starting_with_the_push_flag_changes_nothing(object? arg)
    {
        var (host, _) = Host();
        try
        {
            Hero(new Vector3(0, 0, -3));
            var b = Brawler(new Vector3(0, 0, 0));
            host.Step(2);
            b.BeAttack(arg!);
            // Being a list is not enough: the first element has to be a bool, so the swapped order
            // 1, false must be refused as well. Refusal means a logged warning and untouched
            // blood, not an exception.
            b.BeAttack(new object[] { 1, false });
            Assert.Equal(EnemyCtrl.FullBlood, b.blood);
            Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("soft-push flag", StringComparison.Ordinal));
        }
        finally { End(host); }
    }

    [Fact]
    public void WarStarting_twice_does_nothing_the_second_time_and_20_s_later_the_speed_is_back()
    {
        var (host, _) = Host();
        try
        {
            Hero(new Vector3(0, 0, -30));
            var b = Brawler(new Vector3(0, 0, 0), new Vector3(0, 0, 40));
            // The exit far away, so he is still running when the 20 s are up.
            Entity.Find(EnemyCtrl.ExitName)!.Transform.Position = new Vector3(150, 0, 0);
            host.Step(2);
            float walk = b.moveSpeedDefault;
            b.WarStarting();
            b.WarStarting();
            // Twice the walking speed, not four times: the second call must not double it again.
            Assert.Equal(walk * 2f, b.e_navMesh!.Speed);
            Assert.Equal(2f, b.e_Anim!.GetFloat("Speed"));
            host.Seconds(19.8f);
            // The two checks at 19.8 and about 20.2 s enclose the end of the rage, so a change of
            // its length by more than 0.2 s fails one of them.
            Assert.Equal(walk * 2f, b.e_navMesh.Speed);
            host.Seconds(0.4f);
            Assert.Equal(walk, b.e_navMesh.Speed);
            Assert.Equal(1f, b.e_Anim.GetFloat("Speed"));
            // The flag stays set after the speed has dropped back, yet the next call doubles the
            // speed again. So the flag alone cannot be what blocks a repeated call.
            Assert.True(b.isWoring);
            b.WarStarting();
            Assert.Equal(walk * 2f, b.e_navMesh.Speed);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_brawler_sent_away_runs_to_the_exit_and_is_removed_there()
    {
        var (host, _) = Host();
        try
        {
            Hero(new Vector3(0, 0, -30));
            var b = Brawler(new Vector3(0, 0, 0), new Vector3(0, 0, 20));
            // The exit is only 8 m away, so he gets there within the 5 s that the test runs.
            Entity.Find(EnemyCtrl.ExitName)!.Transform.Position = new Vector3(8, 0, 0);
            host.Step(2);
            b.WarStarting();
            host.Seconds(2f);
            // His target must have changed from the patrol point to the exit's own transform,
            // while he is still on his way.
            Assert.Same(Entity.Find(EnemyCtrl.ExitName)!.Transform, b.nowMoveTrans);
            host.Seconds(3f);
            Assert.True(b.IsDestroyed);
        }
        finally { End(host); }
    }

    [Theory]
    [InlineData(2.5f, true, 2, true)]
    [InlineData(3f, true, 1, true)]
    [InlineData(2.5f, false, 0, true)]   // walking down onto the first point turns him round
    [InlineData(2.5f, true, 3, false)]   // walking up past the last-but-one point turns him round
    public void A_patrol_point_counts_as_reached_within_3_m(float distance, bool up, int expectIndex, bool expectUp)
    {
        var (host, _) = Host();
        try
        {
            Hero(new Vector3(0, 0, -30));
            var b = Brawler(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 20), new Vector3(0, 0, 30));
            host.Step(1);
            // Every row starts at point 1 except the one expecting 3, which starts at 2, the last
            // but one of four.
            int from = up ? (expectIndex == 3 ? 2 : 1) : 1;
            b.moveIndex = from;
            b.isMoveDir = up;
            // The offset is sideways while the points lie 10 m apart along z, so he is exactly the
            // given distance from this point and much farther from the others.
            b.Transform.Position = b.move[from].Position + new Vector3(distance, 0, 0);
            // A single direct call makes one decision; index and direction are set just before it,
            // which overrides whatever the first frame did.
            b.Patrol();
            Assert.Equal(expectIndex, b.moveIndex);
            Assert.Equal(expectUp, b.isMoveDir);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_knocked_down_brawler_flies_as_one_body_and_his_root_holds_still_while_he_lies()
    {
        var (host, _) = Host();
        try
        {
            Hero(new Vector3(0, 0, -3));
            var b = Brawler(new Vector3(0, 0, 0), new Vector3(0, 0, 30));
            host.Step(10);
            for (int i = 0; i < 3; i++) b.Entity.SendMessage("BeAttack", EffectCtrl.EnemyHit);
            host.Step(2);
            // Taken once he is limp, since the root may still have walked before that. The flight
            // is measured from here.
            var root = b.Transform.Position;
            var limp = b.GetComponent<LimpBody>()!;
            float top = 0;
            for (int f = 0; f < 60; f++)
            {
                host.Step(1);
                top = MathF.Max(top, b.forceCenter!.Transform.Position.Y);
                // Looked at in every frame of the flight: a joint that let go even for a moment
                // would tear the figure apart. A body without a joint passes.
                Assert.All(limp.bodies, x => Assert.True(x.GetComponent<CharacterJoint>() is null || x.GetComponent<CharacterJoint>()!.IsActive));
            }
            var hips = b.forceCenter!.Transform.Position;
            Assert.True(top > 2f, $"rose only to {top:0.0} m");
            Assert.True(hips.Z - root.Z > 3f, $"flew {hips.Z - root.Z:0.0} m");
            Assert.True(hips.Y < 0.6f, $"still in the air at {hips.Y:0.0} m");
            // His patrol point lies 30 m ahead, so any movement still running would carry the root
            // away from the spot.
            Assert.True(Vector3.Distance(root, b.Transform.Position) < 0.05f, "the root walked on under the limp body");
        }
        finally { End(host); }
    }
}

/// <summary>
/// Covers the other way into the limp state, plain damage without a push, and the switches that
/// turn the limb bodies on and off.
/// </summary>
public sealed class BrawlerLimpBodyTests
{
    [Fact]
    public void Damage_without_the_push_knocks_him_down_where_he_stands_and_holds_him_there()
    {
        var (host, display) = Host();
        try
        {
            Hero(new Vector3(0, 0, -3));
            var b = Brawler(new Vector3(0, 0, 0), new Vector3(0, 0, 30));
            host.Step(5);
            b.BeAttackTwo(100);
            Assert.Empty(Missions(display));
            b.BeAttackTwo(60);
            // 150 - 100 - 60 = -10: this path neither stops at zero nor refills the blood, unlike
            // the knock-down by BeAttack.
            Assert.Equal(-10, b.blood);
            Assert.Equal(["Q the Human"], Missions(display));
            // No push is recorded, so he has to drop on the spot, and the root is checked for that
            // over the next 2 s.
            Assert.Equal(Vector3.Zero, b.lastPush);
            host.Step(3);
            Assert.True(b.IsLimp);
            var at = b.Transform.Position;
            host.Seconds(2f);
            Assert.True(Vector3.Distance(at, b.Transform.Position) < 0.05f);
            // Together with the 2 s above this passes 5 s, so he is removed after the same delay
            // as a pushed brawler.
            host.Seconds(3.1f);
            Assert.True(b.IsDestroyed);
        }
        finally { End(host); }
    }

    [Fact]
    public void The_ragdoll_switches_collect_the_limbs_and_stand_the_figure_up_again()
    {
        var (host, _) = Host();
        try
        {
            Hero(new Vector3(0, 0, -3));
            var b = Brawler(new Vector3(0, 0, 0));
            host.Step(3);
            b.InitRagdoll();
            Assert.Equal(11, b.RagdollBodies.Count);
            Assert.Equal(11, b.RagdollColliders.Count);
            // The brawler's own root body must stay out of the list, or switching the limbs would
            // switch the body that carries him too.
            Assert.DoesNotContain(b.GetComponent<Rigidbody>(), b.RagdollBodies);
            Assert.All(b.RagdollColliders, c => Assert.False(c.Enabled));
            b.EnableRagdoll();
            // Gives the limbs time to fall, so that standing up again starts from a real limp
            // pose.
            host.Step(20);
            Assert.True(b.IsLimp);
            Assert.False(b.e_Anim!.Enabled);
            b.DisableRagdoll();
            host.Step(3);
            Assert.False(b.IsLimp);
            Assert.True(b.e_Anim.Enabled);
            Assert.True(b.GetComponent<CapsuleCollider>()!.Enabled);
            // Standing again, the limbs must follow the animation instead of the physics, and as
            // triggers their colliders no longer push against anything, while the capsule takes
            // over the contacts.
            Assert.All(b.RagdollBodies, r => Assert.True(r.IsKinematic));
            Assert.All(b.RagdollColliders, c => Assert.True(c.IsTrigger));
        }
        finally { End(host); }
    }
}
