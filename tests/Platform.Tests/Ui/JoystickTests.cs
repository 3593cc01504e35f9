/*
 * Drives an on-screen stick by pointer and by keys through UiFixture and checks the value it
 * reports. The stick is 200 reference units wide, so its rim lies 100 from the centre and a value
 * is the drag divided by 100, cut back to length 1. A pointer on the stick takes precedence over a
 * held key, and letting go hands control back to the key. The expected event counts rest on Down,
 * Move and Up each bringing one report.
 */
namespace Threadline.Platform.Tests.Ui;

public class JoystickTests
{
    private static Joystick Stick(UiFixture f) => Widgets.Joystick(f.Root, "Stick", new Vector2(0, 0), new Vector2(60, 60), 200f);

    [Fact]
    public void A_stick_at_rest_reports_exactly_zero_and_held_at_its_rim_reports_length_one()
    {
        using var f = new UiFixture();
        var stick = Stick(f);
        var values = new List<Vector2>();
        stick.OnValueChanged.AddListener(values.Add);

        f.Host.Step();
        Assert.Equal(Vector2.Zero, values[^1]);

        var centre = UiFixture.PointOn(stick);
        f.Down(centre);
        // Pressing the exact centre stays at true zero; the thumb offset comes in only when one
        // axis is pushed and the other is not.
        Assert.Equal(Vector2.Zero, values[^1]);
        // Screen y runs down, so -300 means up. Both axes end equal, at about 0.707 after the cut
        // to length 1.
        f.Move(centre + new Vector2(300, -300));    // far past the rim, up and right
        Assert.Equal(1f, values[^1].Length(), 5);
        Assert.True(values[^1].X > 0 && values[^1].Y > 0, "screen up is stick up");
        Assert.Equal(values[^1].X, values[^1].Y, 5);

        f.Move(centre + new Vector2(50, 0));         // half way out along x
        Assert.Equal(0.5f, values[^1].X, 4);
        Assert.Equal(StickInput.ThumbOffset, values[^1].Y, 5); // exactly on the axis: the thumb offset
        // The handle moves in reference units, so half way out is 50 and not 0.5.
        Assert.Equal(50f, stick.Handle!.Transform.LocalPosition.X, 3);

        f.Up();
        Assert.Equal(Vector2.Zero, values[^1]);
        Assert.Equal(Vector3.Zero, stick.Handle.Transform.LocalPosition);
    }

    [Fact]
    public void The_value_tracks_the_canvas_scale_so_the_rim_is_the_same_on_any_screen()
    {
        using var f = new UiFixture(2560, 1440);
        var stick = Stick(f);
        f.Host.Step();
        var centre = UiFixture.PointOn(stick);
        f.Down(centre);
        f.Move(centre + new Vector2(100, 0));         // 100 screen px = 50 reference px at scale 2
        Assert.Equal(0.5f, stick.Value.X, 4);
    }

    /// <summary>
    /// Records, for each event, whether this component's Update has already run in the current
    /// frame and whether its LateUpdate is still to come. The counters start at -1 so that no frame
    /// looks finished before the first call.
    /// </summary>
    private sealed class Probe : Component
    {
        public int Frame = -1, UpdateFrame = -1, LateFrame = -1;
        public List<(int Frame, bool AfterUpdate, bool BeforeLate)> Events = new();
        protected override void Update() => UpdateFrame = World!.FrameCount;
        protected override void LateUpdate() => LateFrame = World!.FrameCount;
        /// <summary>
        /// Update has run if its stored frame equals the current one, and LateUpdate is pending if
        /// its stored frame differs.
        /// </summary>
        public void OnValue(Vector2 _) { int f = World!.FrameCount; Events.Add((f, UpdateFrame == f, LateFrame != f)); }
    }

    [Fact]
    public void The_value_changed_event_is_raised_once_per_frame_after_update_and_before_late_update()
    {
        using var f = new UiFixture();
        var stick = Stick(f);
        var probe = new Entity("Probe").AddComponent<Probe>();
        stick.OnValueChanged.AddListener(probe.OnValue);
        // The run covers rest, a held key, and a press, drag and release, since the event must
        // come in each frame whether or not the value changed.
        f.Host.Step(5);
        f.Input.Press(Key.W);
        f.Host.Step(5);
        f.Down(UiFixture.PointOn(stick));
        f.Move(UiFixture.PointOn(stick, 0.9f, 0.5f));
        f.Up();

        int first = probe.Events[0].Frame;
        // Comparing with an unbroken range, both ends included, catches a skipped frame as well as
        // a second event in the same frame.
        Assert.Equal(Enumerable.Range(first, f.World.FrameCount - first + 1), probe.Events.Select(e => e.Frame));
        Assert.All(probe.Events, e => Assert.True(e.AfterUpdate && e.BeforeLate));
    }

    [Fact]
    public void The_keyboard_drives_the_stick_through_the_same_event_and_a_touch_takes_over_from_it()
    {
        using var f = new UiFixture();
        var stick = Stick(f);
        // A stick can't report (9, 9), so a listener that was never called would fail the checks
        // below.
        Vector2 last = new(9, 9);
        stick.OnValueChanged.AddListener(v => last = v);

        f.Input.Press(Key.W);
        f.Host.Step();
        Assert.True(last.X != 0 && last.Y != 0, $"held W gave {last}");
        Assert.True(last.Y > 0.99f);

        f.Down(UiFixture.PointOn(stick, 0.5f, 0.5f));
        // The y fraction counts from the bottom edge, so 0 is 100 units below the centre. The
        // offset on x makes the cut to length 1 leave y at about -0.9998, which rounds to -1.
        f.Move(UiFixture.PointOn(stick, 0.5f, 0f));  // pulled to the bottom rim
        Assert.Equal(-1f, last.Y, 3);

        f.Up();
        Assert.True(last.Y > 0.99f, "the key still held takes over again");
        f.Input.Release(Key.W);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, last);

        stick.AcceptsDeviceInput = false;
        f.Input.Press(Key.D);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, last);
    }

    // A pointer, unlike a thumb, can hold an axis at exactly 0: the stick reports the same small offset
    // on it that a held key does, so the game (which reads an axis at exactly 0 as no input) moves the hero.
    [Theory]
    [InlineData(0f, 80f, 1)]     // straight up: x at exactly 0
    [InlineData(0f, -80f, 1)]    // straight down
    [InlineData(80f, 0f, 0)]     // straight right: y at exactly 0
    [InlineData(-300f, 0f, 0)]   // past the rim to the left
    public void A_pointer_dragged_exactly_along_one_axis_gets_the_keyboard_s_offset_on_the_other(float dx, float dy, int pushedAxis)
    {
        using var f = new UiFixture();
        var stick = Stick(f);
        f.Host.Step();
        var centre = UiFixture.PointOn(stick);
        f.Down(centre);
        // One of dx and dy is 0 in each row, which is why their sum further down carries the sign
        // of the push.
        f.Move(centre + new Vector2(dx, -dy)); // screen y runs down

        var v = stick.Value;
        float pushed = pushedAxis == 0 ? v.X : v.Y, other = pushedAxis == 0 ? v.Y : v.X;
        Assert.Equal(StickInput.ThumbOffset, other, 4); // (at the rim the value is cut back to length 1)
        Assert.Equal(MathF.Sign(dx + dy), MathF.Sign(pushed));
        Assert.True(v.Length() <= 1f + 1e-6f);
        // The key goes down while the pointer still holds the stick, so it takes effect only on
        // release. The stick must then give the same value as the key rule alone.
        f.Input.Press(Key.W);
        f.Up();
        var key = StickInput.FromKeys(up: true, down: false, left: false, right: false);
        Assert.True(Vector2.Distance(key, stick.Value) < 1e-5f, $"W gave {stick.Value}, the keys' rule {key}");
    }

    [Fact]
    public void A_hidden_stick_raises_nothing_and_rests_when_shown_again()
    {
        using var f = new UiFixture();
        var stick = Stick(f);
        int events = 0;
        stick.OnValueChanged.AddListener(_ => events++);
        f.Down(UiFixture.PointOn(stick));
        f.Move(UiFixture.PointOn(stick, 1f, 0.5f));
        stick.Entity.SetActive(false);
        f.Host.Step(3);
        // The press and the drag raised one event each, and the three hidden frames added none.
        Assert.Equal(2, events);
        f.Up();
        stick.Entity.SetActive(true);
        f.Host.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        // The release while hidden added nothing either; the third event is the zero reported in
        // the first frame after showing.
        Assert.Equal(3, events);
    }
}
