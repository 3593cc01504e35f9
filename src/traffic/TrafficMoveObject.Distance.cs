using System.Numerics;

namespace Threadline;

// The look-ahead: how far this mover can drive before it meets a closed point or the mover ahead.
public partial class TrafficMoveObject
{
    // Scratch lists of the look-ahead, shared by every mover on the thread (a look-ahead runs to its end
    // before the next begins): they grow to the longest look-ahead once, not once for every new car.
    [ThreadStatic] private static List<RoadPoint>? lookAheadScratch;
    [ThreadStatic] private static List<float>? tailScratch;
    [ThreadStatic] private static List<RoadPoint>? walkScratch;

    /// <summary>
    /// The free distance ahead: the gap to the nearest mover ahead within the look-ahead, else the
    /// distance to a closed point, else a value above the slow distance, else the largest float when
    /// the route ends clear within the slow distance.
    /// </summary>
    public float GetBlockDis()
    {
        // Before it starts (or without a route) nothing lies ahead of the mover.
        if (!hasRoute) return float.MaxValue;
        var L = lookAheadScratch ??= new List<RoadPoint>();
        L.Clear();
        var position = Transform.Position;
        int n = allPoint.Count;
        int i0 = _nowPointIndex;
        float sum = 0f;
        bool reachedEnd = false;
        for (int i = i0; i < n - 1; i++)
        {
            float seg;
            if (i == i0) seg = Vector3.Distance(position, allPoint[i + 1].pos);
            else
            {
                seg = Vector3.Distance(allPoint[i].pos, allPoint[i + 1].pos);
                L.Add(allPoint[i]);
            }
            sum += seg;
            if (!allPoint[i + 1].canMove || sum > slowDistance)
            {
                L.Add(allPoint[i + 1]);
                break;
            }
            if (i == n - 2)
            {
                L.Add(allPoint[i + 1]);
                reachedEnd = true;
            }
        }

        float e = sum > slowDistance ? sum : sum - ObjectLength * 0.5f;

        // Distance from each look-ahead point to the last one, along the look-ahead.
        var tail = tailScratch ??= new List<float>();
        tail.Clear();
        for (int j = 0; j < L.Count; j++) tail.Add(0f);
        for (int j = L.Count - 2; j >= 0; j--) tail[j] = tail[j + 1] + Vector3.Distance(L[j].pos, L[j + 1].pos);

        for (int j = 0; j < L.Count; j++)
        {
            var q = L[j];
            if (q.inexactMovers > 0) ScanRegistry(q, tail[j], sum, ref e, ref reachedEnd);
            else WalkBack(q, tail[j], sum, ref e, ref reachedEnd);
        }
        return reachedEnd ? float.MaxValue : e;
    }

    // Whether mover x, registered on look-ahead point q, is ahead of this one and nearer than the nearest so far.
    private void Consider(TrafficMoveObject x, RoadPoint q, float tailFromQ, float sum, ref float e, ref bool reachedEnd)
    {
        float l = x.GetToPointDis(q) + tailFromQ;
        float gap = sum - l - x.ObjectLength * 0.5f - ObjectLength * 0.5f;
        if (l < sum && gap < e)
        {
            e = gap;
            reachedEnd = false;
        }
    }

    // Every mover registered on q, as the registry holds them.
    private void ScanRegistry(RoadPoint q, float tailFromQ, float sum, ref float e, ref bool reachedEnd)
    {
        var movers = q.trafficMoveObject;
        for (int m = 0; m < movers.Count; m++)
        {
            var x = movers[m];
            if (!ReferenceEquals(x, this)) Consider(x, q, tailFromQ, sum, ref e, ref reachedEnd);
        }
    }

    private static int walkCounter;

    // The same movers as the registry of q would give, found without visiting the registry: a mover
    // registered on q (its route holds q after its next point) counts only when its driving distance to q
    // is below sum − tailFromQ, and that distance is at least the length of the roads from its next point
    // to q. So walking back from q along the roads movers have driven, no farther than that, and looking
    // at the movers heading for each point on the way finds every such mover, however many movers further
    // back are registered on q. Used only where every registered mover leaves the registry as it passes.
    private void WalkBack(RoadPoint q, float tailFromQ, float sum, ref float e, ref bool reachedEnd)
    {
        float limit = sum - tailFromQ + 1e-3f;
        // Unique across every world of the process: two cities stepped on two threads never share a stamp.
        int stamp = Interlocked.Increment(ref walkCounter);
        q.walkStamp = stamp;
        q.walkDistance = 0f;
        var stack = walkScratch ??= new List<RoadPoint>();
        stack.Clear();
        stack.Add(q);
        while (stack.Count > 0)
        {
            var p = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            float d = p.walkDistance;
            var heading = p.approaching;
            if (ReferenceEquals(p, q))
            {
                // Movers heading for q itself: their way to it is the straight line.
                var qp = q.pos;
                for (int m = 0; m < heading.Count; m++)
                {
                    var x = heading[m];
                    if (ReferenceEquals(x, this)) continue;
                    float l = Vector3.Distance(x.Transform.Position, qp) + tailFromQ;
                    if (!(l < sum)) continue;
                    float gap = sum - l - x.ObjectLength * 0.5f - ObjectLength * 0.5f;
                    if (gap < e)
                    {
                        e = gap;
                        reachedEnd = false;
                    }
                }
            }
            else
            {
                for (int m = 0; m < heading.Count; m++)
                {
                    var x = heading[m];
                    if (ReferenceEquals(x, this) || x.route!.IndexOf(q) <= x._nowPointIndex) continue;
                    Consider(x, q, tailFromQ, sum, ref e, ref reachedEnd);
                }
            }
            var from = p.inbound;
            for (int k = 0; k < from.Count; k++)
            {
                var b = from[k];
                float nd = d + Vector3.Distance(b.pos, p.pos);
                if (nd >= limit || (b.walkStamp == stamp && b.walkDistance <= nd)) continue;
                b.walkStamp = stamp;
                b.walkDistance = nd;
                stack.Add(b);
            }
        }
    }

    /// <summary>
    /// This mover's driving distance from its position to <paramref name="_point"/> of its route; for a
    /// point it has passed or that is not on its route, the distance to its own next point.
    /// </summary>
    /// <remarks>A mover that has not started, or has reached the end of its route, is on no road: the answer is the largest float.</remarks>
    public float GetToPointDis(RoadPoint _point)
    {
        int i0 = _nowPointIndex;
        if (!hasRoute || i0 + 1 >= allPoint.Count) return float.MaxValue;
        float result = Vector3.Distance(Transform.Position, allPoint[i0 + 1].pos);
        int a = route!.IndexOf(_point);
        if (a > i0 + 1) result += route.DistanceBetween(i0 + 1, a);
        return result;
    }
}
