/*
 * Turns the plan's spawns and routes into empty marker entities under two root objects. Each
 * marker is parented first and then placed by its position and yaw from the plan. Each route
 * entity also carries a CityRoute, which lists its waypoint transforms in driving or walking
 * order.
 */
using Threadline.Platform;

namespace Threadline;

/// <summary>Spawn points ("SpawnPoints/...") and traffic routes ("TrafficRoutes/CarRoute_n/Waypoint_k") for the opponents.</summary>
internal static class CityMarkers
{
    public static void Build(CityPlan city)
    {
        var spawns = new Entity("SpawnPoints");
        foreach (var s in city.Spawns)
        {
            var e = new Entity(s.Name);
            e.Transform.SetParent(spawns.Transform, false);
            e.Transform.Position = s.Position;
            e.Transform.Rotation = Maths.Euler(0, s.Yaw, 0);
        }

        var routes = new Entity("TrafficRoutes");
        foreach (var r in city.Routes)
        {
            var e = new Entity(r.Name);
            e.Transform.SetParent(routes.Transform, false);
            var route = e.AddComponent<CityRoute>();
            route.kind = r.Kind;
            for (int k = 0; k < r.Waypoints.Count; k++)
            {
                var w = new Entity($"Waypoint_{k}");
                w.Transform.SetParent(e.Transform, false);
                w.Transform.Position = r.Waypoints[k];
                // The modulo closes the loop: with 8 waypoints, k = 7 gives index 0, so the last
                // marker faces the first.
                var next = r.Waypoints[(k + 1) % r.Waypoints.Count];
                w.Transform.Rotation = Maths.Euler(0, CityPlan.YawTowards(r.Waypoints[k], next), 0);
                route.waypoints.Add(w.Transform);
            }
        }
    }
}
