/*
 * Steps one world by a fixed 1/30 s per operation, so an empty world's frame can be set against
 * one with 10,000 components that each do one small update.
 */
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The headless cost of one frame of the engine core.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World world = null!;

    [Params(0, 10_000)]
    public int Entities { get; set; }

    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += 90f * Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        for (int i = 0; i < Entities; i++) new Entity("E" + i).AddComponent<Spinner>();
        // Two simulated seconds run before timing, which keeps first-frame work out of the
        // measured frames.
        for (int i = 0; i < 60; i++) world.Step(1f / 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Frame() => world.Step(1f / 30f);
}
