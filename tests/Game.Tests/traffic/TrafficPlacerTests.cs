/*
 * Checks what TrafficPlacer.Place builds from a street grid: lights tied to the stop lines of each
 * crossing, and a spawner that feeds cars into the routes. Place returns the spawner, and the
 * tests reach crossings, approaches and routes through its network. They then step the host and
 * compare each stop point's canMove with its light, or watch the spawner's movers. The last class
 * plays the scripted traffic demo as a whole.
 */
using Threadline;

namespace Threadline.Tests.Traffic;

public class TrafficPlacerTests
{
    private static readonly StreetGrid Grid = StreetGrid.Regular(24f, 8f, 3, 3);

    [Fact]
    public void Every_approach_of_every_crossing_gets_a_light_that_governs_its_stop_line()
    {
        using var host = new HeadlessHost();
        var spawner = TrafficPlacer.Place(Grid);
        host.Step();
        var net = spawner.network!;
        foreach (var a in net.Crossings.SelectMany(c => c.Approaches))
        {
            var light = a.StopPoint.trafficLight;
            Assert.NotNull(light);
            Assert.Contains(a.StopPoint, light!.RoadPoints);
            // After the first frame the streets along Z are green and the cross streets red, and
            // canMove must agree with the lamp, since a light opens or shuts its stop line through
            // that flag.
            Assert.Equal(a.AlongZ ? LightType.green : LightType.red, light.lightType);
            Assert.Equal(light.lightType == LightType.green, a.StopPoint.canMove);
            Assert.NotNull(light.LampMaterial);
        }
        // Only stop lines are governed; every other point stays open.
        var stops = net.Crossings.SelectMany(c => c.Approaches).Select(a => a.StopPoint).ToHashSet();
        Assert.All(net.Routes.SelectMany(r => r.allPoint).Where(p => !stops.Contains(p)), p =>
        {
            Assert.Null(p.trafficLight);
            Assert.True(p.canMove);
        });
    }

    [Fact]
    public void The_two_streets_of_a_crossing_are_never_open_together_and_each_opens_every_cycle()
    {
        using var host = new HeadlessHost();
        var spawner = TrafficPlacer.Place(Grid, TrafficSettings.Default with { SpawnInterval = 0 });
        var crossing = spawner.network!.Crossings[4];
        var ns = crossing.Approaches.Where(a => a.AlongZ).Select(a => a.StopPoint).ToList();
        var ew = crossing.Approaches.Where(a => !a.AlongZ).Select(a => a.StopPoint).ToList();
        int nsOpenFrames = 0, ewOpenFrames = 0;
        // 2100 frames at 30 a second make 70 s: two whole 32 s cycles and 6 s of a third.
        for (int f = 0; f < 30 * 70; f++)
        {
            host.Step();
            // One stop line stands for its street, and the next two checks hold the opposite
            // approach to the same state.
            bool nsOpen = ns[0].canMove, ewOpen = ew[0].canMove;
            Assert.All(ns, p => Assert.Equal(nsOpen, p.canMove));
            Assert.All(ew, p => Assert.Equal(ewOpen, p.canMove));
            Assert.False(nsOpen && ewOpen, $"both streets open at {host.World.Time} s");
            if (nsOpen) nsOpenFrames++;
            if (ewOpen) ewOpenFrames++;
        }
        // 13 s of green in every 32 s cycle, for each street.
        Assert.InRange(nsOpenFrames / 30f, 2 * 13f, 3 * 13f);
        // Two full cycles give at least 26 s of green, and the 6 s left over can add only part of
        // a third, so 39 s is out of reach.
        Assert.InRange(ewOpenFrames / 30f, 2 * 13f, 3 * 13f);
    }

    [Fact]
    public void The_spawner_sends_cars_to_route_starts_at_a_steady_rate_with_a_smooth_turn_gain()
    {
        using var host = new HeadlessHost(seed: 3);
        // The cap of 1000 is far above the 20 or so cars that 10 s can bring, so only the interval
        // and blocked starts limit the count.
        var settings = TrafficSettings.Default with { SpawnInterval = 0.5f, MaxMovers = 1000 };
        var spawner = TrafficPlacer.Place(Grid, settings);
        var starts = spawner.network!.Routes.Select(r => r.allPoint[0].pos).ToHashSet();
        var seen = new HashSet<TrafficMoveObject>();
        host.Step();
        for (int f = 0; f < 300; f++)
        {
            // A car's position is checked the first time it is seen, and before the next step,
            // because after that it may have driven away from its start.
            foreach (var m in spawner.Movers)
                if (seen.Add(m)) Assert.Contains(m.Transform.Position, starts);
            host.Step();
        }
        // 10 s at one car every 0.5 s; a start that is not clear yet skips a turn now and then.
        Assert.InRange(spawner.SpawnedCount, 15, 21);
        Assert.All(spawner.Movers, m =>
        {
            // The share of a turn made in one 1/30 s frame must stay below the whole, so turnSpeed
            // must be under 30; from there on the heading would snap round or overshoot.
            Assert.True(m.turnSpeed * (1f / 30f) < 1f);
            Assert.Equal(settings.CarLength, m.ObjectLength);
        });
    }

    [Fact]
    public void A_start_that_is_not_clear_or_full_streets_hold_the_next_car_back()
    {
        using var host = new HeadlessHost();
        var grid = new StreetGrid(new[] { 0f }, Array.Empty<float>(), 8f, new Vector2(-30, -30), new Vector2(30, 30));
        // An interval of 1000 s keeps the spawner's own timer out of the test, so the cars come
        // from the TrySpawn calls alone.
        var spawner = TrafficPlacer.Place(grid, TrafficSettings.Default with { SpawnInterval = 1000f, MaxMovers = 2 });
        host.Step();
        // One street, no crossings: two routes (one each way) with their own starts.
        Assert.Equal(2, spawner.network!.Routes.Count);
        var first = spawner.TrySpawn();
        Assert.NotNull(first);
        host.Step();
        var second = spawner.TrySpawn();
        Assert.NotNull(second);
        // The first car has had a single frame and still blocks its start, so the second has to
        // take the other route.
        Assert.NotEqual(first!._roadData, second!._roadData);
        // Two cars reach MaxMovers, so a third call returns null and adds nothing to Movers.
        Assert.Null(spawner.TrySpawn());
        Assert.Equal(2, spawner.Movers.Count);
    }
}

/// <summary>
/// ManagerVars keeps state across tests. xUnit makes a new instance for each test, so the
/// constructor and Dispose clear it on both sides of the run.
/// </summary>
public sealed class TrafficDemoTests : IDisposable
{
    public TrafficDemoTests() => ManagerVars.ResetForTests();

    public void Dispose() => ManagerVars.ResetForTests();

    [Fact]
    public void The_traffic_demo_sees_queues_at_red_gaps_kept_bends_slowed_and_every_lamp_colour()
    {
        using var host = new HeadlessHost(seed: 4);
        GameBootstrap.Configure(host.World);
        GameDemos.Install(host.World);
        host.Load("TrafficDemo", new SceneOptions(4, "traffic"));
        var script = host.World.Get<IDemoScript>()!;
        // Reaching the end and succeeding are checked apart, so a script that hangs is told from
        // one that finishes with a failed step, whose report becomes the message.
        Assert.True(host.StepUntil(() => script.IsFinished, 2000));
        Assert.True(script.Succeeded, script.Report);
    }
}
