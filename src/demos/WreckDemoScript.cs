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
    private const int Burst = 1; // the level-up burst's slot (key 2)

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
        if (skills is null) { Outcome.Fail("the hero has no skills"); return; }
        Run(
            Walking(new DemoStep("break the nearest breakable building with the level-up burst", 90, BreakBuilding)),
            new DemoStep("watch the building fall apart", 3, () => Watching(building!.Transform.Position)),
            Walking(new DemoStep("knock the nearest brawler down with the level-up burst", 60, KnockBrawler)),
            new DemoStep("watch the brawler fly", 3, () => Watching(brawler is { IsDestroyed: false } b ? b.forceCenter!.Transform.Position : Transform.Position + Transform.Forward)),
            Walking(new DemoStep("lift the nearest palm tree", 60, LiftPalm)),
            Walking(new DemoStep("wreck the tank with the swung palm tree", 60, WreckTank)),
            new DemoStep("watch the wreck", 4, () => Watching(tank!.Transform.Position)));
    }

    // A step that walks somewhere finds its own way there, not the last step's.
    private DemoStep Walking(DemoStep step) => step with { Begin = ForgetPath };

    private static MainUI? Display() => Entity.FindObjectOfType<MainUI>(includeInactive: true);

    private static string Mission() => Display()?.nowMess ?? "(no display)";

    private bool BreakBuilding()
    {
        building ??= Nearest(World!.FindComponents<BuildingCtrl>(), b => b.Enabled);
        if (building is null) { Outcome.Fail("the city has no breakable building"); return false; }
        if (building.Transform.Find(BuildingCtrl.BrokenGroupName)?.Entity.ActiveSelf == true)
        {
            Note($"broke {building.Name} after {InStep:0.0} s (frame {World!.FrameCount})");
            Reported("Q the Human");
            return true;
        }
        var box = building.GetComponent<Collider>()!.Bounds;
        var me = Transform.Position;
        var near = new Vector3(Math.Clamp(me.X, box.Min.X, box.Max.X), me.Y, Math.Clamp(me.Z, box.Min.Z, box.Max.Z));
        var outward = me - near;
        outward.Y = 0;
        var stand = near + (outward.LengthSquared() > 1e-4f ? Vector3.Normalize(outward) : Vector3.UnitX) * 2.2f;
        if (!WalkTo(stand, 0.9f)) return false;
        // Facing the building, the camera behind him looks at it from the street.
        TurnCameraTo(YawTo(Transform.Position, building.Transform.Position));
        CastWhenReady();
        return false;
    }

    private bool KnockBrawler()
    {
        if (brawler is null || brawler.IsDestroyed)
            brawler = Nearest(World!.FindComponents<EnemyCtrl>(), b => !b.IsLimp && b.Entity.ActiveInHierarchy);
        if (brawler is null) { Outcome.Fail("no brawler is left to knock down"); return false; }
        if (brawler.IsLimp)
        {
            var hips = brawler.forceCenter!.Transform.Position;
            Note($"knocked {brawler.Name} down after {InStep:0.0} s (frame {World!.FrameCount}); his body flew to ({hips.X:0.0}, {hips.Y:0.0}, {hips.Z:0.0})");
            Reported("Destroy Enemy Veh");
            return true;
        }
        var at = brawler.Transform.Position;
        if (WalkTo(at, 2.2f) || Vector3.Distance(Transform.Position, at) < HeroSkills.BurstRadius(skills.LevelOf(Burst)) - 0.8f)
            CastWhenReady();
        return false;
    }

    private bool LiftPalm()
    {
        tank ??= Entity.FindObjectOfType<TankVehicle>();
        if (tank is null) { Outcome.Fail("the city has no tank"); return false; }
        if (skills.carried is not null)
        {
            Note($"lifted {skills.carried.Name} after {InStep:0.0} s (frame {World!.FrameCount})");
            return true;
        }
        palm ??= Nearest(World!.FindComponents<ArticlesTag>(), a => a.articlesType == ArticlesType.椰子树);
        if (palm is null) { Outcome.Fail("no palm tree to lift"); return false; }
        if (WalkTo(palm.Transform.Position, 1.3f) && InStep > 0.2f) Tap(World!.Input, Key.E);
        return false;
    }

    private bool WreckTank()
    {
        if (tank!.IsWrecked)
        {
            Note($"wrecked the tank after {InStep:0.0} s (frame {World!.FrameCount})");
            Reported("");
            int done = (Display()?.mesIndex ?? 0) - missionsAtStart;
            Outcome.Check(done == 3, $"the mission chain advanced {done} of 3 missions");
            return true;
        }
        if (skills.carried is null) { Outcome.Fail("the palm tree slipped out of the hero's hands"); return false; }
        var at = tank.Transform.Position;
        // Within a swing of the hull: the turret turns its barrel at him, and coming up on the barrel's side
        // he stands a little over 4 m from the tank's middle.
        bool near = WalkTo(at, 4.5f);
        // Face the tank before each swing; the swing sweeps the arc in front of him.
        if (near && !skills.IsSwinging && !tank.isEffectOneTime && TurnCameraTo(YawTo(Transform.Position, at)))
        {
            Hold(Key.W); // a nudge turns him to the camera's way
            Tap(World!.Input, Key.E);
        }
        return false;
    }

    // Stands still a moment with the camera on what just happened, then goes on.
    private bool Watching(Vector3 what)
    {
        TurnCameraTo(YawTo(Transform.Position, what));
        return InStep >= 2f;
    }

    private void CastWhenReady()
    {
        if (skills.cooling[Burst] <= 0f) Tap(World!.Input, Key.Alpha2);
    }

    private void Reported(string next)
    {
        var now = Mission();
        Note($"mission: {(now.Length == 0 ? "(all done)" : now)}");
        Outcome.Check(now == next, $"the mission moved on to \"{next}\"");
    }
}
