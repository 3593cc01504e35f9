using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The first build of "MainScence" in a fresh process: code not yet compiled, meshes and facades not yet made.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
[MemoryDiagnoser]
public class CityColdBuildBenchmarks
{
    private World world = null!;

    [IterationSetup]
    public void Setup()
    {
        world = GameWorlds.Configured();
        _ = ManagerVars.GetManagerVars(); // the data file is read at start-up, not by the scene
    }

    [IterationCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void FirstBuildMainScence() => world.LoadSceneNow("MainScence");
}
