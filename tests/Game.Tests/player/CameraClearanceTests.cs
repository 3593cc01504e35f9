using Threadline;

namespace Threadline.Tests.Player;

/// <summary>
/// The follow camera never enters a solid: a wall, a post or an opponent between the hero and the camera
/// pulls it in front of them at once, and it eases back out once the way is clear. With nothing in the way
/// it stands exactly where the follow step puts it; while the hero climbs it turns to keep him in view.
/// </summary>
public sealed class CameraClearanceTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public CameraClearanceTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    // The hero at the origin facing +z and the follow camera behind him (−z) at the running distance, with
    // a step large enough to reach its goal in one frame, so every frame shows the clearance alone.
    private (CameraFollow Follow, PlayerCtrl Hero) Rig(float distance = 4.6f, float yaw = 0f)
    {
        var cam = HeroScenes.MainCamera(new Vector3(0, 1.5f, -distance), yaw);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, yaw);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.fllowTime = 100f;
        follow.distance = distance;
        follow.slerpRotate = new Vector3(0, yaw, 0);
        host.Step();
        return (follow, hero);
    }

    private static float Back(CameraFollow f) => Vector3.Distance(f.Transform.Position, f.Pivot);

    // Nothing solid within the clearance ball around the camera (the hero's own colliders aside).
    private static void AssertClear(CameraFollow f, PlayerCtrl hero)
    {
        var inside = Physics.OverlapSphere(f.Transform.Position, f.ClearanceRadius - CameraFollow.ClearanceSkin * 0.5f,
            f.solidMask, QueryTriggerInteraction.Ignore, hero.Transform);
        Assert.True(inside.Length == 0, $"camera at {f.Transform.Position} is inside {string.Join(", ", inside.Select(c => c.Name))}");
    }

    // What stands 2 m behind the hero, between him and his camera 4.6 m back.
    public enum Blocker { Wall, Post, SolidOpponent, LowLampArm }

    [Theory]
    [InlineData(Blocker.Wall)]
    [InlineData(Blocker.Post)]
    [InlineData(Blocker.SolidOpponent)]
    [InlineData(Blocker.LowLampArm)]
    public void Anything_solid_between_the_hero_and_the_camera_pulls_it_in_front_of_it_at_once(Blocker blocker)
    {
        var (follow, hero) = Rig();
        Assert.Equal(4.6f, Back(follow), 1e-3f);
        Assert.False(follow.IsPulledIn);

        float nearFace = blocker switch
        {
            Blocker.Wall => HeroScenes.WallAt(Vector3.Zero, -Maths.Forward, 2f, layer: Physics.WallLayer).Transform.Position.Z + 0.5f,
            Blocker.Post => HeroScenes.Box("Lamp Post", new Vector3(0.1f, 2.5f, -2.1f), new Vector3(0.2f, 5f, 0.2f)).Transform.Position.Z + 0.1f,
            Blocker.SolidOpponent => Opponent(new Vector3(0, 1f, -2.5f)).Transform.Position.Z + 0.5f,
            _ => HeroScenes.Box("Lamp Arm", new Vector3(0, 1.6f, -2.05f), new Vector3(3f, 0.12f, 0.1f)).Transform.Position.Z + 0.05f,
        };
        host.Step();

        Assert.True(follow.IsPulledIn);
        float gap = follow.Pivot.Z - nearFace;
        Assert.InRange(follow.ClearDistance, gap - follow.ClearanceRadius - 0.1f, gap - follow.ClearanceRadius + 0.01f);
        AssertClear(follow, hero);
        Assert.Equal(4.6f, Vector3.Distance(follow.UnobstructedPosition, follow.Pivot), 1e-3f); // the follow step itself is unchanged
    }

    // An opponent with a body that moves, as the street's are.
    private static Entity Opponent(Vector3 at)
    {
        var e = HeroScenes.Box("Thug", at, new Vector3(1f, 2f, 1f));
        e.AddComponent<Rigidbody>().IsKinematic = true;
        return e;
    }

    [Fact]
    public void Once_the_way_is_clear_the_camera_eases_back_out_to_the_follow_distance()
    {
        var (follow, _) = Rig();
        var wall = HeroScenes.WallAt(Vector3.Zero, -Maths.Forward, 2f);
        host.Step();
        float pulled = follow.ClearDistance;
        Assert.True(pulled < 1.6f, $"pulled in to {pulled}");

        wall.SetActive(false);
        var backs = new List<float>();
        for (int i = 0; i < 30 && follow.IsPulledIn; i++)
        {
            host.Step();
            backs.Add(follow.ClearDistance);
        }

        float perFrame = follow.easeOutSpeed * HeroScenes.Frame;
        Assert.Equal(pulled + perFrame, backs[0], 1e-3f); // no jump back
        for (int i = 1; i < backs.Count - 1; i++) Assert.Equal(perFrame, backs[i] - backs[i - 1], 1e-3f);
        Assert.False(follow.IsPulledIn);
        Assert.Equal(4.6f, Back(follow), 1e-3f);
        Assert.Equal(follow.UnobstructedPosition, follow.Transform.Position);
    }

    [Fact]
    public void A_wall_that_moves_nearer_while_the_camera_eases_out_pulls_it_in_again_at_once()
    {
        var (follow, hero) = Rig();
        var far = HeroScenes.WallAt(Vector3.Zero, -Maths.Forward, 3.5f);
        host.Step();
        far.SetActive(false);
        host.Step(3);
        Assert.True(follow.IsPulledIn);

        HeroScenes.WallAt(Vector3.Zero, -Maths.Forward, 1.5f);
        host.Step();

        Assert.True(follow.ClearDistance < 1.5f - follow.ClearanceRadius + 1e-3f);
        AssertClear(follow, hero);
    }

    // Backed right up against a wall, the camera would look at the back of his head from inside it: it rises
    // to look over him, as far as the room above allows.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a balcony 0.6 m over the line from his head
    public void Right_up_against_him_the_camera_rises_to_look_over_his_head(bool lowCeiling)
    {
        var (follow, hero) = Rig();
        HeroScenes.WallAt(Vector3.Zero, -Maths.Forward, 0.9f);
        if (lowCeiling) HeroScenes.Box("Balcony", new Vector3(0, 1.5f + 0.6f + follow.ClearanceRadius + 0.5f, -0.7f), new Vector3(4, 1, 0.6f));
        host.Step(2);

        Assert.True(follow.ClearDistance < 0.5f, $"pulled in to {follow.ClearDistance}");
        Assert.Equal(follow.Pivot.Y + follow.Lift, follow.Transform.Position.Y, 1e-3f);
        if (lowCeiling) Assert.Equal(0.6f, follow.Lift, 0.02f);
        else
        {
            Assert.True(follow.Lift > 0.6f, $"rose {follow.Lift} m");
            var nearHero = Physics.OverlapSphere(follow.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            Assert.DoesNotContain(hero.GetComponent<CharacterController>(), nearHero); // the near plane is clear of his head
        }
        AssertClear(follow, hero);
    }

    // A sweep does not see a solid it starts in: with his head inside a beam (climbing over an edge), one
    // from his head would put the camera in the beam too. The sweep then starts from his chest.
    [Fact]
    public void With_his_head_inside_a_solid_the_camera_still_stays_out_of_it()
    {
        var (follow, hero) = Rig();
        HeroScenes.Box("Beam", new Vector3(0, 1.85f, -4f), new Vector3(3f, 0.8f, 10f));
        host.Step(2);

        AssertClear(follow, hero);
        Assert.True(follow.IsPulledIn);
    }

    [Theory]
    [InlineData(false)]  // a trigger volume (a pick-up zone, the forward reach of an opponent)
    [InlineData(true)]   // the ignore-ray-cast layer (web pieces, the hero's reach volume)
    public void Triggers_and_the_ignore_ray_cast_layer_do_not_pull_it_in(bool ignoreLayer)
    {
        var (follow, _) = Rig();
        var e = HeroScenes.Box("Zone", new Vector3(0, 1.5f, -2.5f), new Vector3(4, 4, 1), ignoreLayer ? Physics.IgnoreRaycastLayer : 0);
        if (!ignoreLayer) e.GetComponent<BoxCollider>()!.IsTrigger = true;
        host.Step(2);

        Assert.False(follow.IsPulledIn);
        Assert.Equal(4.6f, Back(follow), 1e-3f);
    }

    // Climbing, the camera backs off to 17 m. Had it stayed where the player left it, looking at the
    // building's side, the building would stand between it and the hero.
    [Fact]
    public void On_a_wall_the_camera_turns_to_look_at_it_and_keeps_the_hero_in_view()
    {
        HeroScenes.WallBox("Building", new Vector3(-6, 0, 0), new Vector3(6, 20, 12));
        var cam = HeroScenes.MainCamera(new Vector3(0, 5, -5));
        var (hero, stick) = HeroScenes.HangOnWall(host, height: 4f);
        // The camera starts off to the side, looking along the building's face from beyond its corner.
        cam.Transform.Position = hero.Transform.Position + new Vector3(8, 1.5f, 4);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.fllowTime = 1.2f;
        follow.slerpRotate = new Vector3(0, -90f, 0);
        stick.Value = new Vector2(0.01f, 0.7f); // climbing up: his step sets the 17 m
        var heroCentre = () => hero.Transform.Position + new Vector3(0, 1f, 0);

        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            var from = cam.Transform.Position;
            var toHero = heroCentre() - from;
            bool blocked = Physics.Raycast(from, toHero, out var hit, toHero.Length() - 0.5f, follow.solidMask, QueryTriggerInteraction.Ignore)
                && hit.Collider!.Transform != hero.Transform;
            Assert.False(blocked, $"frame {frame}: {hit.Collider?.Name} hides the hero from the camera at {from}");
        }
        Assert.Equal(17f, follow.distance);
        Assert.Equal(0f, Maths.DeltaAngle(cam.Transform.EulerAngles.Y, hero.Transform.EulerAngles.Y), 1f); // looking at the wall
        Assert.True(Back(follow) > 10f, $"only {Back(follow):0.0} m back"); // open street behind him: well out
    }

    [Fact]
    public void A_drag_while_climbing_holds_the_camera_where_the_player_turned_it_for_a_moment()
    {
        HeroScenes.SingleWall();
        var cam = HeroScenes.MainCamera(new Vector3(0, 3.5f, -5));
        var (hero, _) = HeroScenes.HangOnWall(host);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.slerpRotate = Vector3.Zero;
        host.Step();

        follow.CameraRotate(new Vector2(10f, 0)); // 45 degrees to the right
        host.Step(30); // 1 s: within the hold
        Assert.Equal(45f, follow.rotateY, 1e-3f);

        HeroScenes.StepUntil(host, () => MathF.Abs(follow.rotateY) < 1e-3f, maxFrames: 40);
    }
}
