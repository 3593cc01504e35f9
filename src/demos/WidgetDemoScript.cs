using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The widget demo's script: holds W and D, clicks the count button, drags the stage, sets the slider and
/// ends holding the on-screen stick at its rim, checking after each step what the widgets reported. It
/// writes the same input a player's keyboard and mouse would, from its Update (before the widgets' input phase).
/// </summary>
public sealed class WidgetDemoScript : Component
{
    public WidgetDemo? Demo;
    private int frame;
    private DemoStepList steps = null!;

    /// <summary>What the run checked; the world's demo script (each step takes a few frames; the whole script 15 s at most).</summary>
    public DemoReport Outcome { get; } = new(15);

    private static Vector2 ScreenPointOf(Component c, Vector2 fraction) =>
        UiLayout.TryGet(c.Entity, out var n) ? n.ScreenPointAt(fraction.X, fraction.Y) : Vector2.Zero;

    // Each step counts its frames from 1; what a step presses first it presses as it begins, in the frame
    // the step before it ends.
    protected override void Start()
    {
        var d = Demo!;
        var input = World!.Input;
        steps = new DemoStepList(Outcome, () => World!.UnscaledTimeAsDouble,
            Counted(new DemoStep("hold W and D", 2, () =>
            {
                if (frame is < 3 or > 12) return;
                input.Press(Key.W);
                input.Press(Key.D);
            }, () =>
            {
                if (frame < 13) return false;
                input.Release(Key.W);
                input.Release(Key.D);
                Outcome.Check(d.LastStick.X > 0 && d.LastStick.Y > 0 && d.StickEventsThisFrame == 1,
                    Fmt($"W+D held: stick value ({d.LastStick.X:0.000}, {d.LastStick.Y:0.000}), {d.StickEventsThisFrame} event(s) in the frame"));
                return true;
            })),
            Counted(new DemoStep("click the count button", 2, () =>
            {
                if (frame == 1)
                {
                    Outcome.Check(d.LastStick == Vector2.Zero, "keys released: stick exactly (0, 0)");
                    Pointer(at0, false);
                    return false;
                }
                Outcome.Check(d.Clicks == 1, $"count button clicked: {d.Clicks} click(s)");
                return true;
            })
            { Begin = () => Pointer(ScreenPointOf(d.ClickButton!, new Vector2(0.5f, 0.5f)), true) }),
            Counted(new DemoStep("drag the stage", 2, () =>
            {
                if (frame <= 3) Pointer(at0 + new Vector2(20, 0), true, new Vector2(20, 0));
                else if (frame == 4)
                {
                    Pointer(at0, false);
                    Outcome.Check(d.Dragged.X == 60 && d.Dragged.Y == 0, Fmt($"dragged the stage: ({d.Dragged.X:0}, {d.Dragged.Y:0}) px"));
                }
            }, () => frame == 5)
            {
                Begin = () =>
                {
                    if (FreeStagePoint(d) is { } free) Pointer(free, true);
                    else Outcome.Fail("the stage shows between the widgets somewhere on the screen");
                },
            }),
            Counted(new DemoStep("press the slider at a quarter", 2, () =>
            {
                if (frame == 1)
                {
                    Pointer(at0, false);
                    Outcome.Check(MathF.Abs(d.Slider!.Value - 25) < 0.5f && MathF.Abs(d.HpBar!.FillAmount - d.Slider.Value / 100f) < 1e-4f,
                        Fmt($"slider pressed at a quarter: value {d.Slider.Value:0.0}, bar fill {d.HpBar!.FillAmount:0.000}"));
                    return false;
                }
                return true;
            })
            { Begin = () => Pointer(ScreenPointOf(d.Slider!, new Vector2(0.25f, 0.5f)), true) }),
            // Past the rim, up and to the right: the handle stops at the rim.
            Counted(new DemoStep("hold the stick past its rim", 2, () =>
            {
                if (frame <= 4)
                {
                    Pointer(ScreenPointOf(d.Stick!, new Vector2(1.4f, 1.1f)), true, new Vector2(30, -30));
                    return false;
                }
                Pointer(at0, true);
                Outcome.Check(MathF.Abs(d.LastStick.Length() - 1f) < 1e-4f, Fmt($"stick held past its rim: value ({d.LastStick.X:0.000}, {d.LastStick.Y:0.000}), length {d.LastStick.Length():0.0000}"));
                return true;
            })
            { Begin = () => Pointer(ScreenPointOf(d.Stick!, new Vector2(0.5f, 0.5f)), true) }))
        {
            EveryFrame = () =>
            {
                frame++;
                return true;
            },
        };
        steps.Start();
    }

    protected override void Update() => steps.Frame();

    // A step's frames are counted from its beginning; whatever it does as it begins comes after the count is reset.
    private DemoStep Counted(DemoStep step)
    {
        var begin = step.Begin;
        return step with
        {
            Begin = () =>
            {
                frame = 0;
                begin?.Invoke();
            },
        };
    }

    // A point where a press lands on the stage's drag area rather than on a widget over it: the widgets
    // cover different parts of the screen at different window sizes.
    private Vector2? FreeStagePoint(WidgetDemo d)
    {
        var nodes = UiEventSystem.Of(World!).Nodes;
        var screen = World!.Screen;
        for (int gy = 1; gy < 20; gy++)
            for (int gx = 1; gx < 20; gx++)
            {
                var at = new Vector2(screen.Width * gx / 20f, screen.Height * gy / 20f);
                if (ReferenceEquals(UiLayout.HitTest(nodes, at), d.Drag!.Entity)) return at;
            }
        return null;
    }

    private static string Fmt(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    // Where the script last put the pointer (a window host puts the real mouse back each frame).
    private Vector2 at0;

    private void Pointer(Vector2 at, bool held, Vector2 delta = default)
    {
        at0 = at;
        var input = World!.Input;
        input.PointerPosition = at;
        input.PointerDelta = delta;
        input.SetPointerButton(0, held);
    }
}
