using System.Globalization;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// The traffic demo's script: watches the streets for 45 s and checks what a player would see: cars
/// coming in, queueing at red lights, keeping their gaps, slowing into bends on an empty road, moving off
/// on green and leaving at the edge, and the lamps showing red, green and yellow.
/// </summary>
public sealed class TrafficDemoScript : Component
{
    private const float WatchSeconds = 45f;

    /// <summary>The traffic being watched.</summary>
    public TrafficSpawner? Spawner;

    private readonly HashSet<TrafficMoveObject> waitedAtRed = new();
    private readonly HashSet<LightType> lampColours = new();
    private int frame, mostQueued, movedOffOnGreen, bendsSlowed;
    private float watched;
    private float closestGap = float.MaxValue;

    /// <summary>What the run checked; the world's demo script.</summary>
    public DemoReport Outcome { get; } = new(WatchSeconds + 5);

    private DemoStepList? steps;

    protected override void Start()
    {
        if (Spawner is null) { Outcome.Fail("the scene has traffic to watch"); return; }
        steps = new DemoStepList(Outcome, () => watched, new DemoStep("watch the streets for 45 s", WatchSeconds + 2, Watch, Seen));
        steps.Start();
    }

    protected override void Update()
    {
        if (steps is null || steps.IsDone) return;
        frame++;
        watched += Time.DeltaTime;
        steps.Frame();
    }

    // What the 45 s showed, checked once they have passed.
    private bool Seen()
    {
        if (watched < WatchSeconds - 1e-3f) return false;
        var spawner = Spawner!;
        Outcome.Check(spawner.SpawnedCount >= 40, $"cars came in: {spawner.SpawnedCount} in 45 s");
        Outcome.Check(mostQueued >= 2, $"cars queued at red: up to {mostQueued} standing behind closed stop lines at once");
        Outcome.Check(movedOffOnGreen >= 3, $"queued cars moved off on green: {movedOffOnGreen}");
        Outcome.Check(closestGap > 0f, Fmt($"gaps kept: no car ran into the one ahead (closest, outside turns: {closestGap:0.00} m bumper to bumper)"));
        Outcome.Check(bendsSlowed >= 3, $"cars slowed into bends on an empty road: {bendsSlowed}");
        Outcome.Check(spawner.FinishedCount >= 10, $"cars left at the end of their routes: {spawner.FinishedCount}");
        Outcome.Check(lampColours.Count == 3, $"lamps showed {string.Join(", ", lampColours.Order())}");
        return true;
    }

    private void Watch()
    {
        int queued = 0;
        foreach (var car in Spawner!.Movers)
        {
            if (!car.IsDriving) continue;
            var route = car._roadData!.allPoint;
            var next = route[car.NowPointIndex + 1];
            float free = car.GetBlockDis();
            if (car.CurrentMoveType == MoveType.Stop && ClosedPointAhead(car, route, 25f)) { queued++; waitedAtRed.Add(car); }
            else if (waitedAtRed.Contains(car) && car.NowSpeed > 0 && next.canMove)
            {
                waitedAtRed.Remove(car);
                movedOffOnGreen++;
            }
            if (!car.IsTurning && free < car.slowDistance && !ClosedPointAhead(car, route, free + car.ObjectLength))
                closestGap = MathF.Min(closestGap, free);
            if (car.IsTurning && car.CurrentMoveType == MoveType.Slow && free > car.slowDistance && frame % 3 == 0) bendsSlowed++;
        }
        mostQueued = Math.Max(mostQueued, queued);
        foreach (var light in Spawner.Entity.GetComponentsInChildren<TrafficLight>())
            if (light.LampMaterial is { } m && m.Emission == TrafficLight.LampColor(light.lightType)) lampColours.Add(light.lightType);
    }

    // True when a closed point lies on the car's route within the given driving distance.
    private static bool ClosedPointAhead(TrafficMoveObject car, List<RoadPoint> route, float within)
    {
        float d = 0;
        var at = car.Transform.Position;
        for (int k = car.NowPointIndex + 1; k < route.Count && d <= within; k++)
        {
            d += System.Numerics.Vector3.Distance(at, route[k].pos);
            at = route[k].pos;
            if (!route[k].canMove) return d <= within;
        }
        return false;
    }

    private static string Fmt(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
