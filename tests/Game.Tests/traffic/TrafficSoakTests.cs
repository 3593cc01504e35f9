/*
 * Runs the city scene for ten simulated minutes and samples its traffic twice a second, looking
 * for faults that build up slowly: too many cars, broken speeds or positions, stale entries on
 * road points, and jams. Samples feed the peak and the longest standstill, and once a minute the
 * finished cars are counted and the points' lists checked against the live movers. The totals are
 * judged after the last frame. ManagerVars is reset before and after, since the scene shares it
 * with other tests.
 */
using Threadline;

namespace Threadline.Tests.Traffic;

public sealed class TrafficSoakTests : IDisposable
{
    public TrafficSoakTests() => ManagerVars.ResetForTests();

    public void Dispose() => ManagerVars.ResetForTests();

    [Fact]
    [Trait("Category", "Soak")]
    public void Ten_minutes_of_traffic_in_the_headless_city_stay_bounded_keep_flowing_and_keep_every_mover_finite()
    {
        using var host = new HeadlessHost(seed: 11);
        GameBootstrap.Configure(host.World);
        host.Load("MainScence");
        var spawner = Entity.Find("Traffic")!.GetComponent<TrafficSpawner>()!;
        var settings = spawner.settings;
        var net = spawner.network!;
        int frames = 30 * 60 * 10;
        int peak = 0, lastFinished = 0;
        var finishedPerMinute = new List<int>();
        var stoppedSince = new Dictionary<TrafficMoveObject, float>();
        float longestWait = 0;
        for (int f = 1; f <= frames; f++)
        {
            host.Step();
            // Every fifteenth frame is half a second. The minute mark at 1800 frames is a multiple
            // of 15, so this skip never hides the check further down.
            if (f % 15 != 0) continue;
            var movers = spawner.Movers;
            peak = Math.Max(peak, movers.Count);
            Assert.True(movers.Count <= settings.MaxMovers);
            foreach (var m in movers)
            {
                var route = m._roadData!;
                // The index marks the point a car is coming from, so a next one must exist: a
                // route of 5 points allows 0 to 3.
                Assert.InRange(m.NowPointIndex, 0, route.allPoint.Count - 2);
                Assert.True(float.IsFinite(m.NowSpeed) && m.NowSpeed >= 0 && m.NowSpeed <= m._maxspeed + 1e-3f, $"speed {m.NowSpeed}");
                Assert.True(Maths.IsFinite(m.Transform.Position));
                Assert.True(float.IsFinite(m.GetBlockDis()) || m.GetBlockDis() == float.MaxValue);
                // A standstill is timed from the first sample that finds the car stopped, and any
                // sample that finds it moving clears the entry. Stopped at 10.0 s and still so at
                // 12.5 s counts as 2.5 s.
                if (m.NowSpeed > 0) stoppedSince.Remove(m);
                else if (!stoppedSince.TryGetValue(m, out float since)) stoppedSince[m] = host.World.Time;
                else longestWait = MathF.Max(longestWait, host.World.Time - since);
            }
            if (f % (30 * 60) == 0)
            {
                // FinishedCount is a running total, so the minute's share is its difference from
                // the last mark.
                finishedPerMinute.Add(spawner.FinishedCount - lastFinished);
                lastFinished = spawner.FinishedCount;
                // Registries hold only live movers, each on points of its own route.
                var live = movers.ToHashSet();
                var points = net.Routes.SelectMany(r => r.allPoint).Distinct();
                Assert.All(points, p => Assert.All(p.trafficMoveObject, m => Assert.Contains(m, live)));
            }
        }
        // Never dry: cars finish their routes every minute after the first, and the streets stay busy.
        Assert.All(finishedPerMinute.Skip(1), n => Assert.True(n > 30, $"only {n} cars finished in a minute"));
        Assert.True(spawner.Movers.Count > 20, $"{spawner.Movers.Count} cars left on the streets");
        Assert.True(peak >= 50);
        // Nobody is held for good: no car stands still for two whole light cycles.
        Assert.True(longestWait < 64f, $"a car stood still for {longestWait} s");
        Console.WriteLine($"traffic soak: peak {peak} cars, finished per minute {string.Join(", ", finishedPerMinute)}, longest standstill {longestWait:0.0} s");
    }
}
