using Threadline;
using Threadline.Tests.Opponents;

namespace Threadline.Tests.Player;

/// <summary>
/// Aim assist: a blow started with an opponent in reach in front of the hero turns him to it and lands;
/// out of reach, out of the cone, or with the setting off, he keeps his heading and the blow hits only what
/// his forward volume holds, as it always did.
/// </summary>
public sealed class AimAssistTests : IDisposable
{
    private readonly HeadlessHost host = StreetScenes.Host();
    private readonly PlayerCtrl hero;

    public AimAssistTests()
    {
        hero = HeroScenes.StandingHero(host, Vector3.Zero);
    }

    public void Dispose() => StreetScenes.End(host);

    private static Vector3 At(float degrees, float metres) =>
        new(MathF.Sin(degrees * Maths.Deg2Rad) * metres, 0, MathF.Cos(degrees * Maths.Deg2Rad) * metres);

    // A thug standing at the place (his route runs on from there, and he starts walking only after a second).
    private static EnemyCtrl_One ThugAt(Vector3 at) =>
        StreetScenes.Thug("Thug", StreetScenes.Route("ThugRoute", at, at + new Vector3(40, 0, 0), at + new Vector3(40, 0, 40)));

    // A car side-on to the hero: its near flank <paramref name="gap"/> m away toward the bearing.
    private static CarCtrl CarAt(float degrees, float gap)
    {
        var dir = At(degrees, 1f);
        var centre = dir * (gap + CarBody.Size.X / 2f);
        var along = new Vector3(dir.Z, 0, -dir.X);
        var car = StreetScenes.Car("Car", StreetScenes.Route("CarRoute", centre, centre + along * 50f, centre + along * 100f));
        // Put where the test wants it (a car keeps to the kerb side of its route); it drives only after a second.
        car.Transform.Position = centre;
        Physics.SyncTransforms();
        return car;
    }

    private static float Yaw(Component c) => (c.Transform.EulerAngles.Y % 360f + 360f) % 360f;

    private static float Off(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    // Presses fight once and runs the blow to its end (its hit event lands at about a quarter of a second).
    private void Blow()
    {
        hero.OnFitClick();
        host.Step(20);
    }

    private void AimAssistSetting(bool on) => SettingsStore.Of(host.World).Change(s => s.AimAssist = on);

    public static TheoryData<string, float, float, bool> ThugCases => new()
    {
        // where the thug stands (bearing from the hero's heading, metres from him), and whether the blow turns him and lands
        { "30° off at 2 m", 30f, 2f, true },
        { "30° off to the left at 2 m", -30f, 2f, true },
        { "straight ahead past the forward volume, 3 m", 0f, 3f, true },
        { "40° off at 2.5 m", 40f, 2.5f, true },
        { "70° off, outside the cone", 70f, 2.8f, false },
        { "behind him, 2.8 m off", 180f, 2.8f, false },
        { "at his back, 2 m off", 180f, 2f, true },
        { "beside him, 1.5 m off", -90f, 1.5f, true },
        { "4.5 m off, out of reach", 20f, 4.5f, false },
    };

    [Theory]
    [MemberData(nameof(ThugCases))]
    public void A_blow_turns_the_hero_to_a_thug_in_reach_in_front_of_him_and_lands(string place, float bearing, float metres, bool lands)
    {
        var thug = ThugAt(At(bearing, metres));
        host.Step(2);

        Blow();

        if (lands)
        {
            Assert.True(Off(Yaw(hero), bearing) < 8f, $"{place}: he faces the thug (yaw {Yaw(hero):0.0}, thug at {bearing})");
            Assert.Equal(EnemyCtrl_One.FullBlood - PlayerEvents.DamagePerIndex, thug.blood);
            Assert.Same(thug.Entity, hero.GetComponent<AimAssist>()!.Target);
        }
        else
        {
            Assert.True(Off(Yaw(hero), 0f) < 0.5f, $"{place}: he keeps his heading (yaw {Yaw(hero):0.0})");
            Assert.Equal(EnemyCtrl_One.FullBlood, thug.blood);
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void A_blow_turns_the_hero_to_a_hostile_car_beside_him_and_lands(float bearing)
    {
        var car = CarAt(bearing, 2f);
        host.Step(2);

        Blow();

        Assert.True(Off(Yaw(hero), bearing) < 8f, $"he faces the car (yaw {Yaw(hero):0.0})");
        Assert.Equal(CarCtrl.FullBlood - PlayerEvents.DamagePerIndex, car.blood);
    }

    [Fact]
    public void With_nobody_in_reach_the_blow_leaves_his_heading_alone()
    {
        Blow();

        Assert.True(Off(Yaw(hero), 0f) < 0.5f);
        Assert.Null(hero.GetComponent<AimAssist>()!.Target);
        Assert.Equal(0, hero.GetComponent<AimAssist>()!.Assists);
    }

    public static TheoryData<string, float, float, bool, float> SettingOffCases => new()
    {
        // where the thug stands, whether the blow hits him, and the heading he ends with: as before the aid,
        // the forward volume alone decides, and the blow snaps him to whoever it holds
        { "straight ahead within the volume", 0f, 1.2f, true, 0f },
        { "30° off at 2 m, his side just inside the volume", 30f, 2f, true, 30f },
        { "40° off at 2.5 m, past the volume", 40f, 2.5f, false, 0f },
        { "straight ahead at 3 m, past the volume", 0f, 3f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(SettingOffCases))]
    public void With_the_setting_off_only_the_forward_volume_decides_as_before(string place, float bearing, float metres, bool hit, float yaw)
    {
        AimAssistSetting(false);
        var thug = ThugAt(At(bearing, metres));
        host.Step(2);

        Blow();

        Assert.True(Off(Yaw(hero), yaw) < 1f, $"{place}: yaw {Yaw(hero):0.0}");
        Assert.Equal(hit ? EnemyCtrl_One.FullBlood - PlayerEvents.DamagePerIndex : EnemyCtrl_One.FullBlood, thug.blood);
        Assert.Equal(0, hero.GetComponent<AimAssist>()!.Assists);
        Assert.Equal(Vector3.Zero with { Y = hero.Transform.Position.Y }, hero.Transform.Position);
    }

    [Fact]
    public void The_nearest_of_two_thugs_in_front_is_the_one_turned_to()
    {
        var far = ThugAt(At(-25f, 2.8f));
        var near = ThugAt(At(35f, 1.8f));
        host.Step(2);

        Blow();

        Assert.Same(near.Entity, hero.GetComponent<AimAssist>()!.Target);
        Assert.True(Off(Yaw(hero), 35f) < 8f);
        Assert.Equal(EnemyCtrl_One.FullBlood, far.blood);
    }

    [Fact]
    public void A_beaten_thug_is_passed_over()
    {
        var beaten = ThugAt(At(40f, 2.5f));
        host.Step(2);
        beaten.BeAttack(EnemyCtrl_One.FullBlood);

        Blow();

        Assert.Equal(0, hero.GetComponent<AimAssist>()!.Assists);
        Assert.True(Off(Yaw(hero), 0f) < 0.5f);
    }

    [Fact]
    public void The_assisted_target_counts_in_reach_only_for_the_blow_it_was_turned_to()
    {
        var thug = ThugAt(At(0f, 3f));
        host.Step(2);

        Blow();

        Assert.Equal(EnemyCtrl_One.FullBlood - PlayerEvents.DamagePerIndex, thug.blood);
        // Stepped in toward him, but the list the blows read is the forward volume's own again.
        Assert.All(GameManager.Instance.fitSimpleEnemy, e => Assert.True(Vector3.Distance(e.Transform.Position, hero.Transform.Position) < 2.5f));
    }

    [Fact]
    public void A_skill_that_strikes_ahead_turns_him_at_once_to_a_brawler_in_its_reach()
    {
        var brawler = BrawlerScenes.Brawler(At(-30f, 8f));
        brawler.Entity.SetActive(true);
        host.Step(2);
        var skills = hero.GetComponent<HeroSkills>() ?? hero.Entity.AddComponent<HeroSkills>();
        host.Step();
        int laser = Array.IndexOf(HeroSkills.SlotKinds, JinnegEffectType.激光特效);
        var all = GameManager.Instance.manager.playerInfo.skillS;
        for (int i = 0; i < all.Length; i++)
            if (all[i].effectType == JinnegEffectType.激光特效) all[i].islock = false;

        Assert.True(skills.Cast(laser));

        Assert.True(Off(Yaw(hero), 330f) < 8f, $"yaw {Yaw(hero):0.0}");
        Assert.Same(brawler.Entity, hero.GetComponent<AimAssist>()!.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swing_turns_him_to_a_brawler_beside_him_and_the_prop_lands_only_with_the_aid(bool aid)
    {
        AimAssistSetting(aid);
        var brawler = BrawlerScenes.Brawler(At(100f, 1.8f)); // beside him, past the swing's own arc
        brawler.Entity.SetActive(true);
        var palm = new Entity("PalmTree_0");
        palm.Transform.Position = new Vector3(-1f, 0, 0.5f);
        var box = palm.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 7f, 0.5f);
        box.Center = new Vector3(0, 3.5f, 0);
        palm.AddComponent<ArticlesTag>().articlesType = ArticlesType.椰子树;
        var skills = hero.GetComponent<HeroSkills>() ?? hero.Entity.AddComponent<HeroSkills>();
        host.Step(3);
        Assert.True(skills.Pick());
        host.Step(5);

        Assert.True(skills.Pick()); // the second press swings
        host.Step((int)(HeroSkills.SwingTime * 30) + 3);

        if (aid)
        {
            Assert.True(Off(Yaw(hero), 100f) < 8f, $"yaw {Yaw(hero):0.0}");
            Assert.Equal(EnemyCtrl.FullBlood - EnemyCtrl.HitDamage, brawler.blood);
        }
        else
        {
            Assert.True(Off(Yaw(hero), 0f) < 0.5f, $"yaw {Yaw(hero):0.0}");
            Assert.Equal(EnemyCtrl.FullBlood, brawler.blood);
        }
    }
}
