/*
 * Checks an orbiting camera frame by frame: how its focus point trails the target, how input and
 * travel turn it, how walls pull it in and how its up direction follows gravity. The tests count
 * frames of 1/30 s, so a rate of 90 degrees per second shows up as 3 degrees a frame. Expected
 * values are read from the camera's own fields as well as from its transform.
 */
using Threadline;

namespace Threadline.Tests.Gravity;

public sealed class OrbitCameraTests
{
    [Fact]
    public void A_focus_that_jumps_away_pulls_the_focus_point_to_exactly_focus_radius()
    {
        using var host = new HeadlessHost();
        var target = new Entity("Target");
        var cam = GravityRig.Camera(target, c => c.focusRadius = 2f);
        host.Step(3);
        Assert.Equal(Vector3.Zero, cam.focusPoint);

        target.Transform.Position = new Vector3(20, 5, -3);
        host.Step();
        Assert.Equal(2f, Vector3.Distance(cam.focusPoint, target.Transform.Position), 4);

        // Within the radius it eases in by the centring fraction per second, never overshooting.
        host.Step(30);
        // 30 frames are one second, in which the 2 m left after the jump shrink to half, 1 m.
        float d = Vector3.Distance(cam.focusPoint, target.Transform.Position);
        Assert.InRange(d, 0.99f, 1.01f);
    }

    [Fact]
    public void Holding_the_camera_input_turns_at_rotation_speed_and_the_pitch_stops_at_45()
    {
        using var host = new HeadlessHost();
        var cam = GravityRig.Camera(new Entity("Target"), c => c.orbitAngles = new Vector2(0, 0));
        host.World.Input.SetAxis("Vertical Camera", 1);
        host.World.Input.SetAxis("Horizontal Camera", -1);
        host.Step(10);
        // Ten frames at 3 degrees give 30. The yaw runs from 0 to -30 and is kept within a full
        // turn, hence 330.
        Assert.Equal(30f, cam.orbitAngles.X, 2);
        Assert.Equal(330f, cam.orbitAngles.Y, 2);
        host.Step(30);
        // Another 30 frames would bring the pitch to 120 degrees without the limit. The way back
        // to -45 needs 30 frames, so the 60 given below press against the lower limit too.
        Assert.Equal(45f, cam.orbitAngles.X, 3);
        host.World.Input.SetAxis("Vertical Camera", -1);
        host.Step(60);
        Assert.Equal(-45f, cam.orbitAngles.X, 3);
        Assert.True(Maths.Angle(Maths.Euler(-45, cam.orbitAngles.Y, 0), cam.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_wall_between_focus_and_camera_puts_the_camera_in_front_of_it_with_the_near_plane_clear()
    {
        using var host = new HeadlessHost();
        var target = new Entity("Target");
        var cam = GravityRig.Camera(target, c => { c.orbitAngles = Vector2.Zero; c.distance = 5; });
        host.Step();
        Assert.Equal(-5f, cam.Transform.Position.Z, 3);

        GravityRig.Solid("Wall", new Vector3(0, 0, -3), new Vector3(10, 10, 0.2f), Quaternion.Identity);
        host.Step(2);
        var camera = cam.GetComponent<Camera>()!;
        float nearPlaneZ = cam.Transform.Position.Z + camera.NearClip;
        // The wall's camera-side and focus-side faces are at -3.1 and -2.9. The near plane, not
        // just the camera's position, must be past the second one, but by no more than 0.1 m.
        Assert.InRange(nearPlaneZ, -2.9f - 1e-3f, -2.8f);
        Assert.Equal(0f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void The_camera_up_follows_gravity_at_most_360_degrees_a_second_and_keeps_it_without_a_source()
    {
        using var host = new HeadlessHost();
        var planet = new Entity("Planet");
        var sphere = planet.AddComponent<GravitySphere>();
        var target = new Entity("Target");
        target.Transform.Position = new Vector3(7, 0, 0); // on the planet's side: up is +x
        var cam = GravityRig.Camera(target, c => c.focusRadius = 0);
        host.Step();
        float turned = Maths.Angle(Vector3.UnitY, cam.gravityAlignment.Rotate(Vector3.UnitY));
        Assert.InRange(turned, 11.9f, 12.1f); // 360 degrees per second for 1/30 s
        // 78 of the 90 degrees are left, and at 12 a frame that takes seven frames, so ten are
        // enough to arrive.
        host.Step(10);
        Assert.True(Maths.Angle(Vector3.UnitX, cam.gravityAlignment.Rotate(Vector3.UnitY)) < 0.01f);

        sphere.Enabled = false;
        var kept = cam.gravityAlignment;
        host.Step(5);
        // Compared exactly: with the source off, the alignment must neither drift nor turn back to
        // the world up.
        Assert.Equal(kept, cam.gravityAlignment);
        Assert.True(Maths.IsFinite(cam.Transform.Position));
    }

    [Fact]
    public void Left_alone_for_the_align_delay_the_camera_swings_behind_the_direction_of_travel()
    {
        using var host = new HeadlessHost();
        var target = new Entity("Target");
        var cam = GravityRig.Camera(target, c => { c.orbitAngles = new Vector2(20, 0); c.focusRadius = 0; });
        var step = new Vector3(0.3f, 0, 0); // 9 m/s along +x: a heading of 90 degrees
        void Move(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The target moves before every frame, because the heading comes from its
                // movement; a pause would leave the camera nothing to align to.
                target.Transform.Position += step;
                host.Step();
            }
        }
        // 145 frames are 4.83 s and the next ten reach 5.17 s, so five or six frames of turning
        // fall in the second stretch: 15 to 18 degrees.
        Move(145);
        Assert.Equal(0f, cam.orbitAngles.Y); // nothing before five seconds
        Move(10);
        // Past five seconds it turns 3 degrees a frame (90 per second times the frame's 1/30 s), unslowed while 45 or more away.
        Assert.InRange(cam.orbitAngles.Y, 14.9f, 18.1f);
        Move(150);
        Assert.Equal(90f, cam.orbitAngles.Y, 1);
    }
}
