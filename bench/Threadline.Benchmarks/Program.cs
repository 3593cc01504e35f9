using BenchmarkDotNet.Running;

namespace Threadline.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (see docs/PERFORMANCE.md).</summary>
internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
