using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo debris": what the city's blows and falls leave, seen from the street. The hero walks out to look
/// at the nearest breakable building from across the way, which is then struck nine times as the skills
/// strike it (chips of dust off its wall at each hit) until it falls into a heap in its dust; then the
/// nearest car is blown up (its bits, the scorch, the smoke and its burnt shell). Fails when a step runs
/// out of time or the building does not fall.
/// </summary>
public sealed class DebrisDemoScript : DemoSteps
{
    /// <summary>Metres out from the building's wall the hero watches from.</summary>
    public const float WatchDistance = 20f;

    /// <summary>Seconds between the hits on the building, and spent watching each result.</summary>
    public const float HitGap = 0.15f, WatchFall = 9f, WatchBlast = 6f;

    private enum Phase { Walk, Aim, Hit, WatchFall, Car, WatchCar, Done }

    private Phase phase;
    private BuildingCtrl? building;
    private Vector3 stand;
    private int hits;
    private float nextHit;

    public DebrisDemoScript() : base(150) { }

    protected override void Start()
    {
        base.Start();
        building = Nearest(World!.FindComponents<BuildingCtrl>());
        if (building is null) { Outcome.Fail("the city has no breakable building"); return; }
        stand = Lookout(building);
        Note($"watching {building.Name} from ({stand.X:0.0}, {stand.Z:0.0})");
        Go(Phase.Walk, "walk out to watch the nearest breakable building", 60f);
    }

    // The farthest spot in the street in front of one of the building's walls (up to the watching
    // distance) from which nothing stands between the hero's eyes and that wall.
    private Vector3 Lookout(BuildingCtrl b)
    {
        var box = b.GetComponent<Collider>()!.Bounds;
        var grid = NavGrid.Of(World!);
        float ground = Transform.Position.Y;
        var best = Transform.Position;
        float bestD = 0f;
        foreach (var normal in (Vector3[])[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
        {
            var face = new Vector3(box.Center.X + normal.X * box.Size.X * 0.5f, ground, box.Center.Z + normal.Z * box.Size.Z * 0.5f);
            for (float d = WatchDistance; d > bestD && d >= 8f; d -= 1f)
            {
                var at = face + normal * d;
                if (!grid.IsWalkable(at)) continue;
                var eye = at + new Vector3(0f, 1.6f, 0f);
                var to = face + new Vector3(0f, 4f, 0f) - eye;
                if (Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() + 1f) && !hit.Collider.Transform.IsChildOf(b.Transform)) continue;
                best = at;
                bestD = d;
                break;
            }
        }
        return best;
    }

    private T? Nearest<T>(IEnumerable<T> all) where T : Component
    {
        T? best = null;
        float bestD = float.MaxValue;
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, Transform.Position);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    private void Go(Phase p, string name, float limit)
    {
        phase = p;
        ForgetPath();
        BeginStep(name, limit);
    }

    protected override void Step(InputState input)
    {
        switch (phase)
        {
            case Phase.Walk:
                if (WalkTo(stand, 1.5f)) Go(Phase.Aim, "turn to the building", 10f);
                break;
            case Phase.Aim:
                if (TurnCameraTo(YawTo(Transform.Position, building!.Transform.Position)) && InStep > 0.5f) Go(Phase.Hit, "strike the building until it falls", 10f);
                break;
            case Phase.Hit:
                TurnCameraTo(YawTo(Transform.Position, building!.Transform.Position));
                if (!building.IsStanding)
                {
                    Note($"{building.Name} fell after {hits} hits (frame {World!.FrameCount})");
                    Go(Phase.WatchFall, "watch the building fall into its dust", WatchFall + 1f);
                }
                else if (clock >= nextHit)
                {
                    hits++;
                    nextHit = clock + HitGap;
                    building.Broken();
                }
                break;
            case Phase.WatchFall:
                if (InStep >= WatchFall) Go(Phase.Car, "blow up the nearest car", 5f);
                break;
            case Phase.Car:
                BlowCar();
                break;
            case Phase.WatchCar:
                if (InStep >= WatchBlast)
                {
                    Finish(true);
                    phase = Phase.Done;
                }
                break;
        }
    }

    private void BlowCar()
    {
        CarCtrl? car = null;
        float bestD = float.MaxValue;
        foreach (var c in World!.FindComponents<CarCtrl>())
        {
            if (!c.IsActiveAndEnabled || c.blood <= 0) continue;
            float d = Vector3.Distance(c.Transform.Position, Transform.Position);
            if (d < bestD) { bestD = d; car = c; }
        }
        if (car is null) { Outcome.Fail("no car to blow up"); return; }
        TurnCameraTo(YawTo(Transform.Position, car.Transform.Position));
        if (InStep < 1f) return;
        car.BeAttack(car.blood + 1);
        Note($"blew up {car.Name} {bestD:0} m away at frame {World!.FrameCount}");
        Go(Phase.WatchCar, "watch the car burn", WatchBlast + 1f);
    }
}
