/*
 * Checks the tank opponent by building a small scene, setting positions, turret rotation and
 * counters directly, then stepping a headless host and reading the tank's fields. The scene is
 * also reached through statics such as Entity.Find and GameManager.Instance, so every test ends
 * its host in a finally block, even when an assertion throws. Where a shot must strike something,
 * the order matters: the scene wakes with the hero out of the line of fire, he is moved into it,
 * the turret is pointed along +z, and one frame is stepped in which the shot goes off. isAttack
 * stays true from that frame until the shot is over.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class TankTests
{
    // The hero at a distance and an angle off the turret's forward (+z), the tank at the origin facing +z.
    private static void PlaceHero(Entity hero, float distance, float degrees)
    {
        // The angle is measured from +z, so the sine gives x and the cosine z: 9.9 m at 7 degrees
        // is about (1.21, 0, 9.83).
        float r = degrees * Maths.Deg2Rad;
        hero.Transform.Position = new Vector3(MathF.Sin(r) * distance, 0, MathF.Cos(r) * distance);
    }

    /// <summary>
    /// The rows bracket both limits. A 15 degree cone leaves 7.5 degrees on each side, so 7 and 7.4
    /// fire and 8 does not; exactly 10 m is already out of range, even dead ahead.
    /// </summary>
    [Theory]
    [InlineData(9.9f, 7f, true)]
    [InlineData(9.9f, 8f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(3f, 7.4f, true)]
    public void The_tank_fires_only_within_range_and_inside_its_15_degree_cone(float distance, float degrees, bool fires)
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            var hero = Hero(new Vector3(0, 0, 30));
            host.Step(1);
            PlaceHero(hero, distance, degrees);
            // The step before may have turned the turret, and the angle only means something
            // against a turret facing +z.
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            // IsInFitArea has a side effect: a call adds one to lostPlayerCount whether it returns
            // true or false, so the count is read first and the method called just once.
            int before = tank.lostPlayerCount;
            Assert.Equal(fires, tank.IsInFitArea());
            Assert.Equal(before + 1, tank.lostPlayerCount);
        }
        finally { End(host); }
    }

    [Fact]
    public void The_tank_halts_under_half_its_range_and_chases_only_after_2_s_beyond_it()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            // 4 m is under half of the 10 m range, so the tank keeps its own position as
            // destination and its move timer stays at 0.
            var hero = Hero(new Vector3(0, 0, 4));
            host.Seconds(1f);
            Assert.True(Vector3.Distance(tank.nav!.Destination, tank.Transform.Position) < 0.3f);
            Assert.Equal(0f, tank._moveTime);
            hero.Transform.Position = new Vector3(0, 0, 12);
            // 1.8 s at 12 m falls short of the 2 s wait. The next second passes it, and only then
            // is the hero the destination; the last 2 s give the tank time to cover a metre.
            host.Seconds(1.8f);
            Assert.True(Vector3.Distance(tank.Transform.Position, Vector3.Zero) < 0.3f, "set off before 2 s");
            host.Seconds(1f);
            Assert.True(Vector3.Distance(tank.nav!.Destination, hero.Transform.Position) < 0.3f);
            host.Seconds(2f);
            Assert.True(tank.Transform.Position.Z > 1f, $"still at {tank.Transform.Position}");
        }
        finally { End(host); }
    }

    [Fact]
    public void A_second_hit_within_the_shake_is_ignored_and_one_after_it_counts()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            // About 57 m away, far beyond the 10 m range, so no shot mixes with the hits.
            Hero(new Vector3(40, 0, 40));
            host.Step(1);
            tank.Entity.SendMessage("BeAttack", 50);
            // Hits come at 0, 0.3 and 0.6 s: blood goes from 300 to 250, stays there, then drops
            // to 200. The ignored hit must not hold off the third.
            host.Seconds(0.3f);
            tank.Entity.SendMessage("BeAttack", 50);
            Assert.Equal(250, tank.blood);
            host.Seconds(0.3f);
            tank.Entity.SendMessage("BeAttack", 50);
            Assert.Equal(200, tank.blood);
        }
        finally { End(host); }
    }

    /// <summary>
    /// Both rows take away exactly the full 300: 6 x 50 and 2 x 150.
    /// </summary>
    [Theory]
    [InlineData(50, 6)]
    [InlineData(150, 2)]
    public void Six_skill_hits_or_two_prop_hits_wreck_the_tank_and_it_pays_once(int damage, int hits)
    {
        var (host, display) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            Hero(new Vector3(40, 0, 40));
            host.Step(1);
            var effects = tank.Transform.Find(TankVehicle.EffectsName)!;
            var lj = Entity.Find(SceneManagers.DebrisName)!.Transform;
            for (int i = 0; i < hits; i++)
            {
                tank.Entity.SendMessage("BeAttack", damage);
                // Blood expected after this hit. At 50 a hit it runs 250, 200, 150, 100, 50, 0: at
                // 50 the first effect is on (70 or less) and the second still off (40 or less). At
                // 0 the wreck checks after the loop take over.
                int left = TankVehicle.FullBlood - (i + 1) * damage;
                if (left > 0)
                {
                    Assert.Equal(left <= 70, effects.GetChild(0).Entity.ActiveSelf);
                    Assert.Equal(left <= 40, effects.GetChild(1).Entity.ActiveSelf);
                }
                // Outlasts the shake, so the next hit counts.
                host.Seconds(0.6f);
            }
            Assert.True(tank.IsWrecked);
            Assert.True(effects.GetChild(2).Entity.ActiveSelf);
            Assert.Same(lj, tank.Transform.Parent);
            // The tracks, the turret, the hull and the barrel lie loose under "LJ", each simulated.
            Assert.Equal(5, lj.ChildCount);
            Assert.All(lj.Children, c => Assert.False(c.Entity.GetComponent<Rigidbody>()!.IsKinematic));
            Assert.Equal(RigidbodyConstraints.None, lj.Children.First(c => c.Entity.Name == TankVehicle.MuzzleName).Entity.GetComponent<Rigidbody>()!.Constraints);
            // This hit and the next each come 0.6 s after the one before, outside the shake, so it
            // is the wrecked state that has to keep the kill, the experience and the mission from
            // being counted again.
            tank.Entity.SendMessage("BeAttack", damage);
            host.Seconds(0.6f);
            tank.Entity.SendMessage("BeAttack", damage);
            Assert.Equal(1, GameManager.Instance.cirmeValue);
            Assert.Equal(2, GameManager.Instance.manager.playerInfo.exp);
            Assert.Equal(["Destroy Enemy Veh"], Missions(display));
            // The debris is cleared 6 s after the wreck.
            host.Seconds(6f);
            Assert.Equal(0, lj.ChildCount);
        }
        finally { End(host); }
    }

    // The tank at the origin facing +z, a breakable building across the line of fire, the hero behind it.
    private static (TankVehicle, BuildingCtrl, Entity) ShotThroughBuilding()
    {
        var tank = Tank(Vector3.Zero);
        // The building spans z 5.75 to 7.25 and stands 6 m high from the ground, so a hero at z
        // 9.5 is behind it yet still inside the 10 m range.
        var b = Building(new Vector3(0, 3, 6.5f), new Vector3(6, 6, 1.5f));
        // Out of the cone while the scene wakes, so no shot goes before the test's own.
        var hero = Hero(new Vector3(0, 0, -30f));
        return (tank, b, hero);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(249, true)]
    [InlineData(250, false)]
    public void A_shot_breaks_a_building_in_its_way_only_while_the_hero_was_hit_less_than_250_frames_ago(int lost, bool breaks)
    {
        var (host, _) = Host();
        try
        {
            var (tank, b, hero) = ShotThroughBuilding();
            host.Step(2);
            hero.Transform.Position = new Vector3(0, 0, 9.5f);
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            // The firing test counts the frame before the shot reads the count.
            tank.lostPlayerCount = lost - 1;
            host.Step(1);
            Assert.True(tank.isAttack);
            Assert.Same(b.Entity, tank.lastShotHit);
            // The shot strikes the building in every row, but takes 50 from it only while the
            // count is below 250. From 250 on the building keeps its blood and the log line
            // appears instead.
            Assert.Equal(breaks ? BuildingCtrl.FullBlood - 50 : BuildingCtrl.FullBlood, b.blood);
            Assert.Equal(!breaks, host.World.Log.Contains("你对目标失去了追踪"));
        }
        finally { End(host); }
    }

    [Fact]
    public void A_shot_that_breaks_the_building_goes_on_to_the_hero_and_bursts_on_him()
    {
        var (host, _) = Host();
        try
        {
            var (tank, b, hero) = ShotThroughBuilding();
            host.Step(2);
            hero.Transform.Position = new Vector3(0, 0, 9.5f);
            Physics.SyncTransforms();
            // One shot takes 50, so this is just enough for a single shot to break the building.
            b.blood = 50;
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            tank.lostPlayerCount = 100;
            host.Step(1);
            Assert.True(b.Transform.Find(BuildingCtrl.BrokenGroupName)!.Entity.ActiveSelf);
            // The firing test raises the count from 100 to 101; finding 0 after the same frame
            // shows that the shot went on and reached the hero.
            Assert.Equal(0, tank.lostPlayerCount);
            // Brackets the shell's arrival: still in flight 4.3 s after the shot, burst on the
            // hero by 4.8 s.
            host.Seconds(4.3f);
            Assert.True(tank.bullect!.ActiveSelf);
            host.Seconds(0.5f);
            Assert.True(hero.Transform.Find(TankVehicle.ExplosionName)!.Entity.ActiveSelf);
            // Out of range, so no new shot starts when this one ends.
            hero.Transform.Position = new Vector3(0, 0, 40f);
            host.Seconds(4f);
            Assert.False(tank.isAttack);
            Assert.False(tank.bullect.ActiveSelf);
        }
        finally { End(host); }
    }

    [Fact]
    public void Shells_on_a_wall_burst_there_for_three_quarters_of_a_second_from_one_copy_reused_without_garbage()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            var wall = new Entity("ShellStop") { Tag = "Wall" };
            wall.Transform.Position = new Vector3(0, 2, 5);
            // Half of the 0.5 m depth puts the near face at z 4.75, which is where the burst is
            // expected.
            wall.AddComponent<BoxCollider>().Size = new Vector3(8, 4, 0.5f);
            var hero = Hero(new Vector3(0, 0, -30));
            host.Step(2);
            hero.Transform.Position = new Vector3(0, 0, 8);
            Physics.SyncTransforms();
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            host.Step(1);
            Assert.Same(wall, tank.lastShotHit);
            var burst = Assert.Single(host.World.FindComponents<ShellBurst>(includeInactive: true));
            Assert.True(burst.Showing);
            Assert.InRange(burst.Transform.Position.Z, 4.7f, 4.8f);
            Assert.True(burst.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
            // At 30 frames a second, 0.75 s is 22.5 frames: the burst still shows after 21 and is
            // gone after 23.
            host.Step(21);
            Assert.True(burst.Showing);
            host.Step(2);
            Assert.False(burst.Showing);

            // Shot after shot (one every 4 s) shows the same copy again; the fight makes no garbage.
            var physics = PhysicsWorld.Of(host.World);
            // The physics library keeps its own tally of allocated bytes. Its growth is subtracted
            // below, so only what the rest of the frame allocates on this thread must be zero.
            long library = physics.LibraryAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            int shown = 0;
            for (int f = 0; f < 30 * 13; f++)
            {
                bool was = burst.Showing;
                host.Step(1);
                // Counts changes from hidden to showing, so a burst lasting many frames counts
                // once. Shots about 4, 8 and 12 s after the first fall inside these 13 s, which
                // makes three.
                if (burst.Showing && !was) shown++;
            }
            long ours = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - library);
            Assert.Equal(3, shown);
            // Looked up after the byte count is taken, so the search itself does not add to it.
            Assert.Single(host.World.FindComponents<ShellBurst>(includeInactive: true));
            Assert.True(ours == 0, $"{ours} bytes over three shots on the wall");
        }
        finally { End(host); }
    }

    [Fact]
    public void A_missed_shot_frees_the_tank_to_fire_again()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            // Nothing to strike: no ground, and the hero without his collider.
            var hero = Hero(new Vector3(0, 0, 8));
            hero.GetComponent<CharacterController>()!.Enabled = false;
            Entity.Find("Ground")!.GetComponent<BoxCollider>()!.Enabled = false;
            host.Step(2);
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            host.Step(1);
            // With nothing struck there is no flight to wait for, so the flag must be clear by the
            // end of the same frame; left set, it would hold back the next shot.
            Assert.False(tank.isAttack);
            Assert.Null(tank.lastShotHit);
        }
        finally { End(host); }
    }

    [Fact]
    public void Regression_a_tank_hidden_in_the_middle_of_a_shot_can_fire_again_once_shown()
    {
        var (host, _) = Host();
        try
        {
            var tank = Tank(Vector3.Zero);
            var hero = Hero(new Vector3(0, 0, -30));
            host.Step(2);
            hero.Transform.Position = new Vector3(0, 0, 8f);
            Physics.SyncTransforms();
            tank.muzzleHorEntity!.Transform.Rotation = Quaternion.Identity;
            host.Step(1);
            Assert.True(tank.isAttack);
            Assert.Same(hero, tank.lastShotHit);
            // Hides the tank while its shell is in flight, so the shot cannot run to its usual
            // end.
            tank.Entity.SetActive(false);
            host.Seconds(2f);
            tank.Entity.SetActive(true);
            // Out of range before the wait, so a new shot cannot set isAttack or show the shell
            // again and blur the result.
            hero.Transform.Position = new Vector3(0, 0, -40f);
            host.Seconds(5f);
            Assert.False(tank.isAttack);
            Assert.False(tank.bullect!.ActiveSelf);
        }
        finally { End(host); }
    }
}
