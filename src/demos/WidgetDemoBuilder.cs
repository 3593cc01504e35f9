using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "WidgetDemo": every widget on one canvas over a small 3D stage. The stick (or WASD, the arrows, a
/// gamepad's left stick) moves the cube, a drag anywhere (or the right mouse button, or the right stick)
/// turns it, the buttons count clicks, the slider sets the health bar and the dial sweeps by itself.
/// With <c>--demo widgets</c> a script drives the same inputs a player would and checks what they did.
/// </summary>
public sealed class WidgetDemoBuilder : ISceneBuilder, IDemoSource
{
    public const string Name = "WidgetDemo";

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        SceneKit.Ground(6, 6, new Color(0.3f, 0.34f, 0.3f));
        var cube = SceneKit.Box("Cube", new Vector3(0, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.45f, 0.2f));
        SceneKit.Sun(new Vector3(50, -30, 0));
        SceneKit.MainCamera(new Vector3(0, 5, -9), new Vector3(0, 0.5f, 0));

        var canvas = Widgets.Canvas("Canvas");
        var root = canvas.Transform;
        var demo = canvas.Entity.AddComponent<WidgetDemo>();
        demo.Cube = cube.Transform;

        // The drag area lies under everything else, so the other widgets take their own presses.
        demo.Drag = Widgets.DragArea(root, "CameraDrag");

        var top = new Vector2(0.5f, 1f);
        Widgets.Label(root, "Title", top, new Vector2(0, -24), new Vector2(1000, 52),
            "Widget demo: Day <color=yellow>1</color> of <color=#66ccff>6</color>, <b>bold</b>", 40f);
        Widgets.Label(root, "Malformed", top, new Vector2(0, -78), new Vector2(1000, 36),
            "Malformed tags stay plain: <color=nope>x</color> <color=red>open", 24f, new Color(0.85f, 0.85f, 0.85f));

        // Left column: buttons.
        var left = new Vector2(0f, 1f);
        var panel = Widgets.RoundedBox(root, "ButtonPanel", left, new Vector2(30, -130), new Vector2(330, 320), new Color(0.08f, 0.1f, 0.16f, 0.78f));
        var p = panel.Transform;
        var ptop = new Vector2(0.5f, 1f);
        demo.ClickButton = Widgets.Button(p, "CountBtn", ptop, new Vector2(0, -24), new Vector2(270, 70), "Click me", new Color(0.2f, 0.6f, 0.95f));
        demo.ClickLabel = Widgets.Label(p, "Clicks", ptop, new Vector2(0, -104), new Vector2(270, 34), "Clicks: <color=yellow>0</color>", 26f);
        var disabled = Widgets.Button(p, "DisabledBtn", ptop, new Vector2(0, -150), new Vector2(270, 70), "Not interactable", new Color(0.2f, 0.6f, 0.95f));
        disabled.Interactable = false;
        demo.PressedButton = Widgets.Button(p, "PressedBtn", ptop, new Vector2(0, -228), new Vector2(270, 70), "Pressed look", new Color(0.95f, 0.55f, 0.2f));

        // Middle: images and fills.
        var mid = new Vector2(0.5f, 0.5f);
        var checker = new Sprite(Texture.Checker(new Color(1, 1, 1), new Color(0.55f, 0.55f, 0.6f), 64, 8, "demo-checker"), "checker");
        Widgets.Image(root, "Sprite", mid, new Vector2(-150, 150), new Vector2(120, 120), new Color(0.6f, 1f, 0.7f), checker);
        Widgets.Image(root, "HpBack", mid, new Vector2(60, 170), new Vector2(300, 30), new Color(0.1f, 0.1f, 0.1f, 0.85f));
        demo.HpBar = Widgets.Filled(root, "HpFill", mid, new Vector2(60, 170), new Vector2(300, 30), new Color(0.9f, 0.2f, 0.25f), FillMethod.Horizontal, 0.65f);
        demo.HpLabel = Widgets.Label(root, "HpText", mid, new Vector2(60, 170), new Vector2(300, 30), "HP 65%", 20f);
        Widgets.Image(root, "XpBack", mid, new Vector2(60, 125), new Vector2(300, 16), new Color(0.1f, 0.1f, 0.1f, 0.85f));
        var xp = Widgets.Filled(root, "XpFill", mid, new Vector2(60, 125), new Vector2(300, 16), new Color(0.3f, 0.9f, 0.4f), FillMethod.Horizontal, 1.7f);
        xp.FillOrigin = 1;
        demo.Slider = Widgets.Slider(root, "HpSlider", mid, new Vector2(60, 80), new Vector2(300, 32), 0, 100, 65);

        // Dials: a cooldown sweeping by itself over a button-like disc, and a fixed vertical fill.
        Widgets.Image(root, "DialBack", new Vector2(1f, 1f), new Vector2(-70, -150), new Vector2(120, 120), new Color(0.1f, 0.1f, 0.1f, 0.7f), UiShapes.Circle());
        demo.Dial = Widgets.Filled(root, "Dial", new Vector2(1f, 1f), new Vector2(-70, -150), new Vector2(120, 120), new Color(1f, 0.85f, 0.2f, 0.9f), FillMethod.Radial360, 0.3f, UiShapes.Circle());
        demo.Dial.FillOrigin = 2;
        Widgets.Label(root, "DialText", new Vector2(1f, 1f), new Vector2(-70, -280), new Vector2(160, 30), "radial fill", 20f);
        Widgets.Image(root, "TankBack", new Vector2(1f, 1f), new Vector2(-230, -150), new Vector2(40, 120), new Color(0.1f, 0.1f, 0.1f, 0.7f));
        Widgets.Filled(root, "Tank", new Vector2(1f, 1f), new Vector2(-230, -150), new Vector2(40, 120), new Color(0.3f, 0.6f, 1f), FillMethod.Vertical, 0.4f);

        // Bottom: the stick and its read-out, the drag read-out.
        demo.Stick = Widgets.Joystick(root, "Joystick", new Vector2(0f, 0f), new Vector2(60, 24), 220f);
        demo.StickLabel = Widgets.Label(root, "StickText", new Vector2(0f, 0f), new Vector2(60, 256), new Vector2(420, 30), "stick (0.00, 0.00)", 22f, null, TextAnchor.MiddleLeft);
        demo.DragLabel = Widgets.Label(root, "DragText", new Vector2(1f, 1f), new Vector2(-40, -320), new Vector2(520, 30), "drag: 0 px", 22f, null, TextAnchor.MiddleRight);

        // One tween of each kind, each on its own button: a click plays it, and all play every few seconds.
        var tweens = Widgets.RoundedBox(root, "TweenPanel", new Vector2(0.5f, 0f), new Vector2(110, 20), new Vector2(560, 150), new Color(0.08f, 0.1f, 0.16f, 0.7f));
        string[] kinds = ["Move", "LocalMove", "MoveBy", "Rotate", "Scale", "ShakeRot", "ShakeScale", "Float"];
        demo.TweenButtons = new Button[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var pos = new Vector2(-195 + (i % 4) * 130, 36 - (i / 4) * 62);
            var b = Widgets.Button(tweens.Transform, kinds[i], new Vector2(0.5f, 0.5f), pos, new Vector2(120, 48), kinds[i], new Color(0.45f, 0.35f, 0.85f), null, 20f);
            int kind = i;
            b.OnClick.AddListener(() => demo.PlayTween(kind));
            demo.TweenButtons[i] = b;
        }
        demo.XpBar = xp;

        demo.Bind();
    }

    /// <summary>The scene's demo: <c>widgets</c>.</summary>
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(Name, "widgets", ctx =>
        {
            var demo = ctx.World.FindComponent<WidgetDemo>()!;
            var script = demo.Entity.AddComponent<WidgetDemoScript>();
            script.Demo = demo;
            return script.Outcome;
        });
    }
}
