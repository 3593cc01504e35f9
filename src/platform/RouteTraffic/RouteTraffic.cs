using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The controller of the world's route traffic: one slot per <see cref="RouteCar"/> holding its driving
/// flag, route, route progress, current route point, speed limit and speed; once per frame (at the
/// frame's start, before physics) it drives every shown car that has its flag set. Obstacles that are
/// not cars (the hero) can be registered so that cars brake for them too. A steady frame allocates nothing.
/// </summary>
public sealed partial class RouteTraffic : FrameSystem
{
    private const float KmhToMs = 1f / 3.6f;
    private const float Gravity = 9.81f;

    private struct Slot
    {
        public RouteCar? car;
        public bool driving;
        public bool ended;
        public WaypointRoute? route;
        public int progress;
        public Vector3 point;
        public float limit;
        public float speed;
        public float fall;
    }

    private Slot[] slots = new Slot[16];
    private Vector3[] positions = new Vector3[16];
    private Vector3[] headings = new Vector3[16];
    private bool[] live = new bool[16];
    private int count;
    private readonly Stack<int> free = new();
    private readonly List<(Transform Transform, float Radius)> obstacles = new();
    private readonly List<IRouteTrafficOthers> others = new();

    /// <summary>The controller of <paramref name="world"/>, made on first use.</summary>
    public static RouteTraffic Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new RouteTraffic());
    }

    public override FramePhase Phase => FramePhase.BeginFrame;

    // After the host's input poll and scripted key presses.
    public override int Order => 200;

    /// <summary>Slots in use (cars registered and not destroyed).</summary>
    public int CarCount => count - free.Count;

    internal int Register(RouteCar car)
    {
        int i;
        if (free.Count > 0) i = free.Pop();
        else
        {
            if (count == slots.Length)
            {
                Array.Resize(ref slots, count * 2);
                Array.Resize(ref positions, count * 2);
                Array.Resize(ref headings, count * 2);
                Array.Resize(ref live, count * 2);
            }
            i = count++;
        }
        slots[i] = new Slot { car = car, point = car.Transform.Position };
        return i;
    }

    internal void Unregister(int index, RouteCar car)
    {
        if (!Valid(index) || !ReferenceEquals(slots[index].car, car)) return;
        slots[index] = default;
        live[index] = false;
        free.Push(index);
    }

    private bool Valid(int index) => index >= 0 && index < count && slots[index].car is not null;

    /// <summary>Cars also brake for <paramref name="obstacle"/>, a body of <paramref name="radius"/> metres.</summary>
    public void AddObstacle(Transform obstacle, float radius = 0.4f)
    {
        ArgumentNullException.ThrowIfNull(obstacle);
        RemoveObstacle(obstacle);
        obstacles.Add((obstacle, radius));
    }

    /// <summary>A scene's obstacles and other vehicles leave with it: one kept would hold its whole torn-down scene in memory.</summary>
    public override void OnSceneUnloading(Scene scene)
    {
        for (int i = obstacles.Count - 1; i >= 0; i--)
        {
            var t = obstacles[i].Transform;
            if (t.IsDestroyed || ReferenceEquals(t.Entity.Scene, scene)) obstacles.RemoveAt(i);
        }
        for (int i = others.Count - 1; i >= 0; i--)
            if (ReferenceEquals(others[i].OwnerScene, scene)) others.RemoveAt(i);
    }

    /// <summary>Obstacles registered and not yet removed.</summary>
    public int ObstacleCount => obstacles.Count;

    /// <summary>Sources of other vehicles registered and not yet removed.</summary>
    public int OthersCount => others.Count;

    /// <summary>Cars no longer brake for <paramref name="obstacle"/>.</summary>
    public void RemoveObstacle(Transform obstacle)
    {
        for (int i = obstacles.Count - 1; i >= 0; i--)
            if (ReferenceEquals(obstacles[i].Transform, obstacle)) obstacles.RemoveAt(i);
    }

    /// <summary>
    /// Cars also brake for the vehicles <paramref name="source"/> reports (another traffic system's cars),
    /// for any part of them, nose to tail, that is ahead in their lane.
    /// </summary>
    public void AddOthers(IRouteTrafficOthers source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!others.Contains(source)) others.Add(source);
    }

    /// <summary>Cars no longer brake for the vehicles of <paramref name="source"/>.</summary>
    public void RemoveOthers(IRouteTrafficOthers source) => others.Remove(source);

    /// <summary>The driving flag of the car in slot <paramref name="index"/>.</summary>
    public bool IsDriving(int index) => Valid(index) && slots[index].driving;

    /// <summary>Sets the driving flag of the car in slot <paramref name="index"/>; cleared, the car halts at once.</summary>
    public void SetDriving(int index, bool driving)
    {
        if (!Valid(index)) return;
        slots[index].driving = driving;
        if (!driving) slots[index].speed = 0;
    }

    /// <summary>The route of the car in slot <paramref name="index"/>.</summary>
    public WaypointRoute? RouteOf(int index) => Valid(index) ? slots[index].route : null;

    /// <summary>The index of the waypoint the car heads for.</summary>
    public int ProgressOf(int index) => Valid(index) ? slots[index].progress : 0;

    /// <summary>The point the car heads for.</summary>
    public Vector3 PointOf(int index) => Valid(index) ? slots[index].point : Vector3.Zero;

    /// <summary>The speed limit the car drives under, km/h (0: none).</summary>
    public float LimitOf(int index) => Valid(index) ? slots[index].limit : 0f;

    /// <summary>The car's speed, m/s.</summary>
    public float SpeedOf(int index) => Valid(index) ? slots[index].speed : 0f;

    internal void ChangeToRouteWaypoint(int index, WaypointSettings settings)
    {
        if (!Valid(index)) return;
        ref var s = ref slots[index];
        var route = settings.parentRoute;
        if (route is null || settings.waypointIndexnumber < 0 || settings.waypointIndexnumber >= route.waypoints.Count)
        {
            Log.Warning($"'{s.car!.Name}' was sent to a waypoint that is not on its route; it keeps its way");
            return;
        }
        s.route = route;
        s.progress = settings.waypointIndexnumber;
        s.point = PointOf(s.car!, route, s.progress);
        s.limit = settings.speedLimit;
        s.ended = false;
    }

    /// <summary>Brings the car in slot <paramref name="index"/> to rest where it is (its speed to 0); its driving flag stays.</summary>
    public void Stop(int index)
    {
        if (!Valid(index)) return;
        slots[index].speed = 0;
        slots[index].fall = 0;
    }

    public override void Run()
    {
        float dt = World.DeltaTime;
        if (dt <= 0) return;
        for (int i = 0; i < count; i++)
        {
            var car = slots[i].car;
            bool on = car is not null && !car.IsDestroyed && car.Enabled && car.Entity.ActiveInHierarchy;
            live[i] = on;
            if (!on) { if (car is not null) slots[i].speed = 0; continue; }
            var t = car!.Transform;
            positions[i] = t.Position;
            var f = t.Forward;
            f.Y = 0;
            float len = f.Length();
            headings[i] = len > 1e-5f ? f / len : Maths.Forward;
        }
        IndexAhead();
        for (int i = 0; i < count; i++)
            if (live[i]) Drive(i, dt);
    }
}
