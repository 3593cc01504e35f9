/*
 * Times World.Step at a fixed 1/30 s with no window and prints the cost per frame. Run maps a
 * benchmark name to entity counts, Measure steps a fresh world for each count, and Report prints
 * the mean, 99th percentile and allocation.
 */
using System.Diagnostics;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The --bench mode: headless frame costs of the engine core, measured on the fixed-step clock.</summary>
internal static class FrameBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += 90f * Time.DeltaTime;
    }

    /// <summary>
    /// Names match exactly, case included; an unknown one measures nothing and returns 2.
    /// </summary>
    public static int Run(string what)
    {
        switch (what)
        {
            case "empty": Report("empty frame", Measure(0)); return 0;
            case "entities": Report("10,000 entities, one Update each", Measure(10_000)); return 0;
            case "all":
                Report("empty frame", Measure(0));
                Report("10,000 entities, one Update each", Measure(10_000));
                return 0;
            default:
                Console.Error.WriteLine($"threadline: unknown benchmark '{what}' (empty, entities, all, render, play, garbage, seek).");
                return 2;
        }
    }

    private static (double MeanUs, double P99Us, long BytesPerFrame) Measure(int entities)
    {
        using var world = new World(1);
        world.Log.WriteToConsole = false;
        for (int i = 0; i < entities; i++) new Entity("E" + i).AddComponent<Spinner>();
        for (int i = 0; i < 300; i++) world.Step(1f / 30f); // warm up, settle the lists
        const int frames = 3000;
        // Made before the allocation counter is read, so the array's own bytes stay out of the
        // result.
        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(1f / 30f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        // Read before sorting and averaging, so only the timed loop's allocations on this thread
        // count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // In ascending order, index 2970 of 3000 leaves 29 samples above it. The integer division
        // rounds down: 2,999 bytes over the run gives 0 per frame.
        return (samples.Average(), samples[(int)(frames * 0.99)], allocated / frames);
    }

    private static void Report(string name, (double MeanUs, double P99Us, long BytesPerFrame) r) =>
        Console.WriteLine($"{name}: mean {r.MeanUs:0.0} us/frame, p99 {r.P99Us:0.0} us, {r.BytesPerFrame} bytes allocated per frame");
}
