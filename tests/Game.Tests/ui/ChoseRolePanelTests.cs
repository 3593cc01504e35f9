/*
 * Checks the skin selection panel: what it shows for a chosen skin, the two ways to get one (coins
 * or an advert), and what leaving or fighting does. Tests open the panel through Open, pick a skin
 * with OnChooseRole, click a button, and then compare labels, rigs and cameras with the shared
 * player data. A skin's isLock reads the opposite way to its name: true means owned. Gaining a
 * skin also finishes achievement 1, and fighting finishes achievement 0.
 */
namespace Threadline.Tests.ui;

public sealed class ChoseRolePanelTests
{
    /// <summary>
    /// Activates the panel directly instead of going through the main menu, then runs a frame so
    /// that its opening work is done before a test chooses a skin.
    /// </summary>
    private static void Open(MenuKit m)
    {
        m.Role.Entity.SetActive(true);
        m.Host.Step();
    }

    /// <summary>
    /// Reads only the node's own flag, not its parents', so a node under a hidden parent can still
    /// count as shown.
    /// </summary>
    private static bool Shown(ChoseRolePanel p, string path) => p.Transform.Find(path)!.Entity.ActiveSelf;

    [Fact]
    public void Choosing_a_skin_shows_its_rig_mark_price_name_bars_and_the_buy_buttons_while_it_is_not_owned()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        m.Role.OnChooseRole(3);
        var skin = MenuKit.Data.playerInfo.skinInfos[3];
        Assert.Equal([3], m.ShownRigs());
        // All four rigs must be on the role camera, not just the visible one.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(MenuShowcase.RoleCamera, m.CameraOf(i)));
        var row = m.Role.Transform.Find("DownInfo")!;
        // Collects the index of each marked entry, so a mark left on an earlier skin fails the
        // test too.
        Assert.Equal([3], Enumerable.Range(0, row.ChildCount).Where(i => row.GetChild(i).Find("CheckRole")!.Entity.ActiveSelf));
        Assert.Equal(skin.coinPay.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Role.Transform.Find("NotHave/PayMoney/Text")!.Entity.GetComponent<Text>()!.Value);
        Assert.Equal(skin.name, m.Role.Transform.Find("RoleName/Name")!.Entity.GetComponent<Text>()!.Value);
        // The three bars take the skin's strengths as fill amounts with no scaling.
        Assert.Equal(skin.bloodStength, m.Role.Transform.Find("InFoBord/HP/File")!.Entity.GetComponent<Image>()!.FillAmount);
        Assert.Equal(skin.speedStength, m.Role.Transform.Find("InFoBord/Speed/File")!.Entity.GetComponent<Image>()!.FillAmount);
        Assert.Equal(skin.fitStength, m.Role.Transform.Find("InFoBord/Power/File")!.Entity.GetComponent<Image>()!.FillAmount);
        Assert.True(Shown(m.Role, "NotHave"));
        Assert.False(Shown(m.Role, "FigntBtn"));

        m.Role.OnChooseRole(0);                        // owned from the start
        Assert.False(Shown(m.Role, "NotHave"));
        Assert.True(Shown(m.Role, "FigntBtn"));
    }

    [Theory]
    [InlineData(0, true)]     // exactly enough: bought, nothing left
    [InlineData(-1, false)]   // one coin short: nothing changes
    public void Buying_takes_the_price_only_when_the_coins_cover_it(int offset, bool bought)
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        m.Role.OnChooseRole(2);
        int price = MenuKit.Data.playerInfo.skinInfos[2].coinPay;
        // The offset is counted from the price: for a price of 300, 0 gives 300 coins and -1 gives
        // 299. The two cases sit on either side of the limit.
        m.Coins = price + offset;
        m.Click(m.Role.getSkinBtn);
        Assert.Equal(bought ? 0 : price + offset, m.Coins);
        // The flag turns true on purchase, since isLock means owned.
        Assert.Equal(bought, MenuKit.Data.playerInfo.skinInfos[2].isLock);
        Assert.Equal(bought, MenuKit.Data.achievementInfos[1].isFinish);
        Assert.Equal(!bought, Shown(m.Role, "NotHave"));
        Assert.Equal(bought, Shown(m.Role, "FigntBtn"));
        Assert.Equal(m.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Role.cointext.Value);
        if (bought) Assert.Equal("0", m.Main.cointext.Value);   // the main menu's count follows the purchase
    }

    [Fact]
    public void A_buy_the_coins_do_not_cover_says_so_until_another_skin_is_shown_and_a_buy_that_succeeds_says_nothing()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        string note = "NotHave/" + ChoseRolePanel.ShortNoteName;
        m.Role.OnChooseRole(2);
        Assert.False(Shown(m.Role, note));
        // One coin short is the smallest shortfall that must bring up the note.
        m.Coins = MenuKit.Data.playerInfo.skinInfos[2].coinPay - 1;
        m.Click(m.Role.getSkinBtn);
        Assert.True(Shown(m.Role, note));
        Assert.Equal(ChoseRolePanel.ShortNoteText, m.Role.Transform.Find(note)!.Entity.GetComponent<Text>()!.Value);

        m.Role.OnChooseRole(3);
        Assert.False(Shown(m.Role, note));
        m.Coins = MenuKit.Data.playerInfo.skinInfos[3].coinPay;
        m.Click(m.Role.getSkinBtn);
        Assert.False(Shown(m.Role, "NotHave"));
        // The bought skin hides NotHave, the note's parent, but Shown looks at the note's own
        // flag, so this proves the note itself was switched off.
        m.Role.OnChooseRole(1);
        Assert.False(Shown(m.Role, note));
    }

    [Fact]
    public void Each_skins_entry_says_owned_or_its_price_and_a_purchase_turns_its_entry_to_owned()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        var skins = MenuKit.Data.playerInfo.skinInfos;
        // State and Expected read the label and the data anew at each call, so the same calls
        // serve before and after the purchase.
        string State(int i) => m.Role.Transform.Find($"DownInfo/Role{i}/{ChoseRolePanel.TileStateName}")!.Entity.GetComponent<Text>()!.Value;
        string Expected(int i) => skins[i].isLock ? ChoseRolePanel.OwnedText : skins[i].coinPay.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(ChoseRolePanel.OwnedText, State(0));   // owned from the start
        Assert.All(Enumerable.Range(0, skins.Length), i => Assert.Equal(Expected(i), State(i)));
        // Skin 3 must start unowned, or the purchase below would prove nothing.
        Assert.NotEqual(ChoseRolePanel.OwnedText, State(3));

        m.Role.OnChooseRole(3);
        m.Coins = skins[3].coinPay;
        m.Click(m.Role.getSkinBtn);
        Assert.Equal(ChoseRolePanel.OwnedText, State(3));
    }

    [Fact]
    public void A_price_label_that_is_no_price_buys_nothing_and_pays_nothing()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        m.Role.OnChooseRole(2);
        // Puts a negative number where the price is shown. If it were used as a price, any balance
        // would cover it and taking -5 away would add 5 coins.
        m.Role.Transform.Find("NotHave/PayMoney/Text")!.Entity.GetComponent<Text>()!.Value = "-5";
        int before = m.Coins;
        m.Click(m.Role.getSkinBtn);
        Assert.Equal(before, m.Coins);
        Assert.False(MenuKit.Data.playerInfo.skinInfos[2].isLock);
    }

    [Fact]
    public void Watching_the_advert_unlocks_the_shown_skin_without_coins()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        m.Role.OnChooseRole(3);
        int before = m.Coins;
        // Coins are compared before and after the advert, so an unlock that also charged the price
        // would fail.
        m.WatchRewardedAfter(m.Role.doubleSkinBtn);
        Assert.True(MenuKit.Data.playerInfo.skinInfos[3].isLock);
        Assert.Equal(before, m.Coins);
        Assert.True(Shown(m.Role, "FigntBtn"));
        Assert.True(MenuKit.Data.achievementInfos[1].isFinish);
    }

    [Fact]
    public void Every_opening_shows_skin_1_and_the_back_button_leaves_only_rig_0_shown()
    {
        using var m = new MenuKit(seenToday: true);
        Open(m);
        // Opening selects skin 1 by itself. The second opening below must do so again, although
        // skin 3 was chosen in between.
        Assert.Equal(1, m.Role.index);
        m.Role.OnChooseRole(3);
        m.Click(m.Role.backBtn);
        Assert.False(m.Role.Entity.ActiveSelf);
        Assert.Equal([0], m.ShownRigs());
        // Going back also returns the rigs to the sign camera; rig 1 is checked here although it
        // is hidden.
        Assert.Equal(MenuShowcase.SignCamera, m.CameraOf(1));
        Open(m);
        Assert.Equal(1, m.Role.index);
        Assert.Equal([1], m.ShownRigs());
    }

    [Fact]
    public void Fighting_with_skin_2_paints_the_hero_with_it_finishes_achievement_0_and_loads_the_city()
    {
        using var m = new MenuKit(seenToday: true, setUp: d => d.playerInfo.skinInfos[2].isLock = true);
        Open(m);
        m.Role.OnChooseRole(2);
        m.Click(m.Role.fitBtn);
        var skin = MenuKit.Data.playerInfo.skinInfos[2];
        // Same compares references: the game must use the skin's own texture object, not an equal
        // one.
        Assert.Same(skin.spriteMaritalTexture, MenuKit.Data.playerInfo.nowUseMarital);
        Assert.True(MenuKit.Data.achievementInfos[0].isFinish);
        Assert.False(m.Role.Entity.ActiveSelf);
        Assert.True(m.Loading.Entity.ActiveSelf);

        Assert.True(m.Host.StepUntil(() => m.World.ActiveScene.Name == LoadingPanel.GameScene, 60));
        // The scene is active by now; two more frames run before the hero is examined.
        m.Host.Step(2);
        var hero = GameManager.Instance.player!;
        var parts = hero.GetComponentsInChildren<MeshRenderer>();
        // Single throws when no part or more than one has the name, so it also checks that the rig
        // has exactly one such part.
        var head = parts.Single(r => r.Name == StickmanRig.HeadSphereName);
        Assert.Same(skin.spriteMaritalTexture, head.Material.MainTexture);
        // The expected colours come from the same lookup by texture, so this tests that the look
        // reaches the hero's parts, whatever its colours are.
        var look = ShowcaseRig.LookOf(skin.spriteMaritalTexture);
        Assert.Equal(look.Trunk, parts.Single(r => r.Name == "Chest" + StickmanRig.MeshSuffix).Material.Color);
        Assert.Equal(look.Legs, parts.Single(r => r.Name == "LeftUpperLeg" + StickmanRig.MeshSuffix).Material.Color);
    }
}
