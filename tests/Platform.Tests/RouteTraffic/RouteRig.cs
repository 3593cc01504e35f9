namespace Threadline.Platform.Tests.Routes;

/// <summary>Routes and cars for the traffic package's tests: waypoints are plain entities, cars carry no body unless asked.</summary>
internal static class RouteRig
{
    public const float Frame = 1f / 30f;

    /// <summary>A route through <paramref name="points"/>, each waypoint facing the next.</summary>
    public static WaypointRoute Route(string name, bool loop, float speedLimit, params Vector3[] points)
    {
        var e = new Entity(name);
        var ts = new List<Transform>();
        for (int i = 0; i < points.Length; i++)
        {
            var w = new Entity($"Waypoint_{i}");
            w.Transform.SetParent(e.Transform, false);
            w.Transform.Position = points[i];
            ts.Add(w.Transform);
        }
        var route = e.AddComponent<WaypointRoute>();
        route.Build(ts, speedLimit, loop);
        return route;
    }

    /// <summary>A straight route along +Z from z = 0 to z = <paramref name="length"/>, a waypoint every 20 m.</summary>
    public static WaypointRoute Straight(float length = 200f, bool loop = false, float speedLimit = 0f, float x = 0f)
    {
        var pts = new List<Vector3>();
        for (float z = 0; z <= length + 1e-3f; z += 20f) pts.Add(new Vector3(x, 0, z));
        return Route("Straight", loop, speedLimit, pts.ToArray());
    }

    /// <summary>A square loop of <paramref name="side"/> metres, corners only, driven anticlockwise seen from above.</summary>
    public static WaypointRoute Square(float side = 40f) =>
        Route("Square", true, 0f, new Vector3(0, 0, 0), new Vector3(0, 0, side), new Vector3(side, 0, side), new Vector3(side, 0, 0));

    /// <summary>A car placed on <paramref name="route"/> at waypoint <paramref name="waypoint"/> (or at <paramref name="at"/>), heading for it.</summary>
    public static RouteCar Car(string name, WaypointRoute route, int waypoint = 0, Vector3? at = null, float topSpeed = 36f, bool drive = true)
    {
        var e = new Entity(name);
        e.SetActive(false);
        var p = at ?? route.PositionOf(waypoint);
        e.Transform.Position = p;
        int next = Math.Min(waypoint + 1, route.waypoints.Count - 1);
        var ahead = route.PositionOf(next) - p;
        if (ahead.LengthSquared() > 1e-6f) e.Transform.Rotation = Maths.LookRotation(Vector3.Normalize(ahead with { Y = 0 }));
        var car = e.AddComponent<RouteCar>();
        car.startRoute = route;
        car.startWaypoint = waypoint;
        car.topSpeed = topSpeed;
        car.driveOnStart = drive;
        e.SetActive(true);
        return car;
    }

    /// <summary>The yaw of the car's heading, degrees.</summary>
    public static float Yaw(RouteCar car) => MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z) * Maths.Rad2Deg;
}
