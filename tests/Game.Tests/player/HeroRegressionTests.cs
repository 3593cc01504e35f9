using Threadline;

namespace Threadline.Tests.Player;

/// <summary>Faults the hero once had, and the rules that replaced them.</summary>
public sealed class HeroRegressionTests : IDisposable
{
    private const float Dt = HeroScenes.Frame;
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    // A constant fall of 9 m/s per ground step used to take its whole 0.3 m even when the surface was closer:
    // from 0.25 m above a roof the hero's feet went 0.05 m into it, the next down ray started inside the
    // roof, saw the street through it, and he fell through the building. The last step now stops 0.1 m above.
    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.3f)]
    [InlineData(false, 2f)]
    [InlineData(true, 2f)]
    public void A_fall_s_last_step_stops_just_above_a_roof_instead_of_sinking_into_it(bool withStick, float roofThickness)
    {
        HeroScenes.Ground();
        HeroScenes.Box("Roof", new Vector3(0, 10 - roofThickness / 2, 0), new Vector3(12, roofThickness, 12), Physics.WallLayer);
        // Whole steps of 0.3 m down to 0.25 m above the roof, whether the steps come one or two a frame.
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 10.25f + 0.3f * 12, 0), withStick: withStick);

        host.Step(20);

        Assert.Equal(10f + PlayerCtrl.LandingGap, hero.Transform.Position.Y, 1e-3f);
        host.Step(30);
        Assert.Equal(10f + PlayerCtrl.LandingGap, hero.Transform.Position.Y, 1e-3f); // within the 0.2 m band: he stays
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(0.21f)]
    public void On_the_street_the_fall_ends_0_1_m_above_it(float lastGap)
    {
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, new Vector3(0, lastGap + 0.3f * 5, 0));

        host.Step(10);

        Assert.Equal(PlayerCtrl.LandingGap, hero.Transform.Position.Y, 1e-3f);
    }

    // Each shot clones a web end, and the end of a swing only hides it; a long session used to pile them up.
    [Fact]
    public void Only_one_web_end_lives_at_a_time()
    {
        HeroScenes.Ground();
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 30f, width: 60f);
        var cam = HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        host.Step();
        var ends = new List<Entity>();

        for (int shot = 0; shot < 4; shot++)
        {
            // Each swing pulls him up to the wall; the next one starts from 8 m back along the street.
            hero.Transform.Position = new Vector3(shot * 3f, 0, 0);
            HeroScenes.Aim(cam, hero.Transform.Position, Maths.Forward);
            // Out of the swing's fade back to idle: only idle and running take a request.
            HeroScenes.StepUntil(host, () => hero.isCountinue && hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.IdleBlend"));
            hero.IsFlyOnclick();
            hero.IsFlyStart();
            ends.Add(hero.go!);
            HeroScenes.StepUntil(host, () => !GameManager.Instance.isFlyStart, maxFrames: 90);
            host.Step();

            var live = host.World.ActiveScene.RootEntities.Where(e => e != null && e.Name.StartsWith("LineZhuSi_0", StringComparison.Ordinal)).ToList();
            Assert.Equal([hero.go!], live);
        }
        Assert.Equal(4, ends.Distinct().Count());
        Assert.All(ends.SkipLast(1), e => Assert.True(e == null)); // the earlier ones are destroyed
    }

    // Timeline, frames of 1/30 s: a request at t = 0 toward wall A (20 m ahead); the swing clip fires the web
    // about 0.3 s later and the web end flies for 0.3 s. At 0.47 s, past the lock-out but while the web end is
    // still in the air, the player asks again with nothing under the screen centre: that request finds no
    // anchor, which clears the anchor of the shot in flight. The pull that the landing web end starts must
    // still go to wall A, not toward the world's origin.
    [Fact]
    public void A_refused_request_while_the_web_end_flies_leaves_the_pull_aimed_at_the_shot_s_anchor()
    {
        var at = new Vector3(30, 0, 40);
        HeroScenes.Ground();
        HeroScenes.WallAt(at, Maths.Forward, 20f);
        var cam = HeroScenes.CameraBehind(at, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, at);
        host.Step();

        hero.IsFlyOnclick();
        var anchor = hero.outPos;
        Assert.Equal(at + new Vector3(0, 0, 20), anchor);
        HeroScenes.StepUntil(host, () => hero.go is not null, maxFrames: 20); // the clip's fire event
        HeroScenes.StepUntil(host, () => hero.isCountinue);
        Assert.Null(hero.tw2); // the web end is still flying

        HeroScenes.Aim(cam, hero.Transform.Position, -Maths.Right); // open street
        hero.IsFlyOnclick();
        Assert.Equal(Vector3.Zero, hero.outPos);

        HeroScenes.StepUntil(host, () => !GameManager.Instance.isFlyStart, maxFrames: 90);
        Assert.Equal(0.35f, Vector3.Distance(hero.Transform.Position, anchor), 1e-3f);
    }

    // The other side of the same rule: a request that does find an anchor while the web end flies hides the
    // web and re-aims the pull, which takes the anchor as it stands when the web end lands.
    [Fact]
    public void A_request_that_finds_an_anchor_while_the_web_end_flies_re_aims_the_pull_as_it_lands()
    {
        HeroScenes.Ground();
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 20f);
        HeroScenes.WallAt(Vector3.Zero, Maths.Right, 12f);
        var cam = HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        host.Step();

        hero.IsFlyOnclick();
        HeroScenes.StepUntil(host, () => hero.go is not null, maxFrames: 20);
        HeroScenes.StepUntil(host, () => hero.isCountinue);
        Assert.Null(hero.tw2);
        HeroScenes.Aim(cam, hero.Transform.Position, Maths.Right);
        hero.IsFlyOnclick();
        var second = hero.outPos;
        Assert.Equal(12f, second.X, 1e-3f);
        Assert.False(hero.Transform.Find("Wire")!.Entity.ActiveSelf);

        HeroScenes.StepUntil(host, () => !GameManager.Instance.isFlyStart, maxFrames: 90);
        Assert.Equal(0.35f, Vector3.Distance(hero.Transform.Position, second), 1e-3f);
    }
}
