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

    private sealed record Town(long Allocated, int Made, bool HiddenAtFirst, string FirstSent, int Spawned, int Finished, bool SameCars, int Accounted);

    // Streets of four blocks whose traffic is measured from its first car until cars have come back and gone
    // out again; the spawner's spares are made in the first frame, which is not measured.
    private static Town Fill()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Traffic");
        var spawner = e.AddComponent<TrafficSpawner>();
        spawner.network = RoadNetworkBuilder.Build(StreetGrid.Regular(40f, 8f, 2, 2));
        spawner.settings = TrafficSettings.Default with { MaxMovers = 10, SpawnInterval = 0.5f };
        host.Step();
        var madeFirst = Cars(spawner);
        bool hidden = madeFirst.All(c => !c.Entity.ActiveSelf);
        string? first = null;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 20_000 && spawner.SpawnedCount < 40; f++)
        {
            host.Step();
            if (first is null && spawner.SpawnedCount > 0) first = spawner.Movers[0].Name;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Town(allocated, madeFirst.Count, hidden, first ?? "", spawner.SpawnedCount, spawner.FinishedCount,
            madeFirst.SequenceEqual(Cars(spawner)), spawner.SpareCount + spawner.PooledCount + spawner.Movers.Count);
    }

    [Fact]
    public void The_cars_are_made_hidden_when_the_spawner_first_runs_and_the_streets_fill_and_cycle_from_them_without_garbage()
    {
        // A first town warms the code up, so that the second one's frames are measured alone.
        Fill();
        var town = Fill();

        Assert.Equal(10, town.Made);
        Assert.True(town.HiddenAtFirst);
        Assert.Equal("TrafficCar_0", town.FirstSent);
        // Forty cars sent in, so cars came back and went out again; none was made on the spot.
        Assert.Equal(40, town.Spawned);
        Assert.True(town.Finished > 0);
        Assert.True(town.SameCars);
        Assert.Equal(10, town.Accounted);
        Assert.True(town.Allocated == 0, $"{town.Allocated} bytes allocated while the streets filled and cycled");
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
