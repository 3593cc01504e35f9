using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// The headless cost of one frame of the city's traffic: the game scene's street grid with its lights and
/// a spawner that keeps <see cref="Movers"/> cars on the streets (refilling as cars leave), no meshes.
/// The game's city of 6 x 6 blocks jams at about 800 cars (its queues reach back to the city's edge), so
/// 1,000 cars drive a city of 9 x 9 blocks with the same blocks and streets; 200 are measured on both.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    private World world = null!;
    private TrafficSpawner spawner = null!;

    [Params(200, 1000)]
    public int Movers { get; set; }

    /// <summary>Blocks along each side of the city.</summary>
    [Params(6, 9)]
    public int Blocks { get; set; }

    /// <summary>Cars on the streets when the measured frames began.</summary>
    public int Reached { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Movers > 800 && Blocks < 9) throw new InvalidOperationException("The 6 x 6 city cannot hold this many cars.");
        world = new World(7);
        world.Log.WriteToConsole = false;
        world.MakeCurrent();
        var settings = TrafficSettings.Default with
        {
            MaxMovers = Movers, SpawnInterval = 0.01f, EntryClearance = 4.5f, WithMeshes = false,
        };
        spawner = TrafficPlacer.Place((CityGrid.Default with { BlocksX = Blocks, BlocksZ = Blocks }).ToStreetGrid(), settings);
        // Fill the streets, then let the traffic settle into its queues and flows.
        for (int f = 0; f < 30 * 300 && spawner.Movers.Count < Movers; f++) world.Step(1f / 30f);
        for (int f = 0; f < 30 * 20; f++) world.Step(1f / 30f);
        Reached = spawner.Movers.Count;
        if (Reached < Movers * 9 / 10)
            throw new InvalidOperationException($"Only {Reached} of {Movers} cars reached the streets.");
        world.Log.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// traffic: {Reached} cars when measuring began, {spawner.Movers.Count} at the end");
        world.Dispose();
    }

    [Benchmark]
    public void Frame() => world.Step(1f / 30f);
}
