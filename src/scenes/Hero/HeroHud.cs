using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The screen controls of the hero until the in-game display takes them over: the stick, the camera drag
/// area, the fight, jump and swing buttons and the aiming mark. The buttons only call the hero's public
/// operations; no game logic lives here.
/// </summary>
public sealed class HeroHud
{
    private HeroHud(Joystick stick, DragArea drag, Entity aimMark, Canvas canvas)
    {
        Stick = stick;
        Drag = drag;
        AimMark = aimMark;
        Canvas = canvas;
    }

    public Joystick Stick { get; }
    public DragArea Drag { get; }
    public Entity AimMark { get; }
    public Canvas Canvas { get; }
    public Button? Fight { get; private set; }
    public Button? Jump { get; private set; }
    public Button? Swing { get; private set; }

    public static HeroHud Build()
    {
        var canvas = Widgets.Canvas("HeroControls");
        var root = canvas.Transform;
        var drag = Widgets.DragArea(root, "CameraDrag");
        var stick = Widgets.Joystick(root, "Joystick", new Vector2(0f, 0f), new Vector2(70, 40), 230f);
        var aim = Widgets.Image(root, "AimMark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34), new Color(1f, 1f, 1f, 0.9f), UiShapes.Circle()).Entity;
        aim.SetActive(false);
        return new HeroHud(stick, drag, aim, canvas);
    }

    /// <summary>Wires the three action buttons to the hero.</summary>
    public void Bind(PlayerCtrl hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var root = Canvas.Transform;
        var corner = new Vector2(1f, 0f);
        Fight = Widgets.Button(root, "FightBtn", corner, new Vector2(-80, 60), new Vector2(150, 150), "Fight", new Color(0.85f, 0.25f, 0.2f, 0.85f), hero.OnFitClick, 34f);
        Jump = Widgets.Button(root, "JumpBtn", corner, new Vector2(-250, 50), new Vector2(130, 130), "Jump", new Color(0.2f, 0.6f, 0.9f, 0.85f), hero.OnJump, 30f);
        Swing = Widgets.Button(root, "SwingBtn", corner, new Vector2(-100, 240), new Vector2(130, 130), "Web", new Color(0.9f, 0.9f, 0.95f, 0.85f), hero.IsFlyOnclick, 30f);
    }
}
