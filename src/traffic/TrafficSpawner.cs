using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Sends cars into a road network at a steady rate: one every <see cref="TrafficSettings.SpawnInterval"/>
/// seconds at the start of a random route, as long as the route's start is clear and fewer than
/// <see cref="TrafficSettings.MaxMovers"/> cars drive. Cars remove themselves at the end of their route.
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
        Purge();
        if (movers.Count >= settings.MaxMovers) return null;
        for (int t = 0; t < RouteTries; t++)
        {
            var route = network.Routes[Rand.Range(0, network.Routes.Count)];
            if (!StartIsClear(route.allPoint[0].pos)) continue;
            var car = TrafficCars.Create(route, settings, $"TrafficCar_{spawned}", Transform);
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

    private void Purge() => movers.RemoveAll(m => m == null);
}
