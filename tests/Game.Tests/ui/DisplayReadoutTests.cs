/*
 * Checks the in-game display against the running game manager: the starting read-outs, their
 * changes, the crime stars, the mission chain, the skill cooldowns and the buttons' layout. A test
 * calls the manager (kit.Gm) or the display's own methods, then reads back texts, fills and active
 * flags from the display's entities. The kit is made without a hero, so its hero binding is not
 * run. Changes made through the manager are asserted with no frame in between, so they must reach
 * the display within the call, while cooldowns and layout advance with kit.Host.Step.
 */
namespace Threadline.Tests.ui;

public sealed class DisplayReadoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts from a
    /// freshly built scene and Dispose ends it.
    /// </summary>
    private readonly GameUiKit kit = new();

    public void Dispose() => kit.Dispose();

    private MainUI Ui => kit.Display;

    /// <summary>
    /// A star counts as lit when its first child is active. The star entity itself stays out of the
    /// count, so the order of children under a star matters.
    /// </summary>
    private int LitStars() => Ui.cirmeValue!.Transform.Children.Count(s => s.Children[0].Entity.ActiveSelf);

    [Fact]
    public void The_display_registers_shows_itself_and_reads_the_live_values()
    {
        Assert.True(Ui.Entity.ActiveSelf);
        Assert.Same(Ui.Entity, UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.MAIN));
        Assert.Equal(ScenceType.GAME, kit.Gm.nowScence);
        Assert.Equal("800", Ui.coinCount!.Value);
        Assert.Equal(1f, Ui.hpValueFile!.FillAmount);
        Assert.Equal(0.8f, Ui.bloodTrans!.Transform.Find("BloodFile")!.Entity.GetComponent<Image>()!.FillAmount, 4);
        Assert.Equal("1", Ui.lvTrans!.Transform.Find("LV")!.Entity.GetComponent<Text>()!.Value);
        Assert.Equal(MainUI.FirstMission, Ui.messionTrans!.Transform.Find("Mession")!.Entity.GetComponent<Text>()!.Value);
        Assert.Equal([Ui.quanJiBnt!.Entity, Ui.chiWuJiBnt!.Entity, Ui.fitBtn!.Entity], Ui.btnList);
    }

    [Fact]
    public void The_game_managers_changes_reach_the_read_outs()
    {
        // GetBloodChange takes a loss as a positive number: 250 off a full bar of 1000 leaves
        // 0.75.
        kit.Gm.GetBloodChange(250);
        Assert.Equal(0.75f, Ui.hpValueFile!.FillAmount, 4);
        kit.Gm.CoinChange(45);
        Assert.Equal("845", Ui.coinCount!.Value);
        // Two points fill 0.4 of the rank bar, so five points make it full.
        kit.Gm.AddExp(2);
        Assert.Equal(0.4f, Ui.lvTrans!.Transform.Find("RankFile")!.Entity.GetComponent<Image>()!.FillAmount, 4);
        // BloodChange takes a signed change and moves BloodFile, not hpValueFile: -30 on a scale
        // of 100 brings 0.8 down to 0.5.
        kit.Gm.BloodChange(-30);
        Assert.Equal(0.5f, Ui.bloodTrans!.Transform.Find("BloodFile")!.Entity.GetComponent<Image>()!.FillAmount, 4);
        kit.Gm.GetBloodChange(2000); // past zero: the bar stops at empty
        Assert.Equal(0f, Ui.hpValueFile.FillAmount);
    }

    /// <summary>
    /// The cases sit on both sides of each threshold (1, 5, 20, 100 and 500), plus a negative
    /// value, which must light nothing.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 4)]
    [InlineData(499, 4)]
    [InlineData(500, 5)]
    [InlineData(100000, 5)]
    public void Crime_values_light_their_number_of_stars(int crime, int stars)
    {
        Assert.Equal(stars, MainUI.StarsFor(crime));
        // CirmeValueChange adds to the stored value, so starting from 0 makes the crime argument
        // the total.
        kit.Gm.cirmeValue = 0;
        kit.Gm.CirmeValueChange(crime);
        Assert.Equal(stars, LitStars());
        Assert.True(Ui.clearCrimeBtn!.Transform.Parent!.Entity.ActiveSelf);
    }

    [Fact]
    public void Stars_go_dark_again_when_crime_falls()
    {
        kit.Gm.CirmeValueChange(600);
        Assert.Equal(5, LitStars());
        // 600 - 590 leaves 10, which lies in the 5 to 19 band and so keeps two stars.
        kit.Gm.CirmeValueChange(-590);
        Assert.Equal(2, LitStars());
    }

    [Fact]
    public void The_mission_chain_advances_only_on_the_current_mission()
    {
        var heard = kit.World.Log;
        var mission = Ui.messionTrans!.Transform.Find("Mession")!.Entity.GetComponent<Text>()!;
        kit.Gm.GetMessNow("Q the Human"); // not the current one
        // A report that differs from nowMess must leave both the mission and the index as they
        // were.
        Assert.Equal((MainUI.FirstMission, 0), (Ui.nowMess, Ui.mesIndex));

        kit.Gm.GetMessNow("Destroy Enemy Building");
        Assert.Equal(("Q the Human", 1), (Ui.nowMess, Ui.mesIndex));
        Assert.True(heard.Contains("FDDAFEW1Destroy Enemy Building"));
        kit.Gm.GetMessNow("Destroy Enemy Building"); // already done
        Assert.Equal(1, Ui.mesIndex);
        kit.Gm.GetMessNow("Q the Human");
        kit.Gm.GetMessNow("Destroy Enemy Veh");
        // After the third mission the chain has run out: nowMess is the empty string and the index
        // stays at 3.
        Assert.Equal(("", 3), (Ui.nowMess, Ui.mesIndex));
        Assert.Equal("", mission.Value);

        foreach (var m in new[] { "Destroy Enemy Building", "Q the Human", "Destroy Enemy Veh" }) kit.Gm.GetMessNow(m);
        Assert.Equal(3, Ui.mesIndex);
        kit.Gm.GetMessNow(""); // only an empty report still matches
        Assert.Equal(4, Ui.mesIndex);
    }

    [Fact]
    public void The_cooldown_fills_and_drains_in_equal_steps_keeping_the_button_blocked()
    {
        var b = Ui.layzerBtn!;
        var ice = b.Transform.Find("IceFile")!.Entity.GetComponent<Image>()!;
        // The coroutine's first step runs inside StartCoroutine, so with 4 steps the fill has
        // already dropped from 1 to 0.75 before any frame is run. Each further step takes off
        // another 1/4.
        Ui.StartCoroutine(Ui.StartJiNnegLengQue(4, b.Entity));
        Assert.Equal(0.75f, ice.FillAmount, 4);
        Assert.False(b.Interactable);
        kit.Host.Step();
        Assert.Equal(0.5f, ice.FillAmount, 4);
        kit.Host.Step(3);
        Assert.Equal(0f, ice.FillAmount, 4);
        Assert.True(b.Interactable);
    }

    [Fact]
    public void A_cooldown_of_no_steps_frees_the_button_at_once_and_leaves_it_full()
    {
        var b = Ui.wuDiBtn!;
        b.Interactable = false;
        Ui.StartCoroutine(Ui.StartJiNnegLengQue(0, b.Entity));
        // With 0 steps there is nothing to drain, so the button is freed within the call and the
        // fill keeps its full value of 1.
        Assert.True(b.Interactable);
        Assert.Equal(1f, b.Transform.Find("IceFile")!.Entity.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void Every_skill_and_pick_button_carries_its_cooldown_fill_a_hidden_lock_and_its_keys()
    {
        var keys = new[] { "1 / Y", "2 / B", "3 / LB", "4 / RB", "5 / LT", "E / D-Left", "Q / D-Right" };
        var buttons = new[] { Ui.wuDiBtn, Ui.levelUpBtn, Ui.layzerBtn, Ui.darkHoleBtn, Ui.fitGroundBtn, Ui.pickBtn, Ui.pickDownBtn };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i]!;
            Assert.Equal(keys[i], b.Transform.Find("Key")!.Entity.GetComponent<Text>()!.Value);
            // The first five are skill buttons; the two pick buttons after them are checked for
            // their keys only.
            if (i >= 5) continue;
            Assert.NotNull(b.Transform.Find("IceFile")!.Entity.GetComponent<Image>());
            Assert.False(b.Transform.Find("Lock")!.Entity.ActiveSelf);
            Assert.Equal(0, b.OnClick.ListenerCount); // the skills bind them
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Regression_a_locked_skill_buttons_lock_covers_its_icon_and_leaves_its_name_and_keys_readable(int width, int height)
    {
        kit.World.Screen.Width = width;
        kit.World.Screen.Height = height;
        var buttons = new[] { Ui.wuDiBtn, Ui.levelUpBtn, Ui.layzerBtn, Ui.darkHoleBtn, Ui.fitGroundBtn };
        foreach (var b in buttons) b!.Transform.Find("Lock")!.Entity.SetActive(true);
        // The locks were only just switched on, so frames must run before their boxes are measured
        // at the new screen size.
        kit.Host.Step(2);
        foreach (var b in buttons)
        {
            var lockBox = ScreenBoxes.Of(b!.Transform.Find("Lock")!.Entity);
            Assert.False(ScreenBoxes.Overlap(lockBox, ScreenBoxes.Of(b.Transform.Find("Text")!.Entity)), $"{b.Entity.Name}: the lock hides the skill's name");
            Assert.False(ScreenBoxes.Overlap(lockBox, ScreenBoxes.Of(b.Transform.Find("Key")!.Entity)), $"{b.Entity.Name}: the lock hides the keys");
            Assert.True(ScreenBoxes.Overlap(lockBox, ScreenBoxes.Of(b.Transform.Find("Icon")!.Entity)), $"{b.Entity.Name}: the lock is not on the icon");
        }
    }
}
