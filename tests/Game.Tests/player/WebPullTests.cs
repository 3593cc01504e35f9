using Threadline;

namespace Threadline.Tests.Player;

/// <summary>The shot and the pull: the web end's flight, the straight pull lasting distance ÷ 20 m/s to 0.35 m short, the arrival, and re-aiming.</summary>
public sealed class WebPullTests : IDisposable
{
    private const float Dt = HeroScenes.Frame;
    private readonly HeadlessHost host = HeroScenes.Host();

    public WebPullTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    private static Entity WireOf(PlayerCtrl hero) => hero.Transform.Find("Wire")!.Entity;

    // The hero at the origin facing +z, the camera 3 m behind him at his height, a wall `distance` ahead.
    private (PlayerCtrl Hero, Camera Cam) Rig(float distance, bool follow = false)
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, distance);
        var cam = HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero);
        if (follow)
        {
            // Following would move the camera; only its distance matters here.
            var f = HeroBuilder.FollowCamera(cam, hero, null);
            f.fllowTime = 0f;
        }
        host.Step();
        return (hero, cam);
    }

    // The request and, at once, the swing clip's fire event (which the animator would send 0.2 s into the swing).
    private static void Shoot(PlayerCtrl hero)
    {
        hero.IsFlyOnclick();
        Assert.NotEqual(Vector3.Zero, hero.outPos);
        hero.IsFlyStart();
    }

    // Frames counted from the shot between frames at t = 0: the web end flies 0.3 s (9 frames); its
    // completion starts the pull, which lasts distance ÷ 20 m/s (15 frames for 10 m), then the swing ends.
    [Theory]
    [InlineData(10f, 0.5f)]
    [InlineData(20f, 1f)]
    [InlineData(6.5f, 0.325f)]
    public void A_pull_lasts_its_distance_over_20_m_s_runs_straight_and_ends_0_35_m_short_of_the_anchor(float distance, float seconds)
    {
        var (hero, _) = Rig(distance);
        Shoot(hero);
        var anchor = hero.outPos;
        var webEnd = hero.go!;

        int flight = HeroScenes.StepUntil(host, () => hero.tw2 is not null, maxFrames: 20);
        Assert.InRange(flight, 9, 10);
        Assert.Equal(anchor + new Vector3(0, 2, 0), webEnd.Transform.Position); // the web end lands 2 m above the anchor
        Assert.Equal(seconds, hero.tw2!.Duration, 1e-4f);
        Assert.Equal(Ease.Linear, Assert.IsAssignableFrom<Tweener>(hero.tw2).Ease);

        var path = new List<float> { hero.Transform.Position.Z };
        int pull = HeroScenes.StepUntil(host, () =>
        {
            path.Add(hero.Transform.Position.Z);
            return !GameManager.Instance.isFlyStart;
        }, maxFrames: 60);

        int expectedFrames = (int)MathF.Round(seconds / Dt);
        Assert.InRange(pull, expectedFrames, expectedFrames + 1);
        Assert.Equal(anchor.Z - 0.35f, hero.Transform.Position.Z, 1e-3f);
        Assert.Equal(0f, hero.Transform.Position.X, 1e-4f);
        Assert.Equal(0f, hero.Transform.Position.Y, 1e-4f); // straight along the line to the anchor, no sag
        // Linear: every whole frame inside the pull covers the same ground. The time is the whole distance
        // ÷ 20 m/s but the way is 0.35 m shorter, so the speed is 20 × (1 − 0.35 ÷ distance) m/s.
        var steps = path.Zip(path.Skip(1), (a, b) => b - a).Where(s => s > 1e-5f).ToList();
        Assert.InRange(steps.Count, expectedFrames - 1, expectedFrames + 1);
        float perFrame = (distance - 0.35f) / seconds * Dt;
        foreach (var s in steps.Skip(1).SkipLast(1)) Assert.Equal(perFrame, s, 1e-3f);
    }

    [Fact]
    public void The_shot_sends_the_web_end_from_the_web_s_start_toward_the_anchor_and_backs_the_camera_off()
    {
        var (hero, cam) = Rig(12f, follow: true);
        var follow = cam.Entity.GetComponent<CameraFollow>()!;

        Shoot(hero);

        var wire = WireOf(hero).GetComponent<Wire>()!;
        Assert.True(WireOf(hero).ActiveSelf);
        Assert.Same(hero.go!.Transform, wire.endPos);
        Assert.True(hero.go.ActiveSelf);
        Assert.Equal(wire.startPos!.Position, hero.go.Transform.Position);
        var toAnchor = Vector3.Normalize(hero.outPos - hero.go.Transform.Position);
        Assert.True(Vector3.Dot(hero.go.Transform.Forward, toAnchor) > 0.9999f);
        Assert.Equal(20.33f, follow.distance);
        Assert.True(host.World.Log.Contains("Start秋千"));
    }

    [Fact]
    public void The_arrival_ends_the_swing_hides_the_web_and_brings_the_camera_back_in()
    {
        var (hero, cam) = Rig(10f, follow: true);
        var follow = cam.Entity.GetComponent<CameraFollow>()!;
        Shoot(hero);
        var webEnd = hero.go!;
        hero.m_animator.Speed = 0.5f;

        HeroScenes.StepUntil(host, () => !GameManager.Instance.isFlyStart, maxFrames: 40);

        Assert.False(WireOf(hero).ActiveSelf);
        Assert.False(hero.m_animator.GetBool("IsFlying"));
        Assert.Equal(4.59f, follow.distance);
        Assert.Equal(1f, hero.m_animator.Speed);
        Assert.False(webEnd.ActiveSelf); // hidden, kept until the next shot
        Assert.True(webEnd != null);
        hero.OnJump();
        Assert.True(hero.isJump); // the swing no longer blocks a jump
    }

    [Fact]
    public void The_fire_event_while_a_web_is_out_fires_nothing_new()
    {
        var (hero, _) = Rig(20f);
        Shoot(hero);
        var first = hero.go;
        host.Step(3);

        hero.IsFlyStart();

        Assert.Same(first, hero.go);
        Assert.True(hero.tw1!.IsPlaying);
        Assert.Equal(2, host.World.Log.Count("Start秋千"));
    }

    // Timeline, frames of 1/30 s from the first shot at t = 0 toward wall A, 20 m ahead (+z):
    //   frame 9-10: the web end lands; the 1 s pull toward A starts;
    //   frame 14 (0.47 s, past the lock-out): the camera turns to wall B on his right (+x) and a request is made:
    //     the web is hidden at once and the pull toward A goes on;
    //   frame 15: the swing's fire event comes again: the earlier tweens pause (he stops), a new web end flies
    //     toward B, and 0.3 s later he is pulled to 0.35 m short of B instead.
    [Fact]
    public void A_request_while_the_web_is_out_re_aims_the_pull()
    {
        var (hero, cam) = Rig(20f);
        HeroScenes.WallAt(new Vector3(0, 0, 5), Maths.Right, 12f, width: 30f);
        host.Step(); // wall B joins the physics world (frame 1)
        Shoot(hero);
        var anchorA = hero.outPos;
        var firstEnd = hero.go!;
        host.Step(13); // frame 14
        var pullA = hero.tw2!;
        Assert.True(pullA.IsPlaying);
        Assert.True(hero.Transform.Position.Z > 1f);

        HeroScenes.Aim(cam, hero.Transform.Position, Maths.Right);
        hero.IsFlyOnclick();
        var anchorB = hero.outPos;

        Assert.Equal(12f, anchorB.X, 1e-3f);
        Assert.False(WireOf(hero).ActiveSelf);
        Assert.True(GameManager.Instance.isFlyStart);

        host.Step();
        hero.IsFlyStart();
        Assert.True(pullA.IsPaused);
        Assert.NotSame(firstEnd, hero.go);
        Assert.True(WireOf(hero).ActiveSelf);
        var stopped = hero.Transform.Position;
        host.Step(5);
        Assert.Equal(stopped, hero.Transform.Position); // the earlier pull is held while the new web end flies

        HeroScenes.StepUntil(host, () => !GameManager.Instance.isFlyStart, maxFrames: 60);
        Assert.Equal(0.35f, Vector3.Distance(hero.Transform.Position, anchorB), 1e-3f);
        Assert.True(Vector3.Distance(hero.Transform.Position, anchorA) > 10f);
        host.Step(40);
        Assert.Equal(0.35f, Vector3.Distance(hero.Transform.Position, anchorB), 1e-3f); // the paused pull never resumes
    }
}
