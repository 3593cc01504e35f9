using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The way to the goal: a pin with the distance over the current mission's target (see
/// <see cref="MissionPointer"/>) while it is on screen, and an arrow at the screen's edge pointing to it,
/// with the distance in metres, while it is not. Behind the "Mission marker" setting. What it shows
/// (<see cref="Target"/>, <see cref="PinShown"/>, <see cref="ArrowShown"/>, <see cref="At"/>,
/// <see cref="Distance"/>) is the state a headless run can check; the widgets follow it every frame.
/// </summary>
public sealed class MissionMarker : Component
{
    /// <summary>The name of the marker's canvas.</summary>
    public const string CanvasName = "MissionGuide";

    /// <summary>How far inside the screen's edge the arrow sits, in reference pixels.</summary>
    public const float EdgeMargin = ScreenMark.EdgeMargin;

    /// <summary>The pin's and the arrow's colour.</summary>
    public static readonly Color Tint = new(1f, 0.78f, 0.12f);

    private ScreenMark? mark;

    /// <summary>The target it marks now, or none (no mission, nothing left, or the setting off).</summary>
    public MissionTarget? Target { get; private set; }

    /// <summary>True while the pin shows over the target.</summary>
    public bool PinShown => mark?.PinShown ?? false;

    /// <summary>True while the edge arrow shows.</summary>
    public bool ArrowShown => mark?.ArrowShown ?? false;

    /// <summary>Where the pin or the arrow was drawn last, in the canvas's reference pixels from the lower left.</summary>
    public Vector2 At => mark?.At ?? Vector2.Zero;

    /// <summary>The arrow's direction on screen (y up), a unit vector; zero while the pin shows.</summary>
    public Vector2 Pointing => mark?.Pointing ?? Vector2.Zero;

    /// <summary>Metres along the ground from the hero to the target (to the nearest wall of a building).</summary>
    public float Distance => mark?.Distance ?? 0f;

    /// <summary>True while the player's setting has the marker on.</summary>
    public bool On => World is { } w && SettingsStore.Of(w).Current.MissionMarker;

    /// <summary>Makes the marker on a canvas of its own, drawn over the in-game display, and the tank's beside it.</summary>
    public static MissionMarker Build()
    {
        // Over the display: a target behind its read-outs is still marked. It takes no presses.
        var c = Widgets.Canvas(CanvasName, MainUI.SortOrder + 1);
        var m = c.Entity.AddComponent<MissionMarker>();
        m.mark = new ScreenMark(c, Tint);
        TankMarker.Build();
        return m;
    }

    /// <summary>
    /// Where to draw a mark whose box (relative to <paramref name="at"/>, y up) would cover <paramref name="block"/>
    /// (the read-outs in the top left corner, y up); see <see cref="ScreenMark.KeepClear"/>.
    /// </summary>
    public static Vector2 KeepClear(Vector2 at, UiRect box, UiRect block) => ScreenMark.KeepClear(at, box, block);

    protected override void LateUpdate()
    {
        var hero = GameManager.Instance.player;
        var cam = Camera.Main;
        Target = On && hero is { IsDestroyed: false } ? MissionPointer.CurrentTarget : null;
        if (Target is not { } t || cam is null || mark is null || hero is null) { mark?.Hide(); return; }
        mark.Show(t.Entity, hero.Transform.Position, cam, World!);
    }
}
