using BenchmarkDotNet.Running;

namespace Threadline.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (see docs/PERFORMANCE.md).</summary>
internal static class Program
{
    private static void Main(string[] args)
    {
        // Frame-by-frame timings that a mean cannot show: the slowest frame of a building falling apart.
        if (args is ["building-fall"]) { BuildingFallFrames.Run(); return; }
        // The street scaling suite's cities stepped in turn, for a quick reading on a busy machine.
        if (args is ["street-scaling"]) { StreetScalingFrames.Run(); return; }
        // What the garbage of play is made of, by the type allocated.
        if (args is ["play-garbage", ..]) { PlayGarbageSampler.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 20_000); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
