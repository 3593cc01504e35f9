using Threadline;
using Threadline.Tests.Opponents;

namespace Threadline.Tests.Ui.Guide;

/// <summary>
/// The hostile cars' tags and the tank's marker, with a camera at the hero's back looking along +z: which
/// cars are tagged (whole, near, in view), when the tank is marked (awake or near, and not while its own
/// mission's marker shows it), and both settings off.
/// </summary>
public sealed class GuideTagsTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Threadline.Tests.core.RecordingDisplay display;
    private readonly Entity hero;

    public GuideTagsTests()
    {
        (host, display) = OpponentScenes.Host();
        var cam = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0, 2, -4), Quaternion.Identity);
        hero = OpponentScenes.Hero(Vector3.Zero);
    }

    public void Dispose() => OpponentScenes.End(host);

    private void Settings(Action<GameSettings> change) => SettingsStore.Of(host.World).Change(change);

    private static CarCtrl CarAt(string name, Vector3 at)
    {
        var car = StreetScenes.Car(name, StreetScenes.Route(name + "Route", at, at + new Vector3(60, 0, 0), at + new Vector3(60, 0, 60)));
        car.Transform.Position = at;
        return car;
    }

    [Fact]
    public void Whole_hostile_cars_near_and_in_view_are_tagged_nearest_first()
    {
        var tags = Widgets.Canvas("Overlay").Entity.AddComponent<HostileCarTags>();
        var near = CarAt("Near", new Vector3(3, 0, 12));
        var further = CarAt("Further", new Vector3(-6, 0, 30));
        CarAt("TooFar", new Vector3(0, 0, HostileCarTags.Range + 8f));
        CarAt("Behind", new Vector3(0, 0, -20));
        var beaten = CarAt("Beaten", new Vector3(8, 0, 20));
        host.Step(2);
        beaten.blood = 0;
        host.Step(1);

        Assert.Equal(new[] { near.Entity, further.Entity }, tags.Tagged);
        // Over the car, right of the middle for the one on the right, the nearer one lower on the screen.
        Assert.True(tags.Places[0].X > 640f && tags.Places[1].X < 640f, $"{tags.Places[0]} {tags.Places[1]}");
        Assert.Equal(2, tags.Transform.Children.Count(c => c.Entity.ActiveSelf));

        Settings(s => s.HostileCarTags = false);
        host.Step(1);
        Assert.Empty(tags.Tagged);
        Assert.DoesNotContain(tags.Transform.Children, c => c.Entity.ActiveSelf);
    }

    [Fact]
    public void The_tank_is_marked_once_awake_or_near_and_left_to_the_mission_marker_on_its_own_mission()
    {
        MissionMarker.Build();
        var marker = Entity.FindObjectOfType<TankMarker>()!;
        var tank = OpponentScenes.Tank(new Vector3(0, 0, TankMarker.NoticeRange + 20f));
        tank.sleeping = true;
        display.mission = BuildingCtrl.Mission;
        host.Step(2);
        Assert.Null(marker.Target);

        // Awake, far off: marked, with its name on the distance tag.
        tank.sleeping = false;
        host.Step(1);
        Assert.Same(tank, marker.Target);
        Assert.True(marker.Mark!.PinShown || marker.Mark.ArrowShown);
        Assert.StartsWith(TankMarker.MarkName + " ", marker.Mark.DistanceText, StringComparison.Ordinal);

        // Asleep but near: marked too.
        tank.sleeping = true;
        hero.Transform.Position = new Vector3(0, 0, 40);
        host.Step(1);
        Assert.Same(tank, marker.Target);

        // Its own mission: the mission marker shows it, this one stands aside (unless that marker is off).
        display.mission = TankVehicle.Mission;
        host.Step(1);
        Assert.Null(marker.Target);
        Assert.False(marker.Mark!.PinShown || marker.Mark.ArrowShown);
        Settings(s => s.MissionMarker = false);
        host.Step(1);
        Assert.Same(tank, marker.Target);

        Settings(s => s.TankMarker = false);
        host.Step(1);
        Assert.Null(marker.Target);
        Assert.False(marker.Mark!.PinShown || marker.Mark.ArrowShown);
    }
}
