/*
 * Checks how keyboard and pad focus moves between buttons and which panel receives the keys. Panel
 * puts a FocusScope on a stretched widget and Btn fills it with logging buttons; the tests then
 * press keys through the Key helper and read the focused name and the log. Panels are siblings on
 * one canvas, so the one added last among the active ones is the topmost and should hold the keys
 * alone. Layout and focus are settled while frames run, so tests step the host after building
 * panels and before reading the focus. The last test calls the FocusOrder functions directly on
 * bare points.
 */
namespace Threadline.Platform.Tests.Ui;

public class FocusNavigationTests
{
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>A panel with a focus scope, stretched over the canvas.</summary>
    private static FocusScope Panel(UiFixture f, string name)
    {
        var rt = Widgets.Stretched(f.Root, name);
        return rt.Entity.AddComponent<FocusScope>();
    }

    private static Button Btn(FocusScope panel, string name, Vector2 pos, List<string> log, Action? then = null)
    {
        var b = Widgets.Button(panel.Transform, name, Mid, pos, new Vector2(160, 60), name, Color.White);
        // The name is logged before the extra action runs, so the log keeps the click even when
        // that action hides or opens a panel.
        b.OnClick.AddListener(() => { log.Add(name); then?.Invoke(); });
        return b;
    }

    /// <summary>
    /// Plays one full key stroke: a frame with the key down and a frame with it up, so that a later
    /// stroke of the same key counts as a new press. Inside this class the plain name Key means
    /// this method in an expression, which is why the enum is written with its namespace.
    /// </summary>
    private static void Key(UiFixture f, Key key, bool shift = false)
    {
        if (shift) f.Input.Press(Threadline.Platform.Key.LeftShift);
        f.Input.Press(key);
        f.Host.Step();
        f.Input.Release(key);
        if (shift) f.Input.Release(Threadline.Platform.Key.LeftShift);
        f.Host.Step();
    }

    /// <summary>
    /// Null when nothing has the focus, which some tests expect.
    /// </summary>
    private static string? FocusedName(UiFixture f) => UiEventSystem.Of(f.World).Focused?.Name;

    [Fact]
    public void Tab_and_shift_tab_walk_the_topmost_panels_buttons_in_reading_order_skipping_disabled_ones_and_enter_space_or_submit_press()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var under = Panel(f, "Under");
        Btn(under, "U", new Vector2(0, -300), log);
        var top = Panel(f, "Top");
        // Laid out out of order: reading order is A (top left), B (top right), C (below), D disabled.
        Btn(top, "C", new Vector2(0, -100), log);
        Btn(top, "B", new Vector2(200, 100), log);
        Btn(top, "A", new Vector2(-200, 100), log);
        Btn(top, "D", new Vector2(0, -200), log).Interactable = false;
        // Gives the new panels frames to be laid out and the topmost one time to focus its first
        // button, before any key is sent.
        f.Host.Step(2);

        Assert.Equal(["A", "B", "C"], UiEventSystem.Of(f.World).Focusables.Select(e => e.Name));
        Assert.Equal("A", FocusedName(f));
        var seen = new List<string?>();
        // Three Tabs on three buttons go once round: B, C and back to A. From A, Shift+Tab then
        // wraps the other way to C.
        for (int i = 0; i < 3; i++) { Key(f, Threadline.Platform.Key.Tab); seen.Add(FocusedName(f)); }
        Assert.Equal(["B", "C", "A"], seen);
        Key(f, Threadline.Platform.Key.Tab, shift: true);
        Assert.Equal("C", FocusedName(f));

        Key(f, Threadline.Platform.Key.Enter);
        Key(f, Threadline.Platform.Key.Space);
        // The pad's South button is the third way to press, after Enter and Space, and it is held
        // for a single frame to count once.
        f.Input.SetPadButton(PadButton.South, true);
        f.Host.Step();
        f.Input.SetPadButton(PadButton.South, false);
        f.Host.Step();
        Assert.Equal(["C", "C", "C"], log);          // the panel underneath is never reached
    }

    [Theory]
    [InlineData("M", Platform.Key.UpArrow, "N")]
    [InlineData("M", Platform.Key.DownArrow, "S")]
    [InlineData("M", Platform.Key.LeftArrow, "W")]
    [InlineData("M", Platform.Key.RightArrow, "E")]
    [InlineData("N", Platform.Key.UpArrow, "S")]     // nothing further that way: round to the far end of the column
    [InlineData("E", Platform.Key.RightArrow, "W")]  // and of the row
    [InlineData("E", Platform.Key.DownArrow, "S")]   // down and to the left, the nearest below
    [InlineData("W", Platform.Key.RightArrow, "M")]  // the middle is nearer than the far east button
    public void The_arrows_move_to_the_nearest_button_that_way(string from, Key key, string to)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var p = Panel(f, "P");
        // Positions have y up and are slightly askew on purpose: N and S are not quite above M,
        // nor W and E level with it, so a search that asked for exact rows or columns would find
        // nothing.
        var buttons = new Dictionary<string, Button>
        {
            ["M"] = Btn(p, "M", Vector2.Zero, log),
            ["N"] = Btn(p, "N", new Vector2(30, 180), log),
            ["S"] = Btn(p, "S", new Vector2(-20, -180), log),
            ["W"] = Btn(p, "W", new Vector2(-300, 10), log),
            ["E"] = Btn(p, "E", new Vector2(300, -10), log),
        };
        f.Host.Step(2);
        Assert.True(UiEventSystem.Of(f.World).SetFocus(buttons[from].Entity));
        Key(f, key);
        Assert.Equal(to, FocusedName(f));

        // The pad's direction buttons and the left stick push the same way.
        var pad = key switch { Platform.Key.UpArrow => PadButton.DPadUp, Platform.Key.DownArrow => PadButton.DPadDown, Platform.Key.LeftArrow => PadButton.DPadLeft, _ => PadButton.DPadRight };
        // The focus goes back to the starting button before each kind of input, so that keys, pad
        // buttons and stick are each judged on one step from the same place.
        UiEventSystem.Of(f.World).SetFocus(buttons[from].Entity);
        f.Input.SetPadButton(pad, true);
        f.Host.Step();
        f.Input.SetPadButton(pad, false);
        Assert.Equal(to, FocusedName(f));
        UiEventSystem.Of(f.World).SetFocus(buttons[from].Entity);
        var push = key switch { Platform.Key.UpArrow => new Vector2(0, 1), Platform.Key.DownArrow => new Vector2(0, -1), Platform.Key.LeftArrow => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        // A step on every frame would show: pushing up from M would go to N, wrap round to S and
        // come back to M, instead of resting on N.
        for (int i = 0; i < 3; i++)                 // held over: one step only
        {
            f.Input.SetAxis("Horizontal", push.X * 0.9f);
            f.Input.SetAxis("Vertical", push.Y * 0.9f);
            f.Host.Step();
        }
        // Letting the stick go must not move the focus either, so the check comes after a frame at
        // rest.
        f.Input.SetAxis("Horizontal", 0);
        f.Input.SetAxis("Vertical", 0);
        f.Host.Step();
        Assert.Equal(to, FocusedName(f));
        Assert.Empty(log);
    }

    [Fact]
    public void Escape_goes_back_on_the_topmost_panel_only_and_focus_returns_to_the_button_that_opened_it()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var menu = Panel(f, "Menu");
        var sub = Panel(f, "Sub");
        sub.Entity.SetActive(false);
        Btn(menu, "First", new Vector2(0, 100), log);
        Btn(menu, "Open", new Vector2(0, 0), log, () => sub.Entity.SetActive(true));
        Btn(sub, "Inside", Vector2.Zero, log);
        menu.OnBack.AddListener(() => log.Add("menu back"));
        // Hiding the panel is left to the listener: OnBack only reports the key, and the focus
        // goes back to "Open" because the panel it was in is gone.
        sub.OnBack.AddListener(() => { log.Add("sub back"); sub.Entity.SetActive(false); });
        f.Host.Step(2);

        Key(f, Platform.Key.DownArrow);
        Assert.Equal("Open", FocusedName(f));
        Key(f, Platform.Key.Enter);
        Assert.Equal(["Open"], log);                  // the Enter that opened the panel does not press inside it
        Assert.Equal("Inside", FocusedName(f));
        Key(f, Platform.Key.Escape);
        Assert.Equal(["Open", "sub back"], log);
        Assert.Equal("Open", FocusedName(f));
        // The pad's East button is the second way back. With the sub panel closed it has to reach
        // the menu, which heard nothing of the earlier Escape.
        f.Input.SetPadButton(PadButton.East, true);
        f.Host.Step();
        Assert.Equal(["Open", "sub back", "menu back"], log);
    }

    [Fact]
    public void A_panel_opened_by_a_key_in_the_same_frame_does_not_take_that_key()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var pause = Panel(f, "Pause");
        pause.Entity.SetActive(false);
        pause.OnBack.AddListener(() => { log.Add("closed"); pause.Entity.SetActive(false); });
        // The game opens its pause panel on Escape in its own update, before the widgets run.
        f.Canvas.Entity.AddComponent<OpenOnEscape>().panel = pause.Entity;
        f.Host.Step();

        Key(f, Platform.Key.Escape);
        Assert.True(pause.Entity.ActiveSelf);
        Assert.Empty(log);
        // The second stroke is a new press, so this time the open panel takes it and closes. The
        // first one had to leave the log empty, or the panel would have shut in the frame that
        // opened it.
        Key(f, Platform.Key.Escape);
        Assert.Equal(["closed"], log);
    }

    private sealed class OpenOnEscape : Component
    {
        public Entity panel = null!;

        protected override void Update()
        {
            // The ActiveSelf check keeps the closing stroke from counting as an opening one: this
            // runs while the panel is still open, and a frame later the key is no longer newly
            // down.
            if (!panel.ActiveSelf && Platform.Input.GetKeyDown(Platform.Key.Escape)) panel.SetActive(true);
        }
    }

    [Fact]
    public void A_disabled_focused_button_hands_the_focus_to_the_nearest_and_a_pointer_press_moves_it()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var p = Panel(f, "P");
        var a = Btn(p, "A", new Vector2(-300, 0), log);
        var b = Btn(p, "B", new Vector2(0, 0), log);
        var c = Btn(p, "C", new Vector2(200, 0), log);
        f.Host.Step(2);
        UiEventSystem.Of(f.World).SetFocus(b.Entity);
        // B stands at x = 0 with A 300 to the left and C 200 to the right, so the nearest is C,
        // although A comes first in reading order.
        b.Interactable = false;
        f.Host.Step();
        Assert.Equal("C", FocusedName(f));

        f.Tap(UiFixture.PointOn(a));
        Assert.Equal("A", FocusedName(f));
        Assert.Equal(["A"], log);
        // C is looked up by name alone; the discard marks the variable as used.
        _ = c;
    }

    [Fact]
    public void A_modal_canvas_takes_the_keys_from_the_panels_under_it_even_without_a_scope()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var p = Panel(f, "P");
        Btn(p, "Game", Vector2.Zero, log);
        p.OnBack.AddListener(() => log.Add("back"));
        var ad = Widgets.Canvas("Ad", 10);
        ad.Modal = true;
        var close = Widgets.Button(ad.Transform, "Close", Mid, new Vector2(0, 200), new Vector2(120, 50), "Close", Color.White);
        close.OnClick.AddListener(() => { log.Add("Close"); ad.Entity.SetActive(false); });
        f.Host.Step(2);

        // The modal canvas has no FocusScope, yet its button gets the focus just as in a panel.
        Assert.Equal("Close", FocusedName(f));
        Key(f, Platform.Key.Escape);                 // the advert has no back action
        Key(f, Platform.Key.Enter);
        Assert.Equal(["Close"], log);
        // Once the advert is hidden the focus returns to the panel under it. The log above holds
        // only "Close", so the Enter did not go on to press "Game".
        Assert.Equal("Game", FocusedName(f));
    }

    [Fact]
    public void A_panel_without_buttons_still_holds_the_keys_and_no_scope_means_no_focus()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var hud = Widgets.Button(f.Root, "Jump", Mid, Vector2.Zero, new Vector2(100, 100), "Jump", Color.White);
        hud.OnClick.AddListener(() => log.Add("Jump"));
        f.Host.Step(2);
        Key(f, Platform.Key.Space);                  // a screen of plain buttons is not a panel: Space is the game's
        Assert.Null(FocusedName(f));

        var menu = Panel(f, "Menu");
        Btn(menu, "Play", new Vector2(0, 200), log);
        // An empty panel on top: it has nothing to focus, and Enter and Tab must stop there
        // instead of falling through to "Play" in the menu.
        Panel(f, "Loading");
        f.Host.Step(2);
        Key(f, Platform.Key.Enter);
        Key(f, Platform.Key.Tab);
        Assert.Null(FocusedName(f));
        Assert.Empty(log);
    }

    [Fact]
    public void Reading_order_keeps_buttons_of_a_row_together_and_nearest_ignores_points_behind()
    {
        Vector2[] pts = [new(300, 100), new(100, 104), new(200, 300), new(50, 300), new(500, 96)];
        // Here y runs down. Heights 104, 100 and 96 count as one row although they differ, read
        // left to right as 1, 0, 4; the row at 300 follows as 3, 2. Sorting by y alone would have
        // put 4 first.
        Assert.Equal([1, 0, 4, 3, 2], FocusOrder.ReadingOrder(pts));
        // Every point lies to the left of 600, so there is nothing further right and the answer is
        // -1; wrapping round is left to WrapAround.
        Assert.Equal(-1, FocusOrder.Nearest(pts, new Vector2(600, 100), new Vector2(1, 0)));
        Assert.Equal(4, FocusOrder.Nearest(pts, new Vector2(400, 100), new Vector2(1, 0)));
        // A zero direction points nowhere, so it finds no point.
        Assert.Equal(-1, FocusOrder.Nearest(pts, new Vector2(0, 0), Vector2.Zero));
        Assert.Equal(1, FocusOrder.WrapAround(pts, new Vector2(600, 100), new Vector2(1, 0)));   // the far left of the row
        Assert.Equal(-1, FocusOrder.WrapAround(pts, new Vector2(0, 0), new Vector2(0, 1)));     // nothing back above the top
    }
}
