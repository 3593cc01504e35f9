using System.Diagnostics;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// The frames of a building falling apart, one by one: every breakable building of the city is broken in
/// turn, and each frame from the break until the pieces have gone (5.5 s) is timed, as is the frame in
/// which the building stands again. Prints the slowest and the mean frame (<c>-- building-fall</c>).
/// </summary>
internal static class BuildingFallFrames
{
    public static void Run()
    {
        using var world = GameWorlds.Settled("MainScence", 300);
        var buildings = world.FindComponents<BuildingCtrl>();
        double worst = 0, sum = 0, worstBreak = 0, worstRebuild = 0;
        int frames = 0;
        var breaks = new List<double>();
        foreach (var b in buildings)
        {
            long t0 = Stopwatch.GetTimestamp();
            b.Brokened();
            world.Step(1f / 30f);
            double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            worstBreak = Math.Max(worstBreak, first);
            breaks.Add(first);
            Note(first);
            for (int f = 0; f < 165; f++) Note(Time(world));
            // Fast-forward to the rebuild at 75 s, and time the frame in which the building stands again.
            while (!b.Enabled)
            {
                double ms = Time(world);
                if (!b.Enabled) continue;
                worstRebuild = Math.Max(worstRebuild, ms);
                Note(ms);
            }
        }
        Console.WriteLine("break frames (break and its frame): " + string.Join(", ", breaks.Select(x => x.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))) + " ms");
        Console.WriteLine($"{buildings.Count} buildings, {frames} frames timed: slowest {worst:0.00} ms, mean {sum / Math.Max(1, frames):0.00} ms; slowest break frame {worstBreak:0.00} ms, slowest rebuild frame {worstRebuild:0.00} ms");

        void Note(double ms)
        {
            worst = Math.Max(worst, ms);
            sum += ms;
            frames++;
        }
    }

    private static double Time(World world)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Step(1f / 30f);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
