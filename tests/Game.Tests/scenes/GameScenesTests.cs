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
        Assert.All(blocks, b => Assert.Equal(SceneKit.WallLayer, b.Layer));
        var breakable = Entity.FindGameObjectsWithTag("BuildingCanBroken");
        Assert.NotEmpty(breakable);
        foreach (var b in breakable)
        {
            var group = b.Transform.Find("DesGroup");
            Assert.NotNull(group);
            Assert.False(group!.Entity.ActiveSelf);
            Assert.True(group.ChildCount >= 4);
        }
        var walls = Entity.FindGameObjectsWithTag("Wall");
        Assert.NotEmpty(walls);
        Assert.All(walls, w => Assert.Equal(SceneKit.WallLayer, w.Layer));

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
            Assert.Equal(r.Transform.ChildCount, r.waypoints.Count);
        }
        var traffic = Entity.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        Assert.NotEmpty(traffic.network!.Routes);
        Assert.Equal(host.World.Get<CityPlan>()!.Grid.StreetCountX, traffic.network.Grid.StreetsAlongZ.Count);
        Assert.Equal(host.World.Get<CityPlan>()!.Buildings.Count, blocks.Count);
    }

    [Fact]
    public void The_default_seed_always_builds_the_same_city()
    {
        static List<(string, Vector3)> Snapshot() =>
            Entity.Find("Buildings")!.Transform.Children.Select(t => (t.Entity.Name, t.Position)).ToList();
        host.Load("MainScence");
        var first = Snapshot();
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
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_showcase_has_one_lit_rig_per_skin_with_its_figure_and_camera()
    {
        host.Load("ManueScence");
        host.Step();
        var skins = ManagerVars.GetManagerVars().playerInfo.skinInfos;
        var root = Entity.Find("CameraTrans")!;
        Assert.Equal(skins.Length, root.Transform.ChildCount);
        for (int i = 0; i < skins.Length; i++)
        {
            var rig = root.Transform.GetChild(i);
            Assert.Equal(i == 0, rig.Entity.ActiveSelf);
            Assert.NotNull(rig.Find("CameraBody"));
            var head = All(rig.Entity).Single(e => e.Name == "Stickman_heads_sphere_07.001");
            Assert.Same(skins[i].spriteMaritalTexture, head.GetComponent<MeshRenderer>()!.Material.MainTexture);
        }
        Assert.Equal(new Vector3(-1.39f, 1.81f, 5.503282f), root.Transform.GetChild(0).Find("CameraBody")!.LocalPosition);
        Assert.NotNull(Entity.FindObjectOfType<Light>());
        Assert.Same(root.Transform.GetChild(0).Find("CameraBody")!.Entity, Camera.Main!.Entity);
        Assert.NotNull(Entity.Find("GameManager"));
    }
}
