using System.Numerics;
using Threadline.Platform;

namespace Threadline.DevTools;

// What the bot sees round the hero and goes for: the thugs, cars, brawlers, breakable buildings and the tank
// within sight of him, and, wherever it is, the current mission's target that the marker shows
// (MissionPointer: the nearest standing building, the nearest brawler on his feet, the tank).
public sealed partial class PlayerBot
{
    /// <summary>How far the bot sees what no marker points at, metres.</summary>
    public const float SightRange = 80f;

    /// <summary>Seconds a goal the bot could not reach is left alone.</summary>
    public const float GiveUpSeconds = 30f;

    private readonly List<BotSight> seen = new();
    private readonly Dictionary<Entity, double> givenUp = new();
    private BotSight goal;
    private bool thugBeaten, carBlownUp;
    private int startLevel = int.MinValue;

    private void ChooseGoal(GameManager gm, Vector3 hero)
    {
        See(gm, hero);
        var info = gm.manager.playerInfo;
        if (startLevel == int.MinValue) startLevel = info.leve;
        string mission = MissionPointer.CurrentMission;
        var progress = new BotProgress(mission, info.exp, thugBeaten, carBlownUp, info.leve > startLevel, World.TimeAsDouble);
        double now = World.TimeAsDouble;
        var next = BotPlan.Choose(progress, seen, s => s.Entity is { } e && givenUp.TryGetValue(e, out var until) && until > now);
        // Two of a kind at about the same distance: the bot keeps to the one it is going for.
        if (goal.Kind == next.Kind && goal.Entity is { } current && !ReferenceEquals(current, next.Entity) && Standing(goal))
        {
            var again = seen.Find(s => ReferenceEquals(s.Entity, current));
            if (again.Kind != BotGoalKind.None && again.Distance < next.Distance + 10f) next = again;
        }
        if (!ReferenceEquals(next.Entity, goal.Entity)) stuck.Reset();
        goal = next;
    }

    private void See(GameManager gm, Vector3 hero)
    {
        seen.Clear();
        foreach (var e in gm.npcSimpleEnemy)
            if (Live(e) && e.GetComponent<EnemyCtrl_One>() is { blood: > 0 } thug) Add(BotGoalKind.Thug, e, hero, SightRange, thug.isFitPlayer);
        foreach (var e in gm.carSimpleEnemy)
            if (Live(e) && e.GetComponent<CarCtrl>() is { blood: > 0 }) Add(BotGoalKind.Car, e, hero, SightRange);
        var roster = MissionRoster.Of(World);
        foreach (var c in roster.Brawlers)
            if (c is EnemyCtrl { IsDown: false, IsLimp: false } b && Live(b.Entity)) Add(BotGoalKind.Brawler, b.Entity, hero, SightRange);
        foreach (var c in roster.Buildings)
            if (c is BuildingCtrl { IsStanding: true, Enabled: true } b && Live(b.Entity) && SolidBox(b.Entity) is not null) Add(BotGoalKind.Building, b.Entity, hero, SightRange);
        foreach (var c in roster.Tanks)
            if (c is TankVehicle { IsWrecked: false } t && Live(t.Entity)) Add(BotGoalKind.Tank, t.Entity, hero, SightRange);
        // The marker shows the mission's target however far it is.
        if (MissionPointer.CurrentTarget is { } marked && Live(marked.Entity) && !seen.Exists(s => ReferenceEquals(s.Entity, marked.Entity)))
        {
            var kind = marked.Mission switch
            {
                BuildingCtrl.Mission => BotGoalKind.Building,
                EnemyCtrl.Mission => BotGoalKind.Brawler,
                TankVehicle.Mission => BotGoalKind.Tank,
                _ => BotGoalKind.None,
            };
            if (kind != BotGoalKind.None) Add(kind, marked.Entity, hero, float.MaxValue);
        }
    }

    private void Add(BotGoalKind kind, Entity e, Vector3 hero, float range, bool engaged = false)
    {
        float d = DistanceTo(kind, e, hero);
        if (d <= range) seen.Add(new BotSight(kind, e, e.Transform.Position, d, engaged));
    }

    private static bool Live(Entity? e) => e is not null && !e.IsDestroyed && e.ActiveInHierarchy;

    // A building's or the tank's solid box (its own collider, on while it stands).
    private static Collider? SolidBox(Entity e)
    {
        foreach (var c in e.GetComponents<BoxCollider>())
            if (c.Enabled && !c.IsTrigger) return c;
        return null;
    }

    /// <summary>How far the hero is from the thing: from its nearest face for a building, the tank or a car, from its middle otherwise (flat).</summary>
    private static float DistanceTo(BotGoalKind kind, Entity e, Vector3 hero)
    {
        if (kind is BotGoalKind.Building or BotGoalKind.Tank or BotGoalKind.Car && SolidBox(e) is { } box)
            return Flat(hero - Nearest(box.Bounds, hero)).Length();
        return Flat(e.Transform.Position - hero).Length();
    }

    private static Vector3 Nearest(Bounds b, Vector3 p) => Vector3.Clamp(p, b.Min, b.Max);

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    // Whether the goal still stands to be beaten; notes the thug and car the bot beat.
    private bool Standing(BotSight s)
    {
        if (!Live(s.Entity)) return false;
        var e = s.Entity!;
        switch (s.Kind)
        {
            case BotGoalKind.Thug:
                if (e.GetComponent<EnemyCtrl_One>() is { blood: > 0 }) return true;
                thugBeaten = true;
                return false;
            case BotGoalKind.Car:
                if (e.GetComponent<CarCtrl>() is { blood: > 0 }) return true;
                carBlownUp = true;
                return false;
            case BotGoalKind.Brawler:
                return e.GetComponent<EnemyCtrl>() is { IsDown: false, IsLimp: false };
            case BotGoalKind.Building:
                return SolidBox(e) is not null && e.GetComponent<BuildingCtrl>() is { IsStanding: true, Enabled: true };
            case BotGoalKind.Tank:
                return e.GetComponent<TankVehicle>() is { IsWrecked: false };
            default:
                return false;
        }
    }
}
