using Threadline;

namespace Threadline.Tests.Player;

/// <summary>The follow camera: its goal behind the hero, the fixed step toward it, drags that turn and zoom it, and the aiming mark.</summary>
public sealed class FollowCameraTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    // A bare follow camera on a main camera, following a plain target entity (no hero).
    private static (CameraFollow Follow, Camera Cam, Transform Target) Rig(Vector3 camAt, Vector3 targetAt, Action<CameraFollow>? setup = null)
    {
        var target = new Entity("Target").Transform;
        target.Position = targetAt;
        var cam = HeroScenes.MainCamera(camAt);
        cam.Entity.SetActive(false);
        var follow = cam.Entity.AddComponent<CameraFollow>();
        follow.fllowTarget = target;
        follow.fllowTime = 0.5f;
        follow.blockY = 1;
        setup?.Invoke(follow);
        cam.Entity.SetActive(true);
        return (follow, cam, target);
    }

    // Pitch and yaw added by a drag, and the field of view that follows from the new pitch.
    [Theory]
    //          blockY  pitch  fov   drag x  drag y  -> pitch   yaw    fov
    [InlineData(1, 0f, 60f, 0.1f, 0.1f, 0f, 0f, 40f)]        // 1 px per event (0.1) turns nothing, yet the zoom is set
    [InlineData(1, 0f, 60f, 0.3f, 0f, 0f, 1.35f, 40f)]       // 3 px: 0.3 × 4.5 = 1.35 degrees of yaw
    [InlineData(1, 0f, 60f, -0.2f, 0f, 0f, -0.9f, 40f)]      // 0.2 is already a drag
    [InlineData(0, 0f, 60f, 0.5f, 7f, 0f, 2.25f, 40f)]       // blockY 0: no pitch, and the view for pitch 0
    [InlineData(1, 5f, 60f, 0f, 3f, 8f, 0f, 48f)]            // pitch + 40
    [InlineData(2, 0f, 60f, 0f, -5f, -10f, 0f, 30f)]
    [InlineData(1, -15f, 60f, 0f, -10f, -20f, 0f, 20f)]      // below −20: held at −20 with a view of 20
    [InlineData(1, -15f, 60f, 0f, -5f, -20f, 0f, 20f)]       // exactly −20: the view for pitch −20, also 20
    [InlineData(1, 15f, 40f, 0f, 10f, 20f, 0f, 42f)]         // above 20: held at 20, the view eases 10 % toward 60
    [InlineData(1, 20f, 30f, 0f, 0f, 20f, 0f, 33f)]          // exactly 20: eases without changing the pitch
    [InlineData(1, 19.9f, 50f, 0f, 0f, 19.9f, 0f, 59.9f)]    // just below 20: pitch + 40
    public void A_drag_turns_and_zooms_by_the_table(int blockY, float pitch, float fov, float dx, float dy, float expectedPitch, float expectedYaw, float expectedFov)
    {
        var (follow, cam, _) = Rig(new Vector3(0, 2, -5), Vector3.Zero, f => f.blockY = blockY);
        follow.rotateX = pitch;
        cam.FieldOfView = fov;

        follow.CameraRotate(new Vector2(dx, dy));

        Assert.Equal(expectedPitch, follow.rotateX, 1e-4f);
        Assert.Equal(expectedYaw, follow.rotateY, 1e-4f);
        Assert.Equal(expectedFov, cam.FieldOfView, 1e-3f);
    }

    [Fact]
    public void Repeated_upward_drags_ease_the_view_toward_60_degrees_without_reaching_it()
    {
        var (follow, cam, _) = Rig(new Vector3(0, 2, -5), Vector3.Zero);
        follow.rotateX = 20;
        cam.FieldOfView = 40;

        for (int i = 0; i < 10; i++) follow.CameraRotate(new Vector2(0, 1));

        Assert.Equal(20f, follow.rotateX);
        Assert.Equal(60f - 20f * MathF.Pow(0.9f, 10), cam.FieldOfView, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 0f)]     // 1 px: 0.1 after scaling, under the 0.2 dead band
    [InlineData(3f, 1.35f)]
    [InlineData(-10f, -4.5f)]
    public void The_drag_area_forwards_the_pointer_s_movement_in_tenths_of_a_pixel(float pixels, float yaw)
    {
        var (follow, _, _) = Rig(new Vector3(0, 2, -5), Vector3.Zero);
        var area = Widgets.DragArea(Widgets.Canvas().Transform);
        area.Entity.AddComponent<CameraRotate>().cameraFollow = follow;
        host.Step();

        area.Dragged.Invoke(new Vector2(pixels, 0));

        Assert.Equal(yaw, follow.rotateY, 1e-4f);
    }

    [Theory]
    [InlineData(10f, 0.5f, 9.5f)]
    [InlineData(0.3f, 0.5f, 0f)]   // closer than one step: lands on the goal
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(4f, 1.2f, 2.8f)]
    public void Each_frame_the_camera_moves_a_fixed_distance_toward_its_goal(float away, float step, float left)
    {
        // Goal: 2 m behind and 1.5 m above the target at the origin, with no turn.
        var goal = new Vector3(0, 1.5f, -2f);
        var (_, cam, _) = Rig(goal + new Vector3(away, 0, 0), Vector3.Zero, f => f.fllowTime = step);

        host.Step();

        Assert.Equal(left, Vector3.Distance(cam.Transform.Position, goal), 1e-4f);
        Assert.Equal(0f, cam.Transform.Position.Y - goal.Y, 1e-4f); // straight at the goal
    }

    [Fact]
    public void The_step_does_not_depend_on_the_frame_time()
    {
        var goal = new Vector3(0, 1.5f, -2f);
        var (_, cam, _) = Rig(goal + new Vector3(10, 0, 0), Vector3.Zero);

        host.Step(1f / 30f);
        host.Step(1f / 120f);
        host.Step(0.25f);

        Assert.Equal(8.5f, Vector3.Distance(cam.Transform.Position, goal), 1e-4f);
    }

    [Fact]
    public void The_goal_lies_distance_behind_the_target_along_the_camera_s_turn_and_height_above_it()
    {
        var target = new Vector3(7, 3, -4);
        var (follow, cam, _) = Rig(target, target, f =>
        {
            f.fllowTime = 100f;
            f.distance = 4.6f;
            f.height = 1.5f;
            f.slerpRotate = new Vector3(10, 30, 0);
        });
        follow.rotateX = 5;
        follow.rotateY = 20;

        host.Step();

        var turn = Maths.Euler(15, 50, 0);
        var expected = turn.Rotate(new Vector3(0, 0, -4.6f)) + target + new Vector3(0, 1.5f, 0);
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f, $"at {cam.Transform.Position}, goal {expected}");
        Assert.True(Quaternion.Dot(turn, cam.Transform.Rotation) > 0.99999f || Quaternion.Dot(turn, cam.Transform.Rotation) < -0.99999f);
    }

    [Fact]
    public void Disabling_the_camera_marks_it_and_the_next_follow_step_clears_the_mark()
    {
        var (follow, _, _) = Rig(new Vector3(0, 2, -5), Vector3.Zero);
        host.Step();

        follow.Enabled = false;
        Assert.True(follow.enterShowTime);
        follow.Enabled = true;
        host.Step();
        Assert.False(follow.enterShowTime);
    }

    // The aiming mark, with the hero at the origin, the camera 3 m behind him at his height looking along +z.
    [Theory]
    [InlineData(20f, Physics.WallLayer, true)]
    [InlineData(5f, Physics.WallLayer, true)]      // 5 m from the hero is far enough for the mark
    [InlineData(4.9f, Physics.WallLayer, false)]
    [InlineData(41f, Physics.WallLayer, true)]     // 43.7 m of ray
    [InlineData(43f, Physics.WallLayer, false)]    // 45.7 m of ray: beyond the mark's 45 m
    [InlineData(20f, 0, false)]                    // not an anchor wall
    public void The_aiming_mark_shows_when_the_screen_centre_meets_a_wall_the_web_could_reach(float distance, int layer, bool shown)
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, distance, layer: layer);
        var (follow, _) = HeroRig();

        host.Step(2);

        Assert.Equal(shown, follow.centerPos!.ActiveSelf);
    }

    [Fact]
    public void While_swinging_the_aiming_mark_is_hidden_every_frame()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 20f);
        var (follow, _) = HeroRig();
        host.Step(2);
        Assert.True(follow.centerPos!.ActiveSelf);
        GameManager.Instance.isFlyStart = true;

        for (int i = 0; i < 5; i++)
        {
            follow.centerPos.SetActive(true); // anything that shows it again between frames
            host.Step();
            Assert.False(follow.centerPos.ActiveSelf);
        }
        GameManager.Instance.isFlyStart = false;
        host.Step();
        Assert.True(follow.centerPos.ActiveSelf);
    }

    // A hero at the origin and a follow camera that stays where it is put (step 0), 3 m behind him at his height.
    private (CameraFollow Follow, PlayerCtrl Hero) HeroRig()
    {
        var cam = HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.fllowTime = 0f;
        follow.slerpRotate = Vector3.Zero;
        follow.centerPos = new Entity("AimMark");
        follow.centerPos.SetActive(false);
        return (follow, hero);
    }
}
