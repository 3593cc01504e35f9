using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// How the full city's frame grows with its street: 1×, 2× and 4× the hostile cars, thugs, walkers and the
/// city's own traffic in one city (the extra ones on the same routes, spread along them; the city's traffic
/// allowed that many times the cars, sent in that many times as often), settled for 30 s. A street that
/// scales costs about 4× the frame at 4×, not 16×.
/// </summary>
[MemoryDiagnoser]
public class StreetScalingBenchmarks
{
    private World world = null!;

    /// <summary>How many times the street's opponents and traffic.</summary>
    [Params(1, 2, 4)]
    public int Scale { get; set; }

    [GlobalSetup]
    public void Setup() => world = Crowded(Scale);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame of the city, the hero standing.</summary>
    [Benchmark]
    public void CityFrame()
    {
        world.MakeCurrent();
        world.Step(1f / 30f);
    }

    /// <summary>The full city with <paramref name="scale"/> times its street, settled for 30 s.</summary>
    public static World Crowded(int scale)
    {
        var w = GameWorlds.Configured();
        w.LoadSceneNow("MainScence");
        if (scale > 1) Multiply(w, scale);
        for (int i = 0; i < 900; i++) w.Step(1f / 30f);
        return w;
    }

    // Each hostile car, thug and walker gets scale − 1 more of its kind on its route, the copies spread
    // evenly along the route from where it starts; the city's traffic gets scale times its cars.
    private static void Multiply(World w, int scale)
    {
        var thugs = OpponentAnimation.CreateStreetEnemyController();
        var walkers = OpponentAnimation.CreateBrawlerController();
        int made = 0;
        foreach (var car in w.FindComponents<RouteCar>().ToList())
        {
            var route = car.startRoute;
            if (route is null || route.waypoints.Count == 0) continue;
            int n = route.waypoints.Count;
            for (int c = 1; c < scale; c++)
            {
                int k = (car.startWaypoint + c * n / scale) % n;
                string name = $"{car.Name}_x{c}";
                Entity? copy =
                    car.GetComponent<CarCtrl>() is not null ? StreetLife.HostileCar(name, route, k, new Color(0.5f, 0.5f, 0.5f))
                    : car.GetComponent<EnemyCtrl_One>() is not null ? StreetLife.Thug(name, route, k, thugs)
                    : car.GetComponent<AITrafficHuman>() is not null ? StreetLife.Walker(name, route, k, walkers, StickmanLook.StreetEnemy)
                    : null;
                if (copy is null) continue;
                copy.SetActive(true);
                made++;
            }
        }
        if (made == 0) throw new InvalidOperationException("the city has no street opponents to multiply");
        foreach (var spawner in w.FindComponents<TrafficSpawner>())
        {
            var s = spawner.settings;
            spawner.settings = s with { MaxMovers = s.MaxMovers * scale, SpawnInterval = s.SpawnInterval / scale, EntryClearance = s.EntryClearance / MathF.Sqrt(scale) };
        }
    }
}
