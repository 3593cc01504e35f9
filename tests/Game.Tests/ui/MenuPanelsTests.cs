/*
 * Runs the built menu scene through MenuKit and checks which panels are open, which showcase rigs
 * and camera show, and when the delayed steps happen. Each test makes its own MenuKit and disposes
 * of it at the end. Delays are tested by running the host to just short of the limit and then just
 * past it. With seenToday set to true the menu starts on its main panel; the gift test leaves it
 * out and begins by closing the sign-in panel. AssertFills holds the layout checks shared by the
 * first size and the resized window.
 */
using AudioSpace;

namespace Threadline.Tests.ui;

public sealed class MenuPanelsTests
{
    [Fact]
    public void The_menu_starts_on_the_main_panel_with_the_coins_the_music_and_rig_0_and_loads_no_game()
    {
        // An unusual balance is put in the player data before the menu is built, so a fixed or
        // default text in the coin label could not pass.
        using var m = new MenuKit(seenToday: true, setUp: d => d.playerInfo.playerCoin = 4321);
        Assert.True(m.Main.Entity.ActiveSelf);
        Assert.Equal("4321", m.Main.cointext.Value);
        Assert.Equal(ScenceType.MANUE, GameManager.Instance.nowScence);
        Assert.Same(AudioManager.Instance.GetAudio(SoundType.BG), AudioManager.Instance.bgAduio.Clip);
        Assert.True(AudioManager.Instance.bgAduio.IsPlaying);
        // The whole list is compared, so a second rig left visible fails as well as a missing one.
        Assert.Equal([0], m.ShownRigs());
        Assert.Equal(MenuShowcase.MenuCamera, m.CameraOf(0));
        foreach (var hidden in new BasePanel[] { m.Sign, m.Role, m.Gift, m.Achievements, m.Loading })
            Assert.False(hidden.Entity.ActiveSelf, hidden.Name);
        // Three seconds is far beyond the 0.65 s a shown loading panel takes to load the city, so
        // a load wrongly started with the scene would have happened by now.
        m.Host.RunFor(3f);
        Assert.Equal(ManueScenceBuilder.Name, m.World.ActiveScene.Name);
        Assert.Equal(0, m.World.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Story_and_siege_open_the_role_panel_once_half_a_second_after_the_first_tap()
    {
        using var m = new MenuKit(seenToday: true);
        m.Click(m.Main.storyBtn);
        // This tap lands while the first switch is still waiting. It must not start a second
        // switch, which the single log entry at the end proves.
        m.Click(m.Main.siegeBtn);
        m.Host.RunFor(0.4f);
        Assert.False(m.Role.Entity.ActiveSelf);
        // 0.4 s is short of the half second; another 0.15 s makes 0.55 s and passes it.
        m.Host.RunFor(0.15f);
        Assert.True(m.Role.Entity.ActiveSelf);
        Assert.True(m.Main.Entity.ActiveSelf);          // opened over the menu
        Assert.Single(m.World.Log.Entries, e => e.Message == "跳转至CHOSEROLE");
    }

    [Fact]
    public void The_sign_in_button_opens_the_calendar_over_the_menu_with_skin_1_in_view()
    {
        using var m = new MenuKit(seenToday: true);
        m.Click(m.Main.signBtn);
        Assert.True(m.Sign.Entity.ActiveSelf);
        Assert.True(m.Main.Entity.ActiveSelf);
        Assert.Equal([1], m.ShownRigs());
        Assert.Equal(MenuShowcase.SignCamera, m.CameraOf(1));
    }

    [Fact]
    public void The_loading_panel_loads_the_city_065_s_after_it_is_shown_hides_the_showcase_at_015_s_and_never_at_scene_load()
    {
        using var m = new MenuKit(seenToday: true);
        // The loading panel is hidden for these two seconds. A timer running since scene load
        // would have fired at 0.65 s, so the scene name shows that the countdown waits for the
        // panel to be shown.
        m.Host.RunFor(2f);
        Assert.Equal(ManueScenceBuilder.Name, m.World.ActiveScene.Name);

        m.Loading.Entity.SetActive(true);
        float shownAt = m.World.Time;
        var fill = m.Loading.Transform.Find("Bar/Fill")!.Entity.GetComponent<Image>()!;
        var fills = new List<float>();
        float hiddenAt = -1, loadedAt = -1;
        // The 40 steps bound the wait. If the city never loads, loadedAt stays at -1 and the range
        // check below fails instead of the loop running on.
        for (int i = 0; i < 40 && loadedAt < 0; i++)
        {
            m.Host.Step();
            // Checked before the bar is read, so the list holds only fills seen while the menu was
            // still the active scene.
            if (m.World.ActiveScene.Name == LoadingPanel.GameScene) { loadedAt = m.World.Time; break; }
            fills.Add(fill.FillAmount);
            if (hiddenAt < 0 && !m.Showcase.ActiveSelf) hiddenAt = m.World.Time;
        }
        // An event is noticed at the end of a frame, so the limits allow for whole frames of 1/30
        // s and a millisecond of rounding: 0.149 to about 0.184 s for hiding, and 0.649 to about
        // 0.718 s for the load, which gets two frames.
        Assert.InRange(hiddenAt - shownAt, 0.15f - 1e-3f, 0.15f + 1f / 30f + 1e-3f);
        Assert.InRange(loadedAt - shownAt, 0.65f - 1e-3f, 0.65f + 2f / 30f + 1e-3f);
        // Pairs each fill with the one after it: 0.2, 0.5, 0.8 gives (0.2, 0.5) and (0.5, 0.8). A
        // bar that stands still passes, one that drops does not.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the bar never goes back");
        Assert.InRange(fills[^1], 0.85f, LoadingPanel.BarBeforeBuild);
        Assert.Contains(m.World.Log.Entries, e => e.Message.StartsWith("MainScence built in", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gift_panel_holds_its_close_button_back_2_s_each_opening_and_its_advert_grants_skin_1()
    {
        using var m = new MenuKit();
        m.Click(m.Sign.closeBtn);                       // skin 1 not owned: the gift panel opens
        m.CloseAdverts();
        Assert.True(m.Gift.Entity.ActiveSelf);
        Assert.False(m.Gift.closeBtn.Entity.ActiveSelf);
        // 1.9 s must still be too early; the next 0.15 s brings the total to 2.05 s, past the
        // two-second wait.
        m.Host.RunFor(1.9f);
        Assert.False(m.Gift.closeBtn.Entity.ActiveSelf);
        m.Host.RunFor(0.15f);
        Assert.True(m.Gift.closeBtn.Entity.ActiveSelf);

        m.Gift.Entity.SetActive(false);                 // a second opening starts its own wait
        m.Host.Step();
        m.Gift.Entity.SetActive(true);
        m.Host.RunFor(1f);
        // The button was visible when the panel was hidden, so finding it inactive one second into
        // the second opening shows that opening hides it again.
        Assert.False(m.Gift.closeBtn.Entity.ActiveSelf);

        m.WatchRewardedAfter(m.Gift.getBtn);
        // isLock is true once the skin is owned, the reverse of what the name suggests.
        Assert.True(MenuKit.Data.playerInfo.skinInfos[1].isLock);
        Assert.False(m.Gift.getBtn.Entity.ActiveSelf);
        Assert.True(m.Gift.Entity.ActiveSelf);          // the panel stays open
        m.CloseAdverts();
        // Waits for the button itself, for up to 90 steps, as the advert calls above may already
        // have used part of the two seconds.
        Assert.True(m.Host.StepUntil(() => m.Gift.closeBtn.Entity.ActiveSelf, 90));
        m.Click(m.Gift.closeBtn);
        Assert.False(m.Gift.Entity.ActiveSelf);
        Assert.Equal([0], m.ShownRigs());
        // Closing the gift panel leaves rig 0 under a camera constant of its own,
        // GiftClosedCamera, where the menu starts with MenuCamera.
        Assert.Equal(MenuShowcase.GiftClosedCamera, m.CameraOf(0));

        m.Click(m.Main.signBtn);                        // the gift is owned now: closing returns to skin 0
        m.Click(m.Sign.closeBtn);
        Assert.False(m.Gift.Entity.ActiveSelf);
        Assert.Equal([0], m.ShownRigs());
    }

    [Fact]
    public void The_wait_scheduled_at_scene_load_plays_no_click_for_the_hidden_gift_panel()
    {
        using var m = new MenuKit(seenToday: true);
        var click = AudioManager.Instance.GetAudio(SoundType.BTN01)!.Name;
        // Counts the mixer's events for the click clip; a world without a mixer counts as zero.
        int clicks() => m.World.Get<AudioMixer>()?.Events.Count(e => e.Clip == click) ?? 0;
        // 2.5 s covers the two-second wait of the gift panel's close button, so a click sounded at
        // the end of that wait would be counted.
        m.Host.RunFor(2.5f);
        Assert.Equal(0, clicks());
        Assert.False(m.Gift.Entity.ActiveSelf);
        m.Click(m.Main.signBtn);                        // a button pressed is heard
        // The same counter reaching one shows that the zero above did not come from watching the
        // wrong clip.
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// The three sizes are 16:9, 4:3 and 20:9, so the layout is tried at the reference shape,
    /// narrower and wider.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2400, 1080)]
    public void The_menu_fills_the_screen_its_bar_on_the_top_edge_and_its_buttons_on_screen(int width, int height)
    {
        using var m = new MenuKit(seenToday: true, width: width, height: height);
        AssertFills(m, width, height);
        // The window changes shape: 16:9 becomes 4:3 and the other way round.
        (int w2, int h2) = width * 9 == height * 16 ? (1024, 768) : (1280, 720);
        // By the cross-multiplied test above, 1280 × 720 gives 11520 on both sides and becomes
        // 1024 × 768; 800 × 600 (7200 against 9600) and 2400 × 1080 (21600 against 17280) become
        // 1280 × 720.
        m.World.Screen.Width = w2;
        m.World.Screen.Height = h2;
        m.Host.Step(2);
        AssertFills(m, w2, h2);
    }

    /// <summary>
    /// Takes the size the screen should have now. The font check at the end applies to a width of
    /// 1280, which every row of the theory reaches once: the first on its opening size, the other
    /// two after the resize.
    /// </summary>
    private static void AssertFills(MenuKit m, int width, int height)
    {
        Assert.True(UiLayout.TryGet(m.Main.Transform.Find("TopBar")!.Entity, out var bar));
        // Points are given as fractions of the widget, with 1 at its top, while screen pixels
        // count down from the top edge. The middle of the bar's upper side must therefore be at Y
        // = 0.
        Assert.Equal(0f, bar.ScreenPointAt(0.5f, 1f).Y, 2);
        Assert.Equal(0f, bar.ScreenPointAt(0f, 0.5f).X, 2);
        Assert.Equal(width, bar.ScreenPointAt(1f, 0.5f).X, 2);
        foreach (var b in new[] { m.Main.storyBtn, m.Main.siegeBtn, m.Main.signBtn, m.Main.achievementBtn, m.Main.quitBtn! })
        {
            Assert.True(UiLayout.TryGet(b.Entity, out var n));
            // Two opposite corners are enough to bound an upright rectangle.
            foreach (var corner in new[] { n.ScreenPointAt(0, 0), n.ScreenPointAt(1, 1) })
            {
                Assert.InRange(corner.X, 0, width);
                Assert.InRange(corner.Y, 0, height);
            }
        }
        // The card's buttons lie on the card.
        Assert.True(UiLayout.TryGet(m.Main.Transform.Find("Card")!.Entity, out var card));
        Assert.True(UiLayout.TryGet(m.Main.quitBtn!.Entity, out var quit));
        // Compares the horizontal position of the button's centre; its height on the card is not
        // checked.
        Assert.InRange(quit.ScreenPointAt(0.5f, 0.5f).X, card.ScreenPointAt(0, 0).X, card.ScreenPointAt(1, 1).X);
        // Nothing is drawn smaller than 14 pixels on a 1280 × 720 screen.
        if (width == 1280)
            Assert.All(m.World.FindComponents<Text>(includeInactive: true), t => Assert.True(t.FontSize >= 14, $"{t.Name} is {t.FontSize} px"));
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run()
    {
        using var m = new MenuKit(seenToday: true);
        Assert.False(m.World.QuitRequested);
        m.Click(m.Main.quitBtn!);
        Assert.True(m.World.QuitRequested);
    }

    [Fact]
    public void The_keyboard_walks_the_main_menu_in_order_and_escape_leaves_the_role_panel()
    {
        using var m = new MenuKit(seenToday: true);
        // The first step lets the event system collect the buttons and choose its focus before
        // they are read.
        m.Host.Step();
        var ui = UiEventSystem.Of(m.World);
        Assert.Equal(["StoryBtn", "SiegeBtn", "SignBtn", "AchievementBtn", "ReplaysBtn", "SettingsBtn", "QuitBtn"], ui.Focusables.Select(e => e.Name));
        Assert.Same(m.Main.storyBtn.Entity, ui.Focused);

        m.Role.Entity.SetActive(true);
        m.Host.Step(2);
        Assert.Same(m.Role.getSkinBtn.Entity, ui.Focused);  // skin 1 is not owned: Buy first
        // Press, step, release, step gives the game one complete key stroke, with the key up again
        // before the focus is checked.
        m.World.Input.Press(Key.Escape);
        m.Host.Step();
        m.World.Input.Release(Key.Escape);
        m.Host.Step();
        Assert.False(m.Role.Entity.ActiveSelf);
        Assert.Equal([0], m.ShownRigs());
        Assert.Same(m.Main.storyBtn.Entity, ui.Focused);
    }
}
