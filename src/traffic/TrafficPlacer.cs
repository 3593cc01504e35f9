using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Puts a street grid's traffic into the scene being built: the road data, a light at every approach of
/// every crossing (governing that approach's stop line) and the spawner that sends the cars in.
/// </summary>
public static class TrafficPlacer
{
    /// <summary>Places the traffic of <paramref name="grid"/>; returns its spawner (its network holds the routes).</summary>
    public static TrafficSpawner Place(StreetGrid grid, TrafficSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(grid);
        settings ??= TrafficSettings.Default;
        var network = RoadNetworkBuilder.Build(grid);
        var root = new Entity("Traffic");
        var lights = new Entity("TrafficLights");
        lights.Transform.SetParent(root.Transform, false);
        for (int c = 0; c < network.Crossings.Count; c++)
        {
            var crossing = network.Crossings[c];
            foreach (var a in crossing.Approaches)
            {
                var light = MakeLight($"TrafficLight_{c}_{Heading(a.Direction)}", a, grid.StreetWidth, settings, lights.Transform);
                light.Govern(a.StopPoint);
            }
        }
        var spawner = root.AddComponent<TrafficSpawner>();
        spawner.network = network;
        spawner.settings = settings;
        return spawner;
    }

    // The north-south approaches start on green and the east-west ones on red; with red lasting the other
    // street's green and yellow plus an all-red time, the two streets of a crossing never move together.
    private static TrafficLight MakeLight(string name, CrossingApproach a, float streetWidth, TrafficSettings s, Transform parent)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent, false);
        var right = new Vector3(a.Direction.Z, 0, -a.Direction.X);
        // At the kerb to the right of the lane, level with the stop line, facing the cars that come.
        e.Transform.Position = a.StopPoint.pos + right * (streetWidth / 4 + 0.6f);
        e.Transform.Forward = -a.Direction;
        var light = e.AddComponent<TrafficLight>();
        light.greenLightTime = s.GreenTime;
        light.yellowLightTime = s.YellowTime;
        light.redLightTime = s.RedTime;
        light.lightType = a.AlongZ ? LightType.green : LightType.red;
        if (s.WithMeshes)
        {
            // Solid, as they look: the hero bumps into them and the follow camera stays out of them.
            Part(e, "Pole", Mesh.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.18f, 1.6f, 0.18f), new Color(0.25f, 0.26f, 0.28f))
                .Entity.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
            Part(e, "Housing", Mesh.Cube, new Vector3(0, 3.7f, 0), new Vector3(0.8f, 1.2f, 0.5f), new Color(0.1f, 0.1f, 0.11f))
                .Entity.AddComponent<BoxCollider>();
            var lamp = Part(e, "Lamp", Mesh.Sphere, new Vector3(0, 3.7f, 0.3f), new Vector3(0.75f), new Color(0.1f, 0.1f, 0.1f));
            lamp.Entity.AddComponent<SphereCollider>();
            light.LightRender = lamp;
        }
        return light;
    }

    private static MeshRenderer Part(Entity owner, string name, Mesh mesh, Vector3 localPos, Vector3 size, Color color)
    {
        var p = new Entity(name);
        p.Transform.SetParent(owner.Transform, false);
        p.Transform.LocalPosition = localPos;
        p.Transform.LocalScale = size;
        return MeshRenderer.Add(p, mesh, color);
    }

    private static string Heading(Vector3 d) =>
        d.Z > 0.5f ? "N" : d.Z < -0.5f ? "S" : d.X > 0.5f ? "E" : "W";
}
