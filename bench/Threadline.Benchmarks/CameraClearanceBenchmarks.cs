using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// What keeping the follow camera out of solids costs in the city: the queries of one follow step (the
/// look for a solid around the hero's head, the wide and the thin sweep toward the camera's place), with
/// the camera out in the street and with it backed into a building; and the city's frame with the hero.
/// </summary>
[MemoryDiagnoser]
public class CameraClearanceBenchmarks
{
    private World world = null!;
    private CameraFollow follow = null!;
    private Vector3 pivot, open, blocked;

    [GlobalSetup]
    public void Setup()
    {
        world = GameWorlds.Settled("MainScence", 300);
        follow = world.FindComponent<CameraFollow>()!;
        pivot = follow.Pivot;
        open = follow.Transform.Position;
        // A place behind the hero inside the nearest building, as when the player turns the camera into it.
        blocked = pivot;
        for (int a = 0; a < 360; a += 5)
        {
            var dir = Maths.Euler(0, a, 0).Rotate(Maths.Forward);
            if (Physics.Raycast(pivot, dir, out var hit, 40f, Physics.WallMask)) { blocked = hit.Point + dir * 2f; break; }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    private float Queries(Vector3 to)
    {
        var d = to - pivot;
        float len = d.Length();
        var dir = d / len;
        float r = follow.ClearanceRadius, reach = len;
        var hero = follow.fllowTarget;
        if (Physics.OverlapSphere(pivot, 0.05f, follow.solidMask, QueryTriggerInteraction.Ignore, hero).Length > 0) reach = 0;
        if (Physics.SphereCast(pivot, r, dir, out var wide, len, follow.solidMask, QueryTriggerInteraction.Ignore, hero)) reach = wide.Distance;
        if (Physics.SphereCast(pivot, 0.05f, dir, out var thin, len, follow.solidMask, QueryTriggerInteraction.Ignore, hero)) reach = MathF.Min(reach, thin.Distance);
        return reach;
    }

    /// <summary>The queries of one follow step with nothing between the hero and the camera.</summary>
    [Benchmark]
    public float ClearanceQueriesOpenStreet() => Queries(open);

    /// <summary>The same with the camera's place inside a building.</summary>
    [Benchmark]
    public float ClearanceQueriesIntoBuilding() => Queries(blocked);

    /// <summary>One frame of the city with the hero standing and his camera following.</summary>
    [Benchmark]
    public void CityFrameWithHero() => world.Step(1f / 30f);
}
