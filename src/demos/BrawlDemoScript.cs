using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo brawl": from the start the hero runs to the nearest street thug, hits him once, lets him strike
/// back, and beats him; then he waits in
/// the lane ahead of a hostile car until it stops for him and punches it until it blows up; he waits for
/// both rewards and prints coins and crime before and after. Only keys (W, J) and camera drags, as a
/// player. It fails when the thug was not beaten, the car did not blow up, or a reward was not paid.
/// </summary>
public sealed class BrawlDemoScript : DemoSteps
{
    // Where the fight with the thug stands: found, hit once, hitting back, beaten down.
    private enum ThugFight { Find, Hit, TakeBlows, Finish }

    private ThugFight thugFight;
    private int coinsBefore, crimeBefore;
    private EnemyCtrl_One? thug;
    private CarCtrl? car;
    private Vector3 ambush;
    private float lastTap = -1f;
    private float thugDownAt = -1f, carDownAt = -1f;
    private int carsTried;
    private float ambushSince;
    private bool thugGone, carGone, punching;
    private int healthBefore;
    private float provokedAt;
    private float closest;

    public BrawlDemoScript() : base(120) { }

    protected override void Start()
    {
        base.Start();
        var gm = GameManager.Instance;
        coinsBefore = gm.manager.playerInfo.playerCoin;
        crimeBefore = gm.cirmeValue;
        Note($"before: {coinsBefore} coins, crime {crimeBefore}");
        Run(Vanishing,
            new DemoStep("reach and beat a street thug", 40, BeatThug),
            new DemoStep("blow up a hostile car", 60, BlowUpCar),
            new DemoStep("collect the rewards", 20, Rewards));
    }

    private Vector3 Me => Transform.Position;

    // Each is paid as it vanishes (the thug comes back later, so watch for the moment).
    private bool Vanishing()
    {
        if (thugDownAt >= 0 && !thug!.Entity.ActiveSelf && !thugGone) { thugGone = true; Note($"{thug.Name} vanished at {clock:0.0} s"); }
        if (carDownAt >= 0 && !car!.Entity.ActiveSelf && !carGone) { carGone = true; Note($"{car.Name} vanished at {clock:0.0} s"); }
        return true;
    }

    private bool BeatThug()
    {
        switch (thugFight)
        {
            case ThugFight.Find:
                thug = NearestThug();
                if (thug is null) { Note("no street thug in the city"); Finish(false); return false; }
                Note($"going for {thug.Name}, {Flat(thug.Transform.Position - Me):0.0} m away");
                thugFight = ThugFight.Hit;
                return false;
            case ThugFight.Hit:
                // One blow, then let him fight back.
                if (thug!.blood < 100 && thug.blood > 0)
                {
                    Note($"{thug.Name} hit ({thug.blood} health left); letting him strike back");
                    healthBefore = GameManager.Instance.blood;
                    provokedAt = clock;
                    thugFight = ThugFight.TakeBlows;
                    return false;
                }
                if (thug.blood <= 0) goto case ThugFight.Finish;
                Engage(thug.Entity);
                return false;
            case ThugFight.TakeBlows:
                // He chases the hero and hits him from arm's length; the hero stands and takes it.
                if (thug!.blood <= 0) goto case ThugFight.Finish;
                if (GameManager.Instance.blood < healthBefore || clock - provokedAt > 6f)
                {
                    int lost = healthBefore - GameManager.Instance.blood;
                    Outcome.Check(lost > 0, $"{thug.Name} struck back: the hero lost {lost} health");
                    thugFight = ThugFight.Finish;
                }
                // The camera swings round to the side, so the window shows the two of them at it.
                else TurnCameraTo(YawTo(Me, thug.Transform.Position) + 75f, 12f);
                return false;
            case ThugFight.Finish:
            default:
                if (thug!.blood <= 0)
                {
                    thugDownAt = clock;
                    Note($"{thug.Name} is down at {clock:0.0} s");
                    return true;
                }
                Engage(thug.Entity);
                return false;
        }
    }

    // A car to wait for in its lane; punched once it stops for the hero; another one if it does not come.
    private bool BlowUpCar()
    {
        if (car is null)
        {
            if (PickCar()) punching = false;
            return false;
        }
        if (car.blood <= 0) return Exploded();
        if (punching)
        {
            Engage(car.Entity);
            return false;
        }
        if (InReach(car.Entity) || (Flat(car.Transform.Position - Me) < 9f && car.GetComponent<RouteCar>()!.CurrentSpeed < 0.1f))
        {
            Note($"{car.Name} stopped {Flat(car.Transform.Position - Me):0.0} m from the hero");
            punching = true;
            return false;
        }
        if (Flat(ambush - Me) > 0.7f) RunTo(ambush);
        else TurnCameraTo(YawTo(Me, car.Transform.Position));
        // The car went another way, or is past the hero: find another one.
        var rc = car.GetComponent<RouteCar>()!;
        var toHero = Me - car.Transform.Position;
        // Past the point (or gone another way): it gets farther from it again.
        float fromPoint = Flat(car.Transform.Position - ambush);
        closest = MathF.Min(closest, fromPoint);
        bool past = fromPoint > closest + 3f;
        if (past || !car.Entity.ActiveInHierarchy || clock - ambushSince > 30f)
        {
            Note($"{car.Name} did not come (at {Flat(toHero):0.0} m, heading for waypoint {rc.RouteProgress})");
            car = null;
        }
        return false;
    }

    private bool Rewards()
    {
        // The car is paid for 1.3 s after it blows up, the thug 10 s after his fall.
        if (!carGone || !thugGone) return false;
        var gm = GameManager.Instance;
        int coins = gm.manager.playerInfo.playerCoin, crime = gm.cirmeValue;
        Note($"after: {coins} coins, crime {crime}");
        Outcome.Check(coins - coinsBefore >= 15, $"paid {coins - coinsBefore} coins (a thug 5, a car 10)");
        Outcome.Check(crime - crimeBefore >= 4, $"crime rose by {crime - crimeBefore} (a thug 1, a car 3)");
        return true;
    }

    private bool Exploded()
    {
        carDownAt = clock;
        Note($"{car!.Name} blew up at {clock:0.0} s ({clock - thugDownAt:0.0} s after the thug fell)");
        return true;
    }

    // Run at the target until it is in reach, then keep tapping the fight key.
    private void Engage(Entity target)
    {
        if (!InReach(target))
        {
            RunTo(target.Transform.Position);
            return;
        }
        TurnCameraTo(YawTo(Me, target.Transform.Position));
        if (clock - lastTap > 0.35f)
        {
            Tap(World!.Input, Key.J);
            lastTap = clock;
        }
    }

    private bool InReach(Entity target) => GameManager.Instance.fitSimpleEnemy.Contains(target);

    private void RunTo(Vector3 point)
    {
        TurnCameraTo(YawTo(Me, point));
        Hold(Key.W);
    }

    private EnemyCtrl_One? NearestThug()
    {
        EnemyCtrl_One? best = null;
        float bestD = float.MaxValue;
        foreach (var e in GameManager.Instance.npcSimpleEnemy)
        {
            var t = e.GetComponent<EnemyCtrl_One>();
            if (t is null || t.blood <= 0) continue;
            float d = Flat(e.Transform.Position - Me);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    // A driving car whose next route point the hero reaches well before it does: he waits there, in its lane.
    private bool PickCar()
    {
        const float heroSpeed = 4.5f;
        float bestT = float.MaxValue;
        CarCtrl? pick = null;
        var at = Vector3.Zero;
        foreach (var e in GameManager.Instance.carSimpleEnemy)
        {
            var c = e.GetComponent<CarCtrl>();
            var rc = e.GetComponent<RouteCar>();
            if (c is null || rc is null || c.blood <= 0 || !rc.IsDriving || rc.CurrentRoute is null) continue;
            // Its next three route points, and when it gets to each at its top speed.
            var route = rc.CurrentRoute;
            var from = e.Transform.Position;
            float carT = 0, carSpeed = MathF.Max(rc.topSpeed / 3.6f, 1f);
            for (int k = 0; k < 3; k++)
            {
                var p = route.PositionOf((rc.RouteProgress + k) % route.waypoints.Count);
                carT += Flat(p - from) / carSpeed;
                from = p;
                float heroT = Flat(p - Me) / heroSpeed;
                if (heroT + 1.5f < carT && heroT < bestT) { bestT = heroT; pick = c; at = p; }
            }
        }
        if (pick is null) return false;
        car = pick;
        ambush = at;
        ambushSince = clock;
        closest = float.MaxValue;
        carsTried++;
        Note($"waiting for {car.Name} at ({ambush.X:0.0}, {ambush.Z:0.0}), {bestT:0.0} s away (car {carsTried})");
        return true;
    }

}
