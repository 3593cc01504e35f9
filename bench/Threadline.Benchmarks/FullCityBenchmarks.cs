using BenchmarkDotNet.Attributes;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// The game scene as a player meets it: the city with every opponent placed (hostile cars, thugs, walkers,
/// brawlers, the tank, the breakable buildings), the hero, his display and the traffic, settled for 30 s.
/// One frame with nobody at the controls, and one with the soak bot playing (running, fighting, swinging,
/// skills, panels), which is the frame the soak runs measure.
/// </summary>
[MemoryDiagnoser]
public class FullCityBenchmarks
{
    private World idle = null!, played = null!;

    [GlobalSetup]
    public void Setup()
    {
        idle = GameWorlds.Settled("MainScence", 900);
        played = GameWorlds.Configured();
        played.LoadSceneNow("MainScence");
        played.AddSystem(new InputBot(1, staysInScene: true));
        for (int i = 0; i < 900; i++) played.Step(1f / 30f);
        if (played.ActiveScene.Name != "MainScence") throw new InvalidOperationException($"the bot left the city for {played.ActiveScene.Name}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle.Dispose();
        played.Dispose();
    }

    /// <summary>One frame of the full city, the hero standing.</summary>
    [Benchmark(Baseline = true)]
    public void FullCityFrame()
    {
        idle.MakeCurrent();
        idle.Step(1f / 30f);
    }

    /// <summary>One frame of the full city with the bot playing.</summary>
    [Benchmark]
    public void FullCityFramePlayed()
    {
        played.MakeCurrent();
        played.Step(1f / 30f);
    }
}
