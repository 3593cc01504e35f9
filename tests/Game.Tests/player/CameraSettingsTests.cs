namespace Threadline.Tests.Player;

/// <summary>The player's mouse settings on the follow camera's drag: sensitivity scales it, invert Y flips its up-down part.</summary>
public sealed class CameraSettingsTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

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
        cam.Entity.SetActive(false);
        var follow = cam.Entity.AddComponent<CameraFollow>();
        follow.fllowTarget = target;
        follow.blockY = 1;
        cam.Entity.SetActive(true);
        var area = Widgets.DragArea(Widgets.Canvas().Transform);
        area.Entity.AddComponent<CameraRotate>().cameraFollow = follow;
        host.Step();

        area.Dragged.Invoke(new Vector2(dx, dy));

        Assert.Equal(yaw, follow.rotateY, 1e-4f);
        Assert.Equal(pitch, follow.rotateX, 1e-4f);
    }
}
