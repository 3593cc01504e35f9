using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The game scene: building the city from its seed, and one frame of the idle city.</summary>
[MemoryDiagnoser]
public class CityBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        GameBootstrap.Configure(world);
        world.LoadSceneNow("MainScence");
        // Let the traffic fill the streets so the frame is the steady one.
        for (int i = 0; i < 900; i++) world.Step(1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Loading "MainScence": the old scene torn down, the plan generated, every entity made.</summary>
    [Benchmark]
    public void BuildMainScence()
    {
        world.LoadSceneNow("MainScence");
    }

    /// <summary>One frame of the city with nobody in it but the traffic.</summary>
    [Benchmark]
    public void IdleCityFrame() => world.Step(1f / 30f);
}
