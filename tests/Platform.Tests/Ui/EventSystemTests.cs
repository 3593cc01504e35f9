/*
 * Drives buttons, drag areas and the stick through simulated pointer, pad and key input, and
 * checks which widget gets the event. A UiFixture supplies the host, the root canvas and the
 * input; its Down, Move, Up and Tap helpers play a pointer. Listeners append to lists, so one
 * assert covers both which widget reacted and in what order. ModalCanvasTests does the same with a
 * modal canvas lying over the others, and also measures that a covered stick allocates nothing.
 */
namespace Threadline.Platform.Tests.Ui;

public class EventSystemTests
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Passing one log to several buttons shows which of them was clicked and in what order;
    /// without it each button gets a list of its own.
    /// </summary>
    private static (Button Button, List<string> Log) Btn(UiFixture f, string name, Vector2 pos, Vector2 size, List<string>? log = null)
    {
        log ??= new List<string>();
        var b = Widgets.Button(f.Root, name, Mid, pos, size, name, Color.White);
        b.OnClick.AddListener(() => log.Add(name));
        return (b, log);
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_and_a_release_elsewhere_does_not()
    {
        using var f = new UiFixture();
        var (b, log) = Btn(f, "A", Vector2.Zero, new Vector2(200, 80));
        var on = UiFixture.PointOn(b);

        f.Down(on);
        Assert.True(b.IsPressed);
        Assert.Empty(log);
        f.Up();
        Assert.Equal(["A"], log);
        Assert.False(b.IsPressed);

        f.Down(on);
        // The button reaches 100 px to either side of its centre, so 400 px to the right is well
        // off it when the pointer is let go.
        f.Move(on + new Vector2(400, 0));
        f.Up();
        Assert.Single(log);

        f.Down(new Vector2(5, 5));                   // pressed elsewhere, released on the button
        f.Up(on);
        Assert.Single(log);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_and_hidden_or_disabled_ones_are_skipped()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var (under, _) = Btn(f, "Under", Vector2.Zero, new Vector2(200, 80), log);
        // Same place and size as the first but added later, so it is drawn on top and has to take
        // the tap.
        var (over, _) = Btn(f, "Over", Vector2.Zero, new Vector2(200, 80), log);
        var at = UiFixture.PointOn(under);

        f.Tap(at);
        Assert.Equal(["Over"], log);

        over.Entity.SetActive(false);
        f.Tap(at);
        Assert.Equal(["Over", "Under"], log);

        over.Entity.SetActive(true);
        over.GetComponent<Image>()!.Enabled = false;  // nothing of it catches the pointer any more
        f.Tap(at);
        Assert.Equal(["Over", "Under", "Under"], log);

        over.GetComponent<Image>()!.Enabled = true;
        over.Interactable = false;                   // still covers the one below, but does not click
        f.Tap(at);
        Assert.Equal(["Over", "Under", "Under"], log);
        // Click called from code obeys Interactable as well: the log stays at three entries.
        over.Click();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_later_canvas_sort_order_lies_on_top()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var front = Widgets.Canvas("Front", sortOrder: 5);
        var b = Widgets.Button(front.Transform, "Front", Mid, Vector2.Zero, new Vector2(200, 80), "F", Color.White);
        b.OnClick.AddListener(() => log.Add("Front"));
        // This button is made last, so the order of creation cannot explain a win for the front
        // one; the sort order has to.
        Btn(f, "Back", Vector2.Zero, new Vector2(200, 80), log);
        f.Tap(new Vector2(640, 360));
        Assert.Equal(["Front"], log);
    }

    [Fact]
    public void A_label_on_a_button_leaves_the_press_to_the_button()
    {
        using var f = new UiFixture();
        var (b, log) = Btn(f, "A", Vector2.Zero, new Vector2(200, 80));
        b.GetComponentInChildren<Text>()!.RaycastTarget = true;   // even a label that catches the pointer
        // The label is the topmost hit here and has no click of its own, so the press must pass up
        // to the button that is its parent.
        f.Tap(UiFixture.PointOn(b));
        Assert.Equal(["A"], log);
    }

    [Fact]
    public void Hit_tests_follow_the_button_entity_s_scale_turn_and_move()
    {
        using var f = new UiFixture();
        var (b, log) = Btn(f, "A", Vector2.Zero, new Vector2(100, 100));
        var centre = new Vector2(640, 360);
        // 80 px from the centre lies outside the 100 px button, which reaches 50, and inside it
        // once its scale of 2 makes that 100.
        var outside = centre + new Vector2(80, 0);

        f.Tap(outside);
        Assert.Empty(log);
        // The z scale of 0 is part of the case: hits must still be found when the entity is flat
        // in depth.
        b.Transform.LocalScale = new Vector3(2, 2, 0);             // as a press effect or a panel fit leaves it
        f.Tap(outside);
        Assert.Single(log);

        b.Transform.LocalScale = Vector3.One;
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 45);       // a diamond now reaches 70 px along x
        f.Tap(centre + new Vector2(65, 0));
        Assert.Equal(2, log.Count);
        // Turned by 45 degrees, the square covers the points where |x| + |y| is at most about
        // 70.7. The offset (65, 0) is inside; (45, 45) adds up to 90 and is outside.
        f.Tap(centre + new Vector2(45, 45));                        // the old corner is outside the diamond
        Assert.Equal(2, log.Count);

        b.Transform.LocalEulerAngles = Vector3.Zero;
        b.Transform.LocalPosition += new Vector3(-10, 0, 0);        // a move-by of the press effect
        Assert.True(UiLayout.TryGet(b.Entity, out var n));
        // The centre moves from 640 to 630, and the lower left corner lies 50 left of and 50 below
        // it: (580, 410), with screen y running down.
        Assert.Equal(new Vector2(580, 410), n.LocalToScreen(n.Rect.Min));
    }

    [Fact]
    public void A_drag_area_gets_the_pointer_s_movement_in_pixels_with_y_up()
    {
        using var f = new UiFixture();
        var area = Widgets.DragArea(f.Root);
        var got = new List<Vector2>();
        area.Dragged.AddListener(got.Add);
        f.Down(new Vector2(600, 400));
        // The pointer goes from 400 to 390 in screen y, which is up, so the event carries +10 and
        // not -10.
        f.Move(new Vector2(603, 390));
        f.Host.Step();                                              // no movement, no event
        f.Move(new Vector2(601, 390));
        f.Up();
        Assert.Equal([new Vector2(3, 10), new Vector2(-2, 0)], got);
    }

    [Fact]
    public void The_right_button_drags_the_drag_area_through_widgets_above_it_and_the_look_stick_drags_it_too()
    {
        using var f = new UiFixture();
        var area = Widgets.DragArea(f.Root);
        var (b, log) = Btn(f, "A", Vector2.Zero, new Vector2(200, 80));
        var got = new List<Vector2>();
        area.Dragged.AddListener(got.Add);

        // The pointer rests on a button that covers the drag area. The right button must reach the
        // area all the same, and must not click what lies on top.
        f.Input.PointerPosition = UiFixture.PointOn(b);
        f.Input.SetPointerButton(1, true);
        f.Host.Step();
        f.Input.PointerDelta = new Vector2(7, 0);
        f.Host.Step();
        f.Input.SetPointerButton(1, false);
        f.Host.Step();
        Assert.Equal([new Vector2(7, 0)], got);
        Assert.Empty(log);

        got.Clear();
        f.Input.SetAxis(UiEventSystem.LookAxisX, 1f);
        f.Host.Step();
        // One frame of the stick at full deflection gives 600 / 30 = 20 along X. Assert.Single
        // also makes sure that the frame raised one event and not two.
        Assert.Equal(600f / 30f, Assert.Single(got).X, 3);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_still_run()
    {
        // The host is needed although no widget is used, because the error ends up in its world's
        // log; rethrowing is off so that the exception does not end the test.
        using var host = new HeadlessHost(rethrowErrors: false);
        var e = new UiEvent();
        int ran = 0;
        // The throwing listener is added first, so the second can run only if Invoke goes on after
        // the exception.
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => ran++);
        e.Invoke();
        Assert.Equal(1, ran);
        Assert.Contains(host.World.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cloned_button_clicks_on_its_own_with_the_listeners_its_template_had()
    {
        using var f = new UiFixture();
        var (b, log) = Btn(f, "A", new Vector2(-300, 0), new Vector2(100, 60));
        var copy = Entity.Instantiate(b.Entity, f.Root).GetComponent<Button>()!;
        copy.Transform.LocalPosition = new Vector3(300, 0, 0);
        // Added to the copy alone. The last tap on the template logs "A" without "copy", which
        // shows that the two listener lists are separate after cloning.
        copy.OnClick.AddListener(() => log.Add("copy"));
        f.Tap(UiFixture.PointOn(copy));
        Assert.Equal(["A", "copy"], log);
        f.Tap(UiFixture.PointOn(b));
        Assert.Equal(["A", "copy", "A"], log);
    }
}

public class ModalCanvasTests
{
    [Fact]
    public void A_modal_canvas_keeps_presses_drags_and_the_stick_from_the_canvases_under_it()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var area = Widgets.DragArea(f.Root);
        var drags = new List<Vector2>();
        area.Dragged.AddListener(drags.Add);
        var below = Widgets.Button(f.Root, "Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), "B", Color.White, () => log.Add("below"));
        var stick = Widgets.Joystick(f.Root, "Stick", Vector2.Zero, new Vector2(60, 60));
        // It starts at zero, so the check under the modal canvas also holds when the stick raises
        // no event at all.
        Vector2 last = default;
        stick.OnValueChanged.AddListener(v => last = v);

        var advert = Widgets.Canvas("Advert", sortOrder: 100);
        advert.Modal = true;
        // A small card in the corner: the rest of the screen shows the game, but it is out of reach.
        var close = Widgets.Button(advert.Transform, "Close", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50), "X", Color.White, () => log.Add("close"));
        // The key stays down to the end of the test: first to show that the covered stick ignores
        // it, then that the stick takes it up again without a new press.
        f.Input.Press(Key.W);

        f.Tap(UiFixture.PointOn(below));
        // The right button is tried too, since it reaches a drag area through widgets above it on
        // the same canvas, and a modal canvas has to stop even that.
        f.Input.SetPointerButton(1, true);
        f.Host.Step();
        f.Input.PointerDelta = new Vector2(9, 0);
        f.Host.Step();
        f.Input.SetPointerButton(1, false);
        f.Host.Step();
        Assert.Empty(log);
        Assert.Empty(drags);
        Assert.Equal(Vector2.Zero, last);

        f.Tap(UiFixture.PointOn(close));
        Assert.Equal(["close"], log);

        advert.Entity.SetActive(false);
        f.Tap(UiFixture.PointOn(below));
        Assert.Equal(["close", "below"], log);
        Assert.True(last.Y > 0.99f, "with the advert gone the held key drives the stick again");
    }

    [Fact]
    public void Regression_the_stick_under_a_modal_canvas_makes_no_garbage_frame_after_frame()
    {
        // Every frame the stick asks where it is laid out, to know whether the modal panel covers it; that
        // question made a list each time, so a game over panel left up cost garbage on every frame.
        using var f = new UiFixture();
        var panel = Widgets.Rect(f.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        Widgets.Joystick(panel.Transform, "Stick", Vector2.Zero, new Vector2(60, 60));
        var over = Widgets.Canvas("GameOver", sortOrder: 100);
        over.Modal = true;
        Widgets.Button(over.Transform, "Again", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50), "Again", Color.White, () => { });
        // Warm-up: lists grow to their size and first-call costs are paid here, outside the
        // measured stretch.
        f.Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(200);
        // The counter covers the current thread only, so this relies on Step doing its work on the
        // test's thread. The bound is exactly zero: even one small object in 200 frames fails.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
