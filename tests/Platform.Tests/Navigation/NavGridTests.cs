/*
 * Tests the walkability grid that is baked from a world's static colliders, and the paths found on
 * it. A test places boxes, steps the host so that they are in the world, then asks NavGrid.Of for
 * the grid. Queries bake again when static geometry has changed, at most once per interval, and
 * BakeCount makes that cost visible. FindPath fills a list owned by the caller and reports whether
 * the target itself was reached.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Navigation;

public class NavGridTests
{
    [Fact]
    public void Low_kerbs_high_signs_moving_bodies_and_triggers_do_not_block_but_buildings_do()
    {
        using var host = new HeadlessHost();
        Ground();
        // The kerb's top is at 0.2 m, low enough to step on, and the sign's underside is at 3.5 m,
        // high enough to walk under. The shop fills 0 to 4 m and spans x 38 to 42, so 42.4 is
        // outside its wall but within the agent's radius.
        Box("Kerb", new Vector3(0, 0.1f, 0), new Vector3(4, 0.2f, 4));
        Box("Sign", new Vector3(10, 4, 0), new Vector3(4, 1, 4));
        Box("Zone", new Vector3(20, 1, 0), new Vector3(4, 2, 4), trigger: true);
        DynamicBox("Crate", new Vector3(30, 0.5f, 0), 2);
        Box("Shop", new Vector3(40, 2, 0), new Vector3(4, 4, 4));
        host.Step();
        var grid = NavGrid.Of(host.World);
        Assert.True(grid.IsWalkable(Vector3.Zero));
        Assert.True(grid.IsWalkable(new Vector3(10, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(20, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(30, 0, 0)));
        Assert.False(grid.IsWalkable(new Vector3(40, 0, 0)));
        Assert.False(grid.IsWalkable(new Vector3(42.4f, 0, 0)), "the agent radius is kept clear");
        Assert.True(grid.IsWalkable(new Vector3(45, 0, 0)));
    }

    [Fact]
    public void A_turned_building_blocks_its_real_footprint()
    {
        using var host = new HeadlessHost();
        var b = Box("Tower", new Vector3(0, 2, 0), new Vector3(10, 4, 2));
        b.Transform.Rotation = Maths.Euler(new Vector3(0, 45, 0));
        host.Step();
        var grid = NavGrid.Of(host.World);
        // Four metres this way lies inside the 5 m half length. The same distance across is about
        // (2.8, 2.8), clear of the wall but inside an upright box drawn round the turned tower, so
        // a bake from such bounds would fail the second check.
        var along = Vector3.Normalize(new Vector3(1, 0, -1)); // the long side after the turn
        Assert.False(grid.IsWalkable(along * 4));
        Assert.True(grid.IsWalkable(Vector3.Normalize(new Vector3(1, 0, 1)) * 4), "across the thin side is open");
    }

    [Fact]
    public void The_grid_bakes_again_only_after_a_static_change()
    {
        using var host = new HeadlessHost();
        var b = Box("Shop", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        host.Step();
        var grid = NavGrid.Of(host.World);
        Assert.False(grid.IsWalkable(Vector3.Zero));
        int bakes = grid.BakeCount;
        host.Step(5);
        Assert.True(grid.IsWalkable(new Vector3(10, 0, 0)));
        Assert.Equal(bakes, grid.BakeCount);
        b.Transform.Position = new Vector3(10, 2, 0);
        // Eight steps of 1/30 s are about 0.27 s, just past the interval. With fewer, the old grid
        // could still be in use.
        host.Step(8); // a bake at most every 0.25 s
        Assert.True(grid.IsWalkable(Vector3.Zero));
        Assert.False(grid.IsWalkable(new Vector3(10, 0, 0)));
    }

    [Fact]
    public void A_collider_moved_every_frame_costs_a_bake_per_interval_and_carried_props_none()
    {
        using var host = new HeadlessHost();
        var shaking = Box("Shaking", new Vector3(0, 2, 0), new Vector3(4, 4, 4));
        var hero = new Entity("Hero");
        hero.AddComponent<CharacterController>();
        var carried = Box("Carried", Vector3.Zero, Vector3.One);
        // With false the prop keeps its local pose and so lands on the hero. It has a collider
        // that moves every step, and without an exception for carried things it would force bakes
        // and block the hero's own cell.
        carried.Transform.SetParent(hero.Transform, false);
        host.Step();
        var grid = NavGrid.Of(host.World);
        grid.Refresh();
        int bakes = grid.BakeCount;
        for (int i = 0; i < 30; i++)
        {
            hero.Transform.Position = new Vector3(20 + i * 0.1f, 0, 0);
            host.Step();
            grid.Refresh();
        }
        Assert.Equal(bakes, grid.BakeCount);
        Assert.True(grid.IsWalkable(new Vector3(22, 0, 0)), "a prop the hero carries is no obstacle");
        for (int i = 0; i < 30; i++)
        {
            shaking.Transform.Position = new Vector3(MathF.Sin(i) * 0.1f, 2, 0);
            host.Step();
            grid.Refresh();
        }
        // Thirty steps are 1 s, which allows about four bakes at 0.25 s each, and one more at the
        // edge. At least one proves the shaking was noticed.
        Assert.InRange(grid.BakeCount - bakes, 1, 5);
    }

    [Fact]
    public void A_path_through_a_walled_pen_goes_out_by_its_only_gate()
    {
        using var host = new HeadlessHost();
        // A 12 m pen open only on its east side at z = 0..., the target due west outside.
        Box("North", new Vector3(0, 1, 6), new Vector3(12, 2, 1));
        Box("South", new Vector3(0, 1, -6), new Vector3(12, 2, 1));
        Box("West", new Vector3(-6, 1, 0), new Vector3(1, 2, 12));
        host.Step();
        var path = new List<Vector3>();
        Assert.True(NavGrid.Of(host.World).FindPath(Vector3.Zero, new Vector3(-12, 0, 0), path, out bool complete));
        Assert.True(complete);
        Assert.Contains(path, p => p.X > 5.5f);
        // The path ends on the exact target, not on the centre of the cell that holds it. The
        // direct way is 12 m, so a length of 30 m or more shows the detour through the east side.
        Assert.Equal(new Vector3(-12, 0, 0), path[^1]);
        float length = 0;
        for (int i = 0; i + 1 < path.Count; i++) length += Vector3.Distance(path[i], path[i + 1]);
        Assert.InRange(length, 30f, 45f);
    }

    [Fact]
    public void A_path_round_one_building_hugs_its_corners_instead_of_wandering()
    {
        using var host = new HeadlessHost();
        Box("Block", new Vector3(0, 4, 0), new Vector3(10, 8, 10));
        host.Step();
        var path = new List<Vector3>();
        NavGrid.Of(host.World).FindPath(new Vector3(0, 0, -12), new Vector3(0, 0, 12), path, out _);
        float length = 0;
        for (int i = 0; i + 1 < path.Count; i++) length += Vector3.Distance(path[i], path[i + 1]);
        // Round the corners at the kept clearance (about 1.2 m): two diagonals of 8.5 m and a side of 12.4 m.
        Assert.InRange(length, 28f, 29.4f * 1.08f);
        // Start, two corners and goal. A path left as a chain of grid cells would have many more
        // points.
        Assert.Equal(4, path.Count);
    }
}
