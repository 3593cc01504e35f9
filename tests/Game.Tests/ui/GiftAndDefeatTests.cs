/*
 * Plays through the gift panel, the defeat panel and the rewarded adverts started from the
 * display, with a hero in the scene. Panels are opened by game events (level-ups, a deadly loss of
 * blood) or directly with Display.TurnP, then worked by clicks and keys as a player would. Time
 * moves only when the kit's host is stepped, so the waits below are exact parts of each check. A
 * scene reload replaces the kit's display, panels and hero, so they must be read from the kit
 * again afterwards.
 */
namespace Threadline.Tests.ui;

public sealed class GiftAndDefeatTests : IDisposable
{
    private readonly GameUiKit kit = new(withHero: true);

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// One full round of levelling up: raise the level, close the panel, then give one more frame
    /// in which a gift that is due can open.
    /// </summary>
    private void TakeLevelUp()
    {
        kit.LevelUpOnce();
        kit.Click(kit.LevelUp.closeBtn!);
        kit.Host.Step();
    }

    [Fact]
    public void The_gift_opens_after_every_third_level_up_once_the_level_up_panel_closed()
    {
        kit.LevelUpOnce();
        kit.Click(kit.LevelUp.closeBtn!);
        TakeLevelUp();
        Assert.False(GameUiKit.Shown(kit.Gift));
        kit.LevelUpOnce();
        kit.Host.Step(3);
        Assert.False(GameUiKit.Shown(kit.Gift)); // not over the level-up panel
        kit.Click(kit.LevelUp.closeBtn!);
        kit.Host.Step();
        Assert.True(GameUiKit.Shown(kit.Gift));
        // The close button is held back for 2 s, and Click fails on a button that is not on
        // screen.
        kit.Host.RunFor(2.1f);
        kit.Click(kit.Gift.closeBtn!);
        // The count starts over after a gift: level-ups four and five open nothing, the sixth
        // does.
        for (int i = 0; i < 2; i++) TakeLevelUp();
        Assert.False(GameUiKit.Shown(kit.Gift));
        TakeLevelUp();
        Assert.True(GameUiKit.Shown(kit.Gift));
    }

    [Fact]
    public void The_gift_offers_only_the_advert_for_its_first_2_s_and_the_free_coins_add_exactly_500()
    {
        kit.Display.TurnP(PanelType.GIFT, true, TweenEffectTypeButton.BIG);
        kit.Host.Step();
        var g = kit.Gift;
        Assert.True(g.doubleBtn!.Entity.ActiveSelf);
        Assert.False(g.getBtn!.Entity.ActiveSelf || g.closeBtn!.Entity.ActiveSelf);
        kit.Tap(Key.Escape); // its back button is not there yet
        Assert.True(GameUiKit.Shown(g));
        // Together with the few frames already run this is still short of 2 s; the next 0.3 s goes
        // past it.
        kit.Host.RunFor(1.8f);
        Assert.False(g.getBtn.Entity.ActiveSelf);
        kit.Host.RunFor(0.3f);
        Assert.True(g.getBtn.Entity.ActiveSelf && g.closeBtn.Entity.ActiveSelf);
        int coins = kit.Info.playerCoin;
        kit.Click(g.getBtn);
        Assert.Equal(coins + 500, kit.Info.playerCoin);
        Assert.False(GameUiKit.Shown(g));
    }

    [Fact]
    public void The_gifts_advert_adds_1000_coins()
    {
        // The advert must be loaded before the button is clicked, since WatchAdvert throws when
        // none is on screen.
        kit.WaitForAdverts();
        kit.Display.TurnP(PanelType.GIFT, true, TweenEffectTypeButton.BIG);
        kit.Host.Step(2);
        int coins = kit.Info.playerCoin;
        kit.Click(kit.Gift.doubleBtn!);
        kit.WatchAdvert();
        Assert.Equal(coins + 1000, kit.Info.playerCoin);
        Assert.False(GameUiKit.Shown(kit.Gift));
    }

    [Fact]
    public void Regression_reopening_the_gift_restarts_its_hold_back()
    {
        var g = kit.Gift;
        kit.Display.TurnP(PanelType.GIFT, true, TweenEffectTypeButton.BIG);
        kit.Host.RunFor(1.5f);
        // Hiding and showing the panel at 1.5 s must start a new 2 s wait. One second later the
        // first showing is 2.5 s old but the second only 1 s, so the button stays hidden; 1.1 s
        // more brings the second to 2.1 s.
        g.Entity.SetActive(false);
        g.Entity.SetActive(true);
        kit.Host.RunFor(1f); // the first showing's timer would have fired here
        Assert.False(g.getBtn!.Entity.ActiveSelf);
        kit.Host.RunFor(1.1f);
        Assert.True(g.getBtn.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("closed early")]
    [InlineData("none loaded")]
    public void Trying_again_after_defeat_always_reloads_the_game_scene(string advert)
    {
        if (advert != "none loaded") kit.WaitForAdverts();
        // A loss far above the maximum brings up the defeat panel within the call, without a
        // frame.
        kit.Gm.GetBloodChange(5000);
        Assert.True(GameUiKit.Shown(kit.Defeat));
        var first = kit.Display;
        kit.Click(kit.Defeat.againgBtn!);
        kit.Host.Step();
        // A different display object proves that the scene was built afresh and not just reset.
        Assert.NotSame(first, kit.Display);
        Assert.Equal(MainScenceBuilder.Name, kit.World.ActiveScene.Name);
        // The reload has already happened here, so the advert is still on screen over the new
        // scene, and its outcome must not disturb that scene.
        if (advert == "watched") kit.WatchAdvert();
        if (advert == "closed early") kit.SkipAdvert();
        Assert.False(GameUiKit.Shown(kit.Defeat));
        Assert.Equal(kit.Gm.defcultBlood, kit.Gm.blood);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Enter_on_the_defeat_panel_tries_again_and_escape_goes_to_the_menu()
    {
        kit.Gm.GetBloodChange(5000);
        kit.Host.Step();
        var first = kit.Display;
        kit.Tap(Key.Enter);
        kit.Host.Step();
        Assert.NotSame(first, kit.Display);
        // The reloaded scene has a new manager and panel, so he has to be defeated again before
        // Escape can be tried.
        kit.Gm.GetBloodChange(5000);
        kit.Host.Step();
        kit.Tap(Key.Escape);
        kit.Host.Step();
        Assert.Equal(ManueScenceBuilder.Name, kit.World.ActiveScene.Name);
    }

    [Fact]
    public void Healing_by_advert_at_full_health_stays_at_the_maximum_and_the_effect_lasts_10_s()
    {
        kit.WaitForAdverts();
        kit.Click(kit.Display.reCoverBtn!);
        kit.WatchAdvert();
        Assert.Equal(kit.Gm.defcultBlood, kit.Gm.blood);
        // The effect is a child of the hero. Single also fails if the reward was given twice and
        // left two of them.
        var fx = kit.Hero!.Transform.Children.Select(c => c.Entity).Single(e => e.Name.StartsWith("Recovery", StringComparison.Ordinal));
        kit.Host.RunFor(9f);
        Assert.False(fx.IsDestroyed);
        kit.Host.RunFor(1.5f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Clearing_crime_by_advert_darkens_every_star()
    {
        kit.WaitForAdverts();
        // 150 lies in the band from 100 to 499, so four stars are lit before the clearing.
        kit.Gm.CirmeValueChange(150);
        kit.Tap(Key.C);
        kit.WatchAdvert();
        Assert.Equal(0, kit.Gm.cirmeValue);
        Assert.All(kit.Display.cirmeValue!.Transform.Children, s => Assert.False(s.Children[0].Entity.ActiveSelf));
        // The button's group stays shown even with no crime left.
        Assert.True(kit.Display.clearCrimeBtn!.Transform.Parent!.Entity.ActiveSelf);
    }
}
