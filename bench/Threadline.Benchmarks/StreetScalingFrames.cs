using System.Diagnostics;
using System.Globalization;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// A quick reading of the street scaling suite (<c>-- street-scaling</c>): the 1×, 2× and 4× cities of
/// <see cref="StreetScalingBenchmarks"/> built side by side, then stepped in turn, a frame of each, for
/// 1,800 frames each, so that a machine's load falls on all three alike. Prints each one's mean frame, its
/// ratio to the 1× frame, the growth exponent and how many route cars and city cars it drives.
/// </summary>
internal static class StreetScalingFrames
{
    public static void Run(int frames = 1800)
    {
        int[] scales = [1, 2, 4];
        var worlds = scales.Select(StreetScalingBenchmarks.Crowded).ToArray();
        var ticks = new long[scales.Length];
        for (int f = 0; f < frames; f++)
        {
            for (int s = 0; s < scales.Length; s++)
            {
                var w = worlds[s];
                w.MakeCurrent();
                long t0 = Stopwatch.GetTimestamp();
                w.Step(1f / 30f);
                ticks[s] += Stopwatch.GetTimestamp() - t0;
            }
        }
        double one = 0;
        for (int s = 0; s < scales.Length; s++)
        {
            var w = worlds[s];
            double ms = ticks[s] * 1000.0 / Stopwatch.Frequency / frames;
            if (s == 0) one = ms;
            double ratio = ms / one;
            string exponent = s == 0 ? "" : FormattableString.Invariant($", exponent {Math.Log(ratio) / Math.Log(scales[s]):0.00}");
            int routeCars = w.FindComponents<RouteCar>().Count(c => c.Entity.ActiveInHierarchy);
            int cityCars = w.FindComponents<TrafficSpawner>().Sum(t => t.Movers.Count);
            Console.WriteLine(FormattableString.Invariant(
                $"{scales[s]}x: {ms:0.000} ms a frame ({ratio:0.00}x{exponent}); {routeCars} route cars, {cityCars} city cars"));
        }
        foreach (var w in worlds) w.Dispose();
    }
}
