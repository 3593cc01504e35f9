/*
 * Loads the game's own scene into a HeadlessHost and lets a seeded PlayerBot play it frame by
 * frame. The tests read the outcome from the world's PlayTally, the bot's click counts and the
 * game's components. Some set up a situation by hand first (a mission, a level-up, a defeat, an
 * endless advert), then step through RunUntil, which bounds the wait in frames; n * 30 frames
 * stand for n seconds. ManagerVars is static state shared by hosts, so it is reset before a game
 * is configured and again on Dispose.
 */
using Threadline.Platform.Ads;

namespace Threadline.DevTools.Tests.Bots;

/// <summary>
/// The player bot in the city, through the player's inputs only: it fights what it meets, answers the
/// level-up panel with a new skill through its advert, tries again after a defeat, and never stays in an
/// advert or panel past its loop guard.
/// </summary>
public sealed class PlayerBotTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly PlayerBot bot;

    public PlayerBotTests()
    {
        // Comes before the host is configured and loaded, so that the scene does not start with
        // values an earlier test left behind.
        ManagerVars.ResetForTests();
        host = new HeadlessHost(1, rethrowErrors: false);
        GameBootstrap.Configure(host.World);
        host.Load("MainScence", new SceneOptions(1, null));
        bot = host.World.AddSystem(new PlayerBot(1));
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    private World W => host.World;

    /// <summary>
    /// Looked up anew at each use; a world without a tally fails the test with a null reference.
    /// </summary>
    private PlayTally Tally => W.Get<PlayTally>()!;

    /// <summary>
    /// Steps first and asks afterwards, so even a condition that already holds costs one frame.
    /// False means that it held after none of the given number of frames.
    /// </summary>
    private bool RunUntil(Func<bool> done, int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            if (done()) return true;
        }
        return false;
    }

    [Fact]
    public void In_its_first_minute_the_bot_beats_a_thug_and_blows_up_a_car_with_its_blows()
    {
        // 1800 frames are the first minute at 30 a second. Both marks must be there by then,
        // though not in the same frame.
        Assert.True(RunUntil(() => Tally.Count(PlayMark.ThugBeaten) > 0 && Tally.Count(PlayMark.CarBlownUp) > 0, 1800),
            $"thugs {Tally.Count(PlayMark.ThugBeaten)}, cars {Tally.Count(PlayMark.CarBlownUp)}, the bot went for {bot.Goal.Kind}");
        Assert.True(bot.Taps > 0);
        Assert.Equal(0, Tally.Count(PlayMark.Defeat));
    }

    [Fact]
    public void On_the_tank_mission_the_bot_picks_up_a_palm_tree_on_the_way_and_wrecks_the_tank()
    {
        // One second of play, so that the scene's components are up before the test reaches into
        // them.
        host.Step(30);
        var ui = W.FindComponent<MainUI>()!;
        // Puts the game on the tank mission directly, index and text together, instead of playing
        // through the missions before it.
        ui.mesIndex = 2;
        ui.nowMess = TankVehicle.Mission;
        var skills = W.FindComponent<GameManager>()!.player!.GetComponent<HeroSkills>()!;
        bool carried = false;
        Assert.True(RunUntil(() =>
        {
            // Gathered frame by frame with |=, because the hero need not hold the tree any more in
            // the frame that wrecks the tank.
            carried |= skills.carried is { articlesType: ArticlesType.椰子树 };
            return Tally.Count(PlayMark.TankWrecked) > 0;
        }, 120 * 30), $"the tank stands after two minutes; the bot went for {bot.Goal.Kind}");
        Assert.True(carried, "the bot never held a palm tree");
        Assert.Equal(1, Tally.Count(PlayMark.MissionFinished));
    }

    [Fact]
    public void A_level_up_is_answered_with_a_new_skill_through_its_advert()
    {
        host.Step(30);
        var gm = W.FindComponent<GameManager>()!;
        var info = gm.manager.playerInfo;
        Assert.True(info.skillS[0].islock);
        // Enough experience for a level: the panel must open within this call, as no frame is
        // stepped before it is checked.
        gm.AddExp(6);
        var panel = UIManager.Instance.GetPanel(ScenceType.GAME, PanelType.RANKUP)!;
        Assert.True(panel.ActiveSelf);

        // Waits for all three, since the skill may be unlocked while the advert or the panel is
        // still up.
        Assert.True(RunUntil(() => !info.skillS[0].islock && !panel.ActiveSelf && AdNetwork.Of(W).Showing is null, 30 * 30),
            "the first skill is still locked, or the advert still shows");
        Assert.True(bot.Clicks.ContainsKey("GetNewSkillBtn"));
        Assert.True(bot.Clicks.ContainsKey(AdScreen.CloseButtonName));
    }

    [Fact]
    public void After_a_defeat_the_bot_tries_again_in_a_fresh_city()
    {
        host.Step(30);
        // Kept to be compared by reference: the fresh city may have the same scene name, so only a
        // new scene object proves that it was loaded again.
        var before = W.ActiveScene;
        var gm = W.FindComponent<GameManager>()!;
        // Takes exactly the blood the hero has left, so the defeat is counted at once, without a
        // step.
        gm.GetBloodChange(gm.blood);
        Assert.Equal(1, Tally.Count(PlayMark.Defeat));

        Assert.True(RunUntil(() => !ReferenceEquals(W.ActiveScene, before) && AdNetwork.Of(W).Showing is null, 30 * 30));
        Assert.True(bot.Clicks.ContainsKey("AgaingBtn"));
        // Looked up again because gm belongs to the city that was left.
        var fresh = W.FindComponent<GameManager>()!;
        Assert.Equal(fresh.defcultBlood, fresh.blood);
    }

    [Fact]
    public void An_advert_whose_reward_never_comes_is_closed_once_the_loop_guard_runs_out()
    {
        host.Step(30);
        var ads = AdNetwork.Of(W);
        // Far longer than the minute waited below, so the advert cannot run to its end and only
        // the loop guard can bring it to a close.
        ads.RewardedSeconds = 10_000;
        // The rewarded advert loaded before the change keeps its length: show one made after it.
        Assert.True(RunUntil(() => Nimbo_ADS_GOOGLE.Instance.rewardedAd?.IsLoaded() == true, 90));
        Nimbo_ADS_GOOGLE.Instance.rewardedAd!.Destroy();
        Nimbo_ADS_GOOGLE.Instance.rewardedAd = new RewardedAd(Nimbo_ADS_GOOGLE.Instance.videoAddId, ads);
        Nimbo_ADS_GOOGLE.Instance.rewardedAd.LoadAd(AdRequest.CreateDefault());
        Assert.True(RunUntil(() => Nimbo_ADS_GOOGLE.Instance.rewardedAd.IsLoaded(), 90));
        bool rewarded = false;
        Nimbo_ADS_GOOGLE.Instance.InitRewardVideoAds(1, () => rewarded = true);
        host.Step();
        Assert.NotNull(ads.Showing);

        // Read one step after the advert was asked for, and in unscaled time, which runs on even
        // when the game is paused.
        double shownAt = W.UnscaledTimeAsDouble;
        Assert.True(RunUntil(() => ads.Showing is null, 60 * 30), "the advert is still showing after a minute");
        double stayed = W.UnscaledTimeAsDouble - shownAt;
        // Closed no sooner than the limit; the 2 s on top leave the bot time to find and press the
        // close button.
        Assert.InRange(stayed, bot.Loop.Limit, bot.Loop.Limit + 2);
        Assert.False(rewarded);
    }

    [Fact]
    public void From_the_menu_the_bot_finds_its_way_into_the_city_through_the_role_panel()
    {
        // The constructor has already loaded the city in the class's host. This test starts from
        // the menu in a host of its own, so the shared state is reset once more; the other host is
        // not stepped here.
        ManagerVars.ResetForTests();
        using var menu = new HeadlessHost(2, rethrowErrors: false);
        GameBootstrap.Configure(menu.World);
        menu.Load("ManueScence", new SceneOptions(2, null));
        var menuBot = menu.World.AddSystem(new PlayerBot(2));
        for (int f = 0; f < 60 * 30 && menu.World.ActiveScene.Name != "MainScence"; f++) menu.Step();
        Assert.Equal("MainScence", menu.World.ActiveScene.Name);
        Assert.True(menuBot.Clicks.ContainsKey("FitBtn"));
        Assert.DoesNotContain(menuBot.Clicks.Keys, k => k.Contains("Quit", StringComparison.Ordinal));
    }
}
