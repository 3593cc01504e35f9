/*
 * Tests how NavMeshAgent plans a path and walks it. Setting a destination plans at once, so
 * Corners and PathComplete can be read straight away, while the movement itself happens as the
 * host steps. The agent plans again when its destination or the static world changes. The tests
 * build boxes on a ground plane, step once so that the colliders exist, and then watch the agent's
 * position, with 30 steps to the second.
 */
using Threadline.Platform.Tests.Physics;
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Navigation;

public class NavMeshAgentTests
{
    // A 10 × 10 m building centred on the origin, 8 m tall, standing on the ground.
    private static Entity Building(Vector3 centre, Vector3 size, string name = "Building") =>
        Box(name, centre + new Vector3(0, size.Y / 2, 0), size);

    private static NavMeshAgent Walker(Vector3 at)
    {
        var e = new Entity("Walker");
        e.Transform.Position = at;
        return e.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Tests the footprint on X and Z and ignores height. The margin widens the box on all sides:
    /// for a 10 m building and 0.45, a point counts as inside up to 5.45 m from the centre. A small
    /// margin proves the agent kept clear, a large one that it stayed close.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 centre, Vector3 size, float margin) =>
        MathF.Abs(p.X - centre.X) < size.X / 2 + margin && MathF.Abs(p.Z - centre.Z) < size.Z / 2 + margin;

    [Fact]
    public void An_agent_reaches_a_destination_behind_a_building_without_entering_it()
    {
        using var host = new HeadlessHost();
        Ground();
        var size = new Vector3(10, 8, 10);
        Building(Vector3.Zero, size);
        var agent = Walker(new Vector3(0, 0, -12));
        agent.Speed = 5;
        host.Step();
        Assert.True(agent.SetDestination(new Vector3(0, 0, 12)));
        Assert.True(agent.HasPath);
        Assert.True(agent.PathComplete);
        Assert.True(agent.Corners.Count >= 2, "the path turns round the building");
        // The bound of 600 steps is 20 s, or 100 m at this speed, so a stuck agent ends the loop
        // and fails the position check instead of hanging the test.
        for (int i = 0; i < 30 * 20 && agent.RemainingDistance > 0.01f; i++)
        {
            host.Step();
            Assert.False(Inside(agent.Transform.Position, Vector3.Zero, size, 0.45f), $"inside at {agent.Transform.Position}");
        }
        Assert.Equal(new Vector3(0, 0, 12), agent.Transform.Position, new ApproxVector(0.05f));
        // One more step lets the velocity show the agent at rest, not the movement that brought it
        // in.
        host.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Every_leg_of_a_path_keeps_the_agent_radius_clear_of_the_walls()
    {
        using var host = new HeadlessHost();
        Ground();
        // Two walls with a gap between them, and a third behind, shaped like a chicane.
        Building(new Vector3(-6, 0, 0), new Vector3(10, 3, 1));
        Building(new Vector3(7, 0, 0), new Vector3(10, 3, 1));
        Building(new Vector3(4, 0, 6), new Vector3(14, 3, 1));
        var agent = Walker(new Vector3(0, 0, -8));
        host.Step();
        agent.SetDestination(new Vector3(0, 0, 12));
        var path = agent.Corners;
        Assert.True(agent.PathComplete);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            // Raised by 1 m, the sphere of 0.45 m clears the ground by 0.55 m and still meets the
            // 3 m walls. At ground level the cast would hit the floor.
            var a = path[i] + new Vector3(0, 1, 0);
            var b = path[i + 1] + new Vector3(0, 1, 0);
            var d = b - a;
            Assert.False(Threadline.Platform.Physics.SphereCast(a, 0.45f, d, out var hit, d.Length()), $"leg {i} touches {(hit.Collider is null ? "" : hit.Entity.Name)}");
        }
    }

    [Fact]
    public void The_agent_plans_again_when_its_destination_moves()
    {
        using var host = new HeadlessHost();
        Ground();
        Building(Vector3.Zero, new Vector3(10, 8, 10));
        var agent = Walker(new Vector3(-12, 0, 0));
        agent.Speed = 6;
        host.Step();
        agent.SetDestination(new Vector3(-12, 0, 10));
        host.Step(20);
        // By now the agent is on its way to z = 10. The new target is across the building, so
        // following the old corners could not reach it. Setting the same target again each frame
        // must not hold the agent up either.
        var target = new Vector3(12, 0, 0);
        // The game sets the destination every frame; the agent follows the latest one.
        Assert.True(host.StepUntil(() => { agent.Destination = target; return Vector3.Distance(agent.Transform.Position, target) < 0.05f; }, 30 * 20));
    }

    [Fact]
    public void The_agent_stops_within_the_stopping_distance_and_holds_still_when_stopped_or_switched_off()
    {
        using var host = new HeadlessHost();
        Ground();
        var agent = Walker(Vector3.Zero);
        agent.StoppingDistance = 2;
        agent.Speed = 4;
        host.Step();
        agent.SetDestination(new Vector3(10, 0, 0));
        host.Step(30 * 6);
        // Ten metres less the stopping distance of 2 gives x = 8. Six seconds at 4 m/s would cover
        // 24 m, so the agent stopped by rule and not for lack of time.
        Assert.InRange(agent.Transform.Position.X, 7.9f, 8.05f);
        Assert.True(agent.RemainingDistance <= 2.05f);

        agent.SetDestination(new Vector3(-10, 0, 0));
        agent.IsStopped = true;
        var held = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(held, agent.Transform.Position);
        // The stop is lifted before the component is switched off, so the next ten steps test
        // Enabled alone.
        agent.IsStopped = false;
        agent.Enabled = false;
        host.Step(10);
        Assert.Equal(held, agent.Transform.Position);
        // No new destination is given here. The one at x = -10 has to outlast both the stop and
        // the time switched off for the agent to move.
        agent.Enabled = true;
        host.Step(10);
        Assert.True(agent.Transform.Position.X < held.X);
    }

    [Fact]
    public void The_agent_never_goes_faster_than_its_speed_and_turns_to_face_its_way()
    {
        using var host = new HeadlessHost();
        Ground();
        var agent = Walker(Vector3.Zero);
        agent.Speed = 3;
        host.Step();
        agent.SetDestination(new Vector3(0, 0, -30));
        var last = agent.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // At 3 m/s a step of 1/30 s may cover 0.1 m; the small extra is for rounding. Sixty
            // steps cover at most 6 of the 30 m, so the agent is still walking when its heading is
            // checked. A dot product above 0.99 means within about 8 degrees.
            Assert.True(Vector3.Distance(agent.Transform.Position, last) <= 3f / 30 + 1e-4f);
            last = agent.Transform.Position;
        }
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_destination_inside_a_building_leads_to_the_nearest_reachable_point_outside()
    {
        using var host = new HeadlessHost();
        Ground();
        var size = new Vector3(10, 8, 10);
        Building(Vector3.Zero, size);
        var agent = Walker(new Vector3(-15, 0, 0));
        agent.Speed = 6;
        host.Step();
        agent.SetDestination(Vector3.Zero);
        // The centre can't be reached, so the path is marked incomplete, but the agent still walks
        // to where it ends. Callers that need to arrive must look at PathComplete.
        Assert.False(agent.PathComplete);
        host.Step(30 * 6);
        var p = agent.Transform.Position;
        Assert.False(Inside(p, Vector3.Zero, size, 0.45f));
        Assert.True(Inside(p, Vector3.Zero, size, 2.5f), $"it waits next to the building, at {p}");
    }

    [Fact]
    public void A_building_switched_off_no_longer_blocks_and_the_agent_walks_straight()
    {
        using var host = new HeadlessHost();
        Ground();
        var building = Building(Vector3.Zero, new Vector3(10, 8, 10));
        var agent = Walker(new Vector3(0, 0, -12));
        host.Step();
        agent.SetDestination(new Vector3(0, 0, 12));
        Assert.True(agent.Corners.Count > 1);
        building.GetComponent<BoxCollider>()!.Enabled = false;
        host.Step(8); // the grid bakes again within a quarter second
        // A clear way leaves the destination as the single corner, so the agent's own position is
        // not part of the list. The remaining distance is a little under 24 m because the agent
        // walked during the eight steps.
        Assert.Single(agent.Corners);
        Assert.True(agent.RemainingDistance < 24f && agent.RemainingDistance > 20f);
    }

    [Fact]
    public void A_non_finite_destination_is_refused_and_the_old_one_kept()
    {
        using var host = new HeadlessHost();
        var agent = Walker(Vector3.Zero);
        host.Step();
        agent.SetDestination(new Vector3(5, 0, 0));
        int before = host.World.Log.Entries.Count;
        // One bad component is enough to refuse the whole vector. The refusal returns false,
        // writes one log entry and leaves the earlier destination in force.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(1, host.World.Log.Entries.Count - before);
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
    }
}
