using Threadline;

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

    [Fact]
    public void At_the_start_the_marker_leaves_the_mission_card_readable()
    {
        // From the start the nearest marked building stands up and to the left, where the mission's card is.
        var marker = City();
        var ui = Entity.FindObjectOfType<MainUI>(includeInactive: true)!;
        Assert.True(UiLayout.TryGet(ui.messionTrans!, out var card));
        float h = host.World.Screen.Height;
        var a = card.ScreenPointAt(0f, 0f);
        var b = card.ScreenPointAt(1f, 1f);
        // The canvases share the reference scale; at 1280x720 it is one to one.
        var cardUp = new UiRect(MathF.Min(a.X, b.X), h - MathF.Max(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Assert.True(marker.PinShown || marker.ArrowShown);
        var box = marker.PinShown ? new UiRect(marker.At.X - 38f, marker.At.Y, 76f, 100f) : new UiRect(marker.At.X - 40f, marker.At.Y - 40f, 80f, 80f);
        bool overlaps = box.X < cardUp.X + cardUp.Width && box.X + box.Width > cardUp.X && box.Y < cardUp.Y + cardUp.Height && box.Y + box.Height > cardUp.Y;
        output.WriteLine($"pin={marker.PinShown} at={marker.At} card={cardUp}");
        Assert.False(overlaps, $"the marker at {marker.At} covers the mission card {cardUp}");
    }
}

public sealed class MarkerKeepClearTests
{
    private static readonly UiRect Readouts = new(0f, 446f, 446f, 274f);   // the top left column, y up
    private static readonly UiRect Pin = new(-38f, 0f, 76f, 100f);

    [Theory]
    [InlineData(640f, 400f, 640f, 400f)]      // in the open: where it was
    [InlineData(80f, 470f, 80f, 340f)]        // low on the card: straight down below it (130 down, not 410 across)
    [InlineData(420f, 650f, 490f, 650f)]      // at the card's right end near the top: across to its right (70, not 310 down)
    [InlineData(80f, 200f, 80f, 200f)]        // well below the card: left alone
    public void A_mark_over_the_readouts_moves_the_shorter_way_off_them(float x, float y, float ex, float ey)
    {
        var at = MissionMarker.KeepClear(new Vector2(x, y), Pin, Readouts);
        Assert.Equal(ex, at.X, 0.5f);
        Assert.Equal(ey, at.Y, 0.5f);
    }

    [Theory]
    [InlineData(640f, 56f, 640f, 156f)]       // on the bottom edge over the skill row: straight up above it
    [InlineData(200f, 56f, 200f, 56f)]        // on the bottom edge beside the row: left alone
    [InlineData(640f, 300f, 640f, 300f)]      // well above the row: left alone
    public void An_arrow_over_the_skill_row_rises_above_it(float x, float y, float ex, float ey)
    {
        var skills = new UiRect(400f, 24f, 480f, 86f);
        var arrow = new UiRect(-40f, -40f, 80f, 80f);
        var at = ScreenMark.KeepAbove(new Vector2(x, y), arrow, skills);
        Assert.Equal(ex, at.X, 0.5f);
        Assert.Equal(ey, at.Y, 0.5f);
    }

    [Fact]
    public void With_no_readouts_laid_out_nothing_moves()
    {
        Assert.Equal(new Vector2(80f, 470f), MissionMarker.KeepClear(new Vector2(80f, 470f), Pin, default));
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
