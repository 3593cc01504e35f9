using Threadline;
using Threadline.Tests.core;

namespace Threadline.Tests.Opponents;

/// <summary>
/// Small scenes for the opponents' tests: a world with the game's templates, flat ground, the scene's
/// managers with a recording display (it logs the mission reports), a stand-in hero, breakable buildings,
/// the tank and brawlers built as the city builds them.
/// </summary>
internal static class OpponentScenes
{
    /// <summary>Seconds of one test frame.</summary>
    public const float Frame = 1f / 30f;

    /// <summary>A fresh world with fresh game data, the game's templates, ground, the managers and a recording display.</summary>
    public static (HeadlessHost Host, RecordingDisplay Display) Host()
    {
        ManagerVars.ResetForTests();
        var host = new HeadlessHost();
        GameBootstrap.Configure(host.World);
        var ground = new Entity("Ground") { Layer = Physics.GroundLayer };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        new Entity("GameManager").AddComponent<GameManager>();
        new Entity("UIManager").AddComponent<UIManager>();
        new Entity(SceneManagers.DebrisName).AddComponent<LjLjManager>();
        var display = RecordingDisplay.Place(ScenceType.GAME, PanelType.MAIN);
        host.Step(1);
        return (host, display);
    }

    /// <summary>Ends a world built by <see cref="Host"/> and drops the game data it changed.</summary>
    public static void End(HeadlessHost host)
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>Steps whole seconds of game time.</summary>
    public static void Seconds(this HeadlessHost host, float seconds) => host.Step((int)MathF.Round(seconds * 30f));

    /// <summary>A stand-in hero tagged "Player" with a character mover, set as the game manager's player.</summary>
    public static Entity Hero(Vector3 at, float yaw = 0f)
    {
        var e = new Entity("Player") { Tag = "Player" };
        e.Transform.SetPositionAndRotation(at, Maths.Euler(0, yaw, 0));
        var cc = e.AddComponent<CharacterController>();
        cc.Radius = 0.35f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        WreckPlacer.HeroExplosion(e);
        GameManager.Instance.player = e;
        return e;
    }

    /// <summary>A breakable building as the city makes one: a wall-layer box with a roof and a hidden "DesGroup" of pieces, set up to break.</summary>
    public static BuildingCtrl Building(Vector3 centre, Vector3 size)
    {
        var b = new Entity("Building") { Layer = Physics.WallLayer, Tag = BuildingCtrl.BreakableTag };
        b.Transform.Position = centre;
        MeshRenderer.Add(b, MeshBuilder.Box(size), new Color(0.6f, 0.6f, 0.6f));
        b.AddComponent<BoxCollider>().Size = size;
        var roof = new Entity("Roof");
        roof.Transform.SetParent(b.Transform, false);
        roof.Transform.LocalPosition = new Vector3(0, size.Y / 2 + 0.2f, 0);
        MeshRenderer.Add(roof, MeshBuilder.Box(new Vector3(size.X, 0.4f, size.Z)), new Color(0.3f, 0.3f, 0.3f));
        var group = new Entity(BuildingCtrl.BrokenGroupName);
        group.Transform.SetParent(b.Transform, false);
        float groundY = centre.Y - size.Y / 2;
        for (int k = 0; k < 4; k++)
        {
            var piece = new Entity($"Piece_{k}");
            piece.Transform.SetParent(group.Transform, false);
            piece.Transform.Position = new Vector3(centre.X - size.X / 4 + (k % 2) * size.X / 2, groundY + 0.6f, centre.Z - size.Z / 4 + (k / 2) * size.Z / 2);
            MeshRenderer.Add(piece, MeshBuilder.Box(new Vector3(1.2f)), new Color(0.5f, 0.5f, 0.5f));
            piece.AddComponent<BoxCollider>().Size = new Vector3(1.2f);
        }
        group.SetActive(false);
        return Breakables.Setup(b);
    }

    /// <summary>Colliders of the building's own entity that are switched on.</summary>
    public static int CollidersOn(BuildingCtrl b) => b.Entity.GetComponents<Collider>().Count(c => c.Enabled);

    /// <summary>The tank as the city builds it, at <paramref name="at"/> facing <paramref name="yaw"/>, with the default range of 10 m.</summary>
    public static TankVehicle Tank(Vector3 at, float yaw = 0f)
    {
        var t = TankBuilder.Build(at, yaw);
        t.attackRangMax = 10f;
        return t;
    }

    /// <summary>A trigger box with <see cref="EffectCtrl"/>, as a skill effect carries one.</summary>
    public static EffectCtrl Effect(Vector3 at, Vector3 size)
    {
        var e = new Entity("Effect") { Layer = Physics.IgnoreRaycastLayer };
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        e.AddComponent<Rigidbody>().IsKinematic = true;
        return e.AddComponent<EffectCtrl>();
    }

    /// <summary>The mission reports the display received, in order.</summary>
    public static List<string> Missions(RecordingDisplay d) =>
        d.calls.Where(c => c.StartsWith("GetMessNow:", StringComparison.Ordinal)).Select(c => c["GetMessNow:".Length..]).ToList();
}

/// <summary>Brawlers for the tests, built as the city builds them.</summary>
internal static class BrawlerScenes
{
    /// <summary>A brawler patrolling <paramref name="points"/>; a single point (given twice) keeps him standing there.</summary>
    public static EnemyCtrl Brawler(params Vector3[] points)
    {
        var pts = points.Length == 1 ? new[] { points[0], points[0] } : points;
        var group = Entity.Find(Brawlers.GroupName) ?? Brawlers.Group(new Vector3(60, 0, 60)).Group;
        var crowd = group.Transform.Find("Brawlers")!;
        return Brawlers.Brawler($"Brawler_{crowd.ChildCount}", pts, crowd, group);
    }
}
