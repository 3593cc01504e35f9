/*
 * Checks the kerb stones and road paint of the loaded main scene, and the zebra mesh on its own.
 * The constructor loads the city before each test, and Marks turns the children of the Ground
 * entity into world-space boxes picked out by name prefix. The scene test compares those boxes
 * with the block bounds and crossings of the world's own CityPlan grid.
 */
namespace Threadline.Tests.scenes;

public sealed class CityMarkingsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CityMarkingsTests()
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
    /// Adds only the entity's position to the mesh bounds, so the boxes hold for marks that are
    /// neither turned nor scaled.
    /// </summary>
    private static List<(string Name, Vector3 Min, Vector3 Max)> Marks(string prefix) =>
        Entity.Find("Ground")!.Transform.Children.Select(t => t.Entity).Where(e => e.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(e =>
        {
            var m = e.GetComponent<MeshRenderer>()!.Mesh;
            var p = e.Transform.Position;
            return (e.Name, p + m.BoundsMin, p + m.BoundsMax);
        }).ToList();

    [Fact]
    public void Every_block_is_ringed_by_kerb_stones_proud_of_its_pavement_and_no_paint_lies_inside_a_crossing()
    {
        var g = host.World.Get<CityPlan>()!.Grid;
        var kerbs = Marks("Kerb_");
        Assert.Equal(g.BlocksX * g.BlocksZ * 4, kerbs.Count);
        for (int j = 0; j < g.BlocksZ; j++)
            for (int i = 0; i < g.BlocksX; i++)
            {
                // The bounds are two-dimensional: their Y is the world's Z, hence min.Y is set
                // against Min.Z below.
                var (min, max) = g.BlockBounds(i, j);
                var mine = kerbs.Where(k => k.Name.StartsWith($"Kerb_{i}_{j}_", StringComparison.Ordinal)).ToList();
                // The four stones reach every edge of the block and stand above its pavement.
                Assert.Contains(mine, k => k.Min.X <= min.X && k.Max.X >= max.X && k.Min.Z <= min.Y);
                Assert.Contains(mine, k => k.Min.X <= min.X && k.Max.X >= max.X && k.Max.Z >= max.Y);
                // The stones along the other two edges also reach min.X, so the length in Z, over
                // half a block, is what singles out a stone running along this side.
                Assert.Contains(mine, k => k.Min.X <= min.X && k.Max.Z - k.Min.Z > g.BlockSize / 2);
                Assert.Contains(mine, k => k.Max.X >= max.X && k.Max.Z - k.Min.Z > g.BlockSize / 2);
                Assert.All(mine, k => Assert.True(k.Max.Y > CityGrid.KerbHeight));
            }

        var paint = Marks("EdgeLine_").Concat(Marks("Zebra_")).ToList();
        Assert.Equal(g.StreetCountX * (g.StreetCountZ + 1) * 2 + g.StreetCountZ * (g.StreetCountX + 1) * 2, Marks("EdgeLine_").Count);
        Assert.Equal(g.StreetCountX * g.StreetCountZ * 4, Marks("Zebra_").Count);
        float half = g.StreetWidth / 2;
        // Two boxes overlap only if they do so on both axes; the millimetre of slack lets paint
        // end right at a crossing's edge.
        foreach (var c in g.Intersections())
            Assert.DoesNotContain(paint, l => l.Max.X > c.X - half + 1e-3f && l.Min.X < c.X + half - 1e-3f && l.Max.Z > c.Z - half + 1e-3f && l.Min.Z < c.Z + half - 1e-3f);
        // All of it lies on the asphalt: none on a block.
        for (int j = 0; j < g.BlocksZ; j++)
            for (int i = 0; i < g.BlocksX; i++)
            {
                var (min, max) = g.BlockBounds(i, j);
                Assert.DoesNotContain(paint, l => l.Max.X > min.X && l.Min.X < max.X && l.Max.Z > min.Y && l.Min.Z < max.Y);
            }
        Assert.All(paint, l => Assert.InRange(l.Max.Y, 0.01f, 0.05f));
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(14f, false)]
    [InlineData(8f, true)]
    public void A_zebra_is_stripes_side_by_side_across_the_street_within_its_kerbs(float width, bool acrossX)
    {
        var z = CityMarkings.Zebra(width, acrossX);
        var span = z.BoundsMax - z.BoundsMin;
        float across = acrossX ? span.X : span.Z, along = acrossX ? span.Z : span.X;
        Assert.InRange(across, width - 2f - 1e-3f, width - 1f + 1e-3f);
        Assert.Equal(CityMarkings.StripeLength, along, 3);
        int stripes = z.Vertices.Length / 4;
        // Each stripe is a quad of four vertices, and each takes its own width plus an equal gap.
        // The cast drops any remainder, so a part stripe is not laid.
        Assert.Equal((int)((width - 1f) / (2 * CityMarkings.Stripe)), stripes);
        Assert.Equal(0f, (z.BoundsMax + z.BoundsMin).X + (z.BoundsMax + z.BoundsMin).Z, 3); // centred where it is put
        Assert.All(z.Normals, n => Assert.Equal(Maths.Up, n));
    }
}
