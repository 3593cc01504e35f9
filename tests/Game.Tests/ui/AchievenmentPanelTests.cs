/*
 * Tests the achievements panel through the real menu: its rows, the way in and out, and the paying
 * of a reward. MenuKit builds the menu, lets a test change the player's data through setUp, and
 * clicks the buttons. Row and State read a row from the scene tree, so the tests judge what is
 * shown as well as what is stored. Opening takes time, so Open must run the host before a row is
 * clicked.
 */
namespace Threadline.Tests.ui;

public sealed class AchievenmentPanelTests
{
    private static Transform Row(MenuKit m, int i) => m.Achievements.achievementGrideTrans.Transform.GetChild(i);

    /// <summary>
    /// Joins the names of the active state objects, so comparing with a single name also proves
    /// that the other two are hidden: two at once would read "CanGet+IsGet", none an empty text.
    /// </summary>
    private static string State(Transform row) =>
        string.Join("+", new[] { "NotGet", "CanGet", "IsGet" }.Where(s => row.Find(s)!.Entity.ActiveSelf));

    private static void Open(MenuKit m)
    {
        m.Click(m.Main.achievementBtn);
        // The first wait passes the half second after the click and brings up the advert; the
        // second, after closing it, gives the panel the time it lost.
        m.Host.RunFor(0.55f);
        m.CloseAdverts();
        // The interstitial on the way stood the menu's time still: the panel opens once it is closed.
        m.Host.RunFor(0.55f);
        Assert.True(m.Achievements.Entity.ActiveSelf);
    }

    [Fact]
    public void One_row_per_achievement_in_order_with_its_text_and_state()
    {
        using var m = new MenuKit(seenToday: true, setUp: d =>
        {
            d.achievementInfos[1].isFinish = true;
            d.achievementInfos[2].isFinish = true;
            d.achievementInfos[2].isGet = true;
            d.achievementInfos[0].isGet = true;         // claimed but not finished reads as not finished
        });
        var infos = MenuKit.Data.achievementInfos;
        Assert.Equal(infos.Length, m.Achievements.achievementGrideTrans.Transform.ChildCount);
        Assert.Equal(infos.Select(a => a.achievenmentInfo), Enumerable.Range(0, infos.Length).Select(i => Row(m, i).Find("Info")!.Entity.GetComponent<Text>()!.Value));
        // Row 0 is claimed but unfinished, row 1 finished, row 2 both. NotGet for row 0 shows that
        // isFinish is looked at before isGet.
        Assert.Equal(["NotGet", "CanGet", "IsGet"], Enumerable.Range(0, 3).Select(i => State(Row(m, i))));
        // Climbs four parents from a row and must land on the panel, which pins the depth of the
        // tree between them.
        var fourthAncestor = Enumerable.Range(0, 4).Aggregate(Row(m, 0), (t, _) => t.Parent!);
        Assert.Same(m.Achievements.Entity, fourthAncestor.Entity);
    }

    [Fact]
    public void The_achievements_hide_the_showcase_at_once_and_open_half_a_second_later_and_back_shows_it_again()
    {
        using var m = new MenuKit(seenToday: true);
        m.Click(m.Main.achievementBtn);
        // No time is run between the click and these two checks, so for half a second neither the
        // showcase nor the panel is showing.
        Assert.False(m.Showcase.ActiveSelf);
        Assert.False(m.Achievements.Entity.ActiveSelf);
        m.Host.RunFor(0.55f);
        Assert.True(m.Achievements.Entity.ActiveSelf);
        m.Host.Step();
        m.Click(m.Achievements.backBtn);
        Assert.False(m.Achievements.Entity.ActiveSelf);
        Assert.True(m.Showcase.ActiveSelf);
    }

    [Fact]
    public void After_the_first_game_achievement_0_is_claimable_once_for_300_coins_and_then_shows_claimed()
    {
        using var m = new MenuKit(seenToday: true, setUp: d => d.playerInfo.skinInfos[2].isLock = true);
        m.Role.Entity.SetActive(true);
        m.Host.Step();
        // Choosing a role and pressing fitBtn starts a game; that first game is what finishes
        // achievement 0.
        m.Role.OnChooseRole(2);
        m.Click(m.Role.fitBtn);
        Assert.True(m.Host.StepUntil(() => m.World.ActiveScene.Name == LoadingPanel.GameScene, 60));
        m.Host.Step(5);
        m.Restart();                                    // back to the menu from the game

        Open(m);
        var row = Row(m, 0);
        Assert.Equal("CanGet", State(row));
        m.Host.Step();
        Assert.Same(row.Find("CanGet/Get")!.Entity, UiEventSystem.Of(m.World).Focused);  // the keyboard starts on the reward
        // Read after the game and the advert, so the difference measures the claim alone.
        int before = m.Coins;
        var claim = row.Find("CanGet/Get")!.Entity.GetComponent<Button>()!;
        m.Click(claim);
        Assert.Equal(before + 300, m.Coins);
        Assert.True(MenuKit.Data.achievementInfos[0].isGet);
        Assert.Equal("IsGet", State(row));
        // Invoke goes straight to the listeners, past the button that is now hidden, so the claim
        // itself must refuse to pay twice.
        claim.OnClick.Invoke();                         // even a stray second press pays nothing more
        Assert.Equal(before + 300, m.Coins);
        Assert.Equal(m.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Main.cointext.Value);
    }

    [Fact]
    public void An_unfinished_achievement_offers_only_its_go_button_which_closes_the_panel_and_shows_the_showcase()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        m.Host.Step();
        var row = Row(m, 2);
        Assert.Equal("NotGet", State(row));
        // The NotGet and CanGet objects each have a child named Get, so the path decides which
        // button is pressed: this one leads away, the other pays.
        m.Click(row.Find("NotGet/Get")!.Entity.GetComponent<Button>()!);
        Assert.False(m.Achievements.Entity.ActiveSelf);
        Assert.True(m.Showcase.ActiveSelf);
    }
}
