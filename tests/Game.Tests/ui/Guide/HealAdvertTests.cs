/*
 * Plays the rewarded heal advert in the full game scene and checks when its reward reaches the
 * hero's health. Each test waits for the advert to load, presses the heal button, lets the advert
 * earn its reward and closes it, since the heal is paid on closing and not on earning. One test
 * has the tank firing meanwhile, the other has the hero fall first.
 */
using Threadline;
using Threadline.Platform.Ads;

namespace Threadline.Tests.Ui.Guide;

public sealed class HealAdvertTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public HealAdvertTests()
    {
        // The shared manager data is reset before the scene loads and again in Dispose, so health
        // or progress from one test does not carry over into another.
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    private static MainUI Display() => Entity.FindObjectOfType<MainUI>(includeInactive: true)!;

    [Fact]
    public void The_heros_health_stands_still_under_the_heal_advert_with_the_tank_shelling_him_and_the_heal_is_paid_as_it_closes()
    {
        var tank = WreckPlacer.EngageTank(host.World)!;
        tank.windUp = 0f;    // the tank's own pace: a shell every 4.5 s
        var gm = GameManager.Instance;
        // Waits until he has lost at least two shells' worth of health, which proves the tank is
        // hitting him and leaves something to heal.
        Assert.True(host.StepUntil(() => gm.blood <= gm.defcultBlood - 2 * HeroShellHit.ShellDamage, 3000), "the tank never reached the hero");
        Assert.True(host.StepUntil(() => Nimbo_ADS_GOOGLE.Instance.rewardedAd?.IsLoaded() == true, 300));
        // Mid-shot: the shell is on its way when the advert comes up.
        Assert.True(host.StepUntil(() => tank.isAttack, 300));
        Display().OnReCoverClick();
        var ads = AdNetwork.Of(host.World);
        var shown = ads.Showing!;
        Assert.True(shown.IsRewarded);
        int blood = gm.blood, strikes = tank.strikes;
        float gameTime = host.World.Time;
        // Eight seconds of frames, longer than the 4.5 s between shells, so a tank still running
        // would have fired again and lowered his health.
        for (int f = 0; f < 30 * 8; f++)
        {
            host.Step(1);
            Assert.Equal(blood, gm.blood);
        }
        Assert.True(shown.RewardEarned);
        Assert.Equal(blood, gm.blood);          // earned, not yet paid
        Assert.Equal(strikes, tank.strikes);
        Assert.Equal(gameTime, host.World.Time);
        shown.Close();
        host.Step(2);
        Assert.Equal(gm.defcultBlood, gm.blood);
        Assert.Equal(1f, Display().hpValueFile!.FillAmount);
    }

    [Fact]
    public void A_heal_paid_after_the_hero_fell_leaves_him_down_and_the_defeat_panel_shows_an_empty_bar()
    {
        var gm = GameManager.Instance;
        Assert.True(host.StepUntil(() => Nimbo_ADS_GOOGLE.Instance.rewardedAd?.IsLoaded() == true, 300));
        Display().OnReCoverClick();
        var shown = AdNetwork.Of(host.World).Showing!;
        // He falls as the advert goes up (a blow landing in the frame of the press).
        gm.GetBloodChange(gm.blood + 10);
        Assert.True(host.StepUntil(() => shown.RewardEarned, 400));
        shown.Close();
        host.Step(3);
        Assert.True(gm.blood <= 0);
        Assert.True(UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.GAMEOVER)!.ActiveSelf);
        Assert.Equal(0f, Display().hpValueFile!.FillAmount);
    }
}
