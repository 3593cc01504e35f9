/*
 * Lets a bot play whole game scenes under a headless host and judges the run by totals instead of
 * exact states. The first test hands the loop to BotSoak.Run and reads its report; the second
 * steps the host itself so that it can watch the bot's loop after each frame. Both reset
 * ManagerVars before building the host and again before asserting, so a failed assertion leaves no
 * changed state behind.
 */
namespace Threadline.DevTools.Tests.Soak;

/// <summary>
/// A restless bot plays each game scene for a minute of game time: nothing throws, the entity count
/// stays bounded, and the bot really reached the controls.
/// </summary>
public sealed class BotSoakTests
{
    public static TheoryData<string, int> Runs => new()
    {
        { "MainScence", 1 },
        { "MainScence", 2 },
        { "ManueScence", 3 },
    };

    [Theory]
    [Trait("Category", "Soak")]
    [MemberData(nameof(Runs))]
    public void A_minute_of_random_play_raises_no_exception(string scene, int seed)
    {
        ManagerVars.ResetForTests();
        // With rethrowing off, an error does not end the run at once, and the report can list each
        // error text with its count.
        using var host = new HeadlessHost(seed, rethrowErrors: false);
        GameBootstrap.Configure(host.World);
        host.Load(scene, new SceneOptions(seed, null));
        var report = BotSoak.Run(host.World, 1800, seed);
        ManagerVars.ResetForTests();

        Assert.True(report.Exceptions == 0, string.Join("\n", report.ErrorsByText.Select(kv => $"{kv.Value} x {kv.Key}")));
        Assert.True(report.ActionTaps > 50, $"the bot tapped {report.ActionTaps} actions");
        Assert.True(report.EntitiesAtPeak < 20_000, $"{report.EntitiesAtPeak} entities at peak");
        Assert.True(report.Frames > 0);
    }

    [Theory]
    [Trait("Category", "Soak")]
    [InlineData("ManueScence", 1)]
    [InlineData("ManueScence", 2)]
    [InlineData("MainScence", 3)]
    public void The_restless_bot_never_quits_and_never_stays_a_minute_in_a_panel_an_advert_or_the_menu(string scene, int seed)
    {
        ManagerVars.ResetForTests();
        using var host = new HeadlessHost(seed, rethrowErrors: false);
        GameBootstrap.Configure(host.World);
        host.Load(scene, new SceneOptions(seed, null));
        var bot = host.World.AddSystem(new InputBot(seed));
        int played = 0;
        // At 1800 frames to the minute, 9000 frames are five minutes of game time. A quit ends the
        // loop early and fails the first assertion.
        for (int f = 0; f < 9000 && !host.World.QuitRequested; f++)
        {
            host.Step();
            // Counts frames in which the bot is in no side place and the city scene is active.
            // Runs that start in ManueScence must therefore reach the city to pass 900, a tenth of
            // the run.
            if (bot.Loop.Place is null && host.World.ActiveScene.Name == "MainScence") played++;
        }
        ManagerVars.ResetForTests();

        Assert.False(host.World.QuitRequested);
        Assert.True(bot.Loop.LongestAway < 60, $"the bot stayed {bot.Loop.LongestAway:0} s away from play");
        Assert.True(played > 900, $"the bot played {played} of 9000 frames");
    }
}
