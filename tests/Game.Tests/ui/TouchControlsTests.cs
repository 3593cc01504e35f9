/*
 * Checks when the on-screen touch controls are laid out or concealed, how mouse look follows them,
 * and what key hints the panels print. The tests share one kit holding a hero, a world, scripted
 * input and a frame host; input is set first and takes effect as the host steps. Layout is judged
 * by the nodes of the event system, so a concealed button counts as absent while the rest of the
 * display stays. The hint tests read text from the bindings, before and after keys are rebound.
 */
using Threadline.Tests.Player;

namespace Threadline.Tests.ui;

public sealed class TouchControlsTests : IDisposable
{
    private readonly GameUiKit kit = new(withHero: true);

    public void Dispose() => kit.Dispose();

    private MainUI Ui => kit.Display;

    /// <summary>
    /// Compares entities by reference, so a button counts as laid out only while the event system
    /// holds a node for that very entity.
    /// </summary>
    private bool Laid(Entity e) => UiEventSystem.Of(kit.World).Nodes.Any(n => ReferenceEquals(n.Entity, e));

    /// <summary>
    /// Holds the key for thirty frames per second asked, cut to a whole number, so 2 seconds make
    /// 60 steps. The last step lets the release be seen before the caller asserts.
    /// </summary>
    private void Play(Key key, float seconds)
    {
        kit.Input.Press(key);
        kit.Host.Step((int)(seconds * 30));
        kit.Input.Release(key);
        kit.Host.Step();
    }

    // A press (a click or a finger) where the concealed jump button lies.
    private void PressWhereTheJumpButtonIs()
    {
        // The layout still answers for the button while it is concealed, which is what gives the
        // press a place to land. The point (0.5, 0.5) is the middle of the node.
        Assert.True(UiLayout.TryGet(Ui.jumpBtn!.Entity, out var node));
        kit.Input.PointerPosition = node.ScreenPointAt(0.5f, 0.5f);
        kit.Input.SetPointerButton(0, true);
        kit.Host.Step();
        kit.Input.SetPointerButton(0, false);
        kit.Host.Step();
    }

    [Fact]
    public void The_touch_controls_wait_hidden_for_a_press_where_they_are_and_keyboard_play_conceals_them_again()
    {
        kit.Host.Step();
        Assert.False(Ui.TouchControlsShown);             // a desktop starts on the keys and the mouse
        Assert.False(Laid(Ui.jumpBtn!.Entity));
        Assert.True(Laid(Ui.hpValueFile!.Entity));
        PressWhereTheJumpButtonIs();
        Assert.True(Ui.TouchControlsShown);
        Assert.True(Laid(Ui.jumpBtn.Entity));

        // One second short of the limit keeps the controls up. The 2 seconds that follow bring the
        // keyboard play to about a second past it.
        Play(Key.W, MainUI.HideAfterSeconds - 1f);
        Assert.True(Ui.TouchControlsShown);              // a few seconds first
        Play(Key.W, 2f);
        Assert.False(Ui.TouchControlsShown);
        Assert.False(Laid(Ui.jumpBtn.Entity));
        Assert.False(Laid(Ui.stick!.Entity));
        Assert.True(Laid(Ui.wuDiBtn!.Entity));            // the skills, their cooldowns and keys stay
        Assert.True(Laid(Ui.hpValueFile!.Entity));

        // Concealed, a bound key still presses its button.
        int pauses = 0;
        Ui.setBtn!.OnClick.AddListener(() => pauses++);
        kit.Tap(Key.Escape);
        Assert.Equal(1, pauses);
        // Puts the time scale back to 1 after the pause button was pressed, so the last press runs
        // at normal speed.
        Time.TimeScale = 1f;

        PressWhereTheJumpButtonIs();
        Assert.True(Ui.TouchControlsShown);
        Assert.True(Laid(Ui.jumpBtn.Entity));
    }

    [Fact]
    public void Mouse_look_plays_from_the_start_and_waits_while_the_touch_controls_are_on_screen()
    {
        var gate = Ui.Entity.AddComponent<MouseLookGate>();
        gate.display = Ui;
        kit.Host.Step(2);
        Assert.False(Ui.TouchControlsShown);
        Assert.True(gate.InPlay);                        // the mouse turns the camera from the first frames
        PressWhereTheJumpButtonIs();
        Assert.True(Ui.TouchControlsShown);
        kit.Host.Step();
        Assert.False(gate.InPlay);                       // the pointer plays on the controls
        Play(Key.W, MainUI.HideAfterSeconds + 1f);
        Assert.False(Ui.TouchControlsShown);
        Assert.True(gate.InPlay);
    }

    /// <summary>
    /// Both modes get keyboard play a second longer than the hiding delay. Always must outlast it,
    /// and Never must leave the controls hidden.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsSetting.Always, true)]
    [InlineData(TouchControlsSetting.Never, false)]
    public void The_setting_can_keep_them_shown_or_hidden(TouchControlsSetting mode, bool shown)
    {
        SettingsStore.Of(kit.World).Change(s => s.TouchControls = mode);
        Play(Key.W, MainUI.HideAfterSeconds + 1f);
        Assert.Equal(shown, Ui.TouchControlsShown);
        Assert.Equal(shown, Laid(Ui.fitBtn!.Entity));
    }

    [Fact]
    public void The_loading_tip_and_the_sandbox_hints_are_made_from_the_bindings()
    {
        var t = InputBindings.Of(kit.World);
        Assert.Equal("J fights, K shoots a web line, Space jumps, Esc pauses", LoadingPanel.TipFor(t));
        t.RebindKey(InputAction.Fight, Key.G);
        t.RebindKey(InputAction.MoveForward, Key.I);
        Assert.StartsWith("G fights", LoadingPanel.TipFor(t), StringComparison.Ordinal);
        // Forward alone was rebound, so W A S D becomes I A S D: the hint lists the keys in a
        // fixed order and reads each from its own binding.
        Assert.StartsWith("Roll I A S D", SandboxHints.TextFor(t), StringComparison.Ordinal);
        Assert.Contains("Controls F1 / Back", SandboxHints.TextFor(t), StringComparison.Ordinal);
    }

    [Fact]
    public void The_panels_key_lines_follow_the_menu_bindings_and_the_pad_s_names()
    {
        var t = InputBindings.Of(kit.World);
        Assert.Equal("Up / Down / Tab / D-pad: choose    Enter / A: press    Esc / B: back", PanelKeysLine.TextFor(t));
        // Changing the pad family renames the pad's buttons without touching the bindings: B reads
        // as Circle and A as Cross.
        t.Family = PadFamily.PlayStation;
        t.RebindKey(InputAction.MenuConfirm, Key.E);
        Assert.Equal("Esc / Circle", PanelKeysLine.TextFor(t, PanelKeysLine.Kind.Back));
        Assert.Equal("Esc / Options / Circle", PanelKeysLine.TextFor(t, PanelKeysLine.Kind.Resume));
        Assert.Equal("E / Cross", PanelKeysLine.TextFor(t, PanelKeysLine.Kind.Confirm));
        kit.Host.Step();
        // The label is fetched while the panel has yet to be activated, and its value is read
        // after activation and a frame, when it must match the resume line built above.
        var resume = kit.Pause.closeBtn!.Transform.Find("Key")!.Entity.GetComponent<Text>()!;
        kit.Pause.Entity.SetActive(true);
        kit.Host.Step();
        Assert.Equal("Esc / Options / Circle", resume.Value);
    }
}
