/*
 * Loads the main scene headless and checks how the built city looks: centre lines that break at
 * crossings, which renderers are marked static, and facades whose pictures match their window
 * patterns. The constructor resets the shared ManagerVars and configures the world before loading,
 * and Dispose resets it again, so no test inherits another's state. The tests find the city's
 * roots by name and walk down from them, through Tree or the direct children.
 */
namespace Threadline.Tests.scenes;

public sealed class CityLooksTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CityLooksTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
        host.Load(MainScenceBuilder.Name);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// Yields the root itself first, then each child's subtree depth first, so a caller's filter
    /// sees the root too.
    /// </summary>
    private static IEnumerable<Entity> Tree(Entity root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var e in Tree(root.Transform.GetChild(i).Entity)) yield return e;
    }

    [Fact]
    public void The_centre_lines_stop_at_every_crossing_and_run_on_between_them()
    {
        var g = host.World.Get<CityPlan>()!.Grid;
        var lines = Tree(Entity.Find("Ground")!).Where(e => e.Name.StartsWith("CentreLine_")).Select(e =>
        {
            var m = e.GetComponent<MeshRenderer>()!.Mesh;
            var p = e.Transform.Position;
            // The mesh bounds are shifted by position alone, so the box holds only for lines that
            // are neither rotated nor scaled.
            return (Min: p + m.BoundsMin, Max: p + m.BoundsMax);
        }).ToList();
        // A crossing is the square reaching this far each way from its centre. The 1e-3 margin
        // below lets a line end exactly on the edge.
        float half = g.StreetWidth / 2;
        foreach (var c in g.Intersections())
            Assert.DoesNotContain(lines, l => l.Max.X > c.X - half + 1e-3f && l.Min.X < c.X + half - 1e-3f && l.Max.Z > c.Z - half + 1e-3f && l.Min.Z < c.Z + half - 1e-3f);

        // Each street is lined from run-out to run-out but for its crossings.
        float along = g.Extent.Y + 2 * CityGrid.RunOut - g.StreetCountZ * g.StreetWidth;
        for (int i = 0; i < g.StreetCountX; i++)
        {
            float x = g.StreetX(i);
            // A line counts for this street when it straddles x and is over 1 long in Z, which
            // drops lines running crosswise.
            float sum = lines.Where(l => l.Min.X < x && l.Max.X > x && l.Max.Z - l.Min.Z > 1f).Sum(l => l.Max.Z - l.Min.Z);
            Assert.Equal(along, sum, 2);
        }
    }

    [Fact]
    public void The_fixed_city_is_marked_static_and_the_breakable_buildings_with_their_rubble_are_not()
    {
        var renderers = Tree(Entity.Find("Buildings")!).SelectMany(e => e.GetComponents<MeshRenderer>()).ToList();
        var breakable = Entity.FindGameObjectsWithTag(CityBuildings.BreakableTag);
        Assert.NotEmpty(breakable);
        var apart = breakable.SelectMany(b => Tree(b)).SelectMany(e => e.GetComponents<MeshRenderer>()).ToHashSet();
        Assert.All(renderers, r => Assert.Equal(!apart.Contains(r), r.IsStatic));
        foreach (var root in new[] { "Ground", "Walls", "Props" })
            Assert.All(Tree(Entity.Find(root)!).SelectMany(e => e.GetComponents<MeshRenderer>()), r => Assert.True(r.IsStatic, $"{root}: {r.Entity.Name}"));
        // What moves or changes is not: the traffic (its lights change colour) and the hero.
        Assert.All(Tree(Entity.Find("Traffic")!).SelectMany(e => e.GetComponents<MeshRenderer>()), r => Assert.False(r.IsStatic));
    }

    [Fact]
    public void Every_building_carries_its_window_pattern_and_its_picture_is_that_pattern()
    {
        foreach (var b in Entity.Find("Buildings")!.Transform.Children.Select(t => t.Entity))
        {
            var m = b.GetComponent<MeshRenderer>()!.Material;
            var f = Assert.NotNull(m.Facade);
            var tex = m.MainTexture!;
            // A window cell is 8 by 8 pixels, so 5 bays by 10 storeys need a 40 by 80 picture.
            Assert.Equal((f.Bays * 8, f.Storeys * 8), (tex.Width, tex.Height));
            // Sample a few cells: wall at a cell's corner, glass or a lit window at its middle.
            foreach (var (cx, cy) in new[] { (0, 0), (f.Bays - 1, f.Storeys - 1), (f.Bays / 2, f.Storeys / 2) })
            {
                // One channel is compared per sample: red for the wall, blue for the window. Cell
                // 3 starts at pixel 24 and has its middle at 28.
                Assert.Equal(f.Wall.R8, tex.GetPixel(cx * 8, cy * 8).R8);
                var mid = tex.GetPixel(cx * 8 + 4, cy * 8 + 4);
                Assert.Equal((FacadePattern.IsLit(cx, cy) ? f.Lit : f.Glass).B8, mid.B8);
            }
        }
    }
}
