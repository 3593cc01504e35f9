namespace Threadline;

/// <summary>A route: its points in driving order, from the start (index 0) to the end.</summary>
public sealed class RoadData
{
    /// <summary>Identifiers of the route's points (kept for authoring; movers do not read it).</summary>
    public List<string> _roadPoints = new();

    /// <summary>Routes that branch off this one (kept for authoring; movers do not read it).</summary>
    public List<RoadData> _childRoads = new();

    /// <summary>The route's points in driving order.</summary>
    public List<RoadPoint> allPoint = null!;

    // Lazily built lookup of the first index of each point and of the driving distance from the start to
    // each index, so that movers can answer distance questions without walking the route.
    private Dictionary<RoadPoint, int>? indexOf;
    private float[]? distanceFromStart;
    private int builtForCount = -1;

    /// <summary>Hands out <see cref="allPoint"/>.</summary>
    public void GetAllPoint(out List<RoadPoint> points) => points = allPoint;

    /// <summary>The first index of <paramref name="point"/> in the route, or -1.</summary>
    internal int IndexOf(RoadPoint point)
    {
        EnsureLookup();
        return indexOf!.TryGetValue(point, out int i) ? i : -1;
    }

    /// <summary>The driving distance along the route from point <paramref name="from"/> to point <paramref name="to"/> (0 when <paramref name="to"/> is not after it).</summary>
    internal float DistanceBetween(int from, int to)
    {
        if (to <= from) return 0f;
        EnsureLookup();
        return distanceFromStart![to] - distanceFromStart[from];
    }

    /// <summary>True when some point appears more than once in the route.</summary>
    internal bool HasRepeatedPoint
    {
        get
        {
            EnsureLookup();
            return indexOf!.Count < allPoint.Count;
        }
    }

    /// <summary>Builds the lookups now rather than on the first mover's start (a spawner readies its routes up front).</summary>
    internal void Prepare() => EnsureLookup();

    /// <summary>Forgets the cached lookups; call after changing <see cref="allPoint"/> or a point's position once movers use the route.</summary>
    public void Invalidate() => builtForCount = -1;

    private void EnsureLookup()
    {
        var pts = allPoint;
        if (builtForCount == pts.Count && indexOf is not null) return;
        indexOf = new Dictionary<RoadPoint, int>(pts.Count);
        distanceFromStart = new float[pts.Count];
        double sum = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            indexOf.TryAdd(pts[i], i);
            if (i > 0) sum += System.Numerics.Vector3.Distance(pts[i - 1].pos, pts[i].pos);
            distanceFromStart[i] = (float)sum;
        }
        builtForCount = pts.Count;
    }
}
