using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Fills the city's streets: hostile cars on the car routes, street thugs and walkers on the pavement
/// routes, at the city's spawn points and route starts; the hero and the city's own cars are made
/// obstacles the traffic brakes for; the M test hook holds the hostile car nearest the start. Enough of them near the start that a
/// player walking from it meets a thug and a hostile car within 20 s.
/// </summary>
public static class StreetLife
{
    /// <summary>How many of each the city gets.</summary>
    public const int Cars = 10, Thugs = 20, Walkers = 20;

    /// <summary>Thugs on the pavements round the start.</summary>
    public const int NearThugs = 4;

    /// <summary>Speed limits of the car and the pavement routes, km/h.</summary>
    public const float CarRouteLimit = 40f, WalkRouteLimit = 20f;

    /// <summary>A thug's walking speed with the traffic, km/h.</summary>
    public const float ThugSpeed = 5.5f;

    /// <summary>How far right of the lane's middle hostile cars drive, metres.</summary>
    public const float KerbLane = 1.8f;

    /// <summary>A hostile car's top speed, km/h.</summary>
    public const float CarSpeed = 30f;

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.12f, 0.3f, 0.7f), new(0.92f, 0.75f, 0.12f), new(0.1f, 0.5f, 0.25f), new(0.85f, 0.85f, 0.88f),
        new(0.15f, 0.15f, 0.17f), new(0.9f, 0.45f, 0.1f), new(0.45f, 0.18f, 0.55f), new(0.3f, 0.65f, 0.75f), new(0.6f, 0.6f, 0.62f),
    ];

    private static readonly StickmanLook[] Civilians =
    [
        new(new Color(0.2f, 0.45f, 0.8f), new Color(0.85f, 0.7f, 0.55f), new Color(0.2f, 0.2f, 0.3f), new Color(0.9f, 0.9f, 0.9f), new Color(0.85f, 0.7f, 0.55f)),
        new(new Color(0.9f, 0.85f, 0.3f), new Color(0.55f, 0.4f, 0.3f), new Color(0.35f, 0.3f, 0.25f), new Color(0.2f, 0.2f, 0.2f), new Color(0.55f, 0.4f, 0.3f)),
        new(new Color(0.3f, 0.7f, 0.4f), new Color(0.95f, 0.8f, 0.65f), new Color(0.5f, 0.5f, 0.55f), new Color(0.8f, 0.3f, 0.3f), new Color(0.95f, 0.8f, 0.65f)),
        new(new Color(0.85f, 0.4f, 0.65f), new Color(0.7f, 0.5f, 0.4f), new Color(0.15f, 0.2f, 0.45f), new Color(0.95f, 0.95f, 0.95f), new Color(0.7f, 0.5f, 0.4f)),
    ];

    /// <summary>Places the street's opponents in the built city of <paramref name="city"/> (its markers and routes must be in the scene).</summary>
    public static void Place(CityPlan city)
    {
        ArgumentNullException.ThrowIfNull(city);
        var world = Engine.RequireWorld;
        var hero = Entity.FindWithTag("Player");
        if (hero is not null) RouteTraffic.Of(world).AddObstacle(hero.Transform, 0.4f);
        // The hostile cars brake for the city's own cars: the two traffics would otherwise pass through each other.
        if (Entity.FindObjectOfType<TrafficSpawner>() is { } cityTraffic) RouteTraffic.Of(world).AddOthers(new CityCarsAhead(cityTraffic));
        var start = city.PlayerSpawn.Position;
        PlaceCars(start);
        PlaceOnPavements(city, start);
    }

    // Four cars round the loop about the start, one at each corner so that one passes every side's middle
    // every few seconds; one on each loop beside it, on the outer ring and on the first loop.
    private static void PlaceCars(Vector3 start)
    {
        var spawns = OpponentKit.SpawnPoints("CarSpawn_");
        var routes = new List<WaypointRoute>();
        for (int i = 0; i < spawns.Count; i++)
            if (Route($"CarRoute_{i}", CarRouteLimit) is { } r) routes.Add(r);
        if (routes.Count == 0) return;
        // The loop whose middle is nearest the start.
        var centre = routes[0];
        float best = float.MaxValue;
        foreach (var r in routes)
        {
            var mid = Vector3.Zero;
            foreach (var w in r.waypoints) mid += w.transform.Position;
            mid /= r.waypoints.Count;
            float d = Vector3.Distance(mid, start);
            if (d < best) { best = d; centre = r; }
        }
        var plan = new List<(WaypointRoute Route, int Waypoint)>();
        for (int k = 0; k < 4; k++) plan.Add((centre, k * centre.waypoints.Count / 4));
        foreach (var r in routes)
            if (!ReferenceEquals(r, centre) && plan.Count < Cars) plan.Add((r, 0));

        var hook = new Entity("CarCtrlTask");
        hook.AddComponent<CarCtrlTask>();
        for (int i = 0; i < plan.Count; i++)
        {
            var (route, k) = plan[i];
            var car = HostileCar($"HostileCar_{i}", route, k, Paints[i % Paints.Length]);
            // The test hook's first child: the first car of the loop about the start.
            if (i == 0) car.Transform.SetParent(hook.Transform, true);
            car.SetActive(true);
        }
    }

    // Thugs round the start and at the enemy spawn points; walkers at the starts of the other pavement routes.
    private static void PlaceOnPavements(CityPlan city, Vector3 start)
    {
        var walkRoutes = new List<WaypointRoute>();
        foreach (var r in city.Routes)
            if (r.Kind == RouteKind.Walk && Route(r.Name, WalkRouteLimit) is { } wr) walkRoutes.Add(wr);
        if (walkRoutes.Count == 0) return;

        // One thug on each pavement round the start, at its corner nearest the start, so that whichever
        // street the hero takes a thug walks beside him; the rest at the enemy spawn points nearest the start.
        var byStart = walkRoutes.OrderBy(r => Vector3.Distance(r.PositionOf(r.NearestWaypoint(start)), start)).ToList();
        var thugPlaces = new List<(WaypointRoute Route, int Waypoint)>();
        for (int i = 0; i < NearThugs && i < byStart.Count; i++) thugPlaces.Add((byStart[i], byStart[i].NearestWaypoint(start)));
        foreach (var spawn in OpponentKit.SpawnPoints("EnemySpawn_").OrderBy(t => Vector3.Distance(t.Position, start)))
        {
            if (thugPlaces.Count >= Thugs) break;
            foreach (var r in walkRoutes)
                if (Vector3.Distance(r.PositionOf(0), spawn.Position) < 0.1f) { thugPlaces.Add((r, 0)); break; }
        }

        var thugController = OpponentAnimation.CreateStreetEnemyController();
        for (int i = 0; i < thugPlaces.Count && i < Thugs; i++)
        {
            var (route, k) = thugPlaces[i];
            Thug($"StreetEnemy_{i}", route, k, thugController).SetActive(true);
        }

        var walkerController = OpponentAnimation.CreateBrawlerController();
        var walkerPlaces = new List<(WaypointRoute Route, int Waypoint)>();
        foreach (var r in walkRoutes)
            if (!thugPlaces.Exists(t => ReferenceEquals(t.Route, r) && t.Waypoint == 0)) walkerPlaces.Add((r, 0));
        for (int i = 0; walkerPlaces.Count < Walkers && i < byStart.Count; i++)
            walkerPlaces.Add((byStart[i], (byStart[i].NearestWaypoint(start) + byStart[i].waypoints.Count / 2) % byStart[i].waypoints.Count));
        for (int i = 0; i < walkerPlaces.Count && i < Walkers; i++)
        {
            var (route, k) = walkerPlaces[i];
            Walker($"Walker_{i}", route, k, walkerController, Civilians[i % Civilians.Length]).SetActive(true);
        }
    }

    /// <summary>A hostile car, inactive, on <paramref name="route"/> at waypoint <paramref name="waypoint"/> facing the next.</summary>
    public static Entity HostileCar(string name, WaypointRoute route, int waypoint, Color paint)
    {
        ArgumentNullException.ThrowIfNull(route);
        var (at, yaw) = Pose(route, waypoint);
        var e = new Entity(name) { Tag = OpponentKit.HitTag };
        e.SetActive(false);
        e.Transform.SetPositionAndRotation(at, Maths.Euler(0, yaw, 0));
        CarBody.Build(e, paint);
        var body = e.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1200f;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(CarBody.Size.X, 1.2f, CarBody.Size.Z);
        box.Center = new Vector3(0, 0.8f, 0);
        OpponentKit.ApproachBox(e, new Vector3(CarBody.Size.X + 1.6f, 2f, CarBody.Size.Z + 1.6f), new Vector3(0, 1f, 0));
        var car = e.AddComponent<RouteCar>();
        Drive(car, route, waypoint, body, driveOnStart: false);
        car.topSpeed = CarSpeed;
        car.length = CarBody.Size.Z;
        // The kerb side of the lane, beside the city's own traffic in the middle of it.
        car.laneOffset = KerbLane;
        Export(e);
        e.AddComponent<CarCtrl>();
        return e;
    }

    /// <summary>A street thug, inactive, on <paramref name="route"/> at waypoint <paramref name="waypoint"/>.</summary>
    public static Entity Thug(string name, WaypointRoute route, int waypoint, AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(route);
        var (at, yaw) = Pose(route, waypoint);
        var parts = OpponentKit.OnFoot(name, StickmanLook.StreetEnemy, controller, at, yaw, approachRadius: 3.5f);
        var car = parts.Entity.AddComponent<RouteCar>();
        Drive(car, route, waypoint, parts.Body, driveOnStart: false);
        OnFootHandling(car);
        car.topSpeed = ThugSpeed;
        parts.Entity.AddComponent<EnemyCtrl_One>();
        return parts.Entity;
    }

    /// <summary>A walker, inactive, on <paramref name="route"/> at waypoint <paramref name="waypoint"/>.</summary>
    public static Entity Walker(string name, WaypointRoute route, int waypoint, AnimatorController controller, StickmanLook look)
    {
        ArgumentNullException.ThrowIfNull(route);
        var (at, yaw) = Pose(route, waypoint);
        var anim = StickmanRig.Create(name, look, controller, at, Maths.Euler(0, yaw, 0));
        var e = anim.Entity;
        e.SetActive(false);
        // The hero's blows reach walkers too.
        e.Tag = OpponentKit.HitTag;
        var body = e.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = e.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = StickmanRig.Height;
        capsule.Center = new Vector3(0, StickmanRig.Height / 2f, 0);
        var car = e.AddComponent<RouteCar>();
        Drive(car, route, waypoint, body, driveOnStart: true);
        OnFootHandling(car);
        var speed = e.AddComponent<RouteRandomSpeed>();
        speed.minSpeed = 15f;
        speed.maxSpeed = 35f;
        e.AddComponent<AITrafficHuman>();
        return e;
    }

    private static (Vector3 At, float Yaw) Pose(WaypointRoute route, int waypoint)
    {
        int n = route.waypoints.Count;
        int k = ((waypoint % n) + n) % n;
        var at = route.PositionOf(k);
        var next = route.PositionOf((k + 1) % n);
        return (at, CityPlan.YawTowards(at, next));
    }

    private static void Drive(RouteCar car, WaypointRoute route, int waypoint, Rigidbody body, bool driveOnStart)
    {
        car.startRoute = route;
        car.startWaypoint = waypoint;
        car.rigidbody = body;
        car.driveOnStart = driveOnStart;
    }

    private static void OnFootHandling(RouteCar car)
    {
        car.minTurnRadius = 0;
        car.turnRate = 360f;
        car.reachDistance = 0.6f;
        car.length = 0.6f;
        car.laneHalfWidth = 0.6f;
        car.senseDistance = 3f;
        car.stopGap = 0.4f;
        car.acceleration = 4f;
        car.braking = 30f; // people stop within a step or two
    }

    // The damage effects, hidden: smoke, more smoke, smoke with fire, the explosion.
    private static void Export(Entity car)
    {
        var export = new Entity("Export");
        export.Transform.SetParent(car.Transform, false);
        var smoke = Effect(export, "Smoke", new Vector3(0, 0.9f, 1.7f));
        ParticlePresets.Damage(smoke, withFire: false);
        var more = Effect(export, "MoreSmoke", new Vector3(0.3f, 1.0f, 1.3f));
        var thick = ParticlePresets.Damage(more, withFire: false);
        thick.StartColor = new Color(0.3f, 0.3f, 0.3f, 0.75f);
        thick.RateOverTime = 22;
        var fire = Effect(export, "Fire", new Vector3(-0.2f, 1.0f, 1.5f));
        ParticlePresets.Damage(fire, withFire: true);
        var boom = Effect(export, "Explosion", new Vector3(0, 1f, 0));
        ParticlePresets.Explosion(boom, 1.6f);
    }

    private static Entity Effect(Entity parent, string name, Vector3 at)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent.Transform, false);
        e.Transform.LocalPosition = at;
        e.SetActive(false);
        return e;
    }

    /// <summary>
    /// The traffic package's route for the city route named <paramref name="name"/> ("CarRoute_3"), looping and
    /// with the speed limit <paramref name="speedLimit"/> km/h; made on the route's entity the first time, or null when the city has no such route.
    /// </summary>
    private static WaypointRoute? Route(string name, float speedLimit)
    {
        var root = Entity.Find("TrafficRoutes");
        var e = root?.Transform.Find(name)?.Entity;
        var city = e?.GetComponent<CityRoute>();
        if (e is null || city is null) return null;
        var route = e.GetComponent<WaypointRoute>();
        if (route is not null) return route;
        route = e.AddComponent<WaypointRoute>();
        route.Build(city.waypoints, speedLimit, loop: true);
        return route;
    }
}
