using Threadline;

namespace Threadline.Tests.Traffic;

/// <summary>Hand-built routes and movers for the traffic tests.</summary>
internal static class TrafficKit
{
    public static RoadPoint P(float x, float z, bool canMove = true, string? guid = null) =>
        new() { pos = new Vector3(x, 0, z), canMove = canMove, guid = guid ?? $"{x},{z}" };

    public static RoadData Route(params RoadPoint[] points) => new() { allPoint = points.ToList() };

    /// <summary>A mover on <paramref name="route"/>, starting from point <paramref name="startIndex"/>; it starts on the next frame.</summary>
    public static ProbeMover Mover(RoadData? route, int startIndex = 0, float length = 0.5f, string name = "Mover")
    {
        var e = new Entity(name);
        var m = e.AddComponent<ProbeMover>();
        m._roadData = route;
        m.ObjectLength = length;
        m.StartIndex = startIndex;
        return m;
    }
}

/// <summary>A mover that lets tests set its start index and call its steps directly.</summary>
internal class ProbeMover : TrafficMoveObject
{
    public int StartIndex { set => _nowPointIndex = value; }

    /// <summary>When set, the per-frame drive is skipped so tests can call the steps themselves.</summary>
    public bool Frozen { get; set; }

    public float Speed { get => _nowspeed; set => _nowspeed = value; }

    public void Normal() => OnNormal();

    public void Slow() => OnSlow();

    public void StopNow() => OnStop();

    public bool ReachedNext() => JugleMoveEnter();

    protected override void Update()
    {
        if (!Frozen) base.Update();
    }
}
