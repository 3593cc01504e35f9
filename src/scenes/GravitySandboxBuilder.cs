using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// "GravitySandbox": the rolling ball and the orbit camera under gravity from scene objects. A flat ground
/// with a plane source holds ramps, stairs (stairs layer), climbable walls (climb layer), a moving platform
/// and loose crates; a small planet (sphere source) and a cube world (box source) float above it. Tab moves
/// the ball to the next of the three spawn points. The demo "planet" starts the ball on the planet's side,
/// the demo "climb" in front of the climbable wall.
/// </summary>
public sealed class GravitySandboxBuilder : ISceneBuilder
{
    public const string Name = SceneNames.GravitySandbox;

    /// <summary>Layer of the surfaces the ball can climb.</summary>
    public const int ClimbLayer = 10;

    /// <summary>Layer of stairs and walkable ramps (ground up to 50 degrees).</summary>
    public const int StairsLayer = 11;

    /// <summary>Where the planet floats, and the radius of its rock.</summary>
    public static readonly Vector3 PlanetCentre = new(0, 36, 70);
    public const float PlanetRadius = 6f;

    /// <summary>Where the cube world floats, and the half size of its block.</summary>
    public static readonly Vector3 CubeCentre = new(70, 36, 0);
    public const float CubeHalfSize = 6f;

    public const float BallRadius = 0.5f;

    /// <summary>The box the ball is kept in: the ground area, the planet and the cube world with room around them.</summary>
    public static readonly Vector3 SandboxCentre = new(25, 30, 25), SandboxExtents = new(80, 60, 80);

    /// <summary>Where the "climb" demo starts the ball: on the ground, 3 m in front of the climb wall.</summary>
    public static readonly Vector3 ClimbDemoStart = new(12, BallRadius + 0.05f, 4.5f);

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.Reseed(options.Seed);

        BuildGround();
        BuildPlanet();
        BuildCubeWorld();
        SceneKit.Sun(new Vector3(50, -30, 0));

        var spawns = new[]
        {
            new Vector3(0, BallRadius + 0.05f, -8),
            PlanetCentre + new Vector3(PlanetRadius + BallRadius + 0.05f, 0, 0),
            CubeCentre + new Vector3(0, CubeHalfSize + BallRadius + 0.05f, 0),
        };
        // The demos start the ball where they need it (the registry has checked the name).
        bool planetDemo = options.Demo == "planet";
        bool climbDemo = options.Demo == "climb";
        var ball = BuildBall(planetDemo ? spawns[1] : climbDemo ? ClimbDemoStart : spawns[0]);
        // On the planet the camera starts looking back toward the ground area, whose plane then stands on edge beside it.
        var camera = BuildCamera(ball, planetDemo ? new Vector2(20f, 180f) : new Vector2(25f, 0f));
        ball.GetComponent<MovingSphere>()!.playerInputSpace = camera.Entity;

        var switcher = ball.AddComponent<SandboxSpawnSwitch>();
        switcher.spawns = spawns;
        switcher.current = planetDemo ? 1 : 0;
        var rescue = ball.AddComponent<SandboxRescue>();
        rescue.spawnPoint = ball.Transform.Position;
        rescue.boundsCentre = SandboxCentre;
        rescue.boundsExtents = SandboxExtents;

        // A line of hints and the controls overlay (F1), as in the city.
        var ui = new Entity("SandboxUi");
        ui.AddComponent<SandboxHints>();
        ui.AddComponent<ControlsOverlay>().sandbox = true;
    }

    private static void BuildGround()
    {
        var root = new Entity("Ground Area");
        var ground = SceneKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60), new Color(0.36f, 0.5f, 0.34f), SceneKit.GroundLayer, root.Transform);
        ground.AddComponent<BoxCollider>();
        var plane = new Entity("Ground Gravity");
        plane.Transform.SetParent(root.Transform, false);
        // Strong enough over the whole area the ball can reach by jumping and climbing; gone well below the planet.
        plane.AddComponent<GravityPlane>().range = 20f;

        // Two 30-degree ramps: the plain one is too steep to stand on, the one on the stairs layer is ground.
        Solid("Steep Ramp", new Vector3(-10, 1.2f, 6), new Vector3(4, 0.4f, 8), Maths.Euler(-30, 0, 0), new Color(0.7f, 0.45f, 0.3f), 0, root);
        Solid("Walkable Ramp", new Vector3(-4, 1.2f, 6), new Vector3(4, 0.4f, 8), Maths.Euler(-30, 0, 0), new Color(0.45f, 0.6f, 0.75f), StairsLayer, root);

        // Stairs: 0.25 m steps, on the stairs layer.
        for (int i = 0; i < 8; i++)
        {
            float top = (i + 1) * 0.25f;
            Solid($"Step {i}", new Vector3(4, top / 2, 2 + i * 0.6f), new Vector3(3, top, 0.6f), Quaternion.Identity,
                new Color(0.55f, 0.6f, 0.78f), StairsLayer, root);
        }

        // Climbable walls (lit orange) beside a plain wall of the same height.
        Solid("Climb Wall", new Vector3(12, 3, 8), new Vector3(6, 6, 1), Quaternion.Identity, new Color(0.9f, 0.55f, 0.2f), ClimbLayer, root);
        Solid("Climb Overhang", new Vector3(12, 5.2f, 7.2f), new Vector3(6, 1, 1), Maths.Euler(40, 0, 0), new Color(0.9f, 0.55f, 0.2f), ClimbLayer, root);
        Solid("Plain Wall", new Vector3(20, 3, 8), new Vector3(6, 6, 1), Quaternion.Identity, new Color(0.6f, 0.6f, 0.62f), 0, root);

        // A platform that glides back and forth between two points, carrying what stands on it.
        var platform = Solid("Moving Platform", new Vector3(-14, 0.5f, -8), new Vector3(4, 0.5f, 4), Quaternion.Identity, new Color(0.8f, 0.8f, 0.3f), 0, root);
        var rb = platform.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var mover = platform.AddComponent<SandboxPlatformMover>();
        mover.from = new Vector3(-14, 0.5f, -8);
        mover.to = new Vector3(-14, 4.5f, 4);

        // Loose crates that fall under whatever gravity they are in.
        for (int i = 0; i < 5; i++)
            Crate($"Crate {i}", new Vector3(-4 + i * 2f, 2 + i * 0.7f, -14), 0.8f, root);
    }

    private static void BuildPlanet()
    {
        var planet = new Entity("Planet");
        planet.Transform.Position = PlanetCentre;
        var rock = new Entity("Rock");
        rock.Transform.SetParent(planet.Transform, false);
        rock.Transform.LocalScale = new Vector3(PlanetRadius * 2);
        MeshRenderer.Add(rock, Mesh.Sphere, new Color(0.55f, 0.42f, 0.65f));
        rock.AddComponent<SphereCollider>();
        var source = planet.AddComponent<GravitySphere>();
        source.innerFalloffRadius = 1f;
        source.innerRadius = 2f;
        source.outerRadius = PlanetRadius + 2f;
        source.outerFalloffRadius = PlanetRadius + 8f;
        source.OnValidate();
        // A few crates resting on the planet, held by its pull.
        var dirs = new[] { Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, -1)) };
        for (int i = 0; i < dirs.Length; i++)
            Crate($"Planet Crate {i}", PlanetCentre + dirs[i] * (PlanetRadius + 0.6f), 0.9f, planet);
    }

    private static void BuildCubeWorld()
    {
        var cube = new Entity("Cube World");
        cube.Transform.Position = CubeCentre;
        cube.Transform.Rotation = Maths.Euler(0, 30, 0);
        var block = new Entity("Block") { Layer = ClimbLayer };
        block.Transform.SetParent(cube.Transform, false);
        block.Transform.LocalScale = new Vector3(CubeHalfSize * 2);
        MeshRenderer.Add(block, Mesh.Cube, new Color(0.35f, 0.55f, 0.6f));
        block.AddComponent<BoxCollider>();
        var source = cube.AddComponent<GravityBox>();
        source.boundaryDistance = new Vector3(CubeHalfSize);
        source.innerDistance = 1f;
        source.innerFalloffDistance = 2f;
        source.outerDistance = 2f;
        source.outerFalloffDistance = 8f;
        source.OnValidate();
        Crate("Cube Crate", CubeCentre + new Vector3(2, CubeHalfSize + 0.5f, 2), 0.8f, cube);
    }

    private static Entity BuildBall(Vector3 position)
    {
        // On the ignore-ray-cast layer: neither the ball's own probe nor the camera's view is blocked by it.
        var ball = new Entity("Ball") { Layer = Physics.IgnoreRaycastLayer };
        ball.SetActive(false);
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(BallRadius * 2);
        var normal = new Material(new Color(0.95f, 0.95f, 0.97f), null, "Ball");
        var climbing = new Material(new Color(0.95f, 0.25f, 0.2f), null, "Ball Climbing");
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        r.Material = normal;
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.AngularDrag = 0.5f;
        var sphere = ball.AddComponent<MovingSphere>();
        sphere.normalMaterial = normal;
        sphere.climbingMaterial = climbing;
        sphere.maxAirJumps = 1;
        sphere.stairsMask = 1 << StairsLayer;
        sphere.climbMask = 1 << ClimbLayer;
        sphere.probeMask = Physics.DefaultRaycastLayers;
        ball.SetActive(true);
        return ball;
    }

    private static OrbitCamera BuildCamera(Entity ball, Vector2 orbitAngles)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.SetActive(false);
        var cam = e.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var orbit = e.AddComponent<OrbitCamera>();
        orbit.focus = ball;
        orbit.distance = 7f;
        orbit.focusRadius = 1f;
        orbit.orbitAngles = orbitAngles;
        orbit.obstructionMask = Physics.DefaultRaycastLayers;
        e.SetActive(true);
        return orbit;
    }

    private static Entity Solid(string name, Vector3 centre, Vector3 size, Quaternion rotation, Color color, int layer, Entity parent)
    {
        var e = SceneKit.Box(name, centre, size, color, layer, parent.Transform);
        e.Transform.Rotation = rotation;
        e.AddComponent<BoxCollider>();
        return e;
    }

    private static void Crate(string name, Vector3 position, float size, Entity parent)
    {
        var e = SceneKit.Box(name, position, new Vector3(size), new Color(0.72f, 0.55f, 0.32f), 0, parent.Transform);
        e.AddComponent<BoxCollider>();
        e.AddComponent<Rigidbody>().Mass = 0.5f;
        e.AddComponent<CustomGravityBody>().floatToSleep = true;
    }
}
