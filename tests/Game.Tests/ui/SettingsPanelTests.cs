/*
 * Checks the settings panel from the button pressed to the places a setting must reach: the text
 * on the panel, the live store, the settings file, and the mixer, game manager or input table that
 * uses it. The constructor starts a SaveRig world, builds the panel, lets one step register and
 * hide it, and opens it. Tests then press rows through Row, or binding buttons through Binding
 * with the keys page open. Rebinding takes several frames: click, step so that the panel is
 * waiting, press the new input, step again. Restarting the rig shows what a later run reads from
 * the file.
 */
using Threadline.Tests.services.Save;

namespace Threadline.Tests.ui;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly SaveRig rig = new();
    private readonly SettingsPanel panel;

    public SettingsPanelTests()
    {
        rig.Start();
        panel = SettingsPanelBuilder.Build(ScenceType.GAME);
        rig.Host!.Step();                          // registers, which hides it
        // Null means that no other panel was hidden for this one, so there is none to bring back
        // on closing.
        panel.Open(null);
        rig.Host.Step();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Read through the rig on every use, so it follows the rig to a new world after a restart.
    /// </summary>
    private World W => rig.Host!.World;
    private GameSettings Current => SettingsStore.Of(W).Current;
    // The row, with its page shown (a button on a hidden page takes no click).
    private SettingsPanel.RowView Row(string name)
    {
        // Single throws when a name is missing or used twice, so a misspelt row fails here and not
        // at a later check.
        var row = panel.rows.Single(r => r.Row.Name == name);
        panel.ShowPage(panel.pages.FindIndex(p => p.Tab == row.Row.Page));
        return row;
    }
    /// <summary>
    /// Unlike Row, this does not show the page; tests that press a binding button open the keys
    /// page first.
    /// </summary>
    private SettingsPanel.BindingView Binding(InputAction a) => panel.bindings.Single(b => b.Action == a);
    /// <summary>
    /// Reads the file again on every use. A change held in memory but not written would therefore
    /// be noticed.
    /// </summary>
    private GameSettings Saved => SettingsStore.Read(File.ReadAllBytes(rig.SettingsPath));

    /// <summary>
    /// Every case is one press from the starting value. Music starts at 80%, so one step up shows
    /// 90%; effects start at 100% and stay there. FrameRate and PadLabels are tried in both
    /// directions, as are the other rows listed twice.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", -1, "90%")]
    [InlineData("MusicVolume", +1, "90%")]
    [InlineData("EffectsVolume", +1, "100%")]       // already at the top
    [InlineData("Mute", +1, "On")]
    [InlineData("Vibration", -1, "Off")]
    [InlineData("Sensitivity", +1, "1.25×")]
    [InlineData("InvertY", +1, "On")]
    [InlineData("CameraStyle", +1, "Classic")]
    [InlineData("FieldOfView", +1, "85°")]
    [InlineData("FieldOfView", -1, "75°")]
    [InlineData("CameraShake", +1, "Off")]
    [InlineData("Fullscreen", +1, "On")]
    [InlineData("WindowSize", +1, "1600×900")]
    [InlineData("WindowSize", -1, "960×540")]
    [InlineData("FrameRate", +1, "30")]
    [InlineData("FrameRate", -1, "Unlimited")]
    [InlineData("AntiAliasing", +1, "4× MSAA")]
    [InlineData("AntiAliasing", -1, "Off")]
    [InlineData("Graphics", +1, "Ultra")]
    [InlineData("Quality", -1, "Medium")]
    [InlineData("Shadows", +1, "Fine")]
    [InlineData("Effects", -1, "Low")]
    [InlineData("Distance", +1, "250 m")]
    [InlineData("RenderScale", -1, "85%")]
    [InlineData("Upscale", +1, "Sharp")]
    [InlineData("ShowFps", +1, "On")]
    [InlineData("PauseOnFocusLoss", +1, "Off")]
    [InlineData("TextSize", -1, "85%")]
    [InlineData("DeadZone", +1, "20%")]
    [InlineData("StickSensitivity", -1, "0.75×")]
    [InlineData("PadLabels", +1, "Xbox")]
    [InlineData("PadLabels", -1, "Generic")]
    [InlineData("TouchControls", +1, "Always")]
    public void Each_row_changes_its_setting_shows_it_and_saves_it(string name, int step, string shown)
    {
        // The rows listed in SettingRow.Graphics need ShowGraphics called before they are used.
        if (SettingRow.Graphics.Any(r => r.Name == name)) panel.ShowGraphics();
        // The step gives a direction, not an amount: a negative one presses Minus where the row
        // has that button, and a row without it gets Plus whichever way the step points.
        var row = Row(name);
        (step < 0 && row.Minus is not null ? row.Minus : row.Plus).Click();
        Assert.Equal(shown, row.Value.Value);
        // The row's own formatter is applied to the file and to the live settings, so the text on
        // the panel, the saved value and the value in use must all agree.
        Assert.Equal(shown, row.Row.Show(Saved));
        Assert.Equal(shown, row.Row.Show(Current));
    }

    [Fact]
    public void A_part_changed_on_the_graphics_page_turns_the_preset_custom_and_a_preset_step_sets_every_part_again()
    {
        panel.ShowGraphics();
        Row("RenderScale").Minus!.Click();
        // The preset appears in two rows, Graphics and Quality, and both have to turn to Custom
        // when a single part is altered.
        Assert.Equal("Custom", Row("Graphics").Value.Value);
        Assert.Equal("Custom", Row("Quality").Value.Value);
        Row("Quality").Minus!.Click(); // from Custom, down starts at the top
        Assert.Equal("Ultra", Row("Quality").Value.Value);
        // Compares the complete set of parts, so the render scale lowered at the start must be
        // back at the preset's value too.
        Assert.Equal(GraphicsParts.Of(GraphicsQuality.Ultra), Saved.Graphics);
    }

    [Fact]
    public void Sound_settings_reach_the_mixer_and_the_next_scenes_game_manager()
    {
        Row("Mute").Plus.Click();
        Row("MasterVolume").Minus!.Click();
        Row("MusicVolume").Minus!.Click();
        Row("Vibration").Plus.Click();
        var mixer = AudioMixer.Of(W);
        Assert.True(mixer.Muted);
        // Mute is a flag of its own: the master volume still reads 0.9 while the mixer is muted,
        // so switching the sound back on restores the level.
        Assert.Equal(0.9f, mixer.MasterVolume, 3);
        Assert.Equal(0.7f, mixer.ChannelVolume(AudioChannel.Music), 3);
        // A channel's volume is read without the master in it, so effects stay at 1 although the
        // master has gone down to 0.9.
        Assert.Equal(1f, mixer.ChannelVolume(AudioChannel.Effects), 3);
        Assert.True(rig.Manager.isMute);             // the scene's manager follows at once
        Assert.False(rig.Manager.isShake);
        // A manager added afterwards stands for the one a new scene would make. It is read without
        // a step, so it must take over the settings as it is added.
        var next = new Entity("GameManager2").AddComponent<GameManager>();
        Assert.True(next.isMute);
        Assert.False(next.isShake);
    }

    [Fact]
    public void The_pause_panel_opens_it_and_shows_what_was_set_there_when_it_comes_back()
    {
        // The constructor opened the panel, so it is closed first; otherwise the pause panel's
        // button would have nothing to open.
        panel.Close();
        var pause = GamePanelsBuilder.Pause();
        rig.Host!.Step();
        // The step above registered the pause panel and so hid it; it has to be shown by hand.
        pause.Entity.SetActive(true);
        rig.Host.Step();
        Assert.True(pause.audioBtn!.Transform.Children[1].Entity.ActiveSelf);   // sound on

        pause.settingsBtn!.Click();
        Assert.False(pause.Entity.ActiveSelf);
        Assert.True(panel.Entity.ActiveSelf);
        Row("Mute").Plus.Click();
        panel.closeBtn!.Click();
        Assert.True(pause.Entity.ActiveSelf);
        // No step separates the closing from this check, so the pause panel must refresh its icons
        // as it is shown again.
        Assert.True(pause.audioBtn.Transform.Children[0].Entity.ActiveSelf);      // sound off now
        Assert.False(pause.audioBtn.Transform.Children[1].Entity.ActiveSelf);
    }

    [Fact]
    public void A_voice_is_heard_at_its_source_volume_times_the_master_and_its_channel()
    {
        var music = new Entity("Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f;
        music.Clip = SoundSynth.Get("bgm");
        var fx = new Entity("Fx").AddComponent<AudioSource>();
        fx.Volume = 1f;
        fx.Clip = SoundSynth.Get("hit");
        music.Play();
        fx.Play();
        // Both sources are already playing, so the new volumes have to reach voices that exist and
        // not just those started later.
        SettingsStore.Of(W).Change(s => { s.MasterVolume = 0.5f; s.MusicVolume = 0.4f; s.EffectsVolume = 0.8f; });
        var mixer = AudioMixer.Of(W);
        // The product is 0.5 × 0.5 × 0.4 = 0.1 for the music and 1 × 0.5 × 0.8 = 0.4 for the
        // effect, whose source keeps its default channel.
        Assert.Equal(0.5f * 0.5f * 0.4f, mixer.VoicesOf(music).Single().Volume, 4);
        Assert.Equal(0.5f * 0.8f, mixer.VoicesOf(fx).Single().Volume, 4);
    }

    [Fact]
    public void Rebinding_a_key_reaches_the_game_input_the_hints_and_the_settings_file()
    {
        var hintButton = UiKit.ActionButton(panel.Transform, "FightBtn", UiKit.Centre, Vector2.Zero, new Vector2(100, 100), "Fight", Color.White, InputAction.Fight);
        hintButton.Entity.GetComponent<KeyHint>()!.Refresh();  // as the scene's build does once the label is set
        rig.Host!.Step();
        var hint = hintButton.Transform.Find("Key")!.Entity.GetComponent<Text>()!;
        // The hint shows the keyboard key and then the pad button; after the rebinding below the
        // first half alone changes.
        Assert.Equal("J / X", hint.Value);

        panel.ShowPage(keys: true);
        Binding(InputAction.Fight).Key.Click();
        Assert.True(panel.IsWaitingForInput);
        W.Input.Press(Key.G);
        rig.Host.Step();
        Assert.False(panel.IsWaitingForInput);
        Binding(InputAction.Fight).Second.Click();
        // This step lets the panel begin waiting before the mouse button goes down, so the press
        // is new to it.
        rig.Host.Step();
        W.Input.SetPointerButton(2, true);            // the middle mouse button
        rig.Host.Step();

        var table = InputBindings.Of(W);
        // The pointer's button 2 arrives as Key.MouseMiddle, so mouse buttons are kept in the same
        // table as keys.
        Assert.Equal((Key.G, Key.MouseMiddle), (table[InputAction.Fight].Key, table[InputAction.Fight].Secondary));
        Assert.Equal("G / X", hint.Value);
        Assert.Equal(("G", "MMB"), (Binding(InputAction.Fight).KeyText.Value, Binding(InputAction.Fight).SecondText.Value));
        // The file holds the key's own name, MouseMiddle, where the button on the panel shows the
        // short label MMB.
        Assert.Equal(("G", "MouseMiddle"), (Saved.Bindings["Fight"].Key, Saved.Bindings["Fight"].Secondary));
        // The pad button was not rebound, so the file has no entry for it.
        Assert.Null(Saved.Bindings["Fight"].Pad);

        // The next run starts with it.
        rig.Start();
        // Rebinding is useful only if it is read back; the world here is the one made by the
        // restart.
        Assert.Equal(Key.G, InputBindings.Of(rig.Host!.World)[InputAction.Fight].Key);
    }

    /// <summary>
    /// K belongs to Web and W to Forward, so those two rows bring up the swap offer. Escape is
    /// never taken as a new key: it ends the wait straight away, and that row skips the block
    /// below.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Jump, Key.K, "K already does Web: swap them? (Enter swaps, Esc keeps both)")]
    [InlineData(InputAction.Jump, Key.W, "W already does Forward: swap them? (Enter swaps, Esc keeps both)")]
    [InlineData(InputAction.Jump, Key.Escape, "Nothing changed.")]
    public void A_clash_is_offered_as_a_swap_and_escape_keeps_everything_as_it_was(InputAction action, Key key, string said)
    {
        panel.ShowPage(keys: true);
        // Copied into a list so that the comparison at the end is made with the bindings as they
        // were, not with the table as it is by then.
        var before = InputBindings.Of(W).All.ToList();
        Binding(action).Key.Click();
        rig.Host!.Step();
        W.Input.Press(key);
        rig.Host.Step();
        Assert.False(panel.IsWaitingForInput);
        Assert.Equal(said, panel.message!.Value);
        if (panel.IsOfferingSwap)
        {
            Assert.True(panel.swapBtn!.Entity.ActiveSelf);
            // The clashing key is let go before Escape is pressed, so the panel sees one new key
            // at a time.
            W.Input.Release(key);
            rig.Host.Step();
            W.Input.Press(Key.Escape);
            rig.Host.Step();
            Assert.False(panel.IsOfferingSwap);
            // Turning down the offer ends with the same message as cancelling the wait, so the
            // last checks serve all three rows.
            said = "Nothing changed.";
        }
        Assert.Equal(said, panel.message!.Value);
        Assert.Equal(before, InputBindings.Of(W).All);
        Assert.True(panel.Entity.ActiveSelf);       // Escape cancelled the wait, not the panel
        Assert.True(Binding(action).Key.Interactable);
    }

    [Fact]
    public void A_pad_button_is_bound_from_the_pad()
    {
        panel.ShowPage(keys: true);
        Binding(InputAction.Web).Pad.Click();
        rig.Host!.Step();
        // The button is in use, so the panel offers a swap here exactly as it does for a key.
        W.Input.SetPadButton(PadButton.LeftShoulder, true);   // Skill3's
        rig.Host.Step();
        Assert.Contains("LB already does Skill 3: swap them?", panel.message!.Value, StringComparison.Ordinal);
        W.Input.SetPadButton(PadButton.LeftShoulder, false);
        W.Input.SetPadButton(PadButton.East, true);            // declines the swap
        rig.Host.Step();
        Assert.False(panel.IsOfferingSwap);
        W.Input.SetPadButton(PadButton.East, false);
        rig.Host.Step();
        Binding(InputAction.Web).Pad.Click();
        rig.Host.Step();
        W.Input.SetPadButton(PadButton.DPadUp, false);
        // The D-pad's up button is Heal's by default. Taking it from Heal first leaves it free, so
        // it is bound at once without an offer.
        InputBindings.Of(W).RebindPad(InputAction.Heal, PadButton.None);
        W.Input.SetPadButton(PadButton.DPadUp, true);
        rig.Host.Step();
        Assert.Equal(PadButton.DPadUp, InputBindings.Of(W)[InputAction.Web].Pad);
        // The table holds the button itself, while the panel shows its short label.
        Assert.Equal("D-Up", Binding(InputAction.Web).PadText.Value);
    }

    [Fact]
    public void Saved_bindings_that_clash_are_refused_as_a_whole_with_one_line()
    {
        // The rig is stopped before the file is replaced, so the next start reads the file written
        // here.
        rig.Quit();
        var s = new GameSettings();
        s.Bindings["Fight"] = new BindingRecord { Key = "K" };   // Web's key
        // This entry clashes with nothing. The full default table expected below shows that it is
        // refused along with the bad one, so a file is never applied in part.
        s.Bindings["Jump"] = new BindingRecord { Key = "G" };
        File.WriteAllBytes(rig.SettingsPath, SettingsStore.Write(s));
        rig.Start();
        var table = InputBindings.Of(rig.Host!.World);
        Assert.Equal(InputBindings.Defaults, table.All);
        // Single also fails on a second notice, so two changed actions must not lead to two lines.
        Assert.Equal(SettingsLink.BindingsRefused, Assert.Single(rig.Notices.All).Text);
    }

    [Fact]
    public void Opened_from_another_panel_it_hides_that_one_and_brings_it_back_on_close()
    {
        panel.Close();
        // A bare entity is enough here, because Open needs nothing more than something to hide and
        // show again.
        var pause = new Entity("Pause");
        panel.Open(pause);
        Assert.False(pause.ActiveSelf);
        Assert.True(panel.Entity.ActiveSelf);
        panel.closeBtn!.Click();
        Assert.True(pause.ActiveSelf);
        Assert.False(panel.Entity.ActiveSelf);
    }

    [Fact]
    public void Defaults_puts_the_first_page_back_and_keeps_the_bindings()
    {
        // Changed before Defaults is pressed, so the test can tell a reset of the page from a
        // reset of everything.
        InputBindings.Of(W).RebindKey(InputAction.Fight, Key.G);
        Row("InvertY").Plus.Click();
        Row("MasterVolume").Minus!.Click();
        panel.defaultsBtn!.Click();
        Assert.False(Current.InvertY);
        Assert.Equal(1f, Current.MasterVolume);
        // The binding is checked twice, in the settings and in the live input table, because a
        // reset could leave one of them behind.
        Assert.Equal("G", Current.Bindings["Fight"].Key);
        Assert.Equal(Key.G, InputBindings.Of(W)[InputAction.Fight].Key);
    }

    [Fact]
    public void A_swap_on_offer_is_made_with_enter_or_the_button_and_both_actions_follow()
    {
        panel.ShowPage(keys: true);
        Binding(InputAction.Jump).Key.Click();
        rig.Host!.Step();
        W.Input.Press(Key.K);
        rig.Host.Step();
        Assert.True(panel.IsOfferingSwap);
        // While the offer stands, the button shows neither the old key nor the new one.
        Assert.Equal("swap?", Binding(InputAction.Jump).KeyText.Value);
        W.Input.Release(Key.K);
        rig.Host.Step();
        W.Input.Press(Key.Enter);
        rig.Host.Step();
        var table = InputBindings.Of(W);
        // Jump had Space and Web had K; after the swap each holds the other's key, so no action is
        // left without one.
        Assert.Equal((Key.K, Key.Space), (table[InputAction.Jump].Key, table[InputAction.Web].Key));
        Assert.Equal(("K", "Space"), (Binding(InputAction.Jump).KeyText.Value, Binding(InputAction.Web).KeyText.Value));
        // The message lists key and pad together. A and RT are as before, since a swap of keys
        // leaves the pad buttons alone.
        Assert.Equal("Swapped: Jump K / A, Web Space / RT.", panel.message!.Value);
        Assert.Equal(("K", "Space"), (Saved.Bindings["Jump"].Key, Saved.Bindings["Web"].Key));

        // The pad's: the swap button makes it.
        W.Input.Release(Key.Enter);
        // Enter is released and a frame passes before the next wait starts, so the old press
        // cannot count as an answer to it.
        rig.Host.Step();
        Binding(InputAction.Heal).Pad.Click();
        rig.Host.Step();
        W.Input.SetPadButton(PadButton.North, true);   // Skill 1's
        rig.Host.Step();
        panel.swapBtn!.Click();
        // The table fetched before this second swap is read again, so it is a live view of the
        // bindings and not a copy.
        Assert.Equal((PadButton.North, PadButton.DPadUp), (table[InputAction.Heal].Pad, table[InputAction.Skill1].Pad));
    }

    [Fact]
    public void Escape_and_start_stay_with_pausing_and_their_buttons_take_no_press()
    {
        panel.ShowPage(keys: true);
        Assert.False(Binding(InputAction.Pause).Key.Interactable);
        Assert.False(Binding(InputAction.Pause).Pad.Interactable);
        // Pause keeps Escape and Start for good, but its second key, P, may still be changed.
        Assert.True(Binding(InputAction.Pause).Second.Interactable);
        Assert.Equal(("Esc", "P", "Start"), (Binding(InputAction.Pause).KeyText.Value, Binding(InputAction.Pause).SecondText.Value, Binding(InputAction.Pause).PadText.Value));
    }

    [Fact]
    public void The_pages_cover_every_row_and_every_action_once()
    {
        // Both lists are sorted and compared in full, so a missing row, an extra one and a row
        // built twice would all fail.
        Assert.Equal(SettingRow.Everything.Select(r => r.Name).Order(), panel.rows.Select(r => r.Row.Name).Order());
        // Enum.GetValues already returns its values in order, so only the panel's side is sorted.
        Assert.Equal(Enum.GetValues<InputAction>(), panel.bindings.Select(b => b.Action).Order());
        Assert.Equal(panel.pages.Count, panel.tabs.Count);
        for (int i = 0; i < panel.pages.Count; i++)
        {
            panel.tabs[i].Click();
            Assert.Equal(i, panel.CurrentPage);
            // Exactly one page may be visible after each click; a page left open under the new one
            // would fail here.
            Assert.Single(panel.pages, p => p.Root.ActiveSelf);
        }
    }
}
