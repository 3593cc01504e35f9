/*
 * Builds a small world with a camera, a CameraFollow and a SettingsStore, changes the settings,
 * and checks what reaches the camera. In the drag test the path runs from the drag area's Dragged
 * event through CameraRotate to the follow camera's angles. In the style test CameraSettingsLink
 * sits beside the follow component and changes show after a host step. The last test needs no host
 * step, since it checks the conversion and normalising directly.
 */
namespace Threadline.Tests.Player;

/// <summary>The player's mouse settings on the follow camera's drag: sensitivity scales it, invert Y flips its up-down part.</summary>
public sealed class CameraSettingsTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    /// <summary>
    /// At sensitivity 1 a unit of drag gives 0.45 degrees of yaw and 0.1 of pitch, so (3, 5) turns
    /// 1.35 and 0.5. In the last row the scaled drag is only (0.75, 1.25).
    /// </summary>
    [Theory]
    //          sensitivity invertY  drag x  drag y  -> yaw    pitch
    [InlineData(1f, false, 3f, 5f, 1.35f, 0.5f)]
    [InlineData(2f, false, 3f, 5f, 2.7f, 1f)]
    [InlineData(0.5f, false, 10f, 0f, 2.25f, 0f)]
    [InlineData(1f, true, 3f, 5f, 1.35f, -0.5f)]
    [InlineData(2f, true, -3f, -5f, -2.7f, 1f)]
    [InlineData(0.25f, false, 3f, 5f, 0f, 0f)]       // scaled under the drag's dead band: nothing turns
    public void A_drag_turns_the_camera_by_the_players_sensitivity_and_invert_y(float sensitivity, bool invertY, float dx, float dy, float yaw, float pitch)
    {
        var store = new SettingsStore(null, ArchiveMode.Off);
        host.World.SetService(store);
        store.Change(s => { s.MouseSensitivity = sensitivity; s.InvertY = invertY; });
        var target = new Entity("Target").Transform;
        var cam = HeroScenes.MainCamera(new Vector3(0, 2, -5));
        // The entity stays inactive until the target is set, so the follow component does not
        // become active without one.
        cam.Entity.SetActive(false);
        var follow = cam.Entity.AddComponent<CameraFollow>();
        follow.fllowTarget = target;
        follow.blockY = 1;
        cam.Entity.SetActive(true);
        var area = Widgets.DragArea(Widgets.Canvas().Transform);
        area.Entity.AddComponent<CameraRotate>().cameraFollow = follow;
        host.Step();

        // The angles are read with no further step, so the drag must take effect within this call.
        area.Dragged.Invoke(new Vector2(dx, dy));

        Assert.Equal(yaw, follow.rotateY, 1e-4f);
        Assert.Equal(pitch, follow.rotateX, 1e-4f);
    }

    [Theory]
    [InlineData(CameraStyle.Shoulder, 80f)]
    [InlineData(CameraStyle.Shoulder, 100f)]
    [InlineData(CameraStyle.Classic, 80f)]
    [InlineData(CameraStyle.Classic, 60f)]
    public void The_game_camera_takes_the_style_and_field_of_view_of_the_settings_and_follows_a_change(CameraStyle style, float fieldOfView)
    {
        var store = new SettingsStore(null, ArchiveMode.Off);
        host.World.SetService(store);
        var cam = HeroScenes.MainCamera(new Vector3(0, 2, -5));
        cam.Entity.SetActive(false);
        var follow = cam.Entity.AddComponent<CameraFollow>();
        follow.fllowTarget = new Entity("Target").Transform;
        follow.blockY = 1;
        cam.Entity.AddComponent<CameraSettingsLink>();
        cam.Entity.SetActive(true);
        host.Step();
        Assert.Equal(CameraStyle.Shoulder, follow.style);   // the desktop default

        store.Change(s => { s.CameraStyle = style; s.FieldOfView = fieldOfView; });
        host.Step();

        Assert.Equal(style, follow.style);
        if (style == CameraStyle.Shoulder) Assert.Equal(CameraFollow.VerticalFieldOfView(fieldOfView), cam.FieldOfView, 1e-3f);
        else
        {
            // The classic zoom, shifted by what the setting changes: its own 40° at pitch 0 by default.
            follow.CameraRotate(new Vector2(0, 0.5f));
            // Zero at 80, which leaves 40.5: the 40 plus the 0.5 of pitch just dragged.
            float offset = CameraFollow.VerticalFieldOfView(fieldOfView) - CameraFollow.VerticalFieldOfView(80f);
            Assert.Equal(40.5f + offset, cam.FieldOfView, 1e-3f);
        }
    }

    [Fact]
    public void A_field_of_view_of_80_across_is_about_50_up_and_a_saved_value_out_of_range_is_brought_in()
    {
        // A 16:9 picture gives 2 × atan(tan 40° × 9/16), about 50.5.
        Assert.Equal(50.6f, CameraFollow.VerticalFieldOfView(80f), 0.1f);
        var s = new GameSettings { FieldOfView = 300f, CameraStyle = (CameraStyle)42 }.Normalise();
        Assert.Equal(CameraFollow.MaxFieldOfView, s.FieldOfView);
        Assert.Equal(CameraStyle.Shoulder, s.CameraStyle);
        // NaN fails both comparisons of a plain clamp, so it needs its own fallback to the
        // default.
        Assert.Equal(CameraFollow.DefaultFieldOfView, new GameSettings { FieldOfView = float.NaN }.Normalise().FieldOfView);
    }
}
