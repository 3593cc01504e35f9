namespace Threadline.Tests.scenes;

public sealed class CityShadeTests
{
    private static BuildingPlan Block(string name, float x, float z, float tall) =>
        new(name, new Vector3(x, tall / 2, z), new Vector3(20, tall, 20), new Color(0.7f, 0.7f, 0.7f), false);

    // The shade at the middle of a wall facing +X, at a height.
    private static float ShadeAt(Mesh m, float y) =>
        m.Vertices.Select((v, i) => (v, i)).Where(p => m.Normals[p.i] == Maths.Right && MathF.Abs(p.v.Y - y) < 1e-3f).Average(p => m.Colors![p.i].R);

    [Fact]
    public void A_wall_is_darkest_at_its_foot_and_darker_facing_a_tall_block_across_a_street_than_facing_open_ground()
    {
        var b = Block("b", 0, 0, 40);
        var tall = Block("tall", 34, 0, 60); // across a 14 m street from b's +X wall
        var open = CityShade.Building(b, [b]);
        var street = CityShade.Building(b, [b, tall]);
        float foot = ShadeAt(open, -20f), low = ShadeAt(open, -20f + CityShade.Bands[1]), top = ShadeAt(open, 20f);
        Assert.True(foot < low && low <= top, $"foot {foot}, 3.5 m {low}, top {top}");
        Assert.InRange(foot, CityShade.Foot - 0.01f, CityShade.Foot + 0.1f);
        Assert.True(ShadeAt(street, -20f + CityShade.Bands[2]) < ShadeAt(open, -20f + CityShade.Bands[2]) - 0.05f, "the street's far wall hides much of the sky");
        // A block behind the wall hides nothing in front of it.
        var behind = CityShade.Building(b, [b, Block("behind", -34, 0, 60)]);
        Assert.Equal(ShadeAt(open, -20f + CityShade.Bands[2]), ShadeAt(behind, -20f + CityShade.Bands[2]), 3);
        // The roof sees the whole sky.
        Assert.All(open.Vertices.Select((v, i) => i).Where(i => open.Normals[i] == Maths.Up), i => Assert.Equal(1f, open.Colors![i].R));
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(3f)]
    [InlineData(0.8f)]
    public void A_shaded_building_keeps_a_plain_boxs_shape_and_window_coordinates(float tall)
    {
        var b = Block("b", 5, -3, tall) with { Size = new Vector3(12, tall, 30) };
        var m = CityShade.Building(b, [b]);
        var box = MeshBuilder.Box(b.Size);
        Assert.Equal(box.BoundsMin, m.BoundsMin);
        Assert.Equal(box.BoundsMax, m.BoundsMax);
        // Every wall vertex has the coordinates a plain box's face gives that point: u across, v down from the top.
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var p = m.Vertices[i];
            if (m.Normals[i] == Maths.Up) continue;
            Assert.Equal(0.5f - p.Y / tall, m.Uvs[i].Y, 3);
            var twin = Enumerable.Range(0, box.Vertices.Length).First(k => box.Normals[k] == m.Normals[i] && MathF.Abs(box.Vertices[k].Y - (-tall / 2)) < 1e-3f
                && Vector3.Distance(box.Vertices[k] with { Y = 0 }, p with { Y = 0 }) < 1e-3f);
            Assert.Equal(box.Uvs[twin].X, m.Uvs[i].X);
        }
    }
}
