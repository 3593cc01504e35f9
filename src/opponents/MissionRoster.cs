using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The city's mission targets as they come and go: every breakable building, brawler and tank that is
/// enabled registers itself here, so that the mission pointer finds the nearest one without walking the
/// scene each frame. One per world; entries of a scene that was left are dropped as they are found destroyed.
/// </summary>
public sealed class MissionRoster
{
    private readonly List<Component> buildings = new(), brawlers = new(), tanks = new();

    /// <summary>The roster of <paramref name="world"/>, made on first use.</summary>
    public static MissionRoster Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new MissionRoster());
    }

    /// <summary>The roster of the running world, or none outside a world.</summary>
    public static MissionRoster? Current => Engine.World is { } w ? Of(w) : null;

    public IReadOnlyList<Component> Buildings => Prune(buildings);
    public IReadOnlyList<Component> Brawlers => Prune(brawlers);
    public IReadOnlyList<Component> Tanks => Prune(tanks);

    internal void Add(BuildingCtrl b) => AddOnce(buildings, b);
    internal void Remove(BuildingCtrl b) => buildings.Remove(b);
    internal void Add(EnemyCtrl e) => AddOnce(brawlers, e);
    internal void Remove(EnemyCtrl e) => brawlers.Remove(e);
    internal void Add(TankVehicle t) => AddOnce(tanks, t);
    internal void Remove(TankVehicle t) => tanks.Remove(t);

    private static void AddOnce(List<Component> list, Component c)
    {
        if (!list.Contains(c)) list.Add(c);
    }

    private static List<Component> Prune(List<Component> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsDestroyed || list[i].Entity.IsDestroyed) list.RemoveAt(i);
        return list;
    }
}
