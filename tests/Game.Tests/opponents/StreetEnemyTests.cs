/*
 * Tests the street thug on small hand-made routes, from walking with the traffic through a fight
 * to death and respawn. StandingThug gives most tests a thug who belongs to the traffic but does
 * not move, so that distances stay as placed. Some tests then set the fight fields and call
 * ChaseStep once, while others send BeAttack and let the world run. Timed rules are checked just
 * before and just after the moment they fall due, counted from a noted game time.
 */
using static Threadline.Tests.Opponents.StreetScenes;

namespace Threadline.Tests.Opponents;

/// <summary>The street thug: the chase table, his blows, the hero's approach, the walk home, death and the respawn rule.</summary>
public sealed class StreetEnemyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the cases do not share a
    /// world; Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = Host();

    public void Dispose() => End(host);

    // A thug standing still on a pavement route that starts where he stands.
    private EnemyCtrl_One StandingThug(string name, Vector3 at)
    {
        var thug = Thug(name, Route(name + "Route", at, at + new Vector3(0, 0, 30), at + new Vector3(30, 0, 30)));
        // Set before the first frame runs, or he would walk off during his Init. He still counts
        // as driving, which the later IsDriving checks depend on.
        CarOf(thug).topSpeed = 0;
        host.RunFor(1.2f); // past his Init: he is on the traffic, at speed 0
        return thug;
    }

    /// <summary>
    /// The rows sit on the limits: 10 m still chases and 10.5 m turns home, 1 m already fights and
    /// 1.0001 m still chases.
    /// </summary>
    [Theory]
    [InlineData(10.5f, "home", 2f, false)]
    [InlineData(10f, "hero", 2f, false)]
    [InlineData(5f, "hero", 2f, false)]
    [InlineData(1.0001f, "hero", 2f, false)]
    [InlineData(1f, "self", 0f, true)]
    [InlineData(0.5f, "self", 0f, true)]
    public void Each_chase_tick_runs_home_chases_or_fights_by_the_distance_to_the_hero(float distance, string goal, float speed, bool fights)
    {
        var thug = StandingThug("Thug", Vector3.Zero);
        // Home is 20 m away, so the rule that ends a fight within 1 m of home cannot take over in
        // the 10.5 m row.
        thug.leavePos = new Vector3(-20, 0, 0);
        thug.isFitPlayer = true;
        thug.e_Nav.Enabled = true;
        // Put back on the exact origin, since a small shift during the frames before would push
        // the 1 m and 10 m rows over their limits.
        thug.Transform.Position = Vector3.Zero;
        var hero = StandIn(new Vector3(0, 0, distance));

        thug.ChaseStep();

        // A fighting thug gets his own position as destination, which holds him on the spot.
        var expected = goal switch { "home" => thug.leavePos, "hero" => hero.Transform.Position, _ => Vector3.Zero };
        Assert.Equal(expected, thug.e_Nav.Destination);
        Assert.Equal(speed, thug.e_anim.GetFloat("Speed"));
        Assert.Equal(fights, thug.e_anim.GetBool("IsFit"));
        Assert.True(thug.isFitPlayer);
    }

    [Fact]
    public void Back_within_1_m_of_where_the_fight_began_he_rejoins_the_traffic_2_s_later()
    {
        var thug = StandingThug("Thug", Vector3.Zero);
        // Half a metre from home, with the hero 30 m off, so the tick takes the homeward branch
        // and finds him already there.
        thug.leavePos = new Vector3(0.5f, 0, 0);
        thug.isFitPlayer = true;
        thug.moveDD = true;
        thug.e_Nav.Enabled = true;
        StandIn(new Vector3(0, 0, 30));
        CarOf(thug).StopMove();

        thug.ChaseStep();

        Assert.False(thug.isFitPlayer);
        Assert.False(thug.moveDD);
        Assert.False(thug.e_Nav.Enabled);
        // Zero stands for no fight in progress; the next first hit writes a new place.
        Assert.Equal(Vector3.Zero, thug.leavePos);
        Assert.Equal(1f, thug.e_anim.GetFloat("Speed"));
        double home = host.World.TimeAsDouble;
        // The checks at 1.9 s and 2.1 s bracket the 2 s wait, three frames to either side.
        RunUntil(host, home, 1.9);
        Assert.False(CarOf(thug).IsDriving);
        RunUntil(host, home, 2.1);
        Assert.True(CarOf(thug).IsDriving);
    }

    [Fact]
    public void A_hit_takes_him_off_the_route_and_the_first_hit_of_a_fight_fixes_the_way_home()
    {
        var thug = StandingThug("Thug", new Vector3(3, 0, 0));
        StandIn(new Vector3(3, 0, 5));
        var start = thug.Transform.Position;
        thug.Entity.SendMessage("BeAttack", 30);
        Assert.False(CarOf(thug).IsDriving);
        Assert.True(thug.isFitPlayer);
        Assert.Equal(start, thug.leavePos);
        Assert.Equal(70, thug.blood);
        host.RunFor(1f);
        Assert.True(thug.e_Nav.Enabled);
        // He must have left the start before the second hit; otherwise the last check would pass
        // even if that hit overwrote leavePos.
        Assert.True(Vector3.Distance(thug.Transform.Position, start) > 0.5f, "he runs at the hero");
        thug.Entity.SendMessage("BeAttack", 30);
        Assert.Equal(start, thug.leavePos);
    }

    [Fact]
    public void A_blow_of_index_3_costs_the_hero_15_and_his_fight_loop_costs_5_then_10()
    {
        var thug = StandingThug("Thug", Vector3.Zero);
        var gm = GameManager.Instance;
        // Called directly, without the animation: 1000 - 15 = 985. The loop below then takes 5 and
        // 10 more, giving 970.
        thug.EnemtAttack(3);
        Assert.Equal(985, gm.blood);

        thug.e_anim.SetBool("IsFit", true);
        // Long enough for both blows of one loop and too short for those of a second.
        host.RunFor(1.25f); // one 1.2 s loop of the fight, after the cross-fade into it
        Assert.Equal(970, gm.blood);
    }

    [Fact]
    public void The_hero_inside_his_trigger_volume_freezes_him_and_turns_his_head_leaving_lets_him_turn_again()
    {
        var thug = StandingThug("Thug", Vector3.Zero);
        var body = thug.GetComponent<Rigidbody>()!;
        var hero = Tests.Player.HeroScenes.StandingHero(host, new Vector3(0, 0, 2.5f));
        host.Step(3);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.True(thug.e_anim.GetBool("LookPlayer"));
        host.RunFor(0.5f);
        // A dot product of 0.95 allows him to be about 18 degrees off.
        Assert.True(Vector3.Dot(thug.Transform.Forward, Vector3.UnitZ) > 0.95f, "he turned to face the hero");
        Assert.True(thug.e_anim.GetCurrentAnimatorStateInfo(0).IsName(OpponentAnimation.Look), "he stands and looks");

        hero.Transform.Position = new Vector3(0, 0, 20f);
        host.Step(3);
        // Only the tilting axes stay frozen, so he can turn about the vertical again without
        // falling over.
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.Constraints);
        Assert.False(thug.e_anim.GetBool("LookPlayer"));
    }

    [Fact]
    public void Walking_with_the_traffic_he_walks_while_he_moves_and_stands_while_he_is_held_up()
    {
        var thug = Thug("Thug", Route("Pavement", Vector3.Zero, new Vector3(0, 0, 40), new Vector3(40, 0, 40)));
        host.RunFor(2f);
        Assert.True(CarOf(thug).CurrentSpeed > 1f);
        Assert.Equal(1f, thug.e_anim.GetFloat("Speed"));
        // Stands in for a hold-up in the traffic; half a second lets him slow down, and the
        // animation follows his real speed.
        CarOf(thug).topSpeed = 0;
        host.RunFor(0.5f);
        Assert.Equal(0f, thug.e_anim.GetFloat("Speed"));
    }

    [Fact]
    public void Killed_by_100_he_falls_pays_5_coins_and_1_crime_10_s_later_and_respawns_where_the_fight_began()
    {
        var thug = StandingThug("Thug", new Vector3(4, 0, 0));
        var gm = GameManager.Instance;
        // Noted beforehand because the rewards are checked as differences.
        int coins = Coins, crime = Crime;
        var began = thug.Transform.Position;
        thug.Entity.SendMessage("BeAttack", 50);
        // He moved off before the killing blow: he still comes back where the fight began.
        thug.GetComponent<Rigidbody>()!.Position = new Vector3(4, 0, 6);
        host.Step();
        thug.Entity.SendMessage("BeAttack", 50);
        // The later times count from this blow: he vanishes and pays at 10 s and returns at 20 s,
        // each checked 0.05 s to either side.
        double kill = host.World.TimeAsDouble;
        Assert.True(thug.e_anim.GetBool("IsDie"));
        Assert.InRange(thug.e_anim.GetInteger("DieType"), 1, 2);
        thug.Entity.SendMessage("BeAttack", 50); // ignored: counted once
        Assert.Equal(0, thug.blood);

        RunUntil(host, kill, 9.95);
        Assert.True(thug.Entity.ActiveSelf);
        Assert.Equal(coins, Coins);
        RunUntil(host, kill, 10.05);
        Assert.False(thug.Entity.ActiveSelf);
        Assert.Equal(coins + 5, Coins);
        Assert.Equal(crime + 1, Crime);
        Assert.DoesNotContain(thug.Entity, gm.npcSimpleEnemy);

        RunUntil(host, kill, 19.95);
        Assert.False(thug.Entity.ActiveSelf);
        RunUntil(host, kill, 20.05);
        Assert.True(thug.Entity.ActiveSelf);
        Assert.Equal(100, thug.blood);
        Assert.False(thug.e_anim.GetBool("IsDie"));
        Assert.Equal(began.X, thug.Transform.Position.X, 3);
        Assert.Equal(began.Z, thug.Transform.Position.Z, 3);
        Assert.Equal(Vector3.Zero, thug.leavePos);
        Assert.False(thug.isFitPlayer);
        Assert.Contains(thug.Entity, gm.npcSimpleEnemy);
        host.Step();
        Assert.True(CarOf(thug).IsDriving);
        // Still only 5 more, so coming back pays nothing.
        Assert.Equal(coins + 5, Coins);
    }

    /// <summary>
    /// A respawn falls due at 20 s and is tried again every 2 s while another thug is near. Here
    /// the other stands 6 m away, inside the 10 m limit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void His_respawn_waits_while_another_thug_stands_within_10_m_and_comes_at_the_first_try_after_he_left_or_vanished(bool otherDies)
    {
        var thug = StandingThug("Thug", Vector3.Zero);
        var other = StandingThug("Other", new Vector3(6, 0, 0));
        thug.Entity.SendMessage("BeAttack", 100);
        double kill = host.World.TimeAsDouble;
        if (otherDies)
        {
            // Killed 16.5 s after the first: he vanishes at 26.5 s and stays away long after.
            RunUntil(host, kill, 16.5);
            // His own return is due 20 s after this blow, at 36.5 s, well after the last check.
            other.Entity.SendMessage("BeAttack", 100);
        }
        RunUntil(host, kill, 26.1); // tries at 20, 22, 24 and 26 s
        Assert.False(thug.Entity.ActiveSelf);

        if (!otherDies) other.GetComponent<Rigidbody>()!.Position = new Vector3(40, 0, 0);
        RunUntil(host, kill, 27.9);
        // The place has been free since before 27.9 s, yet he must wait for the try at 28 s.
        Assert.False(thug.Entity.ActiveSelf);
        RunUntil(host, kill, 28.1);
        Assert.True(thug.Entity.ActiveSelf);
    }

    [Fact]
    public void Thirty_seconds_without_moving_a_metre_puts_him_back_at_the_start_of_his_route()
    {
        var route = Route("Pavement", new Vector3(-20, 0, 0), new Vector3(-20, 0, 30), new Vector3(10, 0, 30));
        // Waypoint 2 lies about 42 m from waypoint 0, so being put back at the start cannot be
        // confused with standing still.
        var thug = Thug("Thug", route, waypoint: 2);
        CarOf(thug).topSpeed = 0;
        host.Step(2);
        var at = thug.Transform.Position;
        // With the two frames above this makes about 29.9 s, just short of the limit; the next 0.4
        // s passes it.
        host.RunFor(29.8f);
        Assert.True(Vector3.Distance(at, thug.Transform.Position) < 0.1f);
        host.RunFor(0.4f);
        // Height is dropped because the waypoints lie at 0 and only the place on the ground
        // matters.
        Assert.True(Vector3.Distance(route.PositionOf(0), thug.Transform.Position with { Y = 0 }) < 0.2f, $"at {thug.Transform.Position}");
    }
}
