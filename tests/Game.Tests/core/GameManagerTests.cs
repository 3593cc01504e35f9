/*
 * Tests the game manager's rules for health, experience, coins, crime and enemy lists, and the
 * panel calls that each change sets off. The constructor creates a manager in a headless world
 * with freshly reset data; GameScenePanels adds a recording main panel and two plain ones, then
 * steps a frame so that they register. A test calls the manager and reads its fields, the shared
 * playerInfo, the panels' active state and the recorded calls. As playerInfo belongs to the shared
 * data, the statics are reset before and after each test.
 */
namespace Threadline.Tests.core;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world exists by the time the
    /// manager's entity is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly GameManager gm;

    public GameManagerTests()
    {
        ManagerVars.ResetForTests();
        gm = new Entity("GameManager").AddComponent<GameManager>();
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    private (RecordingDisplay Main, PlainPanel Defeat, PlainPanel RankUp) GameScenePanels()
    {
        // The manager starts in MANUE, so it is moved to the scene whose panels are placed here.
        gm.nowScence = ScenceType.GAME;
        var main = RecordingDisplay.Place(ScenceType.GAME, PanelType.MAIN);
        var defeat = PlainPanel.Place(ScenceType.GAME, PanelType.GAMEOVER);
        var rankUp = PlainPanel.Place(ScenceType.GAME, PanelType.RANKUP);
        // Panels register when a frame starts; without this step the manager's look-ups would not
        // find them.
        host.Step();
        Assert.False(defeat.Entity.ActiveSelf); // registration hides the panels
        return (main, defeat, rankUp);
    }

    [Fact]
    public void The_game_manager_loads_the_shared_data_and_starts_from_the_defaults()
    {
        Assert.Same(ManagerVars.GetManagerVars(), gm.manager);
        Assert.Equal(1000, gm.blood);
        Assert.Equal(1000, gm.defcultBlood);
        Assert.Equal(0, gm.cirmeValue);
        Assert.Equal(ScenceType.MANUE, gm.nowScence);
        Assert.False(gm.Entity.IsPersistent);
        Assert.Same(gm, GameManager.Instance);
    }

    /// <summary>
    /// The change is damage, so it is subtracted: 20 - 25 = -5, while -1000 heals 1000 to 2000,
    /// which is capped at 1000.
    /// </summary>
    [Theory]
    [InlineData(1000, -1000, 1000, false)] // healing never passes the maximum
    [InlineData(500, -200, 700, false)]
    [InlineData(20, 25, -5, true)]         // no lower clamp; at or below 0 the defeat panel opens
    [InlineData(30, 30, 0, true)]
    [InlineData(31, 30, 1, false)]
    public void Health_changes_cap_at_the_maximum_and_open_the_defeat_panel_at_or_below_zero(int start, int change, int expected, bool defeated)
    {
        var (main, defeat, _) = GameScenePanels();
        gm.blood = start;
        gm.GetBloodChange(change);
        Assert.Equal(expected, gm.blood);
        Assert.Equal(defeated, defeat.Entity.ActiveSelf);
        // The display is told exactly once per change, even when the cap leaves the health as it
        // was.
        Assert.Equal(["BloodChange"], main.calls);
    }

    [Fact]
    public void Every_further_hit_at_or_below_zero_opens_the_defeat_panel_again()
    {
        var (_, defeat, _) = GameScenePanels();
        gm.blood = 20;
        gm.GetBloodChange(25);
        Assert.True(defeat.Entity.ActiveSelf);
        // Closed by hand so that a second opening can be seen; health goes 20 - 25 = -5, then -5 -
        // 5 = -10.
        defeat.Entity.SetActive(false);
        gm.GetBloodChange(5);
        Assert.Equal(-10, gm.blood);
        Assert.True(defeat.Entity.ActiveSelf);
    }

    /// <summary>
    /// The level rises only when the sum exceeds five: 4 + 1 = 5 is kept as it is, while 5 + 2 = 7
    /// adds one level and sets experience to 0, losing the surplus.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 0, true)]  // excess experience is dropped
    [InlineData(0, 6, 1, 0, true)]
    [InlineData(4, 1, 0, 5, false)]
    [InlineData(0, 13, 1, 0, true)] // one call raises the level by one at most
    public void Experience_past_five_raises_the_level_once_and_asks_for_the_level_up_panel(int exp, int add, int levelGain, int expAfter, bool panel)
    {
        var (main, _, rankUp) = GameScenePanels();
        var info = gm.manager.playerInfo;
        info.exp = exp;
        int level = info.leve;
        gm.AddExp(add);
        // Compared with the level read before the call, since the starting level comes from the
        // data and is not fixed here.
        Assert.Equal(level + levelGain, info.leve);
        Assert.Equal(expAfter, info.exp);
        Assert.Equal(panel, rankUp.Entity.ActiveSelf);
        // The display hears of the change whether or not the level rose.
        Assert.Equal(["OnLvChange"], main.calls);
    }

    [Theory]
    [InlineData(ScenceType.MANUE)]
    [InlineData(ScenceType.GAME)]
    public void Coins_refresh_the_main_panel_of_the_scene_the_manager_is_in(ScenceType scene)
    {
        gm.nowScence = scene;
        // Both main panels are registered at once, so a refresh sent to the wrong scene would show
        // up in the other's calls.
        var menu = RecordingDisplay.Place(ScenceType.MANUE, PanelType.MAIN);
        var game = RecordingDisplay.Place(ScenceType.GAME, PanelType.MAIN);
        host.Step();
        int coins = gm.manager.playerInfo.playerCoin;
        // Taking away the loaded balance and 40 more gives -40 whatever amount the data starts
        // with.
        gm.CoinChange(-coins - 40); // no lower bound
        Assert.Equal(-40, gm.manager.playerInfo.playerCoin);
        Assert.Equal(scene == ScenceType.MANUE ? ["CoinChange"] : [], menu.calls);
        Assert.Equal(scene == ScenceType.GAME ? ["CoinChange"] : [], game.calls);
    }

    [Fact]
    public void Crime_stat_and_mission_messages_reach_the_in_game_display()
    {
        var (main, _, _) = GameScenePanels();
        // This is the stat in playerInfo, not the current health in gm.blood: BloodChange adds to
        // the former, GetBloodChange subtracts from the latter.
        int stat = gm.manager.playerInfo.blood;
        gm.CirmeValueChange(3);
        gm.CirmeValueChange(1);
        gm.BloodChange(7);
        gm.GetMessNow("Q the Human");
        Assert.Equal(4, gm.cirmeValue);
        Assert.Equal(stat + 7, gm.manager.playerInfo.blood);
        // The two crime changes are reported separately, not merged, and the calls arrive in the
        // order they were made.
        Assert.Equal(["CirmeValueFileChange", "CirmeValueFileChange", "OnBloodChange", "GetMessNow:Q the Human"], main.calls);
    }

    [Fact]
    public void Without_any_panel_every_change_is_made_all_the_same_and_the_look_up_warns()
    {
        int coins = gm.manager.playerInfo.playerCoin;
        gm.GetBloodChange(1500);
        gm.AddExp(1);
        gm.CoinChange(5);
        gm.CirmeValueChange(2);
        gm.GetMessNow("Destroy Enemy Veh");
        Assert.Equal(-500, gm.blood);
        Assert.Equal(coins + 5, gm.manager.playerInfo.playerCoin);
        Assert.Equal(2, gm.cirmeValue);
        // Five calls must each warn at least once; the bound is a minimum because a change may
        // look up more than one panel, as health falling to -500 also calls for the defeat panel.
        Assert.True(host.World.Log.Count("This scence is not BeReading") >= 5);
    }

    [Fact]
    public void A_missing_display_panel_is_named_in_the_warning()
    {
        // With one GAME panel registered, the look-up gets past the warning about an unread scene
        // and can name the missing MAIN panel. The manager is still in MANUE, so crime changes
        // look in GAME regardless of the current scene.
        PlainPanel.Place(ScenceType.GAME, PanelType.PAUSE);
        host.Step();
        gm.CirmeValueChange(1);
        Assert.Contains("In[GAME] Scence [MAIN]Not Be Load", host.World.Log.Entries.Select(e => e.Message));
    }

    public static TheoryData<string> Lists => new() { "fit", "npc", "car" };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_list_holds_an_entity_once_and_removing_an_absent_one_does_nothing(string which)
    {
        // The casts give the tuple its delegate types, which the bare method groups in the other
        // arms then convert to. The list is fetched once, so the manager must change that same
        // instance for the later checks to see it.
        var (add, remove, list) = which switch
        {
            "fit" => ((Action<Entity>)gm.AddFitSimpleEnemy, (Action<Entity>)gm.RemoveFitSimpleEnemy, gm.fitSimpleEnemy),
            "npc" => (gm.AddNpcSimpleEnemy, gm.RemoveNpcSimpleEnemy, gm.npcSimpleEnemy),
            _ => (gm.AddCarSimpleEnemy, gm.RemoveCarSimpleEnemy, gm.carSimpleEnemy),
        };
        var a = new Entity("A");
        var b = new Entity("B");
        add(a);
        add(a);
        add(b);
        Assert.Equal([a, b], list);
        remove(new Entity("Stranger"));
        Assert.Equal([a, b], list);
        remove(a);
        // By now the entity is absent, so the repeated removal must neither throw nor touch B.
        remove(a);
        Assert.Equal([b], list);
    }

    [Fact]
    public void Effects_are_looked_up_by_kind_through_the_worlds_templates()
    {
        var recovery = Entity.CreateTemplate("Recovery");
        // The key has to equal the effectPath that the data gives for this kind, or the look-up
        // would return null.
        host.World.Templates.Register("Effects/Recovery", () => recovery);
        Assert.Same(recovery, gm.InsEffect(JinnegEffectType.恢复效果));
        // The found template is also stored in the data entry's effect field, not only returned.
        Assert.Same(recovery, gm.manager.res.effectInfo.First(e => e.effectType == JinnegEffectType.恢复效果).effect);
        Assert.Null(gm.InsEffect(JinnegEffectType.普通攻击)); // no entry in the data
        Assert.Null(gm.InsEffect(JinnegEffectType.无敌冲刺)); // an entry whose template is not there
    }

    [Fact]
    public void The_first_matching_entry_wins()
    {
        var first = Entity.CreateTemplate("First");
        var second = Entity.CreateTemplate("Second");
        host.World.Templates.Register("A", () => first);
        host.World.Templates.Register("B", () => second);
        // Both entries share a kind and both paths resolve, so only their order in the list can
        // decide the result.
        gm.manager.res.effectInfo =
        [
            new ManagerVars.EffectInfo { effectType = JinnegEffectType.黑洞, effectPath = "A" },
            new ManagerVars.EffectInfo { effectType = JinnegEffectType.黑洞, effectPath = "B" },
        ];
        Assert.Same(first, gm.InsEffect(JinnegEffectType.黑洞));
    }
}
