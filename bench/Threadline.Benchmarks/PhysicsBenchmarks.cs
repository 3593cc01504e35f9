using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>A test city for the physics figures: 200 building boxes on a 20 × 10 grid of 24 m blocks, on layer 8, over a ground plane on layer 9.</summary>
internal static class PhysicsCity
{
    public const int Columns = 20, Rows = 10;
    public const float Block = 24f;

    public static void Build(Random rng)
    {
        var ground = new Entity("Ground") { Layer = Physics.GroundLayer };
        ground.AddComponent<PlaneCollider>();
        for (int x = 0; x < Columns; x++)
            for (int z = 0; z < Rows; z++)
            {
                var size = new Vector3(10 + (float)rng.NextDouble() * 6, 10 + (float)rng.NextDouble() * 50, 10 + (float)rng.NextDouble() * 6);
                var e = new Entity($"Building_{x}_{z}") { Layer = Physics.WallLayer };
                e.Transform.Position = new Vector3(x * Block, size.Y / 2, z * Block);
                e.Transform.Rotation = Maths.Euler(new Vector3(0, (float)rng.NextDouble() * 20 - 10, 0));
                e.AddComponent<BoxCollider>().Size = size;
            }
    }
}

/// <summary>Masked ray casts against the city: one nearest-hit cast per operation, wall layer only, unlimited length.</summary>
public class RaycastBenchmarks
{
    private World world = null!;
    private (Vector3 Origin, Vector3 Dir)[] rays = [];
    private const int Batch = 1024;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        var rng = new Random(7);
        PhysicsCity.Build(rng);
        world.Step(1f / 30f);
        rays = new (Vector3, Vector3)[Batch];
        for (int i = 0; i < Batch; i++)
        {
            // From the streets between the blocks, in any direction, a little up or down.
            var origin = new Vector3((rng.Next(PhysicsCity.Columns) + 0.5f) * PhysicsCity.Block, 1.5f + (float)rng.NextDouble() * 20, (rng.Next(PhysicsCity.Rows) + 0.5f) * PhysicsCity.Block);
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            rays[i] = (origin, Vector3.Normalize(new Vector3(MathF.Cos(a), (float)rng.NextDouble() * 0.6f - 0.3f, MathF.Sin(a))));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(OperationsPerInvoke = Batch)]
    public int MaskedRaycast()
    {
        int hits = 0;
        for (int i = 0; i < rays.Length; i++)
            if (Physics.Raycast(rays[i].Origin, rays[i].Dir, out _, float.PositiveInfinity, Physics.WallMask)) hits++;
        return hits;
    }
}

/// <summary>One physics step with 100 crates resting (asleep) on the ground and 20 balls kept moving among them.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private World world = null!;
    private PhysicsWorld physics = null!;
    private readonly List<Rigidbody> movers = new();
    private Random rng = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        rng = new Random(3);
        new Entity("Ground").AddComponent<PlaneCollider>();
        for (int i = 0; i < 100; i++)
        {
            var e = new Entity($"Crate_{i}");
            e.Transform.Position = new Vector3((i % 10) * 3f, 0.5f, (i / 10) * 3f);
            e.AddComponent<BoxCollider>();
            e.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < 20; i++)
        {
            var e = new Entity($"Ball_{i}");
            e.Transform.Position = new Vector3(1.5f + (i % 5) * 6f, 0.5f, 1.5f + (i / 5) * 6f);
            e.AddComponent<SphereCollider>();
            movers.Add(e.AddComponent<Rigidbody>());
        }
        physics = PhysicsWorld.Of(world);
        for (int i = 0; i < 300; i++) { Kick(); physics.Simulate(0.02f); }
    }

    // Balls that slowed down get a new push, so 20 bodies are always on the move.
    private void Kick()
    {
        foreach (var b in movers)
        {
            var v = b.Velocity;
            if (v.X * v.X + v.Z * v.Z > 1f) continue;
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            b.Velocity = new Vector3(MathF.Cos(a) * 4, 0, MathF.Sin(a) * 4);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Step()
    {
        Kick();
        physics.Simulate(0.02f);
    }
}

/// <summary>One A* path across the city's walkable grid, corner to corner, straightened.</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private World world = null!;
    private NavGrid grid = null!;
    private readonly List<Vector3> path = new();
    private static readonly Vector3 From = new(0.5f * PhysicsCity.Block, 0, -0.5f * PhysicsCity.Block);
    private static readonly Vector3 To = new((PhysicsCity.Columns - 1.5f) * PhysicsCity.Block, 0, (PhysicsCity.Rows - 0.5f) * PhysicsCity.Block);

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        PhysicsCity.Build(new Random(7));
        world.Step(1f / 30f);
        grid = NavGrid.Of(world);
        grid.FindPath(From, To, path, out _); // bakes the grid
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>From the street corner outside one end of the city, through the middle of a block row, to the other end.</summary>
    [Benchmark]
    public int AcrossTheCity()
    {
        grid.FindPath(From, To, path, out _);
        return path.Count;
    }

    /// <summary>Baking the whole grid again (what a broken or rebuilt building costs at the next path request).</summary>
    [Benchmark]
    public void Bake() => grid.Rebake();
}
