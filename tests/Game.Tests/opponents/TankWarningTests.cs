/*
 * Checks when a parked tank wakes and how its aim line warns of a shell. Each test puts a tank at
 * the origin and a hero on the +Z axis, steps the host, then reads the tank's public state and the
 * hero's blood in GameManager. The host is made inside each test and ended in a finally block, so
 * a failed assertion still closes it.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class TankWarningTests
{
    /// <summary>
    /// 61 m and 59 m lie on either side of the 60 m limit, and the 61 m case also shows that
    /// another mission's text does not wake the tank. At 150 m distance cannot be the cause, so
    /// only the mission can wake it. WokeBy stays empty while the tank sleeps.
    /// </summary>
    [Theory]
    [InlineData(70f, "", false, "")]
    [InlineData(61f, "Q the Human", false, "")]
    [InlineData(59f, "", true, "hero")]
    [InlineData(150f, "Destroy Enemy Veh", true, "mission")]
    public void A_parked_tank_sleeps_until_the_hero_comes_within_60_m_or_its_mission_comes_up(float heroAt, string mission, bool wakes, string why)
    {
        var (host, display) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            var wake = tank.Entity.AddComponent<TankWake>();
            Hero(new Vector3(0, 0, heroAt));
            display.mission = mission;
            host.Seconds(4f);
            Assert.Equal(!wakes, tank.sleeping);
            Assert.Equal(why, wake.WokeBy);
            // Awake, it gives chase after its 2 s (the hero is beyond its range); asleep, it has not moved.
            float moved = Vector3.Distance(tank.Transform.Position, Vector3.Zero);
            if (wakes) Assert.True(moved > 1f, $"moved {moved:0.00} m");
            else Assert.True(moved < 0.05f, $"moved {moved:0.00} m while asleep");
        }
        finally { End(host); }
    }

    [Fact]
    public void A_sleeping_tank_does_not_fire_at_a_hero_in_its_cone_and_wakes_when_hit()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            var wake = tank.Entity.AddComponent<TankWake>();
            // With the hero 8 m away, a range of 2 m keeps his nearness from waking the tank,
            // which leaves the hit as the only cause.
            wake.noticeRange = 2f;
            var hero = Hero(new Vector3(0, 0, 8f));
            hero.AddComponent<HeroShellHit>();
            // The turret faces +Z, straight at the hero, so a silent gun is due to sleep and not
            // to a bad angle.
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            host.Seconds(3f);
            Assert.True(tank.sleeping);
            Assert.False(tank.isAttack);
            // Blood still at its starting value shows that no shell has hurt him.
            Assert.Equal(GameManager.Instance.defcultBlood, GameManager.Instance.blood);
            tank.Entity.SendMessage("BeAttack", 50);
            host.Step(2);
            Assert.False(tank.sleeping);
            Assert.Equal("hit", wake.WokeBy);
        }
        finally { End(host); }
    }

    [Fact]
    public void With_a_wind_up_the_aim_line_shows_its_full_length_before_every_shell_strikes()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            tank.windUp = 1.2f;
            var hero = Hero(new Vector3(0, 0, 8f));
            hero.AddComponent<HeroShellHit>();
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            var gm = GameManager.Instance;
            host.Step(2);
            Assert.True(tank.AimLineShown && tank.WindingUp);
            Assert.True(tank.aimLine!.Entity.ActiveInHierarchy && tank.aimGlow!.ActiveInHierarchy);
            float glowAtStart = tank.aimGlow.Transform.LocalScale.X;
            // The line runs from the muzzle to the hero's chest.
            Assert.True(Vector3.Distance(tank.aimLine.GetPosition(1), hero.Transform.Position + Vector3.UnitY) < 0.1f);
            // With the two frames before it this comes to about 1.07 s, still short of the 1.2 s
            // wind-up, so there must be no shot yet.
            host.Seconds(1f);
            Assert.True(tank.aimGlow.Transform.LocalScale.X > glowAtStart + 0.3f, "the glow grows over the wind-up");
            Assert.Null(tank.lastShotHit);
            Assert.Equal(gm.defcultBlood, gm.blood);

            // Twenty seconds of shelling: every strike came after the full wind-up, and the line went down after it.
            int bloodBefore = gm.blood;
            for (int f = 0; f < 600; f++)
            {
                // The count is taken before each single frame, so a rise is noticed in the frame
                // of the strike, while lastStrikeWarning and the aim line still belong to that
                // shell.
                int strikes = tank.strikes;
                host.Step(1);
                if (tank.strikes > strikes)
                {
                    // The warning spans the wind-up and the shell's flight; 0.05 s is allowed for
                    // frame rounding, one and a half frames.
                    Assert.True(tank.lastStrikeWarning >= 1.2f + TankVehicle.ShellFlightTime - 0.05f, $"warned {tank.lastStrikeWarning:0.00} s");
                    Assert.False(tank.AimLineShown);
                }
            }
            Assert.True(tank.strikes >= 3, $"{tank.strikes} strikes");
            Assert.Equal(0, tank.strikesUnwarned);
            Assert.True(gm.blood < bloodBefore);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_hero_who_leaves_the_cone_during_the_wind_up_is_not_shot_and_the_line_comes_down()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            tank.windUp = 1.2f;
            var hero = Hero(new Vector3(0, 0, 8f));
            hero.AddComponent<HeroShellHit>();
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            host.Step(2);
            Assert.True(tank.WindingUp);
            // A step aside to 40° off the turret: the turret lags behind (it turns over 2 s).
            hero.Transform.Position = new Vector3(MathF.Sin(0.7f) * 8f, 0, MathF.Cos(0.7f) * 8f);
            // 1.3 s outlasts the 1.2 s wind-up, so a shot that had not been called off would show
            // by now.
            host.Seconds(1.3f);
            Assert.False(tank.WindingUp);
            Assert.False(tank.AimLineShown);
            Assert.False(tank.aimLine!.Entity.ActiveInHierarchy);
            Assert.Null(tank.lastShotHit);
            Assert.Equal(0, tank.strikes);
        }
        finally { End(host); }
    }
}
