/*
 * Runs a small city full of traffic and compares each driving mover's GetBlockDis with a
 * brute-force calculation of the same free distance. PlainBlockDis is that reference: it first
 * gathers the points ahead, then measures the gap to the movers registered on them. The two must
 * agree within a millimetre, or both return float.MaxValue for a clear route end. Final counts
 * make sure that enough comparisons, blocked ones included, took place.
 */
using Threadline;

namespace Threadline.Tests.Traffic;

/// <summary>The movers find the movers ahead through the roads near each point; these tests hold that to the
/// plain reading of the look-ahead, which visits every mover registered on each point.</summary>
public class LookAheadEquivalenceTests
{
    // The look-ahead as written: walk the points ahead, then every registered mover of every point.
    private static float PlainBlockDis(TrafficMoveObject me)
    {
        var pts = me._roadData!.allPoint;
        int n = pts.Count, i0 = me.NowPointIndex;
        var pos = me.Transform.Position;
        var L = new List<RoadPoint>();
        float sum = 0;
        bool reachedEnd = false;
        // L receives each point ahead once: a passed point on the following turn of the loop, the
        // last one on the way out. The walk ends at a closed point, beyond slowDistance or at the
        // route's end.
        for (int i = i0; i < n - 1; i++)
        {
            float seg;
            if (i == i0) seg = Vector3.Distance(pos, pts[i + 1].pos);
            else { seg = Vector3.Distance(pts[i].pos, pts[i + 1].pos); L.Add(pts[i]); }
            sum += seg;
            if (!pts[i + 1].canMove) { L.Add(pts[i + 1]); break; }
            if (sum > me.slowDistance) { L.Add(pts[i + 1]); break; }
            if (i == n - 2) { L.Add(pts[i + 1]); reachedEnd = true; }
        }
        // Half the mover's own length comes off only within slowDistance: with length 0.5, a
        // closed point 4 m ahead leaves 3.75.
        float e = sum > me.slowDistance ? sum : sum - me.ObjectLength * 0.5f;
        for (int j = 0; j < L.Count; j++)
        {
            foreach (var x in L[j].trafficMoveObject)
            {
                if (x == me) continue;
                float l = x.GetToPointDis(L[j]);
                // Extends the other mover's distance to the end of the look-ahead, so it can be
                // compared with sum. With sum 30 and l 28, two movers of length 0.5 have a gap of
                // 1.5.
                for (int k = j; k < L.Count - 1; k++) l += Vector3.Distance(L[k].pos, L[k + 1].pos);
                float gap = sum - l - x.ObjectLength * 0.5f - me.ObjectLength * 0.5f;
                // A mover farther from that end than this one is not ahead. A nearer one also
                // cancels the clear-end result.
                if (l < sum && gap < e) { e = gap; reachedEnd = false; }
            }
        }
        return reachedEnd ? float.MaxValue : e;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 12)]
    public void Busy_city_traffic_sees_the_same_free_distance_as_the_plain_look_ahead(int seed, int midRouteStarts)
    {
        using var host = new HeadlessHost(seed: seed);
        var settings = TrafficSettings.Default with { WithMeshes = false, MaxMovers = 400, SpawnInterval = 0.05f, EntryClearance = 4.5f };
        var spawner = TrafficPlacer.Place((CityGrid.Default with { BlocksX = 3, BlocksZ = 3 }).ToStreetGrid(), settings);
        var net = spawner.network!;
        // Movers started part-way along a route stay registered on the points they skipped.
        var extra = new List<ProbeMover>();
        for (int i = 0; i < midRouteStarts; i++)
        {
            var route = net.Routes[i * 7 % net.Routes.Count];
            extra.Add(TrafficKit.Mover(route, 2 + i % 3, length: settings.CarLength, name: "MidRoute" + i));
        }
        int compared = 0, blocked = 0;
        // 2700 frames with every tenth compared give 270 samples of the whole traffic.
        for (int f = 1; f <= 30 * 90; f++)
        {
            host.Step();
            if (f % 10 != 0) continue;
            // A mover that has finished its route compares equal to null, although the list still
            // holds it.
            foreach (var m in spawner.Movers.Concat(extra.Where(x => x != null)))
            {
                if (!m.IsDriving || m.IsMoveEnd) continue;
                float fast = m.GetBlockDis(), plain = PlainBlockDis(m);
                if (plain == float.MaxValue) Assert.Equal(float.MaxValue, fast);
                else Assert.True(MathF.Abs(fast - plain) < 1e-3f, $"{m.Name}: {fast} against {plain}");
                compared++;
                if (plain <= m.slowDistance) blocked++;
            }
        }
        // Without these floors the test would also pass on an empty or freely flowing road.
        Assert.True(compared > 10_000 && blocked > 1_000, $"{compared} compared, {blocked} with something ahead");
    }
}
