using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The game's three operations on a traffic car: drive again, stop, and go back to the start of the route.</summary>
public static class TrafficCarMoves
{
    /// <summary>The car drives again from where it is, from the next frame on (the package's resume-driving routine with no delay).</summary>
    public static void StartMove(this RouteCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.StartCoroutine(car.ResumeDriving(0f));
    }

    /// <summary>The package's stop-driving: the car halts where it is, or with go-to-start-on-stop is put back at the start of its route.</summary>
    public static void StopMove(this RouteCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.StopDriving();
    }

    /// <summary>
    /// Puts the car back at the start of its start route: route, speed limit, progress and route point become
    /// the first waypoint's; it is placed 1 m above that waypoint, turned to look at the second, at rest.
    /// The driving flag does not change. The start route needs two waypoints or more.
    /// </summary>
    public static void InSt(this RouteCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var route = car.startRoute;
        if (route is null || route.waypoints.Count < 2)
        {
            Log.Warning($"'{car.Name}' cannot go back to the start of its route: it needs a start route of two waypoints or more");
            return;
        }
        var first = route.waypoints[0];
        car.ChangeToRouteWaypoint(first.onReachWaypointSettings);
        car.goToPointWhenStopped = first.transform.Position + new Vector3(0, 1f, 0);
        car.PlaceAt(car.goToPointWhenStopped);
        car.Transform.LookAt(route.waypoints[1].transform.Position);
        if (car.rigidbody is not null)
        {
            car.rigidbody.Rotation = car.Transform.Rotation;
            car.rigidbody.Velocity = Vector3.Zero;
        }
        car.Traffic?.Stop(car.assignedIndex);
    }
}
