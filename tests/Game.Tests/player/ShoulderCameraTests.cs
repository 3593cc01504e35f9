using Threadline;

namespace Threadline.Tests.Player;

/// <summary>
/// The shoulder style: every pixel of motion turns and tilts the camera, the wheel zooms, the hero stays
/// clear of the aiming mark at every turn, tilt and distance, and the camera keeps out of moving opponents
/// where they are now and out of the hero himself; pressed against a tall wall it rises and looks down.
/// </summary>
public sealed class ShoulderCameraTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public ShoulderCameraTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    // The hero at the origin facing +z and a shoulder camera on him with a step that reaches its goal in one frame.
    private (CameraFollow Follow, PlayerCtrl Hero, Camera Cam) Rig(float yaw = 0f)
    {
        var cam = HeroScenes.MainCamera(new Vector3(0, 2f, -6f), yaw);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, yaw);
        var follow = HeroBuilder.FollowCamera(cam, hero, null);
        follow.fllowTime = 100f;
        follow.slerpRotate = new Vector3(0, yaw, 0);
        follow.SetStyle(CameraStyle.Shoulder);
        host.Step();
        return (follow, hero, cam);
    }

    private CameraRotate Drag(CameraFollow follow, float sensitivity = 1f, bool invertY = false)
    {
        var store = new SettingsStore(null, ArchiveMode.Off);
        host.World.SetService(store);
        store.Change(s => { s.MouseSensitivity = sensitivity; s.InvertY = invertY; });
        var area = Widgets.DragArea(Widgets.Canvas().Transform);
        var rotate = area.Entity.AddComponent<CameraRotate>();
        rotate.cameraFollow = follow;
        return rotate;
    }

    [Theory]
    //          px x   px y  sens  invert -> yaw     pitch change (negative: up)
    [InlineData(1f, 0f, 1f, false, 0.225f, 0f)]       // one pixel turns it: no dead band
    [InlineData(400f, 0f, 1f, false, 90f, 0f)]       // a typical mouse: 90° in 400 px
    [InlineData(1f, 1f, 2f, false, 0.45f, -0.45f)]   // up tilts the view up
    [InlineData(0f, 10f, 1f, true, 0f, 2.25f)]        // invert Y flips it
    [InlineData(-3f, -4f, 0.5f, false, -0.3375f, 0.45f)]
    public void Each_pixel_of_motion_turns_and_tilts_the_view_by_the_sensitivity(float dx, float dy, float sensitivity, bool invert, float yaw, float pitch)
    {
        var (follow, _, _) = Rig();
        var rotate = Drag(follow, sensitivity, invert);
        float pitch0 = follow.rotateX;

        rotate.OnDrag(new Vector2(dx, dy));

        Assert.Equal(yaw, follow.rotateY, 1e-4f);
        Assert.Equal(pitch, follow.rotateX - pitch0, 1e-4f);
    }

    [Fact]
    public void Thirty_frames_of_one_pixel_turn_the_camera_itself()
    {
        var (follow, _, cam) = Rig();
        var rotate = Drag(follow);
        static float Yaw(Vector3 f) => MathF.Atan2(f.X, f.Z) * Maths.Rad2Deg;
        float before = Yaw(cam.Transform.Forward);
        for (int i = 0; i < 30; i++)
        {
            rotate.OnDrag(new Vector2(1f, 0));
            host.Step();
        }
        float turned = Maths.DeltaAngle(before, Yaw(cam.Transform.Forward));
        Assert.Equal(30 * CameraFollow.DefaultDegreesPerPixel, turned, 0.05f);
    }

    [Fact]
    public void The_tilt_moves_the_camera_up_over_him_and_stops_at_its_limits()
    {
        var (follow, _, cam) = Rig();
        var rotate = Drag(follow);
        float level = cam.Transform.Position.Y;
        rotate.OnDrag(new Vector2(0, -100f)); // mouse pulled toward the player: look down
        host.Step();
        Assert.True(cam.Transform.Position.Y > level + 1f, $"camera at {cam.Transform.Position.Y}, was {level}");
        Assert.True(cam.Transform.Forward.Y < -0.3f);

        rotate.OnDrag(new Vector2(0, -10000f));
        Assert.Equal(follow.maxPitch, follow.rotateX);
        rotate.OnDrag(new Vector2(0, 10000f));
        Assert.Equal(follow.minPitch, follow.rotateX);
    }

    [Fact]
    public void The_wheel_brings_the_camera_nearer_and_further_within_its_range()
    {
        var (follow, hero, cam) = Rig();
        Drag(follow);
        float Back() => Vector3.Dot(hero.Transform.Position - cam.Transform.Position, Maths.Forward);
        float start = Back();
        Assert.Equal(follow.distance + CameraFollow.DefaultZoom, follow.ShoulderDistance, 1e-3f);

        host.World.Input.Wheel = 2f; // two clicks away from the player: nearer
        host.Step();
        host.Step();
        Assert.Equal(start - 2 * CameraFollow.ZoomStep * MathF.Cos(CameraFollow.ShoulderStartPitch * Maths.Deg2Rad), Back(), 0.05f);

        for (int i = 0; i < 40; i++) follow.Zoom(-1f);
        Assert.Equal(CameraFollow.MaxZoom, follow.zoom);
        for (int i = 0; i < 40; i++) follow.Zoom(1f);
        Assert.Equal(CameraFollow.MinZoom, follow.zoom);
        follow.Zoom(float.NaN);
        Assert.Equal(CameraFollow.MinZoom, follow.zoom);
    }

    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(90f, -30f)]
    [InlineData(200f, 60f)]
    [InlineData(-45f, 30f)]
    public void The_hero_never_covers_the_aiming_mark_at_any_turn_or_tilt(float yaw, float pitch)
    {
        var (follow, hero, cam) = Rig();
        follow.rotateY = yaw;
        follow.rotateX = pitch;
        foreach (float zoom in new[] { CameraFollow.MinZoom, 0f, CameraFollow.MaxZoom })
        {
            follow.zoom = zoom;
            host.Step();
            Assert.Null(AimMarkCover.FirstCovering(cam, hero.Entity));
        }
    }

    [Fact]
    public void The_classic_camera_on_the_same_spot_does_cover_it()
    {
        // The check sees the fault the shoulder style removes: straight behind him, his head hides the centre.
        var (follow, hero, cam) = Rig();
        follow.SetStyle(CameraStyle.Classic);
        follow.distance = 3f;
        host.Step(2);
        Assert.NotNull(AimMarkCover.FirstCovering(cam, hero.Entity));
    }

    [Fact]
    public void Backed_against_a_tall_wall_the_camera_rises_and_looks_down_with_the_mark_still_clear()
    {
        var (follow, hero, cam) = Rig();
        HeroScenes.WallAt(Vector3.Zero, -Maths.Forward, 0.6f);
        host.Step(20);

        Assert.True(follow.IsPulledIn);
        Assert.True(follow.LookDown > 20f, $"looks down {follow.LookDown}°");
        Assert.True(cam.Transform.Position.Y > hero.Transform.Position.Y + CameraFollow.HeroKeepOut.Y, $"camera at {cam.Transform.Position}");
        Assert.True(cam.Transform.Forward.Y < -0.3f);
        Assert.False(LiveBounds.Touches(follow.HeroBox, cam.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin));
        Assert.Null(AimMarkCover.FirstCovering(cam, hero.Entity));
        var inside = Physics.OverlapSphere(cam.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin, follow.solidMask, QueryTriggerInteraction.Ignore, hero.Transform);
        Assert.Empty(inside);
    }

    [Fact]
    public void A_shake_never_jolts_the_camera_into_the_wall_it_stands_against()
    {
        // Facing +x with the wall behind him: the shake's sideways jolts go across the world's x, into it.
        var (follow, hero, cam) = Rig(yaw: 90f);
        HeroScenes.WallAt(Vector3.Zero, -Maths.Right, 2f);
        host.Step(2);
        Assert.True(follow.IsPulledIn);
        var shake = cam.Entity.AddComponent<CameraShake>();
        shake.Kick(0.5f, 2f);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var inside = Physics.OverlapSphere(cam.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin, follow.solidMask, QueryTriggerInteraction.Ignore, hero.Transform);
            Assert.True(inside.Length == 0, $"frame {i}: shaken into {string.Join(", ", inside.Select(c => c.Name))}");
        }
    }

    [Fact]
    public void A_wall_close_on_his_right_moves_the_camera_over_his_left_shoulder()
    {
        var (follow, hero, cam) = Rig();
        HeroScenes.WallAt(Vector3.Zero, Maths.Right, 0.5f);
        host.Step(2);
        Assert.Equal(-1f, follow.ShoulderSign);
        Assert.True(cam.Transform.Position.X < 0);
        Assert.Null(AimMarkCover.FirstCovering(cam, hero.Entity));
    }

    // Regression: a wall a little nearer than a shoulder width plus the camera's ball on his right. The sweep
    // started touching the wall and so never saw it, and the camera, aimed a shoulder width out, slid into it.
    [Theory]
    [InlineData(1.39f)]
    [InlineData(1.45f)]
    [InlineData(1.2f)]
    public void A_wall_just_inside_the_shoulder_width_never_has_the_camera_in_it(float wallDistance)
    {
        var (follow, hero, cam) = Rig();
        HeroScenes.WallAt(Vector3.Zero, Maths.Right, wallDistance);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            var inside = Physics.OverlapSphere(cam.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin, follow.solidMask, QueryTriggerInteraction.Ignore, hero.Transform);
            Assert.True(inside.Length == 0, $"frame {i}: camera at {cam.Transform.Position} inside {string.Join(", ", inside.Select(c => c.Name))}");
        }
    }

    // Regression: with the game's own follow speed the camera used to glide across behind him when it went
    // back over his right shoulder, and halfway his head sat on the aiming mark.
    [Fact]
    public void Going_back_over_the_right_shoulder_never_puts_his_head_on_the_mark()
    {
        var (follow, hero, cam) = Rig();
        follow.fllowTime = 0.5f;
        follow.rotateX = 8f;
        var wall = HeroScenes.WallAt(Vector3.Zero, Maths.Right, 0.5f);
        host.Step(30);
        Assert.Equal(-1f, follow.ShoulderSign);
        wall.Destroy();
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            Assert.True(AimMarkCover.FirstCovering(cam, hero.Entity) is null, $"frame {i}: covered, camera at {cam.Transform.Position}, over shoulder {follow.ShoulderSign}");
        }
        Assert.Equal(1f, follow.ShoulderSign);
        Assert.True(cam.Transform.Position.X > 0);
    }

    [Fact]
    public void Squeezed_between_two_walls_the_camera_looks_from_over_his_head_and_the_mark_stays_clear()
    {
        var (follow, hero, cam) = Rig();
        HeroScenes.WallAt(Vector3.Zero, Maths.Right, 0.55f);
        HeroScenes.WallAt(Vector3.Zero, -Maths.Right, 0.55f);
        host.Step(3);
        Assert.True(follow.Squeeze > 0.5f, $"squeeze {follow.Squeeze}");
        Assert.True(cam.Transform.Position.Y > hero.Transform.Position.Y + CameraFollow.HeroKeepOut.Y);
        Assert.Null(AimMarkCover.FirstCovering(cam, hero.Entity));
        var inside = Physics.OverlapSphere(cam.Transform.Position, follow.ClearanceRadius - CameraFollow.ClearanceSkin, follow.solidMask, QueryTriggerInteraction.Ignore, hero.Transform);
        Assert.Empty(inside);
    }

    // A car driven by code across the place behind the hero, fast: the physics queries see it a frame late.
    private sealed class Driven : Component
    {
        public Vector3 velocity;
        protected override void Update() => Transform.Position += velocity * Time.DeltaTime;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a tank: its turret is a mesh with no collider of its own
    public void A_moving_opponent_never_has_the_camera_inside_it(bool turret)
    {
        var (follow, hero, cam) = Rig();
        var car = new Entity("Car") { Tag = turret ? TankVehicle.VehicleTag : OpponentKit.HitTag };
        car.Transform.Position = new Vector3(-12f, 0, -6f);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(4.4f, turret ? 1.6f : 3f, 1.8f);
        box.Center = new Vector3(0, box.Size.Y / 2, 0);
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<Driven>().velocity = new Vector3(18f, 0, 0);
        if (turret)
        {
            var top = new Entity("Turret");
            top.Transform.SetParent(car.Transform, false);
            top.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
            MeshRenderer.Add(top, MeshBuilder.Box(new Vector3(2.2f, 1.6f, 1.8f), "Turret"), Color.White);
        }
        bool pulled = false;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            pulled |= follow.IsPulledIn;
            float r = follow.ClearanceRadius - CameraFollow.ClearanceSkin;
            foreach (var part in car.GetComponentsInChildren<MeshRenderer>())
                Assert.False(LiveBounds.Touches(LiveBounds.Of(part), cam.Transform.Position, r), $"frame {i}: camera at {cam.Transform.Position} inside {part.Name}");
            Assert.False(LiveBounds.Touches(LiveBounds.Of(box), cam.Transform.Position, r), $"frame {i}: camera at {cam.Transform.Position} inside the car");
            Assert.Null(AimMarkCover.FirstCovering(cam, hero.Entity));
        }
        Assert.True(pulled, "the car never came between them");
    }
}
