/*
 * Checks pausing in the game scene: what opens and closes the pause panel, what stands still
 * meanwhile, and what its sound, vibration and home buttons change. GameUiKit supplies the world,
 * the hero and the panels, and sends keys, pad buttons and clicks. Pausing means two things
 * together, the panel being shown and the static Time.TimeScale being 0, so resuming is checked on
 * both. Frames go on while time is stopped, which is why some tests count host steps and others
 * run for game time.
 */
namespace Threadline.Tests.ui;

public sealed class PauseTests : IDisposable
{
    private readonly GameUiKit kit = new(withHero: true);

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Both halves are needed: a panel over a running game, or a frozen game without the panel,
    /// does not count as paused.
    /// </summary>
    private bool Paused => GameUiKit.Shown(kit.Pause) && Time.TimeScale == 0f;

    [Fact]
    public void Escape_pauses_and_escape_again_resumes()
    {
        kit.Tap(Key.Escape);
        Assert.True(Paused);
        Assert.True(GameUiKit.Shown(kit.Display)); // the display stays under the pause panel
        // Ten more frames would reveal a panel that takes the opening key press for a closing one
        // as well.
        kit.Host.Step(10);
        Assert.True(Paused); // the key that opened it did not close it
        kit.Tap(Key.Escape);
        Assert.False(GameUiKit.Shown(kit.Pause));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// East is the B button of the test's name, so both ways out of the pause are tried on the pad.
    /// </summary>
    [Theory]
    [InlineData(PadButton.East)]
    [InlineData(PadButton.Start)]
    public void The_pads_start_button_pauses_and_start_or_b_resumes(PadButton resume)
    {
        kit.Tap(PadButton.Start);
        Assert.True(Paused);
        kit.Tap(resume);
        Assert.False(GameUiKit.Shown(kit.Pause));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_button_and_the_resume_button_work_with_the_pointer()
    {
        kit.Click(kit.Display.setBtn!);
        Assert.True(Paused);
        kit.Click(kit.Pause.closeBtn!);
        Assert.False(GameUiKit.Shown(kit.Pause));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_once_and_getting_it_back_does_not_resume()
    {
        // The focus stays lost for two frames, so the check covers a frame after the one that
        // paused; a toggle on every unfocused frame would have resumed.
        kit.World.Screen.HasFocus = false;
        kit.Host.Step(2);
        Assert.True(Paused);
        kit.World.Screen.HasFocus = true;
        kit.Host.Step(2);
        Assert.True(Paused);
    }

    [Fact]
    public void With_focus_pause_switched_off_in_the_settings_losing_the_focus_plays_on()
    {
        // The store has no folder to write to and is changed before it takes the place of the
        // world's own, so the setting is off when the focus goes.
        var store = new SettingsStore(null, ArchiveMode.Off);
        store.Change(s => s.PauseOnFocusLoss = false);
        kit.World.SetService(store);
        kit.World.Screen.HasFocus = false;
        kit.Host.Step(2);
        Assert.False(GameUiKit.Shown(kit.Pause));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Game_time_stands_still_while_paused()
    {
        kit.Tap(Key.Escape);
        float before = kit.World.Time;
        kit.Host.Step(20);
        // Compared without a tolerance: 20 frames pass, but with a time scale of 0 nothing at all
        // may be added.
        Assert.Equal(before, kit.World.Time);
    }

    [Fact]
    public void A_key_that_answers_a_panel_does_not_reach_the_hero()
    {
        kit.Tap(Key.Escape);
        // Space presses the focused Resume button; the hero must not jump as well.
        kit.Tap(Key.Space);
        Assert.False(GameUiKit.Shown(kit.Pause));
        Assert.False(kit.Hero!.isJump);
        kit.Host.Step(2);
        // The same key, pressed with no panel open, does make the hero jump. This shows that the
        // earlier press was held back and that Space is not simply without effect.
        kit.Tap(Key.Space);
        Assert.True(kit.Hero.isJump);
    }

    [Fact]
    public void The_sound_switch_silences_every_voice_and_a_second_press_brings_it_back()
    {
        var src = new Entity("Speaker").AddComponent<AudioSource>();
        // The samples are all zero, which does not matter here: the test reads the voice's volume,
        // not the sound. Looping keeps the voice from running out during the steps.
        src.Clip = new AudioClip("tone", new float[22050 * 5]);
        src.Loop = true;
        src.Play();
        var mixer = AudioMixer.Of(kit.World);
        var voice = Assert.Single(mixer.VoicesOf(src));
        Assert.True(voice.Volume > 0f);

        kit.Tap(Key.Escape);
        var audio = kit.Pause.audioBtn!;
        kit.Click(audio);
        // The game manager and the mixer each hold a mute flag and the two must agree; the voice's
        // volume then shows the effect.
        Assert.True(kit.Gm.isMute && mixer.Muted);
        Assert.Equal(0f, voice.Volume);
        // The button's first child is the picture for sound off, the second the one for sound on,
        // and one of them shows at a time.
        Assert.True(audio.Transform.Children[0].Entity.ActiveSelf);
        Assert.False(audio.Transform.Children[1].Entity.ActiveSelf);

        kit.Click(audio);
        Assert.False(kit.Gm.isMute || mixer.Muted);
        Assert.True(voice.Volume > 0f);
        Assert.False(audio.Transform.Children[0].Entity.ActiveSelf);
        Assert.True(audio.Transform.Children[1].Entity.ActiveSelf);
    }

    [Fact]
    public void Mute_lasts_through_a_restart()
    {
        kit.Tap(Key.Escape);
        kit.Click(kit.Pause.audioBtn!);
        kit.Tap(Key.F5); // held back while the pause panel is open
        Assert.True(GameUiKit.Shown(kit.Pause));
        kit.Tap(Key.Escape);
        // Kept for comparison: a different display afterwards proves that the scene was rebuilt,
        // without which the mute checks would show nothing about a restart.
        var first = kit.Display;
        kit.Tap(Key.F5);
        kit.Host.Step(2);
        Assert.NotSame(first, kit.Display);
        Assert.True(AudioMixer.Of(kit.World).Muted);
        Assert.True(kit.Gm.isMute);
        Assert.True(kit.Pause.audioBtn!.Transform.Children[0].Entity.ActiveSelf);
    }

    [Fact]
    public void The_vibration_switch_gates_camera_shake_and_pad_rumble()
    {
        Assert.False(kit.Gm.isShake);
        // With the vibration switch off, a pulse must be dropped at once and not kept for later.
        Vibration.Pulse(0.5f, 0.2f);
        Assert.Null(kit.Input.PendingRumble);

        kit.Tap(Key.Escape);
        kit.Click(kit.Pause.shakeBtn!);
        Assert.True(kit.Gm.isShake);
        Assert.True(kit.Pause.shakeBtn!.Transform.Children[0].Entity.ActiveSelf);
        kit.Click(kit.Pause.closeBtn!);

        kit.Gm.GetBloodChange(100); // a hit is felt
        // These values differ from the 0.5 and 0.2 pulsed above, so the rumble must come from the
        // hit.
        Assert.Equal((0.45f, 0.25f), kit.Input.PendingRumble);
    }

    /// <summary>
    /// The two rows set the switches opposite ways round; if one flag drove both effects, either
    /// row would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Camera_shake_and_pad_rumble_each_have_their_own_switch(bool rumble, bool shake)
    {
        SettingsStore.Of(kit.World).Change(s => s.CameraShake = shake);
        kit.Gm.isShake = rumble; // as the pause panel's vibration button sets it
        // The shake is a component on the main camera, so there has to be one to look at.
        if (Camera.Main is null) Threadline.Tests.Player.HeroScenes.MainCamera(Vector3.Zero);
        // Empties whatever rumble is already pending, so the check below sees the new pulse alone.
        kit.Input.TakeRumble();
        Vibration.Pulse(0.5f, 0.2f);
        Assert.Equal(rumble, kit.Input.PendingRumble is not null);
        // The pattern is false for a missing shake component as well as for one at rest.
        Assert.Equal(shake, Camera.Main?.GetComponent<CameraShake>() is { IsShaking: true });
    }

    [Fact]
    public void Leaving_for_the_menu_from_the_pause_leaves_time_running()
    {
        kit.Tap(Key.Escape);
        kit.Click(kit.Pause.homeBTn!);
        kit.Host.Step();
        Assert.Equal(ManueScenceBuilder.Name, kit.World.ActiveScene.Name);
        // Time.TimeScale is static and outlives the scene; left at 0 it would freeze the menu.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_delayed_switch_waits_while_game_time_stands_still()
    {
        // Time is stopped directly, without the pause panel, so nothing but the time scale can
        // hold the switch back.
        Time.TimeScale = 0f;
        kit.Display.StartCoroutine(kit.Display.TurnPanel(PanelType.GIFT, true));
        kit.Host.Step(60);
        Assert.False(GameUiKit.Shown(kit.Gift));
        Time.TimeScale = 1f;
        // 0.6 s of running time passes the half-second delay, so the switch was held up and not
        // lost.
        kit.Host.RunFor(0.6f);
        Assert.True(GameUiKit.Shown(kit.Gift));
    }
}
