using Threadline;

namespace Threadline.Tests.Player;

/// <summary>The hero's parts with pieces of their scene missing or gone: no camera, nothing below him, targets and web ends destroyed.</summary>
public sealed class HeroRobustnessTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public void Dispose() => HeroScenes.End(host);

    [Fact]
    public void Over_a_hole_with_nothing_below_him_he_neither_falls_nor_rises_once_the_arc_is_over()
    {
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 7, 0), withStick: true);

        host.Step(30);

        Assert.Equal(7f, hero.Transform.Position.Y, 1e-4f);
        Assert.Equal(0f, hero.ym);
    }

    [Fact]
    public void Without_a_main_camera_a_web_request_finds_no_anchor_and_nothing_else_happens()
    {
        HeroScenes.Ground();
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 10f);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);

        hero.IsFlyOnclick();
        host.Step(20);

        Assert.Equal(Vector3.Zero, hero.outPos);
        Assert.False(GameManager.Instance.isFlyStart);
        Assert.Null(hero.go);
    }

    [Fact]
    public void A_follow_camera_with_nothing_to_follow_or_no_hero_keeps_its_place_and_hides_no_one()
    {
        var cam = HeroScenes.MainCamera(new Vector3(1, 2, 3));
        var follow = cam.Entity.AddComponent<CameraFollow>();
        follow.fllowTime = 1f;
        var mark = new Entity("AimMark");
        follow.centerPos = mark;
        HeroScenes.WallAt(new Vector3(1, 2, 3), Maths.Forward, 20f);

        host.Step(3);

        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        follow.CenterPosShow(); // no hero in the game manager: the mark hides
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_target_destroyed_while_in_reach_is_skipped_by_the_blow_and_by_the_turn()
    {
        HeroScenes.Ground();
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        var gone = new Entity("Gone") { Tag = "Car" };
        gone.AddComponent<BlowTarget>();
        var stays = new Entity("Stays") { Tag = "Car" };
        stays.AddComponent<BlowTarget>();
        stays.Transform.Position = new Vector3(3, 0, 0);
        GameManager.Instance.AddFitSimpleEnemy(gone);
        GameManager.Instance.AddFitSimpleEnemy(stays);
        gone.Destroy();
        host.Step();
        var heading = hero.Transform.Rotation;

        hero.OnFitStart(2);
        hero.GetComponent<PlayerEvents>()!.FitCallBack(2);

        Assert.Equal(heading, hero.Transform.Rotation); // the first in the list is gone: no turn
        Assert.Equal([60], stays.GetComponent<BlowTarget>()!.hits);
    }

    [Fact]
    public void A_web_whose_end_is_destroyed_stops_redrawing_without_error()
    {
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        var wireEntity = hero.Transform.Find("Wire")!.Entity;
        wireEntity.SetActive(true);
        var wire = wireEntity.GetComponent<Wire>()!;
        var end = new Entity("web end");
        end.Transform.Position = new Vector3(0, 2, 12);
        wire.endPos = end.Transform;
        host.Step();
        int drawn = wire.lr.PositionCount;

        end.Destroy();
        host.Step(3);

        Assert.Equal(drawn, wire.lr.PositionCount);
    }

    [Fact]
    public void A_swing_that_ends_high_above_the_street_takes_one_idle_climbing_step_without_error()
    {
        // A thin sign's face 20 m ahead at 12 m up: the pull leaves him in the air above the street, with
        // nothing under his probe points to climb.
        HeroScenes.Ground();
        HeroScenes.Box("Sign", new Vector3(0, 12, 20.5f), new Vector3(10, 0.4f, 1), Physics.WallLayer);
        var cam = HeroScenes.MainCamera(new Vector3(0, 12, -3));
        var hero = HeroScenes.StandingHero(host, new Vector3(0, 0, 0));
        cam.Transform.LookAt(new Vector3(0, 12, 20));
        host.Step();

        hero.IsFlyOnclick();
        Assert.NotEqual(Vector3.Zero, hero.outPos);
        hero.IsFlyStart();
        HeroScenes.StepUntil(host, () => !GameManager.Instance.isFlyStart, maxFrames: 90);

        Assert.True(hero.Transform.Position.Y > 10f);
        Assert.False(hero.isClimb);
        host.Step(60); // no wall at his probes: he falls back to the street
        Assert.False(hero.isClimb);
        Assert.InRange(hero.Transform.Position.Y, PlayerCtrl.LandingGap - 1e-3f, 0.2f); // at rest within the ground step's band
    }
}
