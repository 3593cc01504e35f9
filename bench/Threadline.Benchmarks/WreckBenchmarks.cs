using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// What the brawlers and the tank cost the city's frame: one frame of "MainScence" with its ten brawlers
/// patrolling and the tank chasing and shelling the standing hero, and the same city with both taken out.
/// </summary>
[MemoryDiagnoser]
public class WreckBenchmarks
{
    private World world = null!;

    [Params(false, true)]
    public bool Opponents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Configured();
        world.LoadSceneNow("MainScence");
        if (!Opponents)
        {
            world.Find(Brawlers.GroupName)?.Destroy();
            world.FindComponent<TankVehicle>()?.Entity.Destroy();
        }
        else WreckPlacer.EngageTank(world);
        // 30 s: the tank has reached the hero and shells him, the brawlers walk their patrols.
        for (int i = 0; i < 900; i++) world.Step(1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame of the city.</summary>
    [Benchmark]
    public void CityFrame() => world.Step(1f / 30f);
}
