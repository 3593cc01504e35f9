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

    /// <summary>Blocks along each side of the city and the cars kept on its streets.</summary>
    [Params("6x6 city, 200 cars", "9x9 city, 200 cars", "9x9 city, 1000 cars")]
    public string Case { get; set; } = "";

    private int Blocks => Case.StartsWith('9') ? 9 : 6;

    private int Movers => Case.Contains("1000", StringComparison.Ordinal) ? 1000 : 200;

    /// <summary>Cars on the streets when the measured frames began.</summary>
    public int Reached { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(7);
        world.Log.WriteToConsole = false;
        world.MakeCurrent();
        var settings = TrafficSettings.Default with
        {
            MaxMovers = Movers,
            SpawnInterval = 0.01f,
            EntryClearance = 4.5f,
            WithMeshes = false,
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
