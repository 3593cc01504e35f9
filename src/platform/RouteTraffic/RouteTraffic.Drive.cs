using System.Numerics;

namespace Threadline.Platform;

// One car's step: reach route points, choose a speed (limit, turns, route end, what is ahead), turn, move.
public sealed partial class RouteTraffic
{
    private void Drive(int i, float dt)
    {
        ref var s = ref slots[i];
        var car = s.car!;
        var body = car.rigidbody;
        if (body is not null && (body.Constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition)
        {
            s.speed = 0;
            return;
        }
        bool simulated = body is not null && !body.IsKinematic && body.IsActiveAndEnabled;
        var pos = positions[i];
        if (!s.driving || s.route is null)
        {
            s.speed = 0;
            if (!simulated && car.followGround) Settle(ref s, car, pos, dt);
            return;
        }

        var to = Flat(s.point - pos);
        float dist = to.Length();
        // A fast car may pass several close points in one frame.
        for (int guard = 0; dist <= car.reachDistance && !s.ended && guard < 4; guard++)
        {
            Reach(ref s, car);
            to = Flat(s.point - pos);
            dist = to.Length();
        }

        var fwd = headings[i];
        float yaw = MathF.Atan2(fwd.X, fwd.Z) * Maths.Rad2Deg;
        float wantYaw = dist > 1e-4f ? MathF.Atan2(to.X, to.Y) * Maths.Rad2Deg : yaw;
        float turn = Maths.DeltaAngle(yaw, wantYaw);

        float top = car.topSpeed;
        if (s.limit > 0) top = MathF.Min(top, s.limit);
        float desired = s.ended ? 0 : MathF.Max(top, 0) * KmhToMs;
        // Facing away from the point: creep round rather than race off the wrong way.
        desired *= Maths.Clamp(MathF.Cos(turn * Maths.Deg2Rad), 0.3f, 1f);
        // Slow down in time for the turn at the point, or stop at the end of the route.
        float corner = CornerSpeed(ref s, car, to, top * KmhToMs);
        float ahead = MathF.Max(dist - car.reachDistance, 0);
        desired = MathF.Min(desired, MathF.Sqrt(corner * corner + 2 * car.braking * ahead));
        float clear = ClearSpeed(i, car, pos, fwd);
        desired = MathF.Min(desired, clear);

        s.speed = desired > s.speed ? MathF.Min(desired, s.speed + car.acceleration * dt) : MathF.Max(desired, s.speed - car.braking * dt);
        // Something stepped in close: stop short rather than run into it.
        s.speed = MathF.Min(s.speed, clear);

        float maxTurn = car.turnRate * dt;
        if (car.minTurnRadius > 0) maxTurn = MathF.Min(maxTurn, s.speed / car.minTurnRadius * Maths.Rad2Deg * dt);
        float applied = Maths.Clamp(turn, -maxTurn, maxTurn);
        if (s.speed <= 0 && MathF.Abs(applied) < 1e-4f)
        {
            if (!simulated && car.followGround) Settle(ref s, car, pos, dt);
            return;
        }
        yaw += applied;
        float r = yaw * Maths.Deg2Rad;
        var dir = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
        var next = pos + dir * (s.speed * dt);
        if (!simulated && car.followGround) next.Y = FallTo(ref s, pos.Y, s.point.Y, dt);
        car.Transform.SetPositionAndRotation(next, Maths.Euler(0, yaw, 0));
    }

    // The route point was reached: take on its settings and head for the next point.
    private static void Reach(ref Slot s, RouteCar car)
    {
        var route = s.route!;
        var settings = route.waypoints[s.progress].onReachWaypointSettings;
        s.limit = settings.speedLimit;
        if (s.progress + 1 < route.waypoints.Count) s.progress++;
        else if (settings.newRoutePoints.Count > 0)
        {
            var nextRoute = settings.newRoutePoints.Count == 1 ? settings.newRoutePoints[0] : settings.newRoutePoints[Rand.Range(0, settings.newRoutePoints.Count)];
            if (nextRoute is null || nextRoute.waypoints.Count == 0) { s.ended = true; return; }
            s.route = nextRoute;
            s.progress = 0;
        }
        else
        {
            s.ended = true;
            return;
        }
        s.point = PointOf(car, s.route!, s.progress);
    }

    // The speed to be down to on reaching the current point: lower the sharper the turn there; 0 at a route's end.
    private static float CornerSpeed(ref Slot s, RouteCar car, Vector2 toPoint, float top)
    {
        if (s.ended) return 0;
        var route = s.route!;
        var settings = route.waypoints[s.progress].onReachWaypointSettings;
        Vector3 after;
        if (s.progress + 1 < route.waypoints.Count) after = PointOf(car, route, s.progress + 1);
        else if (settings.newRoutePoints.Count > 0 && settings.newRoutePoints[0] is { waypoints.Count: > 0 } r) after = PointOf(car, r, 0);
        else return 0;
        var leg = Flat(after - s.point);
        float a = toPoint.Length(), b = leg.Length();
        if (a < 1e-4f || b < 1e-4f) return top;
        float cos = Vector2.Dot(toPoint, leg) / (a * b);
        // A walker turns on the spot and need not slow down.
        float least = car.minTurnRadius > 0 ? 0.3f : 0.8f;
        return top * Maths.Clamp(cos, least, 1f);
    }

    // Half the width of another system's car, metres.
    private const float OtherHalfWidth = 0.8f;

    private static float Gap(RouteCar car, Vector3 pos, Vector3 fwd, Vector3 other, float reach)
    {
        float dx = other.X - pos.X, dz = other.Z - pos.Z;
        float along = dx * fwd.X + dz * fwd.Z;
        if (along <= 0 || along > car.senseDistance + reach) return float.MaxValue;
        float side = MathF.Abs(dx * fwd.Z - dz * fwd.X);
        if (side > car.laneHalfWidth) return float.MaxValue;
        // Only what is at about the car's own height: not a walker on a bridge or the hero on a roof.
        if (MathF.Abs(other.Y - pos.Y) > 3f) return float.MaxValue;
        float gap = along - reach - car.stopGap;
        return gap <= 0 ? 0 : MathF.Sqrt(2 * car.braking * gap);
    }

    // Not driving: a car above its route height (put down from a height) falls onto it.
    private static void Settle(ref Slot s, RouteCar car, Vector3 pos, float dt)
    {
        float y = FallTo(ref s, pos.Y, s.route is null ? pos.Y : s.point.Y, dt);
        if (y != pos.Y) car.Transform.Position = pos with { Y = y };
    }

    private static float FallTo(ref Slot s, float y, float ground, float dt)
    {
        if (y <= ground) { s.fall = 0; return ground; }
        s.fall += Gravity * dt;
        y -= s.fall * dt;
        if (y <= ground) { s.fall = 0; return ground; }
        return y;
    }

    // Where the car heads for at waypoint k: on the line its lane offset keeps to the right of the route,
    // where the offset lines of the leg in and the leg out meet.
    private static Vector3 PointOf(RouteCar car, WaypointRoute route, int k)
    {
        var at = route.PositionOf(k);
        float offset = car.laneOffset;
        if (offset == 0) return at;
        int n = route.waypoints.Count;
        bool loops = route.waypoints[n - 1].onReachWaypointSettings.newRoutePoints.Contains(route);
        Vector3? before = k > 0 ? route.PositionOf(k - 1) : loops && n > 1 ? route.PositionOf(n - 1) : null;
        Vector3? after = k + 1 < n ? route.PositionOf(k + 1) : loops && n > 1 ? route.PositionOf(0) : null;
        var rIn = before is { } b ? RightOf(at - b) : Vector3.Zero;
        var rOut = after is { } a ? RightOf(a - at) : Vector3.Zero;
        if (rIn == Vector3.Zero) rIn = rOut;
        if (rOut == Vector3.Zero) rOut = rIn;
        float join = 1f + Vector3.Dot(rIn, rOut);
        // A leg that doubles back has no meeting point: keep to the leg out's side.
        var miter = join > 0.1f ? (rIn + rOut) / join : rOut;
        return at + miter * offset;
    }

    private static Vector3 RightOf(Vector3 d)
    {
        var flat = new Vector3(d.Z, 0, -d.X);
        float len = flat.Length();
        return len > 1e-5f ? flat / len : Vector3.Zero;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
