/*
 * Lights the city with a tinted sun and scatters 14 stretched spheres above it as clouds, placed
 * at random from the city's seed so that the same city gets the same sky.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The sun and a sky of drifting-still clouds over the city.</summary>
internal static class CitySky
{
    public static readonly Color SkyColor = new(0.56f, 0.74f, 0.93f);

    public static void Build(CityPlan city)
    {
        var sun = SceneKit.Sun(new Vector3(52, -35, 0));
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.42f, 0.45f, 0.52f);

        var sky = new Entity("Sky");
        // Wraps on overflow, so a seed of any size works. Each cloud takes six draws, position
        // then scale; adding or reordering draws changes the clouds that follow.
        var rng = new Random(unchecked(city.Seed * 13 + 5));
        var cloud = new Color(0.97f, 0.97f, 1f);
        var ext = city.Grid.Extent;
        for (int k = 0; k < 14; k++)
        {
            var c = new Entity($"Cloud_{k}");
            c.Transform.SetParent(sky.Transform, false);
            // Centres fall within 0.8 of the extent either side of zero, so some hang beyond the
            // city's edge.
            c.Transform.Position = new Vector3(((float)rng.NextDouble() - 0.5f) * ext.X * 1.6f, 110 + (float)rng.NextDouble() * 40, ((float)rng.NextDouble() - 0.5f) * ext.Y * 1.6f);
            c.Transform.LocalScale = new Vector3(40 + (float)rng.NextDouble() * 50, 8 + (float)rng.NextDouble() * 6, 25 + (float)rng.NextDouble() * 30);
            var r = MeshRenderer.Add(c, Mesh.Sphere, cloud);
            r.Material.SetColor("_EmissionColor", new Color(0.55f, 0.55f, 0.58f));
            r.CastShadows = false;
        }
    }
}
