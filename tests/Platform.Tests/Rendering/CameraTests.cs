/*
 * Checks the mapping between screen points and world rays, and which camera counts as the main
 * one. Cam sets the screen size and builds a tagged camera; the tests then compare its rays with
 * its forward axis, or send a ray point back to the screen.
 */
namespace Threadline.Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The camera is moved off the origin and turned on two axes, so a mapping that left out its
    /// position or rotation would fail.
    /// </summary>
    private static Camera Cam(HeadlessHost host, int w = 1280, int h = 720)
    {
        host.World.Screen.Width = w;
        host.World.Screen.Height = h;
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.Transform.Position = new Vector3(1, 2, 3);
        e.Transform.EulerAngles = new Vector3(10, 30, 0);
        var cam = e.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.NearClip = 0.5f;
        return cam;
    }

    [Fact]
    public void The_ray_through_the_screen_centre_is_the_view_direction_from_the_near_plane()
    {
        using var host = new HeadlessHost();
        var cam = Cam(host);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Maths.Angle(ray.Direction, cam.Transform.Forward) < 0.05f);
        // The ray starts on the near plane, 0.5 ahead of the camera, not at the camera itself.
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * 0.5f, ray.Origin) < 1e-4f);
        Assert.Equal(1280f / 720f, cam.Aspect, 5);
        Assert.Same(cam, Camera.Main);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_else_any_enabled_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var other = new Entity("Other").AddComponent<Camera>();
        Assert.Same(other, Camera.Main);                 // no tagged camera: any enabled one
        var main = Cam(host);
        Assert.Same(main, Camera.Main);
        main.Entity.SetActive(false);
        Assert.Same(other, Camera.Main);                 // a hidden camera is not the main one
        main.Entity.SetActive(true);
        main.Enabled = false;
        Assert.Same(other, Camera.Main);
        main.Enabled = true;
        other.Entity.Destroy();
        Assert.Same(main, Camera.Main);
        main.Entity.Tag = "Untagged";
        // Without its tag it is still chosen, now as the only enabled camera left.
        Assert.Same(main, Camera.Main);
        main.Entity.Destroy();
        host.Step();
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(640, 0, 30f)]      // top edge: half the vertical field of view
    [InlineData(640, 720, 30f)]
    [InlineData(0, 360, 45.7f)]    // side edge: half the horizontal field of view at 16:9
    public void Edge_rays_open_by_half_the_field_of_view(float x, float y, float degrees)
    {
        using var host = new HeadlessHost();
        var cam = Cam(host);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The angle has no sign, so the top and bottom rows both expect 30. For the side, tan 30°
        // times 16/9 is about 1.026, whose arctangent is about 45.7°.
        Assert.Equal(degrees, Maths.Angle(ray.Direction, cam.Transform.Forward), 1);
        // The origin lies on the near plane: 0.5 m along the view axis.
        Assert.Equal(0.5f, Vector3.Dot(ray.Origin - cam.Transform.Position, cam.Transform.Forward), 4);
    }

    [Theory]
    [InlineData(100, 80)]
    [InlineData(1200, 650)]
    public void A_screen_point_maps_back_from_any_point_on_its_ray(float x, float y)
    {
        using var host = new HeadlessHost();
        var cam = Cam(host);
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The distance of 7 is arbitrary, since all points on the ray share one screen point.
        var back = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        // A positive Z means the point is in front of the camera.
        Assert.True(back.Z > 0);
    }
}
