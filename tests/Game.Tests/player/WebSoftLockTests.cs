using Threadline;

namespace Threadline.Tests.Player;

/// <summary>
/// Regression: a web request the hero cannot swing on (in a jump, in a blow, on a wall) once set the swing
/// flag without starting the swing, which froze him in the air with no jump and no blows. Whatever the
/// request, he must always be able to land, jump and fight again.
/// </summary>
public sealed class WebSoftLockTests : IDisposable
{
    private readonly HeadlessHost host = HeroScenes.Host();

    public WebSoftLockTests() => HeroScenes.Ground();

    public void Dispose() => HeroScenes.End(host);

    private static GameManager Gm => GameManager.Instance;

    // A key pressed for one frame, as a quick tap.
    private void Tap(params Key[] keys)
    {
        foreach (var k in keys) host.World.Input.Press(k);
        host.Step();
        foreach (var k in keys) host.World.Input.Release(k);
    }

    // Frames until he stands on the street with no jump, swing or climb under way; fails after the limit.
    private void Land(PlayerCtrl hero, int maxFrames = 150) =>
        HeroScenes.StepUntil(host, () => hero.Transform.Position.Y < 0.2f && !hero.isJump && !hero.isClimb && !Gm.isFlyStart, maxFrames);

    // From the street: Space lifts him more than a metre and he comes down, then J plays a blow that lands.
    private void AssertCanJumpAndFight(PlayerCtrl hero)
    {
        Land(hero);
        float start = hero.Transform.Position.Y, top = start;
        Tap(Key.Space);
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            top = MathF.Max(top, hero.Transform.Position.Y);
        }
        Assert.True(top - start > 1f, $"the jump after it rose only {top - start:0.00} m");
        Land(hero);

        host.World.Log.Clear();
        Tap(Key.J);
        HeroScenes.StepUntil(host, () => host.World.Log.Entries.Any(e => e.Message.EndsWith("攻击", StringComparison.Ordinal)), maxFrames: 40);
    }

    public enum Moment { InAJump, InABlow, OnAWall }

    [Theory]
    [InlineData(Moment.InAJump)]
    [InlineData(Moment.InABlow)]
    [InlineData(Moment.OnAWall)]
    public void A_request_he_cannot_swing_on_does_nothing_and_he_can_still_jump_and_fight(Moment moment)
    {
        PlayerCtrl hero;
        if (moment == Moment.OnAWall)
        {
            // A wall to climb at z = 0 and an anchor wall 15 m behind him; the camera just behind his back looks at it.
            HeroScenes.SingleWall();
            HeroScenes.WallAt(new Vector3(0, 0, -1), -Maths.Forward, 15f);
            (hero, _) = HeroScenes.HangOnWall(host);
            HeroScenes.CameraBehind(hero.Transform.Position + new Vector3(0, 1, 0), -Maths.Forward, back: 0.1f);
            host.Step();
        }
        else
        {
            HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 12f);
            HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
            hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: true);
            host.Step();
            Tap(moment == Moment.InAJump ? Key.Space : Key.J);
            host.Step(6); // into the jump clip (up in the air) or the blow
        }
        string expectedState = moment switch
        {
            Moment.InAJump => "Base Layer.Jumping 0",
            Moment.InABlow => "Base Layer.Attack1",
            _ => "Base Layer.Climbing",
        };
        Assert.True(hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName(expectedState), $"not in {expectedState}");
        int notNow = 0;
        hero.NotNow += () => notNow++;

        Tap(Key.K);

        Assert.NotEqual(Vector3.Zero, hero.outPos); // there was an anchor: only the moment was wrong
        Assert.Equal(1, notNow);
        Assert.False(Gm.isFlyStart);
        Assert.False(hero.m_animator.GetBool("IsFlying"));
        Assert.False(hero.isCountinue); // the lock-out still begins
        if (moment == Moment.OnAWall)
        {
            Assert.True(hero.isClimb); // still on the wall, and Space still jumps him off it
            Tap(Key.Space);
            Assert.False(hero.isClimb);
        }
        AssertCanJumpAndFight(hero);
    }

    [Fact]
    public void In_mid_air_the_request_leaves_his_fall_alone()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 12f);
        HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: true);
        host.Step();
        Tap(Key.Space);
        HeroScenes.StepUntil(host, () => hero.Transform.Position.Y > 0.34f, maxFrames: 30);

        Tap(Key.K);
        float y = hero.Transform.Position.Y;
        host.Step(10);

        Assert.NotEqual(y, hero.Transform.Position.Y); // the arc goes on: he is not held where he was
        Land(hero, maxFrames: 60);
    }

    // Space and K in the same frame: the jump is asked for first, then the swing is taken before the jump
    // clip begins. The swing calls the jump off, so no end event of the jump clip will ever clear its flag:
    // the request must clear it, or Space never works again.
    [Fact]
    public void A_swing_taken_in_the_frame_a_jump_was_asked_for_still_lets_him_jump_after_it()
    {
        HeroScenes.WallAt(Vector3.Zero, Maths.Forward, 12f);
        HeroScenes.CameraBehind(Vector3.Zero, Maths.Forward);
        var hero = HeroScenes.StandingHero(host, Vector3.Zero, withStick: true);
        host.Step();

        Tap(Key.Space, Key.K);

        Assert.True(Gm.isFlyStart);
        Assert.False(hero.isJump);
        HeroScenes.StepUntil(host, () => !Gm.isFlyStart, maxFrames: 90);
        hero.Transform.Position = Vector3.Zero; // back from the wall he arrived at, or the jump would grab it
        AssertCanJumpAndFight(hero);
    }
}
