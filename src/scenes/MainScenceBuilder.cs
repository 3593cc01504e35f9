using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The game scene "MainScence": for now a block of the city with its streets, built from the scene seed.</summary>
public sealed class MainScenceBuilder : ISceneBuilder
{
    public string SceneName => "MainScence";

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var rng = new Random(options.Seed);
        var ground = new Entity("Ground") { Layer = SceneKit.GroundLayer };
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        MeshRenderer.Add(ground, Mesh.Plane, new Color(0.32f, 0.33f, 0.36f));

        var city = new Entity("City");
        const float block = 24f;
        for (int bx = -3; bx <= 3; bx++)
            for (int bz = -3; bz <= 3; bz++)
            {
                if (bx == 0 && bz == 0) continue;
                float h = 6 + (float)rng.NextDouble() * 30;
                float w = 10 + (float)rng.NextDouble() * 6;
                var tint = 0.55f + (float)rng.NextDouble() * 0.35f;
                SceneKit.Box($"Building_{bx}_{bz}", new Vector3(bx * block, h / 2, bz * block), new Vector3(w, h, w),
                    new Color(tint, tint * 0.95f, tint * 0.88f), SceneKit.WallLayer, city.Transform);
            }

        SceneKit.Sun(new Vector3(50, -30, 0));
        SceneKit.MainCamera(new Vector3(12, 18, -95), new Vector3(0, 4, 0));
    }
}
