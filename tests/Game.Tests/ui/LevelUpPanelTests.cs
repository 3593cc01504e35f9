/*
 * Tests the panel that opens on a level-up: which offers it picks, what each button pays, and how
 * the reward effect ends. The offers are chosen at each showing from the player's skill data, so a
 * test sets that data with SetSkills before it calls LevelUpOnce. Buttons are mostly clicked
 * through the kit, which needs the panel on screen and runs two frames. Rewards are then read from
 * kit.Info, and the latest effect from Panel.Par.
 */
namespace Threadline.Tests.ui;

public sealed class LevelUpPanelTests : IDisposable
{
    private readonly GameUiKit kit = new(withHero: true);

    public void Dispose() => kit.Dispose();

    private LevelUpPanel Panel => kit.LevelUp;

    /// <summary>
    /// Writes levels and locks into the live player data. Skills without a given level get 9, above
    /// the levels used here, so they are not picked as the lowest, and skills without a given lock
    /// are open. Ordinary skills beyond the given ones keep their level.
    /// </summary>
    private void SetSkills(int[] levels, bool[] locked, int[] ordinary)
    {
        var s = kit.Info.skillS;
        for (int i = 0; i < s.Length; i++)
        {
            s[i].lv = i < levels.Length ? levels[i] : 9;
            s[i].islock = i < locked.Length && locked[i];
        }
        for (int i = 0; i < ordinary.Length; i++) kit.Info.SkillP[i].lv = ordinary[i];
    }

    private Entity Group(string name) => Panel.Transform.Find(name)!.Entity;

    [Fact]
    public void The_sixth_experience_point_opens_the_panel_and_the_fifth_does_not()
    {
        // A level takes five points and is passed only by going beyond them, so the fifth leaves
        // the panel shut.
        for (int i = 0; i < 5; i++) kit.Gm.AddExp(1);
        Assert.False(GameUiKit.Shown(Panel));
        kit.Gm.AddExp(1);
        Assert.True(GameUiKit.Shown(Panel));
        Assert.Equal("2", kit.Display.lvTrans!.Transform.Find("LV")!.Entity.GetComponent<Text>()!.Value);
    }

    [Theory]
    // levels, locked, ordinary levels -> locked offer, skill to raise, ordinary to raise, new-skill group shown
    [InlineData(new[] { 3, 1, 1, 2 }, new bool[0], new[] { 2, 2 }, -1, 1, 0, false)]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { true, false, true }, new[] { 2, 1 }, 0, -1, 1, true)]
    [InlineData(new[] { 5, 4, 4, 1 }, new bool[0], new[] { 1, 3 }, -1, 3, 0, false)]
    [InlineData(new[] { 2, 2, 2, 2 }, new[] { false, false, false, true }, new[] { 4, 3 }, 3, -1, 1, true)]
    public void Each_showing_picks_its_offers_from_the_skill_data(int[] levels, bool[] locked, int[] ordinary, int lockIndex, int raiseIndex, int putongIndex, bool newSkillShown)
    {
        SetSkills(levels, locked, ordinary);
        kit.LevelUpOnce();
        Assert.Equal((lockIndex, raiseIndex, putongIndex), (Panel.SkilLockIndex, Panel.SkiLevelUpIndex, Panel.SkiLevelUpPutongIndex));
        Assert.Equal(newSkillShown, Group("GetSkillBtn").ActiveSelf);
        Assert.Equal(!newSkillShown, Group("GetSkillLevelUp").ActiveSelf);
        // Just one of the two indices is 0 or more, and it names the skill whose picture the
        // visible group must show.
        var shownSkill = lockIndex >= 0 ? lockIndex : raiseIndex;
        var icon = Panel.Transform.Find((newSkillShown ? "GetSkillBtn" : "GetSkillLevelUp") + "/MoneyIcon")!.Entity.GetComponent<Image>()!;
        Assert.Same(kit.Info.skillS[shownSkill].effectsprite, icon.Sprite);
        Assert.Same(kit.Info.SkillP[putongIndex].effectsprite, Panel.Transform.Find("GetFitLevelUp/MoneyIcon")!.Entity.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Taking_500_coins_adds_exactly_500_and_leaves_an_effect_at_the_hero_that_stops_at_2_s_and_is_gone_4_s_later()
    {
        kit.LevelUpOnce();
        int coins = kit.Info.playerCoin;
        // Moves the hero away from the origin, so that an effect left at the default position
        // would be noticed.
        kit.Hero!.Transform.Position = new Vector3(3, 0, 4);
        kit.Click(Panel.getMoneyBtn!);
        Assert.Equal(coins + 500, kit.Info.playerCoin);
        Assert.Equal((coins + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), kit.Display.coinCount!.Value);
        Assert.False(GameUiKit.Shown(Panel));
        var fx = Panel.Par!;
        // Where the hero stood at the click (he may have settled onto the ground since).
        Assert.Equal(3f, fx.Transform.Position.X, 3);
        Assert.Equal(4f, fx.Transform.Position.Z, 3);
        Assert.True(MathF.Abs(fx.Transform.Position.Y - kit.Hero.Transform.Position.Y) < 0.5f);
        var ps = fx.GetComponentsInChildren<ParticleSystem>(true);
        Assert.NotEmpty(ps);
        Assert.All(ps, p => Assert.True(p.Loop));

        // The checks bracket both limits: still looping at 1.8 s and stopped at 2.1 s, then still
        // there at 5.9 s and gone at 6.2 s, which is 2 s plus 4 s.
        kit.Host.RunFor(1.8f);
        Assert.All(ps, p => Assert.True(p.Loop));
        kit.Host.RunFor(0.3f);
        Assert.All(ps, p => Assert.False(p.Loop));
        kit.Host.RunFor(3.8f);
        Assert.False(fx.IsDestroyed);
        kit.Host.RunFor(0.3f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Closing_gives_nothing_and_plays_no_effect()
    {
        kit.LevelUpOnce();
        int coins = kit.Info.playerCoin;
        var skills = kit.Info.skillS.ToArray();
        var ordinary = kit.Info.SkillP.ToArray();
        kit.Tap(Key.Escape);
        Assert.False(GameUiKit.Shown(Panel));
        Assert.Equal(coins, kit.Info.playerCoin);
        Assert.Equal(skills, kit.Info.skillS);
        Assert.Equal(ordinary, kit.Info.SkillP);
        Assert.Null(Panel.Par);
        // Looks for the effect by its name in the world too, in case one was made without being
        // kept in Par.
        Assert.Null(kit.World.Find("LevelUp(Clone)"));
    }

    [Fact]
    public void The_free_level_buttons_raise_the_chosen_skills()
    {
        // Skill 1 is the first of the lowest skills and ordinary skill 1 the lower of its pair;
        // both go from 1 to 2.
        SetSkills([3, 1, 1, 2], [], [2, 1]);
        kit.LevelUpOnce();
        kit.Click(Panel.getLevelUpOneBtn!);
        Assert.Equal(2, kit.Info.skillS[1].lv);
        // Taking a reward closes the panel, so the second button needs another level-up.
        kit.LevelUpOnce();
        kit.Click(Panel.getLevelPuTongUpOneBtn!);
        Assert.Equal(2, kit.Info.SkillP[1].lv);
    }

    [Fact]
    public void The_advert_buttons_pay_the_doubled_reward_only_when_the_advert_was_watched()
    {
        kit.WaitForAdverts();
        // Only skill 1 is locked, so it is the one the new-skill button offers.
        SetSkills([0, 0, 0, 0], [false, true], [2, 2]);
        kit.LevelUpOnce();
        int coins = kit.Info.playerCoin;
        kit.Click(Panel.getDoubleMoneyBtn!);
        kit.SkipAdvert();
        Assert.Equal(coins, kit.Info.playerCoin);
        // An advert closed early pays nothing and leaves the panel open, so another button can
        // still be chosen without a new level-up.
        Assert.True(GameUiKit.Shown(Panel));

        // Waits for a loaded advert again, as the next button needs one of its own.
        kit.WaitForAdverts();
        kit.Click(Panel.getNewSkillBtn!);
        kit.WatchAdvert();
        Assert.False(kit.Info.skillS[1].islock);
        Assert.False(GameUiKit.Shown(Panel));
    }

    [Fact]
    public void Without_a_locked_skill_the_new_skill_button_does_nothing()
    {
        SetSkills([1, 1, 1, 1], [], [1, 1]);
        kit.LevelUpOnce();
        Panel.OnGetNewSkillBtnClick(); // its group is hidden, but a stray call must not unlock or close
        Assert.True(GameUiKit.Shown(Panel));
        Assert.All(kit.Info.skillS, s => Assert.False(s.islock));
    }

    [Fact]
    public void Regression_a_second_reward_within_2_s_lets_both_effects_stop()
    {
        kit.LevelUpOnce();
        kit.Click(Panel.getMoneyBtn!);
        var first = Panel.Par!;
        // Only a few frames pass between the two rewards, so the first effect is still looping
        // when Par changes to the second. Each effect must therefore be ended on its own and not
        // through Par.
        kit.LevelUpOnce();
        kit.Click(Panel.getMoneyBtn!);
        var second = Panel.Par!;
        Assert.NotSame(first, second);
        // Seven seconds exceed the 2 + 4 s an effect lasts, for both of them.
        kit.Host.RunFor(7f);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Regression_the_title_stays_on_one_line_while_its_badge_grows_across()
    {
        kit.LevelUpOnce();
        var badge = Panel.Transform.Find("TitleImg")!;
        var title = badge.Find("Text")!.Entity.GetComponent<Text>()!;
        // Makes sure the check happens early in the growth, when the badge is narrow and the title
        // most likely to wrap.
        Assert.True(badge.LocalScale.X < 0.5f, "the badge has only begun to grow");
        Assert.True(UiLayout.TryGet(title.Entity, out var node));
        // As the window draws it: words measured in screen pixels, taken back into the label's own units
        // (so the narrower the badge, the wider the words), broken where they pass the label's width.
        float Measure(TextRun run) => run.Text.Length * title.FontSize * 0.6f * node.ScaleY / node.ScaleX;
        // With wrapping off, only line breaks in the text itself count and the width plays no
        // part.
        var lines = title.WrapLines ? TextWrap.Wrap(title.Lines(), Measure, node.Rect.Width) : title.Lines();
        Assert.Single(lines);
    }
}
