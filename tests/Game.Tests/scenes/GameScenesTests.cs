/*
 * Builds the game's two scenes headless and checks what other code relies on: entities found by
 * name, tag and layer, colliders that rays can hit, effect templates, and a single manager of each
 * kind. Each test configures a fresh world in the constructor, loads a scene by name and usually
 * steps a few frames before looking. The scene's entities are compared with the CityPlan kept in
 * the world or with the data in ManagerVars. That data is shared by the whole process, so it is
 * reset both before and after each test.
 */
namespace Threadline.Tests.scenes;

public sealed class GameScenesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GameScenesTests()
    {
        ManagerVars.ResetForTests();
        GameBootstrap.Configure(host.World);
    }

    public void Dispose()
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>
    /// Depth-first walk that yields the root before its descendants and descends into inactive
    /// entities as well, since it follows transforms and tests no active flag.
    /// </summary>
    private static IEnumerable<Entity> All(Entity root)
    {
        yield return root;
        foreach (var c in root.Transform.Children)
            foreach (var e in All(c.Entity)) yield return e;
    }

    [Fact]
    public void The_city_holds_what_the_game_looks_up()
    {
        host.Load("MainScence");
        host.Step();

        Assert.NotNull(Entity.Find("LJ"));
        var cam = Camera.Main;
        Assert.NotNull(cam);
        Assert.Equal("MainCamera", cam!.Entity.Tag);
        Assert.NotNull(cam.Transform.Find("centerPoint"));
        Assert.NotNull(Entity.FindObjectOfType<Light>());
        Assert.Same(Entity.Find("GameManager")!.GetComponent<GameManager>(), GameManager.Instance);
        Assert.NotNull(Entity.FindObjectOfType<UIManager>());

        var buildings = Entity.Find("Buildings")!;
        var blocks = buildings.Transform.Children.Select(t => t.Entity).ToList();
        // Every building is climbable: on the wall layer itself, or (a breakable one, which shells must strike) through its climbable face.
        Assert.All(blocks, b => Assert.Equal(SceneKit.WallLayer, b.Layer == SceneKit.WallLayer ? b.Layer : b.Transform.Find(Breakables.ClimbWallName)!.Entity.Layer));
        var breakable = Entity.FindGameObjectsWithTag("BuildingCanBroken");
        Assert.NotEmpty(breakable);
        foreach (var b in breakable)
        {
            var group = b.Transform.Find("DesGroup");
            Assert.NotNull(group);
            // The rubble must exist from the start but stay switched off, with at least four
            // pieces ready for when the building breaks.
            Assert.False(group!.Entity.ActiveSelf);
            Assert.True(group.ChildCount >= 4);
        }
        var walls = Entity.FindGameObjectsWithTag("Wall");
        Assert.NotEmpty(walls);
        // The walls are climbable; the shell stop on each (default layer, so shells strike it) is tagged as its wall is.
        Assert.All(walls, w => Assert.Equal(SceneKit.WallLayer, w.Name == "ShellStop" ? w.Transform.Parent!.Entity.Layer : w.Layer));

        var ground = Entity.Find("Ground")!;
        var street = ground.Transform.Find("Street")!.Entity;
        Assert.Equal(SceneKit.GroundLayer, street.Layer);
        var mesh = street.GetComponent<MeshRenderer>()!.Mesh;
        Assert.Equal(0f, street.Transform.Position.Y + mesh.BoundsMax.Y, 4); // street level at height 0
        Assert.All(ground.Transform.Children.Where(t => t.Entity.Name.StartsWith("Block_", StringComparison.Ordinal)), t => Assert.Equal(SceneKit.GroundLayer, t.Entity.Layer));

        var props = Entity.Find("Props")!.Transform.Children.Select(t => t.Entity.Name).ToList();
        Assert.Contains(props, n => n.StartsWith("LampPost_", StringComparison.Ordinal));
        Assert.Contains(props, n => n.StartsWith("PalmTree_", StringComparison.Ordinal));

        Assert.NotNull(Entity.Find("SpawnPoints/PlayerSpawn"));
        var routes = Entity.FindObjectOfType<CityRoute>();
        Assert.NotNull(routes);
        foreach (var r in host.World.FindComponents<CityRoute>())
        {
            Assert.True(r.waypoints.Count >= 2);
            // A route's waypoints match its child transforms one for one, so adding a child
            // without a waypoint fails here.
            Assert.Equal(r.Transform.ChildCount, r.waypoints.Count);
        }
        var traffic = Entity.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        Assert.NotEmpty(traffic.network!.Routes);
        Assert.Equal(host.World.Get<CityPlan>()!.Grid.StreetCountX, traffic.network.Grid.StreetsAlongZ.Count);
        // Only direct children of Buildings were gathered, so rubble and climbable faces nested
        // below them do not upset this count.
        Assert.Equal(host.World.Get<CityPlan>()!.Buildings.Count, blocks.Count);
    }

    [Fact]
    public void The_default_seed_always_builds_the_same_city()
    {
        // ToList copies names and positions at once. A lazy query would be run only at the
        // comparison, after the next scene had replaced the buildings.
        static List<(string, Vector3)> Snapshot() =>
            Entity.Find("Buildings")!.Transform.Children.Select(t => (t.Entity.Name, t.Position)).ToList();
        host.Load("MainScence");
        var first = Snapshot();
        // Loading without options must equal asking for seed 0.
        host.Load("MainScence", new SceneOptions(0));
        Assert.Equal(first, Snapshot());
        host.Load("MainScence", new SceneOptions(99));
        Assert.NotEqual(first, Snapshot());
    }

    [Fact]
    public void The_idle_city_runs_900_frames_without_an_error()
    {
        host.Load("MainScence");
        host.Step(900);
        // Errors are looked for in the world's log, so one that was logged without stopping the
        // frame still fails the test.
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_showcase_has_one_lit_rig_per_skin_with_its_figure_and_camera()
    {
        // The sign-in calendar was seen today, so it does not open (and show the gift skin) by itself.
        host.World.Clock.Override = new DateTime(2026, 12, 24, 9, 0, 0);
        // This must name the same day as the clock set above, and be set before the scene loads.
        ManagerVars.GetManagerVars().signInfo.signTime = "2026:12:24";
        host.Load("ManueScence");
        host.Step();
        var skins = ManagerVars.GetManagerVars().playerInfo.skinInfos;
        var root = Entity.Find("CameraTrans")!;
        Assert.Equal(skins.Length, root.Transform.ChildCount);
        for (int i = 0; i < skins.Length; i++)
        {
            var rig = root.Transform.GetChild(i);
            // One rig shows at a time, and the first skin's is the one switched on at the start.
            Assert.Equal(i == 0, rig.Entity.ActiveSelf);
            Assert.NotNull(rig.Find("CameraBody"));
            // Single throws when the rig has no such head or more than one, so each figure is also
            // checked to be there exactly once.
            var head = All(rig.Entity).Single(e => e.Name == "Stickman_heads_sphere_07.001");
            Assert.Same(skins[i].spriteMaritalTexture, head.GetComponent<MeshRenderer>()!.Material.MainTexture);
        }
        Assert.Equal(new Vector3(-1.39f, 1.81f, 5.503282f), root.Transform.GetChild(0).Find("CameraBody")!.LocalPosition);
        Assert.NotNull(Entity.FindObjectOfType<Light>());
        // The main camera has to be the one in the active first rig, although each rig has a
        // camera body.
        Assert.Same(root.Transform.GetChild(0).Find("CameraBody")!.Entity, Camera.Main!.Entity);
        Assert.NotNull(Entity.Find("GameManager"));
    }

    [Fact]
    public void The_streets_are_solid_ground_at_height_0_and_the_buildings_solid_walls()
    {
        host.Load("MainScence");
        host.Step();
        var city = host.World.Get<CityPlan>()!;
        // Ray masks hold one bit per layer, so a layer number n becomes 1 << n. Each ray below
        // then sees its own layer only.
        const int ground = 1 << SceneKit.GroundLayer, walls = 1 << SceneKit.WallLayer;

        // The ray starts 20 above a crossing and reaches 50 down, so it passes well through height
        // 0 if the street is not solid.
        var street = city.Grid.Intersection(1, 2) + new Vector3(0, 20, 0);
        Assert.True(Physics.Raycast(street, Maths.Down, out var hit, 50f, ground));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.Equal("Street", hit.Entity.Name);

        var b = city.Buildings[0];
        // Starts 5 short of the building's low-X face at height 2. A ray along +X must stop at
        // that face, whose normal points back at the start, hence -1.
        var before = new Vector3(b.Center.X - b.Size.X / 2 - 5, 2f, b.Center.Z);
        Assert.True(Physics.Raycast(before, Maths.Right, out var wallHit, 20f, walls));
        Assert.Equal(b.Name, wallHit.Entity.Name);
        Assert.Equal(b.Center.X - b.Size.X / 2, wallHit.Point.X, 2);
        Assert.Equal(-1f, wallHit.Normal.X, 3);
        // The start is a full height above the centre, thus half a height above the roof, and the
        // ray ends at the centre. For a height of 30 it starts 15 above the roof and can go 15
        // below it.
        Assert.True(Physics.Raycast(b.Center + new Vector3(0, b.Size.Y, 0), Maths.Down, out var roof, b.Size.Y, walls));
        Assert.Equal(b.Top, roof.Point.Y, 2);

        var w = city.Walls[0];
        // Starting 5 above the wall's centre works only while walls are less than 10 high; a
        // taller one would contain the start.
        Assert.True(Physics.Raycast(w.Center + new Vector3(0, 5, 0), Maths.Down, out var wallTop, 10f, walls));
        Assert.Equal("Wall", wallTop.Entity.Tag);

        // The broken pieces are hidden, so they stop nothing until the building breaks.
        var breakable = Entity.FindWithTag("BuildingCanBroken")!;
        // The argument true takes in inactive children. Without it the hidden pieces would be left
        // out, and Assert.All passes on an empty list.
        Assert.All(breakable.Transform.Find("DesGroup")!.Entity.GetComponentsInChildren<BoxCollider>(true), c => Assert.False(c.IsInWorld));
        Assert.True(breakable.GetComponent<BoxCollider>()!.IsInWorld);
    }

    [Fact]
    public void Every_effect_of_the_game_data_resolves_to_a_template_of_the_game()
    {
        host.Load("MainScence");
        var gm = GameManager.Instance;
        foreach (var info in gm.manager.res.effectInfo)
        {
            var t = gm.InsEffect(info.effectType);
            // InsEffect hands back the template itself, not a copy. Callers have to instantiate
            // it, as done below, to get an entity that is not a template.
            Assert.NotNull(t);
            Assert.True(t!.IsTemplate);
        }
        var clone = Entity.Instantiate(gm.InsEffect(JinnegEffectType.升级特效)!, Vector3.Zero, Quaternion.Identity);
        Assert.False(clone.IsTemplate);
        // A few frames are run with the clone alive, so an exception from its update would fail
        // the test.
        host.Step(3);
    }

    [Theory]
    [InlineData("MainScence")]
    [InlineData("ManueScence")]
    public void Regression_each_scene_holds_one_game_manager_and_one_panel_manager(string scene)
    {
        host.Load(scene);
        host.Step(3);
        // Inactive managers are counted too, so a hidden duplicate cannot slip through.
        Assert.Single(host.World.FindComponents<GameManager>(includeInactive: true));
        Assert.Single(host.World.FindComponents<UIManager>(includeInactive: true));
        Assert.Same(host.World.FindComponent<GameManager>(), GameManager.Instance);
    }
}
