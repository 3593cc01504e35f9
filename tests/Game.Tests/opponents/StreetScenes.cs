using Threadline.Tests.Player;

namespace Threadline.Tests.Opponents;

/// <summary>
/// Small streets for the opponents' tests: a world with the game's data and templates, flat ground,
/// routes made of plain waypoint entities, and the city's own builders for cars, walkers and thugs.
/// </summary>
internal static class StreetScenes
{
    public const float Frame = 1f / 30f;

    /// <summary>A fresh world with ground; the game manager is made on first use.</summary>
    public static HeadlessHost Host()
    {
        var host = HeroScenes.Host();
        HeroScenes.Ground();
        return host;
    }

    public static void End(HeadlessHost host) => HeroScenes.End(host);

    /// <summary>A looping route through <paramref name="points"/>.</summary>
    public static WaypointRoute Route(string name, params Vector3[] points)
    {
        var e = new Entity(name);
        var ts = new List<Transform>();
        for (int i = 0; i < points.Length; i++)
        {
            var w = new Entity($"Waypoint_{i}");
            w.Transform.SetParent(e.Transform, false);
            w.Transform.Position = points[i];
            ts.Add(w.Transform);
        }
        var route = e.AddComponent<WaypointRoute>();
        route.Build(ts, 40f, loop: true);
        return route;
    }

    /// <summary>A long straight road along +Z starting at <paramref name="start"/>.</summary>
    public static WaypointRoute Road(string name, Vector3 start, float length = 400f) =>
        Route(name, start, start + new Vector3(0, 0, length / 2f), start + new Vector3(0, 0, length));

    public static CarCtrl Car(string name, WaypointRoute route, int waypoint = 0)
    {
        var e = StreetLife.HostileCar(name, route, waypoint, new Color(0.7f, 0.1f, 0.1f));
        e.SetActive(true);
        return e.GetComponent<CarCtrl>()!;
    }

    public static AITrafficHuman Walker(string name, WaypointRoute route, int waypoint = 0)
    {
        var e = StreetLife.Walker(name, route, waypoint, OpponentAnimation.CreateBrawlerController(), StickmanLook.Brawler);
        e.SetActive(true);
        return e.GetComponent<AITrafficHuman>()!;
    }

    public static EnemyCtrl_One Thug(string name, WaypointRoute route, int waypoint = 0)
    {
        var e = StreetLife.Thug(name, route, waypoint, OpponentAnimation.CreateStreetEnemyController());
        e.SetActive(true);
        return e.GetComponent<EnemyCtrl_One>()!;
    }

    public static RouteCar CarOf(Component c) => c.GetComponent<RouteCar>()!;

    /// <summary>Runs whole frames until <paramref name="seconds"/> of game time have passed since <paramref name="from"/>.</summary>
    public static void RunUntil(HeadlessHost host, double from, double seconds)
    {
        while (host.World.TimeAsDouble < from + seconds - 1e-4) host.Step();
    }

    public static int Coins => GameManager.Instance.manager.playerInfo.playerCoin;

    public static int Crime => GameManager.Instance.cirmeValue;

    /// <summary>A stand-in for the hero: an entity tagged "Player" that the game manager knows as the hero.</summary>
    public static Entity StandIn(Vector3 at)
    {
        var e = new Entity("Player") { Tag = "Player" };
        e.Transform.Position = at;
        GameManager.Instance.player = e;
        return e;
    }
}
