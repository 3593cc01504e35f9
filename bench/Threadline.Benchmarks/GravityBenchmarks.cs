using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// One summed gravity query (the ball and every loose body make one per physics step) over planes, spheres
/// and boxes. The registry is process-wide, so this class keeps a single world alive.
/// </summary>
[MemoryDiagnoser]
public class GravityQueryBenchmarks
{
    private World world = null!;
    private readonly Vector3[] points = new Vector3[64];

    /// <summary>Registered sources (a third each of planes, spheres and boxes).</summary>
    [Params(3, 99)]
    public int Sources { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        for (int i = 0; i < Sources / 3; i++)
        {
            var offset = new Vector3(i * 3f, 0, 0);
            var plane = new Entity("Plane");
            plane.Transform.Position = offset;
            plane.AddComponent<GravityPlane>().range = 20;
            var sphere = new Entity("Sphere");
            sphere.Transform.Position = offset + new Vector3(0, 10, 0);
            sphere.AddComponent<GravitySphere>();
            var box = new Entity("Box");
            box.Transform.Position = offset + new Vector3(0, 5, 8);
            box.Transform.Rotation = Maths.Euler(0, 30, 0);
            var b = box.AddComponent<GravityBox>();
            b.innerDistance = 0.5f; b.innerFalloffDistance = 1; b.outerDistance = 2; b.outerFalloffDistance = 6;
            b.OnValidate();
        }
        var rng = new Random(7);
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector3((float)rng.NextDouble() * 20 - 5, (float)rng.NextDouble() * 20, (float)rng.NextDouble() * 16);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One summed query with its up axis (mean over 64 points).</summary>
    [Benchmark(OperationsPerInvoke = 64)]
    public Vector3 Query()
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
        {
            CustomGravity.GetGravity(p, out var up);
            sum += up;
        }
        return sum;
    }
}

/// <summary>One whole frame of the "GravitySandbox" scene after it has settled for 3 s.</summary>
[MemoryDiagnoser]
public class GravitySandboxBenchmarks
{
    private World world = null!;

    [GlobalSetup]
    public void Setup() => world = GameWorlds.Settled("GravitySandbox", 90);

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The ball, the orbit camera, 10 loose crates, the moving platform and the physics steps of one 1/30 s frame.</summary>
    [Benchmark]
    public void SandboxFrame() => world.Step(1f / 30f);
}
