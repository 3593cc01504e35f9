using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Sends cars into a road network at a steady rate: one every <see cref="TrafficSettings.SpawnInterval"/>
/// seconds at the start of a random route, as long as the route's start is clear and fewer than
/// <see cref="TrafficSettings.MaxMovers"/> cars drive. Cars remove themselves at the end of their route.
/// As many cars as may drive at once are made hidden when the spawner first runs and wait in its pool, so
/// the streets filling up and their coming and going afterwards make no garbage.
/// </summary>
public sealed class TrafficSpawner : Component
{
    // Attempts per spawn at finding a route whose start is clear.
    private const int RouteTries = 4;
    // Spawns one frame may make up for, so a long frame cannot pour cars in.
    private const int MaxSpawnsPerFrame = 4;

    private readonly List<TrafficMoveObject> movers = new();
    private float sinceSpawn;
    private int spawned;

    /// <summary>The network the cars drive on; set before the spawner starts.</summary>
    public RoadNetwork? network;

    /// <summary>How cars come and drive.</summary>
    public TrafficSettings settings = TrafficSettings.Default;

    /// <summary>The cars on the streets now.</summary>
    public IReadOnlyList<TrafficMoveObject> Movers
    {
        get
        {
            Purge();
            return movers;
        }
    }

    /// <summary>Cars sent in so far.</summary>
    public int SpawnedCount => spawned;

    /// <summary>Cars that have left the streets so far.</summary>
    public int FinishedCount
    {
        get
        {
            Purge();
            return spawned - movers.Count;
        }
    }

    protected override void Update()
    {
        if (network is null || network.Routes.Count == 0 || !(settings.SpawnInterval > 0)) return;
        if (!reserved) Reserve();
        sinceSpawn += Time.DeltaTime;
        int made = 0;
        while (sinceSpawn >= settings.SpawnInterval)
        {
            sinceSpawn -= settings.SpawnInterval;
            if (made++ < MaxSpawnsPerFrame) TrySpawn();
        }
        if (made > MaxSpawnsPerFrame) sinceSpawn = 0;
    }

    /// <summary>Sends one car in at a clear route start, unless the streets are full; returns it, or null.</summary>
    public TrafficMoveObject? TrySpawn()
    {
        if (network is null || network.Routes.Count == 0) return null;
        if (!reserved) Reserve();
        Purge();
        if (movers.Count >= settings.MaxMovers) return null;
        for (int t = 0; t < RouteTries; t++)
        {
            var route = network.Routes[Rand.Range(0, network.Routes.Count)];
            if (!StartIsClear(route.allPoint[0].pos)) continue;
            var car = pool.Count > 0 ? Reuse(pool.Pop(), route)
                : spares.Count > 0 ? Reuse(spares.Pop(), route)
                : TrafficCars.Create(route, settings, $"TrafficCar_{spawned}", Transform);
            car.recycle = recycler ??= Recycle;
            movers.Add(car);
            spawned++;
            return car;
        }
        return null;
    }

    private bool StartIsClear(Vector3 start)
    {
        float limit = settings.EntryClearance * settings.EntryClearance;
        foreach (var m in movers)
            if (Vector3.DistanceSquared(m.Transform.Position, start) < limit) return false;
        return true;
    }

    private bool reserved;

    // The points' lists of the cars that will pass them fill up as the streets do; given their full size
    // at once, a city whose traffic comes and goes never grows them again mid-game. The spare cars are made
    // here too.
    private void Reserve()
    {
        reserved = true;
        recycler ??= Recycle;
        int most = Math.Max(0, settings.MaxMovers);
        movers.EnsureCapacity(most);
        pool.EnsureCapacity(most);
        spares.EnsureCapacity(most);
        foreach (var route in network!.Routes)
        {
            route.Prepare();
            foreach (var p in route.allPoint)
            {
                p.trafficMoveObject.EnsureCapacity(most);
                p.approaching.EnsureCapacity(most);
                p.inbound.EnsureCapacity(4);
            }
        }
        // The spares are pushed last first, so the first car sent in is the first made. They are all shown
        // before any is hidden: the world's lists of updates, renderers and shadows grow here to their size
        // with every car on the streets, not later, car by car, as the streets fill.
        var first = network.Routes[0];
        for (int i = most - 1; i >= 0; i--)
            spares.Push(TrafficCars.CreateSpare(first, settings, $"TrafficCar_{i}", Transform));
        foreach (var car in spares) car.Entity.SetActive(false);
    }

    private void Purge() => movers.RemoveAll(m => m == null);

    // Cars at the end of their routes wait here, hidden, for the next spawn: the streets' steady coming and
    // going then makes no garbage. A car back from the pool keeps its name and takes a fresh paint, drawn
    // from the game's random numbers as a new car's would be.
    private readonly Stack<TrafficMoveObject> pool = new();
    private Func<TrafficMoveObject, bool>? recycler;

    // The cars made up front that have not been sent in yet; the pool's cars, back from the streets, go first
    // (as when the pool was all there was), and a car is made on the spot only once both are empty.
    private readonly Stack<TrafficMoveObject> spares = new();

    /// <summary>Cars back from the streets waiting for reuse.</summary>
    public int PooledCount => pool.Count;

    /// <summary>Cars made up front that have not been sent in yet.</summary>
    public int SpareCount => spares.Count;

    private bool Recycle(TrafficMoveObject car)
    {
        if (IsDestroyed || car.IsDestroyed || !ReferenceEquals(car.Transform.Parent, Transform)) return false;
        car.Entity.SetActive(false);
        movers.Remove(car);
        pool.Push(car);
        return true;
    }

    private TrafficMoveObject Reuse(TrafficMoveObject car, RoadData route)
    {
        TrafficCars.Repaint(car, settings);
        car.Rewind(route);
        car.Entity.SetActive(true);
        return car;
    }
}
