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

    private BuildingCtrl? building;
    private CarCtrl? car;
    private Vector3 stand;
    private int hits;
    private float nextHit;

    public DebrisDemoScript() : base(150) { }

    protected override void Start()
    {
        base.Start();
        building = Nearest(World!.FindComponents<BuildingCtrl>(), b => b.Enabled);
        if (building is null) { Outcome.Fail("the city has no breakable building"); return; }
        stand = Lookout(building);
        Note($"watching {building.Name} from ({stand.X:0.0}, {stand.Z:0.0})");
        Run(
            new DemoStep("walk out to watch the nearest breakable building", 60, () => WalkTo(stand, 1.5f)) { Begin = ForgetPath },
            new DemoStep("turn to the building", 10, () => TurnCameraTo(YawTo(Transform.Position, building.Transform.Position)) && InStep > 0.5f),
            new DemoStep("strike the building until it falls", 10, StrikeBuilding),
            new DemoStep("watch the building fall into its dust", WatchFall + 1f, () => InStep >= WatchFall),
            new DemoStep("blow up the nearest car", 5, BlowCar),
            new DemoStep("watch the car burn", WatchBlast + 1f, () => InStep >= WatchBlast));
    }

    // Struck as a skill strikes it, a hit every HitGap seconds, until it falls.
    private bool StrikeBuilding()
    {
        TurnCameraTo(YawTo(Transform.Position, building!.Transform.Position));
        if (!building.IsStanding)
        {
            Note($"{building.Name} fell after {hits} hits (frame {World!.FrameCount})");
            return true;
        }
        if (clock >= nextHit)
        {
            hits++;
            nextHit = clock + HitGap;
            building.Broken();
        }
        return false;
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

    private bool BlowCar()
    {
        car ??= Nearest(World!.FindComponents<CarCtrl>(), c => c.blood > 0);
        if (car is null) { Outcome.Fail("no car to blow up"); return false; }
        TurnCameraTo(YawTo(Transform.Position, car.Transform.Position));
        if (InStep < 1f) return false;
        car.BeAttack(car.blood + 1);
        Note($"blew up {car.Name} {Vector3.Distance(car.Transform.Position, Transform.Position):0} m away at frame {World!.FrameCount}");
        return true;
    }
}
