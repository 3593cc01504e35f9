using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "--demo wreck": the hero walks to the nearest breakable building and brings it down with his level-up
/// burst (key 2), chases the nearest brawler and knocks him down with it, then lifts the nearest palm tree
/// (E), carries it to the tank and swings it (E) until the tank is wrecked. The mission text is
/// printed after each; the run fails when a step runs out of time or the mission chain did not advance.
/// </summary>
public sealed class WreckDemoScript : DemoSteps
{
    private enum Phase { Building, WatchBuilding, Brawler, WatchBrawler, Palm, Tank, WatchTank, Done }

    private static readonly Dictionary<Phase, (string Name, float Limit)> steps = new()
    {
        [Phase.Building] = ("break the nearest breakable building with the level-up burst", 90f),
        [Phase.Brawler] = ("knock the nearest brawler down with the level-up burst", 60f),
        [Phase.Palm] = ("lift the nearest palm tree", 60f),
        [Phase.Tank] = ("wreck the tank with the swung palm tree", 60f),
        [Phase.WatchBuilding] = ("watch the building fall apart", 3f),
        [Phase.WatchBrawler] = ("watch the brawler fly", 3f),
        [Phase.WatchTank] = ("watch the wreck", 4f),
    };

    private const int Burst = 1; // the level-up burst's slot (key 2)

    private Phase phase;
    private HeroSkills skills = null!;
    private BuildingCtrl? building;
    private EnemyCtrl? brawler;
    private ArticlesTag? palm;
    private TankVehicle? tank;
    private int missionsAtStart;

    public WreckDemoScript() : base(300) { }

    protected override void Start()
    {
        base.Start();
        skills = GetComponent<HeroSkills>()!;
        missionsAtStart = Display()?.mesIndex ?? 0;
        Note($"mission: {Mission()}");
        Go(Phase.Building);
    }

    private void Go(Phase p)
    {
        phase = p;
        ForgetPath();
        if (steps.TryGetValue(p, out var s)) BeginStep(s.Name, s.Limit);
    }

    private static MainUI? Display() => Entity.FindObjectOfType<MainUI>(includeInactive: true);

    private static string Mission() => Display()?.nowMess ?? "(no display)";

    protected override void Step(InputState input)
    {
        if (skills is null) { Outcome.Fail("the hero has no skills"); return; }
        switch (phase)
        {
            case Phase.Building: BreakBuilding(input); break;
            case Phase.Brawler: KnockBrawler(input); break;
            case Phase.Palm: LiftPalm(input); break;
            case Phase.Tank: WreckTank(input); break;
            case Phase.WatchBuilding: Watch(building!.Transform.Position, Phase.Brawler); break;
            case Phase.WatchBrawler: Watch(brawler is { IsDestroyed: false } b ? b.forceCenter!.Transform.Position : Transform.Position + Transform.Forward, Phase.Palm); break;
            case Phase.WatchTank: Watch(tank!.Transform.Position, Phase.Done); break;
        }
    }

    private void BreakBuilding(InputState input)
    {
        building ??= Nearest(World!.FindComponents<BuildingCtrl>(), b => b.Enabled);
        if (building is null) { Outcome.Fail("the city has no breakable building"); return; }
        if (building.Transform.Find(BuildingCtrl.BrokenGroupName)?.Entity.ActiveSelf == true)
        {
            Note($"broke {building.Name} after {InStep:0.0} s (frame {World!.FrameCount})");
            Reported("Q the Human");
            Go(Phase.WatchBuilding);
            return;
        }
        var box = building.GetComponent<Collider>()!.Bounds;
        var me = Transform.Position;
        var near = new Vector3(Math.Clamp(me.X, box.Min.X, box.Max.X), me.Y, Math.Clamp(me.Z, box.Min.Z, box.Max.Z));
        var outward = me - near;
        outward.Y = 0;
        var stand = near + (outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX) * 2.2f;
        if (!WalkTo(stand, 0.9f)) return;
        // Facing the building, the camera behind him looks at it from the street.
        TurnCameraTo(YawTo(Transform.Position, building.Transform.Position));
        CastWhenReady(input);
    }

    private void KnockBrawler(InputState input)
    {
        if (brawler is null || brawler.IsDestroyed)
            brawler = Nearest(World!.FindComponents<EnemyCtrl>(), b => !b.IsLimp && b.Entity.ActiveInHierarchy);
        if (brawler is null) { Outcome.Fail("no brawler is left to knock down"); return; }
        if (brawler.IsLimp)
        {
            var hips = brawler.forceCenter!.Transform.Position;
            Note($"knocked {brawler.Name} down after {InStep:0.0} s (frame {World!.FrameCount}); his body flew to ({hips.X:0.0}, {hips.Y:0.0}, {hips.Z:0.0})");
            Reported("Destroy Enemy Veh");
            Go(Phase.WatchBrawler);
            return;
        }
        var at = brawler.Transform.Position;
        if (WalkTo(at, 2.2f) || Vector3.Distance(Transform.Position, at) < HeroSkills.BurstRadius(skills.LevelOf(Burst)) - 0.8f)
            CastWhenReady(input);
    }

    private void LiftPalm(InputState input)
    {
        tank ??= Entity.FindObjectOfType<TankVehicle>();
        if (tank is null) { Outcome.Fail("the city has no tank"); return; }
        if (skills.carried is not null)
        {
            Note($"lifted {skills.carried.Name} after {InStep:0.0} s (frame {World!.FrameCount})");
            Go(Phase.Tank);
            return;
        }
        palm ??= Nearest(World!.FindComponents<ArticlesTag>(), a => a.articlesType == ArticlesType.椰子树);
        if (palm is null) { Outcome.Fail("no palm tree to lift"); return; }
        if (WalkTo(palm.Transform.Position, 1.3f) && InStep > 0.2f) Tap(input, Key.E);
    }

    private void WreckTank(InputState input)
    {
        if (tank!.IsWrecked)
        {
            Note($"wrecked the tank after {InStep:0.0} s (frame {World!.FrameCount})");
            Reported("");
            int done = (Display()?.mesIndex ?? 0) - missionsAtStart;
            Outcome.Check(done == 3, $"the mission chain advanced {done} of 3 missions");
            Go(Phase.WatchTank);
            return;
        }
        if (skills.carried is null) { Outcome.Fail("the palm tree slipped out of the hero's hands"); return; }
        var at = tank.Transform.Position;
        // Within a swing of the hull: the turret turns its barrel at him, and coming up on the barrel's side
        // he stands a little over 4 m from the tank's middle.
        bool near = WalkTo(at, 4.5f);
        // Face the tank before each swing; the swing sweeps the arc in front of him.
        if (near && !skills.IsSwinging && !tank.isEffectOneTime && TurnCameraTo(YawTo(Transform.Position, at)))
        {
            Hold(Key.W); // a nudge turns him to the camera's way
            Tap(input, Key.E);
        }
    }

    // Stands still a moment with the camera on what just happened, then goes on (or ends the run).
    private void Watch(Vector3 what, Phase next)
    {
        TurnCameraTo(YawTo(Transform.Position, what));
        if (InStep < 2f) return;
        if (next == Phase.Done)
        {
            Finish(true);
            phase = Phase.Done;
            return;
        }
        Go(next);
    }

    private void CastWhenReady(InputState input)
    {
        if (skills.cooling[Burst] <= 0f) Tap(input, Key.Alpha2);
    }

    private void Reported(string next)
    {
        var now = Mission();
        Note($"mission: {(now.Length == 0 ? "(all done)" : now)}");
        Outcome.Check(now == next, $"the mission moved on to \"{next}\"");
    }

    private T? Nearest<T>(IEnumerable<T> all, Func<T, bool> ok, Vector3? from = null) where T : Component
    {
        var at = from ?? Transform.Position;
        T? best = null;
        float bestD = float.MaxValue;
        foreach (var c in all)
        {
            if (!ok(c)) continue;
            float d = Flat(c.Transform.Position - at);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }
}
