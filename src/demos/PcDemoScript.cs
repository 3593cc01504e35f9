using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The city played as on a PC, every input going through the window host's input path (scripted devices
/// read by <see cref="HostInput"/>): the touch controls hide after a few seconds on the keyboard; the mouse
/// moved with no button held then turns and tilts the camera, and does nothing under the pause panel; a
/// finger on the screen where the jump button is brings the touch controls back; Forward is rebound on the settings panel to I, which then runs the hero
/// (W no longer does) and the controls overlay follows; Jump is bound to Web's K and the offered swap is
/// taken, the display's labels following; a pad named like a PlayStation pad names its buttons Cross,
/// Circle, Square and Triangle. Every check reads the game's state.
/// </summary>
public sealed class PcDemoScript : DemoSteps
{
    /// <summary>The devices' feed (set by the registration).</summary>
    public PcDemoFeed? feed;

    private MainUI ui = null!;
    private SettingsPanel panel = null!;
    private Vector3 start;
    private int frames;
    private CameraFollow? follow;
    private Vector2 angles;

    public PcDemoScript() : base(60) { }

    private ScriptedDevices Dev => feed!.Devices;

    protected override void Start()
    {
        base.Start();
        ui = World!.FindComponent<MainUI>() ?? throw new InvalidOperationException("The city has no display.");
        follow = Camera.Main?.GetComponent<CameraFollow>();
        panel = UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.SETTINGS)?.GetComponent<SettingsPanel>()
            ?? throw new InvalidOperationException("The city has no settings panel.");
        Run(CountFrame,
            Fresh(new DemoStep("settle on the street", 2, () =>
            {
                if (InStep < 1f) return false;
                Check(!ui.TouchControlsShown, "the touch controls wait hidden at the start, for a press where they are");
                return true;
            })),
            Fresh(new DemoStep("run on W until the touch controls hide", 8, () =>
            {
                Dev.SetKey(Key.W, true);
                if (InStep < MainUI.HideAfterSeconds + 0.5f) return false;
                Dev.SetKey(Key.W, false);
                Check(Moved > 2f, $"W ran the hero {Moved:0.0} m");
                Check(!ui.TouchControlsShown, "after the keyboard played on, the touch controls hid");
                Check(!Laid(ui.fitBtn!.Entity) && !Laid(ui.stick!.Entity), "the stick and the fight button are off the screen");
                Check(Laid(ui.hpValueFile!.Entity) && Laid(ui.wuDiBtn!.Entity), "the health bar and the skills with their keys stay");
                return true;
            })),
            Fresh(new DemoStep("move the mouse with no button held", 2, () =>
            {
                if (frames == 1) angles = Angles();
                // The mouse moved right and away from the player for half a second, no button held.
                if (frames <= 15) { Dev.PointerMotion = new Vector2(12f, -4f); return false; }
                if (frames < 18) return false;
                var turned = Angles() - angles;
                Check(World!.Input.PointerLocked, "in play the host holds the pointer for mouse look");
                Check(MathF.Abs(turned.Y) > 5f && turned.X < -1f, $"the mouse turned the camera {turned.Y:0.0}° and tilted it {turned.X:0.0}° with no button held");
                return true;
            })),
            Fresh(new DemoStep("move the mouse under the pause panel", 3, () =>
            {
                Dev.SetKey(Key.Escape, frames <= 2);
                if (frames < 5) return false;
                if (frames == 5) angles = Angles();
                if (frames <= 20) { Dev.PointerMotion = new Vector2(12f, -4f); return false; }
                if (frames == 21)
                {
                    var still = Angles() - angles;
                    Check(!World!.Input.PointerLocked && Time.TimeScale == 0f, "under the pause panel the pointer is free");
                    Check(still.Length() < 0.01f, $"under the pause panel the mouse moved the camera {still.Length():0.000}°");
                    Dev.SetKey(Key.Escape, true);
                    return false;
                }
                Dev.SetKey(Key.Escape, false);
                if (frames < 25) return false;
                Check(Time.TimeScale > 0f, "Escape again took the pause panel away");
                return true;
            })),
            Fresh(new DemoStep("touch the screen where the jump button is", 2, () =>
            {
                if (frames == 1)
                {
                    // A finger on the screen where the (hidden) jump button is: mouse look holds the mouse meanwhile.
                    UiLayout.TryGet(ui.jumpBtn!.Entity, out var node);
                    Dev.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
                    Dev.IsTouching = true;
                    Dev.SetPointerButton(0, true);
                    return false;
                }
                Dev.SetPointerButton(0, false);
                Dev.IsTouching = false;
                if (frames < 4) return false;
                Check(ui.TouchControlsShown, "a touch where the jump button is brought the touch controls back");
                Check(Laid(ui.fitBtn!.Entity), "the fight button is on the screen again");
                return true;
            })),
            Fresh(new DemoStep("open the settings and choose Forward's key", 2, () =>
            {
                if (frames == 1) { panel.Open(null); return false; }
                if (frames == 2)
                {
                    panel.ShowPage(panel.pages.FindIndex(p => p.FirstAction == InputAction.MoveForward));
                    panel.bindings.Single(b => b.Action == InputAction.MoveForward).Key.Click();
                    return false;
                }
                Check(panel.IsWaitingForInput, "the panel waits for Forward's new key");
                return true;
            })),
            Fresh(new DemoStep("press I for Forward", 2, () =>
            {
                Dev.SetKey(Key.I, frames <= 2);
                if (frames < 4) return false;
                Check(Table[InputAction.MoveForward].Key == Key.I, $"Forward is on {Table.KeyHint(InputAction.MoveForward)}");
                panel.Close();
                return true;
            })),
            Fresh(new DemoStep("run on I", 3, () =>
            {
                Dev.SetKey(Key.I, true);
                if (InStep < 1.5f) return false;
                Dev.SetKey(Key.I, false);
                Check(Moved > 1f, $"I ran the hero {Moved:0.0} m");
                var overlay = World!.FindComponent<ControlsOverlay>(includeInactive: true);
                Check(overlay is not null && overlay.Rows.Any(r => r.What == "Run" && r.Keys.StartsWith("I ", StringComparison.Ordinal)), "the controls overlay's Run row reads I A S D");
                return true;
            })),
            Fresh(new DemoStep("hold W, which no longer runs", 3, () =>
            {
                if (InStep < 0.6f) return false; // let him come to a stop first
                if (frames == 19) start = Transform.Position;
                Dev.SetKey(Key.W, true);
                if (InStep < 1.6f) return false;
                Dev.SetKey(Key.W, false);
                Check(Moved < 0.3f, $"W moved him {Moved:0.00} m: it is no longer Forward");
                return true;
            })),
            Fresh(new DemoStep("choose Jump's key", 2, () =>
            {
                if (frames == 1) { panel.Open(null); return false; }
                if (frames == 2)
                {
                    panel.ShowPage(panel.pages.FindIndex(p => p.FirstAction == InputAction.Fight));
                    panel.bindings.Single(b => b.Action == InputAction.Jump).Key.Click();
                    return false;
                }
                return true;
            })),
            Fresh(new DemoStep("press Web's K for Jump", 2, () =>
            {
                Dev.SetKey(Key.K, frames <= 2);
                if (frames < 4) return false;
                Check(panel.IsOfferingSwap, $"K is offered as a swap: \"{panel.message?.Value}\"");
                return true;
            })),
            Fresh(new DemoStep("take the swap with Enter", 2, () =>
            {
                Dev.SetKey(Key.Enter, frames <= 2);
                if (frames < 4) return false;
                Check(Table[InputAction.Jump].Key == Key.K && Table[InputAction.Web].Key == Key.Space, $"swapped: Jump {Table.KeyHint(InputAction.Jump)}, Web {Table.KeyHint(InputAction.Web)}");
                Check(Label(ui.jumpBtn!) == "K / A" && Label(ui.swingBtn!) == "Space / RT", $"the display's labels follow: Jump \"{Label(ui.jumpBtn!)}\", Web \"{Label(ui.swingBtn!)}\"");
                panel.Close();
                return true;
            })),
            Fresh(new DemoStep("pick up a PlayStation pad", 2, () =>
            {
                if (frames == 1) { Dev.ConnectPad(1, "Sony Interactive Entertainment DualSense Wireless Controller"); Dev.SetPadButton(1, PadButton.North, true); return false; }
                Dev.SetPadButton(1, PadButton.North, false);
                if (frames < 4) return false;
                var labels = (Table.PadHint(InputAction.Jump), Table.PadHint(InputAction.Skill2), Table.PadHint(InputAction.Fight), Table.PadHint(InputAction.Skill1));
                Check(labels == ("Cross", "Circle", "Square", "Triangle"), $"the PlayStation pad's buttons read {labels}");
                Check(Label(ui.jumpBtn!) == "K / Cross", $"the jump button reads \"{Label(ui.jumpBtn!)}\"");
                Dev.ReleaseAll();
                return true;
            })));
    }

    // Every step counts its own frames and measures from where the hero stood as it began.
    private DemoStep Fresh(DemoStep step) => step with { Begin = () => { frames = 0; start = Transform.Position; } };

    // Looked up each time: the settings may hand the world a new table.
    private InputBindings Table => InputBindings.Of(World!);

    private bool CountFrame()
    {
        frames++;
        return true;
    }

    private void Check(bool ok, string what) => Outcome.Check(ok, what);

    private float Moved => Vector3.Distance(Transform.Position with { Y = 0 }, start with { Y = 0 });

    private Vector2 Angles() => follow is null ? Vector2.Zero : new Vector2(follow.rotateX, follow.rotateY);

    private bool Laid(Entity e) => UiEventSystem.Of(World!).Nodes.Any(n => ReferenceEquals(n.Entity, e));

    private static string Label(Button b) => b.Transform.Find("Key")?.Entity.GetComponent<Text>()?.Value ?? "";
}
