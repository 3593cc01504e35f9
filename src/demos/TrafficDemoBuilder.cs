using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "TrafficDemo": three by three streets with nine crossings, their lights and busy traffic, seen from
/// above the middle crossing. Cars queue at red, keep their gaps, slow into the right turns and move off
/// on green. <c>--demo traffic</c> adds <see cref="TrafficDemoScript"/>, which checks all of that.
/// </summary>
public sealed class TrafficDemoBuilder : ISceneBuilder, IDemoSource
{
    public const string Name = "TrafficDemo";

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var rng = new Random(options.Seed);
        var grid = StreetGrid.Regular(36f, 10f, 3, 3);

        SceneKit.Ground(12, 12, new Color(0.55f, 0.56f, 0.52f));

        var streets = new Entity("Streets");
        float spanX = grid.Max.X - grid.Min.X, spanZ = grid.Max.Y - grid.Min.Y;
        var asphalt = new Color(0.2f, 0.2f, 0.22f);
        foreach (var x in grid.StreetsAlongZ)
            SceneKit.Box($"Street_x{x}", new Vector3(x, 0.01f, (grid.Min.Y + grid.Max.Y) / 2), new Vector3(grid.StreetWidth, 0.02f, spanZ), asphalt, SceneKit.GroundLayer, streets.Transform);
        foreach (var z in grid.StreetsAlongX)
            SceneKit.Box($"Street_z{z}", new Vector3((grid.Min.X + grid.Max.X) / 2, 0.012f, z), new Vector3(spanX, 0.02f, grid.StreetWidth), asphalt, SceneKit.GroundLayer, streets.Transform);

        // A building on each block between the streets.
        var city = new Entity("City");
        float block = 36f, inner = block - grid.StreetWidth - 4f;
        foreach (var bx in new[] { -18f, 18f })
            foreach (var bz in new[] { -18f, 18f })
            {
                float h = 4 + (float)rng.NextDouble() * 6;
                float tint = 0.45f + (float)rng.NextDouble() * 0.25f;
                SceneKit.Box($"Building_{bx}_{bz}", new Vector3(bx, h / 2, bz), new Vector3(inner, h, inner),
                    new Color(tint * 0.9f, tint * 0.85f, tint * 0.8f), SceneKit.WallLayer, city.Transform);
            }

        TrafficPlacer.Place(grid, TrafficSettings.Default with { SpawnInterval = 0.3f, MaxMovers = 90 });

        SceneKit.Sun(new Vector3(55, -35, 0));
        SceneKit.MainCamera(new Vector3(-10, 30, -26), new Vector3(0, 0, 3), 50f);
    }

    /// <summary>The scene's demo: <c>traffic</c>.</summary>
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(Name, "traffic", ctx =>
        {
            var script = new Entity("TrafficDemoScript").AddComponent<TrafficDemoScript>();
            script.Spawner = ctx.World.FindComponent<TrafficSpawner>();
            return script.Outcome;
        });
    }
}
