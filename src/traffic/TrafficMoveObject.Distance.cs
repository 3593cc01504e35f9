using System.Numerics;

namespace Threadline;

// The look-ahead: how far this mover can drive before it meets a closed point or the mover ahead.
public partial class TrafficMoveObject
{
    // Scratch list of the look-ahead points, reused every frame.
    private readonly List<RoadPoint> lookAhead = new();
    private readonly List<float> tailDistance = new();

    /// <summary>
    /// The free distance ahead: the gap to the nearest mover ahead within the look-ahead, else the
    /// distance to a closed point, else a value above the slow distance, else the largest float when
    /// the route ends clear within the slow distance.
    /// </summary>
    public float GetBlockDis()
    {
        // Before it starts (or without a route) nothing lies ahead of the mover.
        if (!hasRoute) return float.MaxValue;
        var L = lookAhead;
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
        var tail = tailDistance;
        tail.Clear();
        for (int j = 0; j < L.Count; j++) tail.Add(0f);
        for (int j = L.Count - 2; j >= 0; j--) tail[j] = tail[j + 1] + Vector3.Distance(L[j].pos, L[j + 1].pos);

        for (int j = 0; j < L.Count; j++)
        {
            var q = L[j];
            var movers = q.trafficMoveObject;
            for (int m = 0; m < movers.Count; m++)
            {
                var x = movers[m];
                if (ReferenceEquals(x, this)) continue;
                // The route distance to a point not yet reached is never shorter than the straight line, so
                // a mover whose straight line already puts it behind this one cannot be ahead.
                if (x.registryExact && Vector3.Distance(x.Transform.Position, q.pos) + tail[j] > sum + 1e-3f) continue;
                float l = x.GetToPointDis(q) + tail[j];
                float gap = sum - l - x.ObjectLength * 0.5f - ObjectLength * 0.5f;
                if (l < sum && gap < e)
                {
                    e = gap;
                    reachedEnd = false;
                }
            }
        }
        return reachedEnd ? float.MaxValue : e;
    }

    /// <summary>
    /// This mover's driving distance from its position to <paramref name="_point"/> of its route; for a
    /// point it has passed or that is not on its route, the distance to its own next point.
    /// </summary>
    public float GetToPointDis(RoadPoint _point)
    {
        if (!hasRoute) return 0f;
        int i0 = _nowPointIndex;
        float result = Vector3.Distance(Transform.Position, allPoint[i0 + 1].pos);
        int a = route!.IndexOf(_point);
        if (a > i0 + 1) result += route.DistanceBetween(i0 + 1, a);
        return result;
    }
}
