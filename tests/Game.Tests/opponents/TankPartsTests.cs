/*
 * Tests parts of the tank on their own: the barrel's pitch, damage through Executions, halting
 * behind another vehicle, and being put away. Each test builds a world with Host, places the hero
 * and the tank or barrel it needs, and ends the world in a finally block.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class TankPartsTests
{
    /// <summary>
    /// Unclamped, 6 m down over 10 m would be about 31 degrees and 8 m up about -39, so the range
    /// decides both of those rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -10f, 5f, 0f)]      // level with the barrel: no tilt
    [InlineData(-6f, 10f, -10f, 5f, 5f)]     // far below: held at the lowest pitch (positive pitch looks down)
    [InlineData(8f, 10f, -10f, 5f, -10f)]    // far above: held at the highest
    public void The_barrel_tilts_toward_the_hero_within_its_pitch_range(float heroHeight, float distance, float low, float high, float expect)
    {
        var (host, _) = Host();
        try
        {
            var barrel = new Entity("Barrel").AddComponent<TankVer>();
            barrel.Transform.Position = new Vector3(0, 0, 0);
            barrel.rotateCircumscribes = new Vector2(low, high);
            Hero(new Vector3(0, heroHeight, distance));
            barrel.RotateY(1f);
            // DeltaAngle brings the angle into the signed range, so a stored 350 reads as -10.
            Assert.Equal(expect, Maths.DeltaAngle(0f, barrel.Transform.LocalEulerAngles.X), 1);
            Assert.Equal(0f, Maths.DeltaAngle(0f, barrel.Transform.LocalEulerAngles.Y), 1);
        }
        finally { End(host); }
    }

    [Fact]
    public void Executions_damage_skips_the_shake_and_wrecks_the_tank_once()
    {
        var (host, display) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            Hero(new Vector3(40, 0, 40));
            host.Step(1);
            tank.Executions(200);
            tank.Executions(100);
            Assert.True(tank.IsWrecked);
            // A hit on the wreck must change nothing: blood stays at 0 and the mission is reported
            // once.
            tank.Executions(100);
            Assert.Equal(0, tank.blood);
            Assert.Equal(["Destroy Enemy Veh"], Missions(display));
        }
        finally { End(host); }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_tank_halts_behind_a_vehicle_nearer_the_hero(bool otherNearer, bool halts)
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            // The truck at 3.4 m is 26.6 m from a hero ahead, nearer than the tank's 30 m, but
            // 33.4 m from one behind.
            Hero(new Vector3(0, 0, otherNearer ? 30 : -30));
            // A vehicle pressed against the tank's front (a simulated box, so the two touch).
            var other = new Entity("Truck") { Tag = "Vehicle" };
            other.Transform.Position = new Vector3(0, 1.05f, 3.4f);
            other.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 2.5f);
            other.AddComponent<Rigidbody>().Mass = 2000f;
            // Contact comes from the physics, so frames must run before Stop is read.
            host.Step(3);
            Assert.Equal(halts, tank.Stop);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_tank_put_away_is_hidden()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            host.Step(1);
            // The message switches the entity off, and it can still be read afterwards.
            tank.Entity.SendMessage("DestoryThis");
            Assert.False(tank.Entity.ActiveSelf);
        }
        finally { End(host); }
    }
}
