/*
 * Builds the physics scene and registers its "physics" demo. Build lays out two steps in the
 * capsule's path along x = -9, a building between the agent's two markers, and twelve crates off
 * to one side. The registered script is handed none of these: it finds the walker and agent by
 * type, and the building and crates by name. Its checks also hold fixed heights and distances, so
 * names and positions here must change together with them.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "PhysicsDemo": crates dropped from up to 9 m tumble onto the ground and come to rest; a capsule walks on
/// the keyboard (WASD / arrows) through the character mover, climbing the low step and stopped by the high
/// one; an agent walks round the building in the middle to the far marker and back. With a demo option
/// the script drives the capsule and checks all three.
/// </summary>
public sealed class PhysicsDemoBuilder : ISceneBuilder, IDemoSource
{
    public const string Name = "PhysicsDemo";

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var rng = new Random(options.Seed);

        var ground = SceneKit.Ground(6, 6, new Color(0.42f, 0.45f, 0.4f));
        ground.AddComponent<PlaneCollider>().Size = new Vector2(10, 10);

        // Spans z 3 to 9 across the straight line between the markers at x = 0, so the agent has
        // to go round.
        var building = SceneKit.Box("Building", new Vector3(0, 4, 6), new Vector3(8, 8, 6), new Color(0.62f, 0.55f, 0.5f), SceneKit.WallLayer);
        building.AddComponent<BoxCollider>();
        // The top is at 0.1 + 0.2 / 2 = 0.2 m; the script expects the feet between 0.15 and 0.35 m
        // once past z = -4.2.
        var low = SceneKit.Box("LowStep", new Vector3(-9, 0.1f, -4), new Vector3(4, 0.2f, 3), new Color(0.5f, 0.5f, 0.55f));
        low.AddComponent<BoxCollider>();
        // The near face is at z = 1 - 3 / 2 = -0.5; the script's check fails if the capsule's
        // origin reaches z = -0.4.
        var high = SceneKit.Box("HighStep", new Vector3(-9, 0.3f, 1), new Vector3(4, 0.6f, 3), new Color(0.45f, 0.45f, 0.5f));
        high.AddComponent<BoxCollider>();

        var crates = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Four columns by three rows, each crate 0.5 m higher than the one before: crate 11
            // starts at (10.8, 8.5, -2.4).
            var pos = new Vector3(6 + (i % 4) * 1.6f, 3 + i * 0.5f, -6 + (i / 4) * 1.8f);
            var crate = SceneKit.Box($"Crate_{i}", pos, new Vector3(1), new Color(0.75f, 0.55f + 0.03f * i, 0.3f));
            crate.Transform.Rotation = Maths.Euler(new Vector3(rng.Next(0, 40), rng.Next(0, 90), rng.Next(0, 40)));
            crate.AddComponent<BoxCollider>();
            crates.Add(crate.AddComponent<Rigidbody>());
        }

        var hero = new Entity("Capsule") { Tag = "Player" };
        hero.Transform.Position = new Vector3(-9, 0.02f, -9);
        var controller = hero.AddComponent<CharacterController>();
        // Collider and mesh are centred 1 m up, which leaves the entity's origin at the feet, the
        // height the script reads.
        controller.Center = new Vector3(0, 1, 0);
        var body = new Entity("Body");
        body.Transform.SetParent(hero.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 1, 0);
        MeshRenderer.Add(body, Mesh.Capsule, new Color(0.25f, 0.45f, 0.85f));
        var walker = hero.AddComponent<PhysicsDemoWalker>();

        var markerA = Marker("MarkerA", new Vector3(0, 0.05f, -4), new Color(0.9f, 0.8f, 0.2f));
        var markerB = Marker("MarkerB", new Vector3(0, 0.05f, 14), new Color(0.9f, 0.3f, 0.2f));
        var agentEntity = new Entity("Agent");
        agentEntity.Transform.Position = markerA.Position;
        var agentBody = new Entity("Body");
        agentBody.Transform.SetParent(agentEntity.Transform, false);
        agentBody.Transform.LocalPosition = new Vector3(0, 1, 0);
        MeshRenderer.Add(agentBody, Mesh.Cylinder, new Color(0.8f, 0.25f, 0.6f));
        var agent = agentEntity.AddComponent<NavMeshAgent>();
        agent.Speed = 4;
        var patrol = agentEntity.AddComponent<PhysicsDemoPatrol>();
        // The far marker comes first because the agent starts on MarkerA; the script wants the
        // first arrival beyond z = 13.9.
        patrol.Points = [markerB.Position, markerA.Position];

        SceneKit.Sun(new Vector3(50, -30, 0));
        SceneKit.MainCamera(new Vector3(-4, 16, -22), new Vector3(0, 0, 2), 55f);
    }

    /// <summary>The scene's demo: <c>physics</c>.</summary>
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(Name, "physics", _ => new Entity("PhysicsDemoScript").AddComponent<PhysicsDemoScript>().Outcome);
    }

    private static Transform Marker(string name, Vector3 at, Color color)
    {
        var e = SceneKit.Box(name, at, new Vector3(1, 0.1f, 1), color);
        return e.Transform;
    }
}
