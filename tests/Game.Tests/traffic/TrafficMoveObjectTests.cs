/*
 * Tests how a TrafficMoveObject drives along its route: the free distance it measures, the mode it
 * chooses from that, its speed changes, steering, passing of points and registration on the points
 * ahead. Routes and movers come from TrafficKit, and a mover starts on the first host step after
 * it is made, so tests step once before reading it. With Frozen set, the frame's drive is skipped
 * and a test can place the mover and call single steps itself. A mover that has ended its route
 * compares equal to null.
 */
using Threadline;
using static Threadline.Tests.Traffic.TrafficKit;

namespace Threadline.Tests.Traffic;

public class TrafficMoveObjectTests
{
    /// <summary>
    /// The mover is 0.5 long, so within the slow distance its free distance is the distance to the
    /// point less 0.25. At 5.2 the point lies beyond that distance and nothing is taken off. A free
    /// distance of exactly 1.0 already means Stop.
    /// </summary>
    [Theory]
    // distance to the closed point, free distance, mode
    [InlineData(4f, 3.75f, MoveType.Slow)]
    [InlineData(1.25f, 1.0f, MoveType.Stop)]
    [InlineData(1.0f, 0.75f, MoveType.Stop)]
    [InlineData(5.2f, 5.2f, MoveType.Normal)]
    [InlineData(5.0f, 4.75f, MoveType.Slow)]
    public void A_closed_point_ahead_limits_the_free_distance(float distance, float free, MoveType mode)
    {
        using var host = new HeadlessHost();
        var m = Mover(Route(P(0, 0), P(0, distance, canMove: false), P(0, 30)));
        host.Step();
        Assert.Equal(free, m.GetBlockDis(), 3);
        Assert.Equal(mode, m.CurrentMoveType);
    }

    [Fact]
    public void A_mover_slowing_for_a_closed_point_stops_at_once_within_a_stop_distance_and_drives_on_when_it_opens()
    {
        using var host = new HeadlessHost();
        var closed = P(0, 4, canMove: false);
        var m = Mover(Route(P(0, 0), closed, P(0, 30)));
        host.Step();
        Assert.Equal(MoveType.Slow, m.CurrentMoveType);
        float lastSpeed = 0;
        Assert.True(host.StepUntil(() =>
        {
            // Keeps the speed of the last frame before the stop, since the stop itself sets the
            // speed to zero.
            if (m.CurrentMoveType != MoveType.Stop) lastSpeed = m.NowSpeed;
            return m.CurrentMoveType == MoveType.Stop;
        }, 300));
        Assert.True(lastSpeed > 0.5f, $"it was still moving ({lastSpeed} m/s) the frame before it stopped");
        Assert.Equal(0f, m.NowSpeed);
        float toPoint = Vector3.Distance(m.Transform.Position, closed.pos);
        // The mover stops once its free distance is 1 or less, which is 1.25 from the point with
        // half its length added. At the slow speed of 3 m/s a 1/30 s frame covers 0.1 m, so it may
        // end up that much closer.
        Assert.InRange(toPoint, 1.25f - 0.11f, 1.25f);

        host.Step(60);
        Assert.Equal(MoveType.Stop, m.CurrentMoveType);
        Assert.Equal(toPoint, Vector3.Distance(m.Transform.Position, closed.pos), 4);

        closed.canMove = true;
        host.Step();
        // The mode changes on the first frame after opening, while the speed needs more frames to
        // build up.
        Assert.Equal(MoveType.Normal, m.CurrentMoveType);
        host.Step(20);
        Assert.True(m.NowSpeed > 0f);
        // Once the mover has passed the point its distance grows again, so a higher index also
        // counts as progress.
        Assert.True(m.NowPointIndex == 1 || Vector3.Distance(m.Transform.Position, closed.pos) < toPoint);
    }

    [Fact]
    public void A_clear_route_end_within_the_slow_distance_reads_as_the_largest_float_and_the_mover_drives_to_it_and_goes()
    {
        using var host = new HeadlessHost();
        var route = Route(P(0, 0), P(0, 3), P(0, 4.5f));
        var m = Mover(route);
        host.Step();
        // The whole route is 4.5 m, inside the slow distance. A clear end gives float.MaxValue so
        // that the mover does not brake for it as for a closed point.
        Assert.Equal(float.MaxValue, m.GetBlockDis());
        Assert.Equal(MoveType.Normal, m.CurrentMoveType);

        float lastSpeed = 0;
        Assert.True(host.StepUntil(() =>
        {
            if (m != null) lastSpeed = m.NowSpeed;
            return m == null;
        }, 300));
        Assert.True(lastSpeed > 1.5f, $"it kept speeding up to the end ({lastSpeed} m/s)");
        // Reaching the end must also take the mover off the points, or those behind would keep
        // seeing it.
        Assert.All(route.allPoint, p => Assert.Empty(p.trafficMoveObject));
    }

    /// <summary>
    /// Both movers are 0.5 long, so the free distance is the distance between centres less 0.5: 3
    /// gives 2.5.
    /// </summary>
    [Theory]
    // centre-to-centre distance, free distance of the rear mover, its mode
    [InlineData(3f, 2.5f, MoveType.Slow)]
    [InlineData(1.5f, 1.0f, MoveType.Stop)]
    [InlineData(1.2f, 0.7f, MoveType.Stop)]
    public void A_mover_keeps_its_gap_to_the_mover_ahead_on_its_route(float apart, float free, MoveType mode)
    {
        using var host = new HeadlessHost();
        var route = Route(P(0, 0), P(0, apart), P(0, 40));
        var rear = Mover(route, 0, name: "Rear");
        var front = Mover(route, 1, name: "Front");
        host.Step();
        // A mover with start index 1 is placed on the second point, which sets the distance
        // between the two.
        Assert.Equal(new Vector3(0, 0, apart), front.Transform.Position);
        Assert.Equal(free, rear.GetBlockDis(), 3);
        Assert.Equal(mode, rear.CurrentMoveType);
        // The mover behind must not count as an obstacle for the one in front.
        Assert.Equal(MoveType.Normal, front.CurrentMoveType);
    }

    [Fact]
    public void A_rear_mover_follows_the_one_ahead_without_closing_the_gap_to_less_than_the_stop_distance()
    {
        using var host = new HeadlessHost();
        var closed = P(0, 40, canMove: false);
        var route = Route(P(0, 0), P(0, 10), closed, P(0, 60));
        var front = Mover(route, 1, length: 3f, name: "Front");
        var rear = Mover(route, 0, length: 3f, name: "Rear");
        float minGap = float.MaxValue;
        for (int f = 0; f < 600; f++)
        {
            host.Step();
            // Half of each 3 m length comes off the distance between centres, leaving the space
            // between bumpers.
            float gap = front.Transform.Position.Z - rear.Transform.Position.Z - 3f;
            minGap = MathF.Min(minGap, gap);
        }
        Assert.Equal(MoveType.Stop, front.CurrentMoveType);
        Assert.Equal(MoveType.Stop, rear.CurrentMoveType);
        // Both queue at the closed point, bumper to bumper no closer than the stop distance minus one frame's travel.
        Assert.InRange(minGap, 1f - 0.11f, 5f);
    }

    /// <summary>
    /// The look-ahead is 30 m long and the other mover is its distance plus 26 from the end, so the
    /// gap is 30 - (d + 26) - 0.5: 2 gives 1.5 and 3.9 gives -0.4. At 4.5 the other is farther from
    /// the end, does not count, and the full 30 remains.
    /// </summary>
    [Theory]
    // the other mover's distance to the shared merge point, this mover's free distance, its mode
    [InlineData(2f, 1.5f, MoveType.Slow)]
    [InlineData(3f, 0.5f, MoveType.Stop)]
    [InlineData(3.9f, -0.4f, MoveType.Stop)]
    [InlineData(4.5f, 30f, MoveType.Normal)]
    [InlineData(8f, 30f, MoveType.Normal)]
    public void A_mover_on_a_route_that_shares_points_ahead_counts_only_while_it_is_nearer_the_end_of_the_look_ahead(float otherToMerge, float free, MoveType mode)
    {
        using var host = new HeadlessHost();
        // Both routes hold the same two point objects. The movers find each other through the
        // registrations on them, so equal positions alone would not do.
        var merge = P(0, 4, guid: "merge");
        var end = P(0, 30, guid: "end");
        var mine = Mover(Route(P(0, 0), merge, end), name: "Mine");
        var other = Mover(Route(P(otherToMerge, 4), merge, end), name: "Other");
        host.Step();
        // This mover is 4 m from the merge point: the other is ahead while its distance is below 4.
        Assert.Equal(free, mine.GetBlockDis(), 3);
        Assert.Equal(mode, mine.CurrentMoveType);
        Assert.Equal(otherToMerge + 26f, other.GetToPointDis(end), 3);
    }

    [Fact]
    public void The_distance_to_a_point_off_the_route_or_passed_is_the_distance_to_the_next_point()
    {
        using var host = new HeadlessHost();
        var a = P(0, 0);
        var b = P(0, 5);
        var c = P(3, 9);
        var m = Mover(Route(a, b, c));
        host.Step();
        Assert.Equal(5f, m.GetToPointDis(b), 4);
        // 5 m to b and another 5 m from (0, 5) to (3, 9).
        Assert.Equal(10f, m.GetToPointDis(c), 4);
        // Point a is behind the mover, so the answer falls back to the distance to b, as it does
        // for a point on no route.
        Assert.Equal(5f, m.GetToPointDis(a), 4);
        Assert.Equal(5f, m.GetToPointDis(P(100, 100)), 4);
    }

    [Theory]
    // bend angle at the second point, mode on the frame the mover passes it
    [InlineData(5f, MoveType.Normal)]
    [InlineData(15f, MoveType.Slow)]
    [InlineData(45f, MoveType.Slow)]
    [InlineData(90f, MoveType.Slow)]
    public void A_bend_of_more_than_ten_degrees_slows_the_mover_even_on_an_empty_road(float bend, MoveType mode)
    {
        using var host = new HeadlessHost();
        float rad = bend * MathF.PI / 180f;
        // The second leg is also 40 m long and leaves the first at the given angle, so 90 degrees
        // ends at (40, 40).
        var m = Mover(Route(P(0, 0), P(0, 40), P(40 * MathF.Sin(rad), 40 + 40 * MathF.Cos(rad))));
        Assert.True(host.StepUntil(() => m.NowPointIndex == 1, 600));
        // Nothing limits the free distance here, so a Slow mode can come only from the bend.
        Assert.True(m.GetBlockDis() > m.slowDistance);
        Assert.Equal(bend > 10f, m.IsTurning);
        Assert.Equal(mode, m.CurrentMoveType);
        if (bend > 10f)
        {
            // It never drives at full speed while turning, and goes back to full speed once it points down the road.
            Assert.True(host.StepUntil(() => !m.IsTurning, 300));
            // The mode is read one frame after IsTurning clears, when the drive has had a chance
            // to choose it again.
            host.Step();
            Assert.Equal(MoveType.Normal, m.CurrentMoveType);
        }
    }

    /// <summary>
    /// The rows show that this is not a plain test of z against 5: at x = -2 the mover has not
    /// reached the point at z = 5.2, but has at 5.6.
    /// </summary>
    [Theory]
    // where the mover is put between point (0,0) and the next point (0,5); whether that counts as reaching it
    [InlineData(0f, 2.5f, false)]
    [InlineData(0f, 5f, true)]
    [InlineData(0f, 5.3f, true)]
    [InlineData(2f, 5.5f, true)]
    [InlineData(5f, 5f, true)]
    [InlineData(2f, 4.5f, false)]
    [InlineData(3f, 4.9f, false)]
    [InlineData(-2f, 5.6f, true)]
    [InlineData(-2f, 5.2f, false)]
    public void Passing_the_next_point_is_seen_even_when_the_mover_goes_by_it_sideways(float x, float z, bool reached)
    {
        using var host = new HeadlessHost();
        var m = Mover(Route(P(0, 0), P(0, 5), P(0, 10)));
        // Frozen before the first step, the mover still starts on its first point but does not
        // drive, so the position set afterwards stays put until the check.
        m.Frozen = true;
        host.Step();
        m.Transform.Position = new Vector3(x, 0, z);
        Assert.Equal(reached, m.ReachedNext());
        m.Frozen = false;
        host.Step();
        // The normal drive must agree with the direct call: one frame moves the index on only
        // where the point was reached.
        Assert.Equal(reached ? 1 : 0, m.NowPointIndex);
    }

    /// <summary>
    /// On the current point, or straight above it, there is no horizontal offset from that point to
    /// judge by, and this must not read as having arrived.
    /// </summary>
    [Fact]
    public void A_mover_standing_on_its_current_point_has_not_reached_the_next_even_above_it()
    {
        using var host = new HeadlessHost();
        var m = Mover(Route(P(0, 0), P(0, 5), P(0, 10)));
        m.Frozen = true;
        host.Step();
        Assert.False(m.ReachedNext());
        m.Transform.Position = new Vector3(0, 1, 0);
        Assert.False(m.ReachedNext());
    }

    /// <summary>
    /// Each time is the change in speed divided by 3: from 10 down to 3 takes 7/3 seconds.
    /// </summary>
    [Theory]
    // start speed, change, target speed, expected seconds
    [InlineData(0f, "normal", 10f, 10f / 3f)]
    [InlineData(10f, "slow", 3f, 7f / 3f)]
    [InlineData(0f, "slow", 3f, 1f)]
    [InlineData(3f, "normal", 10f, 7f / 3f)]
    public void Speed_changes_take_the_time_the_default_powers_give(float from, string change, float to, float seconds)
    {
        using var host = new HeadlessHost();
        var m = Mover(Route(P(0, 0), P(0, 500)));
        m.Frozen = true;
        host.Step();
        m.Speed = from;
        if (change == "normal") m.Normal(); else m.Slow();
        float t0 = host.World.Time;
        // The speed change runs on although the drive is frozen, and it must land exactly on its
        // target for this comparison to succeed.
        Assert.True(host.StepUntil(() => m.Speed == to, 400));
        float took = host.World.Time - t0;
        // Allows half a frame less and one and a half frames more, at 30 frames a second.
        Assert.InRange(took, seconds - 0.5f / 30f, seconds + 1.5f / 30f);
    }

    [Fact]
    public void A_new_speed_change_kills_the_running_one_where_it_stands()
    {
        using var host = new HeadlessHost();
        var m = Mover(Route(P(0, 0), P(0, 500)));
        m.Frozen = true;
        host.Step();
        m.Normal();
        host.Step(30);
        float mid = m.Speed;
        // After one second an even rise to 10 would have reached 3. The lower limit of 3.5 asks
        // for a faster start and leaves room above the slow speed to brake from.
        Assert.InRange(mid, 3.5f, 9.5f);

        m.Slow();
        host.Step();
        // Slowing begins at the speed reached so far; a jump to full speed first would exceed mid.
        Assert.True(m.Speed <= mid && m.Speed > 3f, $"speed {m.Speed} should start slowing from {mid}");
        host.Step(90);
        Assert.Equal(3f, m.Speed);

        m.Normal();
        host.Step(10);
        m.StopNow();
        Assert.Equal(0f, m.Speed);
        Assert.Equal(MoveType.Stop, m.CurrentMoveType);
        host.Step(60);
        // Had the stop left the earlier change running, the speed would have climbed again during
        // these 60 frames.
        Assert.Equal(0f, m.Speed);
    }

    [Fact]
    public void A_mover_starts_on_its_first_point_facing_the_next_and_registers_on_every_point_but_the_first()
    {
        using var host = new HeadlessHost();
        var route = Route(P(2, 0), P(2, 10), P(12, 10));
        var m = Mover(route);
        host.Step();
        Assert.Equal(new Vector3(2, 0, 0), m.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, m.Transform.Forward) < 1e-4f);
        // The mover already stands on its first point, so it registers only on those still ahead
        // of it.
        Assert.Empty(route.allPoint[0].trafficMoveObject);
        Assert.Equal(new TrafficMoveObject[] { m }, route.allPoint[1].trafficMoveObject);
        Assert.Equal(new TrafficMoveObject[] { m }, route.allPoint[2].trafficMoveObject);

        Assert.True(host.StepUntil(() => m.NowPointIndex == 1, 300));
        // Passing a point takes the mover off that point and leaves it on the later ones.
        Assert.Empty(route.allPoint[1].trafficMoveObject);
        Assert.Single(route.allPoint[2].trafficMoveObject);
    }

    /// <summary>
    /// Destroying the entity midway must clear the registrations just as reaching the end does.
    /// Otherwise other movers would brake for one that no longer exists.
    /// </summary>
    [Fact]
    public void A_mover_removed_before_the_end_of_its_route_leaves_no_trace_in_the_points_ahead()
    {
        using var host = new HeadlessHost();
        var route = Route(P(0, 0), P(0, 10), P(0, 20));
        var m = Mover(route);
        host.Step(5);
        m.Entity.Destroy();
        host.Step();
        Assert.All(route.allPoint, p => Assert.Empty(p.trafficMoveObject));
    }

    [Fact]
    public void A_mover_started_part_way_leaves_the_points_it_skipped_when_it_ends_and_is_never_counted_after()
    {
        using var host = new HeadlessHost();
        var shared = TrafficKit.P(0, 3);
        var skipped = TrafficKit.P(0, 6);
        var route = Route(P(0, 0), shared, skipped, P(0, 7), P(0, 8));
        var late = Mover(route, 2, name: "Late");
        // A mover behind on a route through the skipped points looks at them every frame.
        var behind = Mover(Route(P(-20, 3), shared, skipped, P(0, 40)), name: "Behind");
        host.Step();
        // Starting at index 2 puts the mover on this very point, yet it stays registered there,
        // unlike on the first point of a normal start.
        Assert.Contains(late, skipped.trafficMoveObject);
        Assert.True(host.StepUntil(() => late == null, 300));
        Assert.DoesNotContain(late, shared.trafficMoveObject);
        Assert.DoesNotContain(late, skipped.trafficMoveObject);
        // An ended mover reports the largest distance, so it can never be nearer the end of a
        // look-ahead than a live one.
        Assert.Equal(float.MaxValue, late.GetToPointDis(skipped));
        host.Step(30);
        // A registration left behind on either point could hold this mover up; its speed shows the
        // way is clear.
        Assert.True(behind.NowSpeed > 0);
    }

    public static TheoryData<string> BadRoutes => new() { "none", "empty", "one point", "start at the end" };

    [Theory]
    [MemberData(nameof(BadRoutes))]
    public void A_mover_without_a_drivable_route_does_not_start_moving(string what)
    {
        using var host = new HeadlessHost();
        // The last case has a proper route but starts on its final point, so there is no next
        // point to drive to.
        RoadData? route = what switch
        {
            "none" => null,
            "empty" => Route(),
            "one point" => Route(P(0, 0)),
            _ => Route(P(0, 0), P(0, 10)),
        };
        var m = Mover(route, what == "start at the end" ? 1 : 0);
        // A position off the route shows whether the mover was left alone, since a normal start
        // would place it on a route point.
        m.Transform.Position = new Vector3(7, 0, 7);
        host.Step(60);
        Assert.Equal(new Vector3(7, 0, 7), m.Transform.Position);
        Assert.Equal(0f, m.NowSpeed);
        // Unlike a mover that finishes its route, one that cannot start stays in the world and
        // leaves a warning in the log.
        Assert.True(m != null);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no usable road data"));
    }

    /// <summary>
    /// The route turns from +Z to +X, a bend of 90 degrees. Quick and slow steering must both
    /// settle within the 45 frames after it without overshooting.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(8f)]
    public void Steering_settles_on_the_new_heading_after_a_bend_without_swinging_past_it(float turnSpeed)
    {
        using var host = new HeadlessHost();
        var m = Mover(Route(P(0, 0), P(0, 10), P(30, 10)));
        m.turnSpeed = turnSpeed;
        Assert.True(host.StepUntil(() => m.NowPointIndex == 1, 300));
        float prev = float.MaxValue;
        for (int f = 0; f < 45; f++)
        {
            host.Step();
            // Signed heading error about the up axis: it shrinks toward 0 from one side only.
            var f3 = m.Transform.Forward;
            // Forward along +Z gives 90 degrees and along +X gives 0, so a negative value means
            // the mover has turned too far.
            float err = MathF.Atan2(f3.Z, f3.X) * 180f / MathF.PI;
            Assert.True(err >= -0.5f, $"swung past the heading ({err} degrees) at frame {f}");
            Assert.True(err <= prev + 1e-3f, $"heading error grew from {prev} to {err} at frame {f}");
            prev = err;
        }
        // Shrinking steadily is not enough; the heading must also come within one degree of the
        // road.
        Assert.True(prev < 1f);
    }
}
