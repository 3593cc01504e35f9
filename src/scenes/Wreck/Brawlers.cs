using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Places the brawlers: each walks back and forth along a stretch of pavement, and all of them belong to the
/// group "NpcMove_01", whose child "NpcMove_01ExcitPos" is where they run when sent away.
/// </summary>
public static class Brawlers
{
    /// <summary>How many brawlers the city holds.</summary>
    public const int Count = 10;

    /// <summary>The group the brawlers belong to (their grandparent).</summary>
    public const string GroupName = "NpcMove_01";

    /// <summary>The brawler's limbs weigh this share of the figure's standard limbs (about 23 kg in all).</summary>
    public const float LimbMassScale = 0.4f;

    /// <summary>Points of pavement each brawler patrols.</summary>
    public const int PatrolPoints = 4;

    /// <summary>Places <see cref="Count"/> brawlers on the city's walking routes, spread over the city.</summary>
    public static List<EnemyCtrl> Place()
    {
        var routes = Entity.Find("TrafficRoutes");
        var walks = new List<CityRoute>();
        if (routes is not null)
            foreach (var r in routes.Transform.Children)
                if (r.Entity.GetComponent<CityRoute>() is { kind: RouteKind.Walk } cr && cr.waypoints.Count >= PatrolPoints) walks.Add(cr);
        var placed = new List<EnemyCtrl>();
        if (walks.Count == 0) return placed;
        var (group, crowd) = Group(walks[0].waypoints[0].Position);
        for (int i = 0; i < Count; i++)
        {
            // Every other route, and the other half of a loop for a second brawler on the same route.
            var route = walks[(i * 2 + i / walks.Count) % walks.Count];
            int start = i / walks.Count % 2 == 0 ? 0 : PatrolPoints;
            var points = new List<Vector3>();
            for (int k = 0; k < PatrolPoints; k++) points.Add(route.waypoints[(start + k) % route.waypoints.Count].Position);
            placed.Add(Brawler($"Brawler_{i}", points, crowd, group));
        }
        placed.AddRange(PlaceStartGroup());
        return placed;
    }

    /// <summary>The group that walks the plaza beside the hero's start, in sight of it.</summary>
    public const string StartGroupName = "NpcMove_02";

    /// <summary>How many brawlers walk the plaza beside the start.</summary>
    public const int StartGroupCount = 3;

    /// <summary>
    /// Three brawlers walking round the corners of the plaza beside the start ("BrawlerSpawn_0" to "_3"),
    /// each from a different corner, with their exit point 30 m further on from the start; a
    /// <see cref="BrawlerAlarm"/> sends them running there.
    /// </summary>
    public static List<EnemyCtrl> PlaceStartGroup()
    {
        var placed = new List<EnemyCtrl>();
        var spawns = Entity.Find("SpawnPoints")?.Transform;
        if (spawns is null) return placed;
        var corners = new List<Vector3>();
        for (int k = 0; k < 4; k++)
            if (spawns.Find($"BrawlerSpawn_{k}") is { } c) corners.Add(c.Position);
        if (corners.Count < 2) return placed;
        var middle = Vector3.Zero;
        foreach (var c in corners) middle += c;
        middle /= corners.Count;
        var start = spawns.Find("PlayerSpawn")?.Position ?? Vector3.Zero;
        var away = middle - start;
        away.Y = 0;
        var exit = middle + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX) * 30f;
        var (group, crowd) = Group(exit, StartGroupName);
        for (int i = 0; i < StartGroupCount; i++)
        {
            var points = new List<Vector3>();
            for (int k = 0; k <= corners.Count; k++) points.Add(corners[(i + k) % corners.Count]);
            placed.Add(Brawler($"PlazaBrawler_{i}", points, crowd, group));
        }
        group.AddComponent<BrawlerAlarm>();
        return placed;
    }

    /// <summary>The group entity with its exit point, and its child that holds the brawlers.</summary>
    public static (Entity Group, Transform Crowd) Group(Vector3 exit, string name = GroupName)
    {
        var group = new Entity(name);
        var exitPoint = new Entity(EnemyCtrl.ExitName);
        exitPoint.Transform.SetParent(group.Transform, false);
        exitPoint.Transform.Position = exit;
        var crowd = new Entity("Brawlers");
        crowd.Transform.SetParent(group.Transform, false);
        return (group, crowd.Transform);
    }

    /// <summary>One brawler walking <paramref name="points"/> (at least two) back and forth, under <paramref name="crowd"/>.</summary>
    public static EnemyCtrl Brawler(string name, IReadOnlyList<Vector3> points, Transform crowd, Entity group)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(crowd);
        ArgumentNullException.ThrowIfNull(group);
        if (points.Count < 2) throw new ArgumentException("A brawler patrols at least two points.", nameof(points));
        float yaw = CityPlan.YawTowards(points[0], points[1]);
        var parts = OpponentKit.OnFoot(name, StickmanLook.Brawler, OpponentAnimation.CreateBrawlerController(), points[0], yaw,
            approachRadius: 0.5f, tag: EnemyCtrl.EnemyTag);
        var e = parts.Entity;
        // Brawlers do not fight, so they have no use for the approach volume.
        parts.Approach.Entity.Destroy();
        e.Transform.SetParent(crowd, true);
        parts.Agent.Enabled = true;
        parts.Agent.StoppingDistance = 0f;
        var limp = StickmanRig.AddLimbBodies(e);
        // Light limbs: the knock-down push (10000 N for one physics step) throws the body several metres.
        foreach (var body in limp.bodies) body.Mass *= LimbMassScale;
        var patrol = new Entity($"{name}_Patrol");
        patrol.Transform.SetParent(group.Transform, false);
        var ctrl = e.AddComponent<EnemyCtrl>();
        for (int k = 0; k < points.Count; k++)
        {
            var p = new Entity($"Point_{k}");
            p.Transform.SetParent(patrol.Transform, false);
            p.Transform.Position = points[k];
            ctrl.move.Add(p.Transform);
        }
        ctrl.forceCenter = limp.bodies[0];
        ctrl.moveSpeedDefault = 1.6f;
        ctrl.roadWidth = 0.4f;
        e.SetActive(true);
        return ctrl;
    }
}
