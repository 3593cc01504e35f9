using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// What the street's opponents (10 hostile cars, 20 thugs, 20 walkers and the traffic package driving them)
/// add to a frame of the city: the same settled city with them and with them taken out before it settled.
/// </summary>
[MemoryDiagnoser]
public class StreetLifeBenchmarks
{
    private World with = null!, without = null!;

    [GlobalSetup]
    public void Setup()
    {
        with = GameWorlds.Settled("MainScence", 900);
        without = GameWorlds.Configured();
        without.LoadSceneNow("MainScence");
        foreach (var c in without.FindComponents<RouteCar>()) (c.Transform.Parent?.Entity ?? c.Entity).Destroy();
        for (int i = 0; i < 900; i++) without.Step(1f / 30f);
        with.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        with.Dispose();
        without.Dispose();
    }

    /// <summary>One frame of the city with its cars, thugs and walkers going about.</summary>
    [Benchmark(Baseline = true)]
    public void CityFrameWithStreetLife()
    {
        with.Step(1f / 30f);
    }

    /// <summary>The same city's frame without them.</summary>
    [Benchmark]
    public void CityFrameWithoutStreetLife()
    {
        without.Step(1f / 30f);
    }
}
