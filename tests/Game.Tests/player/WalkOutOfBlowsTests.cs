using Threadline;
using Threadline.Tests.Opponents;

namespace Threadline.Tests.Player;

/// <summary>
/// Walking out of blows: while the hero is steered, a fight press with nobody his blows can hurt in reach is
/// held back (one at most, for a moment) rather than rooting him in a blow at the air; it fires as soon as
/// someone comes in reach or the stick is let go. With the setting off, or standing still, a press starts a
/// blow as it always did.
/// </summary>
public sealed class WalkOutOfBlowsTests : IDisposable
{
    private readonly HeadlessHost host = StreetScenes.Host();
    private readonly PlayerCtrl hero;

    // Straight ahead (an axis at exactly 0 reads as a stick at rest, as a thumb is never exactly on one).
    private static readonly Vector3 Ahead = new(0.02f, 1f, 0f);

    public WalkOutOfBlowsTests()
    {
        hero = HeroScenes.StandingHero(host, Vector3.Zero);
    }

    public void Dispose() => StreetScenes.End(host);

    private void Setting(bool on) => SettingsStore.Of(host.World).Change(s => s.WalkOutOfBlows = on);

    private bool InBlow => hero.m_animator.GetBool("Fit");

    private static EnemyCtrl_One ThugAt(Vector3 at) =>
        StreetScenes.Thug("Thug", StreetScenes.Route("ThugRoute", at, at + new Vector3(40, 0, 0), at + new Vector3(40, 0, 40)));

    // Frames of the stick held at <paramref name="stick"/> (the movement step runs once a frame, as the
    // display's stick runs it), pressing fight every <paramref name="pressEvery"/> frames (0: never); counts the frames spent in a blow.
    private int Steer(Vector3 stick, int frames, int pressEvery)
    {
        int inBlow = 0;
        for (int f = 0; f < frames; f++)
        {
            if (pressEvery > 0 && f % pressEvery == 0) hero.OnFitClick();
            hero.Move(stick);
            host.Step();
            if (InBlow) inBlow++;
        }
        return inBlow;
    }

    private float Walked => new Vector2(hero.Transform.Position.X, hero.Transform.Position.Z).Length();

    public static TheoryData<string, bool, bool, bool> MashCases => new()
    {
        // the fight key mashed for two seconds: with the setting, with the stick pushed; whether he walks on
        { "setting on, steered: he walks on", true, true, true },
        { "setting off, steered: the blows root him, as they always did", false, true, false },
        { "setting on, stick at rest: he stands and fights the air, as before", true, false, false },
    };

    [Theory]
    [MemberData(nameof(MashCases))]
    public void Mashing_fight_with_nobody_in_reach_roots_him_only_without_the_setting_or_the_stick(string what, bool on, bool steered, bool walks)
    {
        Setting(on);
        var stick = steered ? Ahead : Vector3.Zero;
        hero.Move(stick);
        host.Step();

        int inBlow = Steer(stick, 60, pressEvery: 6);

        if (walks)
        {
            Assert.True(Walked > 6f, $"{what}: walked {Walked:0.0} m");
            Assert.Equal(0, inBlow);
        }
        else
        {
            Assert.True(Walked < 1.5f, $"{what}: walked {Walked:0.0} m");
            Assert.True(inBlow > 40, $"{what}: {inBlow} of 60 frames in a blow");
        }
    }

    [Fact]
    public void Mashing_fight_on_the_way_to_a_thug_lands_a_blow_on_him_once_he_is_in_reach()
    {
        var thug = ThugAt(new Vector3(0, 0, 6f));
        hero.Move(Ahead);
        host.Step(2);

        // Walking at him, pressing all the way; the first blows at the air are held back.
        for (int f = 0; f < 45 && thug.blood == EnemyCtrl_One.FullBlood; f++)
        {
            if (f % 6 == 0) hero.OnFitClick();
            if (!InBlow && hero.Transform.Position.Z < 3f) hero.Move(Ahead);
            host.Step();
        }
        host.Step(20);

        Assert.True(thug.blood < EnemyCtrl_One.FullBlood, $"the thug at {thug.blood}, the hero {hero.Transform.Position}");
        Assert.True(hero.Transform.Position.Z > 2f, $"he walked up to the thug: {hero.Transform.Position}");
    }

    [Fact]
    public void A_held_press_lapses_when_nobody_comes_and_fires_when_the_stick_is_let_go()
    {
        hero.OnFitClick();
        Assert.True(hero.PressHeld is false, "standing, a press is a blow at once");
        host.Step(30);

        // One press while steered, then on walking past nobody: no blow, and the press is gone after a moment.
        hero.Move(Ahead);
        hero.OnFitClick();
        Assert.True(hero.PressHeld);
        Assert.Equal(0, Steer(Ahead, (int)(PlayerCtrl.HeldPressTime * 30f) + 3, pressEvery: 0));
        Assert.False(hero.PressHeld);
        Assert.Equal(0, Steer(Vector3.Zero, 10, pressEvery: 0));

        // Pressed while steered, then the stick let go: the blow comes.
        hero.Move(Ahead);
        hero.OnFitClick();
        Assert.True(Steer(Vector3.Zero, 10, pressEvery: 0) > 0);
    }
}
