/*
 * Checks how UIManager registers panels under a scene and panel key, scales them to the screen and
 * finds them again, and how panels switch to one another. PlainPanel.Place puts a panel in the
 * world and the next host step registers it, which also hides and scales it, so tests step before
 * they look a panel up and show the calling panel again when they need it. PanelRefitTests covers
 * window resizing and a switch cut short. Both classes reset the static ManagerVars before and
 * after each test, so that nothing carries over.
 */
using Threadline.Tests.core;

namespace Threadline.Tests.ui;

public sealed class PanelRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each of them and Dispose after
    /// it.
    /// </summary>
    public PanelRegistryTests() => ManagerVars.ResetForTests();

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// The reference layout is 1280 × 720 and the smaller of the two ratios is used on both axes.
    /// For 2400 × 1080 they are 1.875 and 1.5, giving 1.5; for 1024 × 768 they are 0.8 and about
    /// 1.07, giving 0.8.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1.5f, 1.5f)]  // wider than 16:9: fit to height
    [InlineData(1024, 768, 0.8f, 0.8f)]   // narrower: fit to width
    [InlineData(1920, 1080, 1.5f, 1.5f)]  // exactly 16:9
    [InlineData(1280, 720, 1f, 1f)]
    public void The_screen_scale_fits_the_reference_layout_to_the_screen(int w, int h, float sx, float sy)
    {
        // The size is set before the manager exists, so the scale checked below is the one it
        // starts with and not the result of a refit.
        host.World.Screen.Width = w;
        host.World.Screen.Height = h;
        var ui = new Entity("UIManager").AddComponent<UIManager>();
        Assert.Equal(new Vector2(w, h), ui.scenceSizeNew);
        Assert.Equal(sx, ui.Scale.X, 5);
        Assert.Equal(sy, ui.Scale.Y, 5);

        var panel = PlainPanel.Place(ScenceType.GAME, PanelType.PAUSE);
        host.Step();
        // Registration scales X and Y and leaves Z at 0, so the whole vector is compared.
        Assert.Equal(new Vector3(sx, sy, 0), panel.Transform.LocalScale);
        Assert.False(panel.Entity.ActiveSelf);
        Assert.Same(panel.Entity, ui.GetPanel(ScenceType.GAME, PanelType.PAUSE));
    }

    [Fact]
    public void A_second_panel_under_a_used_key_is_left_visible_unscaled_and_unregistered()
    {
        // This size gives a scale of 1.5. At the reference size a scaled panel and an untouched
        // one would look the same on X and Y.
        host.World.Screen.Width = 2400;
        host.World.Screen.Height = 1080;
        var first = PlainPanel.Place(ScenceType.GAME, PanelType.MAIN);
        // The first panel must own the key before the second is placed, hence the step between
        // them.
        host.Step();
        var second = PlainPanel.Place(ScenceType.GAME, PanelType.MAIN);
        host.Step();
        Assert.True(host.World.Log.Contains("All Panel IS FINISH LOAD"));
        Assert.True(second.Entity.ActiveSelf);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Same(first.Entity, UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.MAIN));
    }

    [Fact]
    public void Look_ups_warn_with_the_scene_and_panel_names_and_return_none()
    {
        var ui = UIManager.Instance;
        // No panel of this scene is registered, which gives the general warning. Further down GAME
        // has a panel but not the one asked for, and that warning names both scene and panel.
        Assert.Null(ui.GetPanel(ScenceType.MANUE, PanelType.SIGN));
        Assert.Equal("This scence is not BeReading", host.World.Log.Entries[^1].Message);
        PlainPanel.Place(ScenceType.GAME, PanelType.MAIN);
        host.Step();
        Assert.Null(ui.GetPanel(ScenceType.GAME, PanelType.PAUSE));
        Assert.Equal("In[GAME] Scence [PAUSE]Not Be Load", host.World.Log.Entries[^1].Message);
        Assert.Equal(LogLevel.Warning, host.World.Log.Entries[^1].Level);
    }

    [Fact]
    public void The_panel_manager_belongs_to_its_scene()
    {
        host.World.Scenes.Register("A", (_, _) => new Entity("UIManager").AddComponent<UIManager>());
        host.Load("A");
        var first = UIManager.Instance;
        Assert.False(first.Entity.IsPersistent);
        host.Load("A");
        // The variable still holds a reference, as its Entity was read above. The component type's
        // own == reports a destroyed object as null, which a plain reference check would miss.
        Assert.True(first == null);
        Assert.NotSame(first, UIManager.Instance);
    }

    [Fact]
    public void A_delayed_switch_happens_once_half_a_second_after_the_first_request()
    {
        var menu = PlainPanel.Place(ScenceType.MANUE, PanelType.MAIN);
        var sign = PlainPanel.Place(ScenceType.MANUE, PanelType.SIGN);
        // With 0.1 s frames the half second can be counted in steps: 0.2 s before the second
        // request, 0.4 s with the target still hidden, 0.6 s with it open. Had the second request
        // restarted the wait, it would end at 0.7 s and the check would fail.
        host.FrameTime = 0.1f;
        host.Step();
        // Registration hid the menu, and a delayed switch does not outlive a hidden caller, so it
        // is shown first.
        menu.Entity.SetActive(true);
        menu.StartCoroutine(menu.TurnPanel(PanelType.SIGN, false));
        host.Step(2);
        menu.StartCoroutine(menu.TurnPanel(PanelType.SIGN, false)); // ignored while the first waits
        host.Step(2);
        Assert.False(sign.Entity.ActiveSelf);
        host.Step(2);
        Assert.True(sign.Entity.ActiveSelf);
        Assert.False(menu.Entity.ActiveSelf);
        Assert.Equal(1, host.World.Log.Count("跳转至SIGN"));
    }

    [Fact]
    public void An_immediate_switch_sets_the_callers_own_visibility_then_opens_the_target()
    {
        var main = PlainPanel.Place(ScenceType.GAME, PanelType.MAIN);
        var pause = PlainPanel.Place(ScenceType.GAME, PanelType.PAUSE);
        host.Step();
        // Passing true shows the caller, which registration had hidden, and both results are read
        // without a step in between, so the switch is complete when the call returns.
        main.TurnP(PanelType.PAUSE, true, TweenEffectTypeButton.BIG);
        Assert.True(main.Entity.ActiveSelf);
        Assert.True(pause.Entity.ActiveSelf);
        pause.TurnP(PanelType.GAMEOVER, false, TweenEffectTypeButton.BIG); // missing target: warning, nothing shown
        // The caller's visibility is set before the target is looked up, so a missing target still
        // leaves the caller hidden.
        Assert.False(pause.Entity.ActiveSelf);
        Assert.Equal("In[GAME] Scence [GAMEOVER]Not Be Load", host.World.Log.Entries[^1].Message);
    }
}

public sealed class PanelRefitTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PanelRefitTests() => ManagerVars.ResetForTests();

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// The smaller ratio to 1280 × 720 decides again: 800 × 600 gives 0.625 and about 0.83, so
    /// 0.625; 2560 × 1440 gives 2 on both axes.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 0.625f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(2400, 1080, 1.5f)]
    public void A_resized_window_refits_the_registered_panels_as_registration_would(int w, int h, float scale)
    {
        var panel = PlainPanel.Place(ScenceType.GAME, PanelType.PAUSE);
        host.Step();
        // A scale of 1 at the starting size proves that the later values come from the resize.
        Assert.Equal(new Vector3(1, 1, 0), panel.Transform.LocalScale);
        host.World.Screen.Width = w;
        host.World.Screen.Height = h;
        host.Step();
        Assert.Equal(scale, panel.Transform.LocalScale.X, 4);
        Assert.Equal(scale, panel.Transform.LocalScale.Y, 4);
        Assert.Equal(new Vector2(scale), UIManager.Instance.Scale);

        // A width of 0 would work out as a scale of 0 and collapse the panels, so such a size must
        // be passed over until a usable one arrives.
        host.World.Screen.Width = 0; // minimised: the last fit stays
        host.Step();
        Assert.Equal(scale, panel.Transform.LocalScale.X, 4);
        host.World.Screen.Width = 1280;
        host.World.Screen.Height = 720;
        host.Step();
        Assert.Equal(new Vector3(1, 1, 0), panel.Transform.LocalScale);
    }

    [Fact]
    public void Regression_a_panel_hidden_while_its_delayed_switch_waits_can_switch_again_once_shown()
    {
        // The routine ends with the hidden panel; it once left the switch "waiting" for good, and the menu's
        // buttons that switch panels never worked again.
        var menu = PlainPanel.Place(ScenceType.MANUE, PanelType.MAIN);
        var role = PlainPanel.Place(ScenceType.MANUE, PanelType.CHOSEROLE);
        host.FrameTime = 0.1f;
        host.Step();
        menu.Entity.SetActive(true);
        menu.StartCoroutine(menu.TurnPanel(PanelType.CHOSEROLE, false));
        host.Step(2);
        // Hidden 0.2 s into the half-second wait. The ten steps that follow add a full second, so
        // a switch that still ran would have opened the target.
        menu.Entity.SetActive(false);
        host.Step(10);
        Assert.False(role.Entity.ActiveSelf);

        menu.Entity.SetActive(true);
        // The waiting mark must be gone by the time the panel is back, or the request below would
        // be ignored as a repeat.
        Assert.False(menu.IsTurning);
        menu.StartCoroutine(menu.TurnPanel(PanelType.CHOSEROLE, false));
        host.Step(6);
        Assert.True(role.Entity.ActiveSelf);
    }
}
