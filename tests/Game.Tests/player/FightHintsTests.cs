using Threadline;
using Threadline.Tests.Opponents;

namespace Threadline.Tests.Player;

/// <summary>
/// The fight hints: a punch that lands on a brawler, the tank or a breakable building (none of which a blow
/// hurts) says what does, at most once every few seconds, and never when the blow hurt a thug or a car, or
/// with the setting off. The display's line shows what was said for a few seconds.
/// </summary>
public sealed class FightHintsTests : IDisposable
{
    private readonly HeadlessHost host = StreetScenes.Host();
    private readonly PlayerCtrl hero;

    public FightHintsTests()
    {
        hero = HeroScenes.StandingHero(host, Vector3.Zero);
    }

    public void Dispose() => StreetScenes.End(host);

    private FightHints Hints => FightHints.Of(host.World);

    private void Blow()
    {
        hero.OnFitClick();
        host.Step(20);
    }

    public static TheoryData<string, string> TargetCases => new()
    {
        { "brawler", "Power (2)" },
        { "tank", "swung palm tree (E)" },
        { "building", "only to skills" },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void A_punch_on_what_blows_cannot_hurt_says_what_does(string target, string says)
    {
        switch (target)
        {
            case "brawler": BrawlerScenes.Brawler(new Vector3(0, 0, 1.5f)).Entity.SetActive(true); break;
            case "tank": OpponentScenes.Tank(new Vector3(0, 0, 4f)); break;
            default: OpponentScenes.Building(new Vector3(0, 5, 6f), new Vector3(8, 10, 8)); break;
        }
        host.Step(2);

        Blow();

        Assert.Equal(1, Hints.Count);
        Assert.Contains(says, Hints.Last, StringComparison.Ordinal);
        Assert.StartsWith("No effect", Hints.Last, StringComparison.Ordinal);
    }

    [Fact]
    public void The_line_comes_at_most_once_every_few_seconds_and_the_display_shows_it_for_a_while()
    {
        var root = Widgets.Canvas("Display");
        var line = new Entity("Line").AddComponent<FightHintLine>().Build(root.Transform);
        BrawlerScenes.Brawler(new Vector3(0, 0, 1.5f)).Entity.SetActive(true);
        host.Step(2);

        Blow();
        Assert.True(line.IsShown);
        Assert.Equal(Hints.Last, line.Line);
        Blow();
        Blow();
        Assert.Equal(1, Hints.Count);

        host.Seconds(FightHintLine.ShowTime);
        Assert.False(line.IsShown);
        host.Seconds((float)FightHints.Gap - FightHintLine.ShowTime);
        Blow();
        Assert.Equal(2, Hints.Count);
    }

    [Fact]
    public void No_line_when_the_blow_hurt_a_thug_or_with_the_setting_off()
    {
        BrawlerScenes.Brawler(new Vector3(1.2f, 0, 1.5f)).Entity.SetActive(true);
        var at = new Vector3(-0.4f, 0, 1.2f);
        var thug = StreetScenes.Thug("Thug", StreetScenes.Route("ThugRoute", at, at + new Vector3(40, 0, 0), at + new Vector3(40, 0, 40)));
        host.Step(2);

        Blow();
        Assert.True(thug.blood < EnemyCtrl_One.FullBlood);
        Assert.Equal(0, Hints.Count);

        SettingsStore.Of(host.World).Change(s => s.FightHints = false);
        thug.Entity.SetActive(false);
        host.Step(30);
        Blow();
        Assert.Equal(0, Hints.Count);
    }
}
