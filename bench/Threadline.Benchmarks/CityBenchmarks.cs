using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The game scene: building the city from its seed, and one frame of the idle city.</summary>
[MemoryDiagnoser]
public class CityBenchmarks
{
    private World world = null!;

    // 30 s lets the traffic fill the streets, so the frame measured is the steady one.
    [GlobalSetup]
    public void Setup() => world = GameWorlds.Settled("MainScence", 900);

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
