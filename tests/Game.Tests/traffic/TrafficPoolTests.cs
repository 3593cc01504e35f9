using Threadline;

namespace Threadline.Tests.Traffic;

public sealed class TrafficPoolTests
{
    private static (HeadlessHost Host, TrafficSpawner Spawner, RoadNetwork Net) Streets(int maxMovers)
    {
        var host = new HeadlessHost();
        var net = RoadNetworkBuilder.Build(StreetGrid.Regular(40f, 8f, 1, 1));
        var e = new Entity("Traffic");
        var spawner = e.AddComponent<TrafficSpawner>();
        spawner.network = net;
        spawner.settings = TrafficSettings.Default with { MaxMovers = maxMovers, SpawnInterval = 0.5f };
        return (host, spawner, net);
    }

    private static List<TrafficMoveObject> Cars(TrafficSpawner s)
    {
        var list = new List<TrafficMoveObject>();
        for (int i = 0; i < s.Transform.ChildCount; i++)
            if (s.Transform.GetChild(i).Entity.GetComponent<TrafficMoveObject>() is { } m) list.Add(m);
        return list;
    }

    [Fact]
    public void A_car_at_the_end_of_its_route_waits_hidden_and_is_sent_in_again_as_a_new_car_would_be()
    {
        var (host, spawner, net) = Streets(maxMovers: 3);
        using var _ = host;
        // Keep going until a car has finished and another has been sent in since.
        Assert.True(host.StepUntil(() => spawner.FinishedCount > 0 && spawner.PooledCount > 0, 3000));
        var waiting = Cars(spawner).Single(c => !c.Entity.ActiveSelf);
        Assert.True(waiting.IsMoveEnd);
        // A waiting car is on no point's lists.
        Assert.All(net.Routes.SelectMany(r => r.allPoint), p => Assert.DoesNotContain(waiting, p.trafficMoveObject));

        Assert.True(host.StepUntil(() => waiting.Entity.ActiveSelf, 3000));
        // Sent in: on the streets again, on no route until its start, which runs at the next frame's start.
        Assert.Contains(waiting, spawner.Movers);
        Assert.False(waiting.IsMoveEnd);
        Assert.False(waiting.IsDriving);
        Assert.Equal(0f, waiting.NowSpeed);
        host.Step();
        Assert.True(waiting.IsDriving);
        Assert.Equal(0, waiting.NowPointIndex);
        Assert.Equal(waiting._roadData!.allPoint[0].pos, waiting.Transform.Position);
        Assert.Contains(net.Routes.SelectMany(r => r.allPoint), p => p.trafficMoveObject.Contains(waiting));

        // Many cars sent in, few ever made.
        Assert.True(host.StepUntil(() => spawner.SpawnedCount > 20, 6000));
        Assert.InRange(Cars(spawner).Count, 1, 3 + 1);
    }

    [Fact]
    public void A_car_of_a_spawner_that_is_gone_is_destroyed_at_the_end_of_its_route()
    {
        var (host, spawner, _) = Streets(maxMovers: 1);
        using var __ = host;
        Assert.True(host.StepUntil(() => spawner.Movers.Count == 1, 600));
        var car = spawner.Movers[0];
        car.Transform.SetParent(null);
        Assert.True(host.StepUntil(() => car == null, 3000), "the car outside its spawner should be destroyed, not kept");
    }
}
