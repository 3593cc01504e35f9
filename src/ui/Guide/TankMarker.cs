using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The tank on the screen whatever the mission: a red pin named "Tank" with the distance over it, or an
/// arrow at the screen's edge, once it is awake or within <see cref="NoticeRange"/> of the hero, so that the
/// shells have a source he can find and a newcomer knows where to take a palm tree. While its own mission is
/// the current one the mission marker shows it instead. Behind the "Tank marker" setting.
/// </summary>
public sealed class TankMarker : Component
{
    /// <summary>The name of the marker's canvas.</summary>
    public const string CanvasName = "TankGuide";

    /// <summary>Within this distance a parked tank is marked too, metres along the ground.</summary>
    public const float NoticeRange = 80f;

    /// <summary>The name on the mark's distance tag.</summary>
    public const string MarkName = "Tank";

    /// <summary>The pin's and the arrow's colour.</summary>
    public static readonly Color Tint = new(1f, 0.32f, 0.24f);

    private ScreenMark? mark;

    /// <summary>The tank it marks now, or none.</summary>
    public TankVehicle? Target { get; private set; }

    /// <summary>The mark on the screen (its pin or arrow, where and how far).</summary>
    public ScreenMark? Mark => mark;

    /// <summary>True while the player's setting has the tank's marker on.</summary>
    public bool On => World is { } w && SettingsStore.Of(w).Current.TankMarker;

    /// <summary>Makes the tank's marker on a canvas of its own, drawn over the in-game display.</summary>
    public static TankMarker Build()
    {
        var c = Widgets.Canvas(CanvasName, MainUI.SortOrder + 1);
        var m = c.Entity.AddComponent<TankMarker>();
        m.mark = new ScreenMark(c, Tint, MarkName);
        return m;
    }

    protected override void LateUpdate()
    {
        var hero = GameManager.Instance.player;
        var cam = Camera.Main;
        Target = On && hero is { IsDestroyed: false } ? Pick(World!, hero.Transform.Position) : null;
        if (Target is not { } t || cam is null || mark is null || hero is null) { mark?.Hide(); return; }
        mark.Show(t.Entity, hero.Transform.Position, cam, World!);
    }

    /// <summary>
    /// The nearest tank still whole that is awake or within <see cref="NoticeRange"/> of <paramref name="hero"/>,
    /// leaving out the one the mission marker already shows; none otherwise.
    /// </summary>
    public static TankVehicle? Pick(World world, Vector3 hero)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool missionShowsTank = MissionPointer.CurrentMission == TankVehicle.Mission && SettingsStore.Of(world).Current.MissionMarker;
        TankVehicle? best = null;
        float bestD = float.MaxValue;
        // By index: the roster's list read through its interface would make an enumerator every frame.
        var tanks = MissionRoster.Of(world).Tanks;
        for (int i = 0; i < tanks.Count; i++)
        {
            if (tanks[i] is not TankVehicle { IsWrecked: false, blood: > 0 } t || !t.IsActiveAndEnabled || missionShowsTank) continue;
            var flat = t.Transform.Position - hero;
            flat.Y = 0;
            float d = flat.LengthSquared();
            if (t.sleeping && d > NoticeRange * NoticeRange) continue;
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }
}
