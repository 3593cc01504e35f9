using Threadline;
using Xunit.Abstractions;

namespace Threadline.Tests.Ui.Guide;

public sealed class MissionMarkerTests(ITestOutputHelper output) : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    private MissionMarker City()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name);
        host.Step(30);
        return Entity.FindObjectOfType<MissionMarker>()!;
    }

    [Fact]
    public void The_marker_points_at_the_nearest_standing_breakable_building_from_the_start()
    {
        var marker = City();
        var t = marker.Target;
        output.WriteLine($"target {t?.Entity.Name} pin={marker.PinShown} arrow={marker.ArrowShown} at={marker.At} d={marker.Distance}");
        Assert.NotNull(t);
        Assert.True(t.Value.Entity.CompareTag(BuildingCtrl.BreakableTag));
        Assert.True(marker.PinShown || marker.ArrowShown);
    }
}

public sealed class MissionMarkerPlacementTests
{
    // A camera at the origin looking along +z, the hero beside it, a building 40 m ahead and one 40 m behind.
    private static (HeadlessHost Host, Threadline.Tests.core.RecordingDisplay Display, MissionMarker Marker, Camera Cam) Scene()
    {
        var (host, display) = Opponents.OpponentScenes.Host();
        var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0, 2, -4), Quaternion.Identity);
        Opponents.OpponentScenes.Hero(Vector3.Zero);
        var marker = MissionMarker.Build();
        display.mission = BuildingCtrl.Mission;
        return (host, display, marker, cam);
    }

    [Fact]
    public void A_target_in_view_gets_the_pin_over_it_and_one_behind_the_camera_an_arrow_at_the_bottom_edge()
    {
        var (host, _, marker, cam) = Scene();
        try
        {
            var ahead = Opponents.OpponentScenes.Building(new Vector3(0, 5, 40), new Vector3(8, 10, 8));
            host.Step(2);
            Assert.Same(ahead.Entity, marker.Target?.Entity);
            Assert.True(marker.PinShown && !marker.ArrowShown);
            // Over the middle of the screen's width, above its centre (the pin is over the building's wall).
            Assert.InRange(marker.At.X, 620f, 660f);
            Assert.True(marker.At.Y > 360f);
            Assert.InRange(marker.Distance, 35.5f, 36.5f);     // to its near wall, 4 m short of its middle

            ahead.Brokened();
            var behind = Opponents.OpponentScenes.Building(new Vector3(0, 5, -40), new Vector3(8, 10, 8));
            host.Step(2);
            Assert.Same(behind.Entity, marker.Target?.Entity);
            Assert.True(marker.ArrowShown && !marker.PinShown);
            Assert.True(marker.Pointing.Y < -0.9f, $"points {marker.Pointing}");
            Assert.InRange(marker.At.Y, MissionMarker.EdgeMargin - 1f, MissionMarker.EdgeMargin + 1f);

            // Off to the right: the arrow on the right edge, pointing right.
            behind.Brokened();
            Opponents.OpponentScenes.Building(new Vector3(60, 5, 5), new Vector3(8, 10, 8));
            host.Step(2);
            Assert.True(marker.ArrowShown);
            Assert.True(marker.Pointing.X > 0.9f, $"points {marker.Pointing}");
            Assert.InRange(marker.At.X, 1280f - MissionMarker.EdgeMargin - 1f, 1280f - MissionMarker.EdgeMargin + 1f);
        }
        finally { Opponents.OpponentScenes.End(host); }
    }

    [Fact]
    public void With_the_setting_off_or_no_mission_left_nothing_is_marked_and_the_pointer_still_answers()
    {
        var (host, display, marker, _) = Scene();
        try
        {
            var b = Opponents.OpponentScenes.Building(new Vector3(0, 5, 40), new Vector3(8, 10, 8));
            var store = new SettingsStore(null, ArchiveMode.Off);
            store.Change(s => s.MissionMarker = false);
            host.World.SetService(store);
            host.Step(2);
            Assert.Null(marker.Target);
            Assert.False(marker.PinShown || marker.ArrowShown);
            Assert.False(marker.Transform.Find("Pin")!.Entity.ActiveSelf);
            Assert.Same(b.Entity, MissionPointer.CurrentTarget?.Entity);

            store.Change(s => s.MissionMarker = true);
            display.mission = "";
            host.Step(2);
            Assert.Null(marker.Target);
            Assert.False(marker.PinShown || marker.ArrowShown);
        }
        finally { Opponents.OpponentScenes.End(host); }
    }
}
