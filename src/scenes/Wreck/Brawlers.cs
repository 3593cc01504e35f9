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
        return placed;
    }

    /// <summary>The group entity with its exit point, and its child that holds the brawlers.</summary>
    public static (Entity Group, Transform Crowd) Group(Vector3 exit)
    {
        var group = new Entity(GroupName);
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
