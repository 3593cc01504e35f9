using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Which thing the current mission is about: for "Destroy Enemy Building" the nearest standing breakable
/// building, for "Q the Human" the nearest brawler still on his feet, for "Destroy Enemy Veh" the tank
/// while it holds together; nothing once the chain is done. The marker on screen and the player bot both
/// steer by it; it reads the game, not the marker, so it answers with the marker's setting off too.
/// </summary>
public static class MissionPointer
{
    /// <summary>The current mission's text on the in-game display, or empty outside the game scene.</summary>
    public static string CurrentMission => GamePanels.CurrentMission(Engine.World);

    /// <summary>The current mission's target, nearest to the hero, or none (no mission, nothing left, no hero).</summary>
    public static MissionTarget? CurrentTarget
    {
        get
        {
            if (Engine.World is not { } w) return null;
            var hero = GameManager.Instance.player;
            if (hero is null || hero.IsDestroyed) return null;
            return TargetFor(CurrentMission, hero.Transform.Position, MissionRoster.Of(w));
        }
    }

    /// <summary>The target of <paramref name="mission"/> nearest to <paramref name="from"/> among the roster's, or none.</summary>
    public static MissionTarget? TargetFor(string mission, Vector3 from, MissionRoster roster)
    {
        ArgumentNullException.ThrowIfNull(roster);
        var list = mission switch
        {
            BuildingCtrl.Mission => roster.Buildings,
            EnemyCtrl.Mission => roster.Brawlers,
            TankVehicle.Mission => roster.Tanks,
            _ => null,
        };
        if (list is null) return null;
        Component? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !Counts(c)) continue;
            float d = Vector3.DistanceSquared(from, c.Transform.Position);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best is null ? null : new MissionTarget(mission, best.Entity, best.Transform.Position);
    }

    // Still there to be beaten: a building with its walls up, a brawler not knocked down, a tank not wrecked.
    private static bool Counts(Component c) => c switch
    {
        BuildingCtrl b => b.IsStanding,
        EnemyCtrl e => !e.IsDown,
        TankVehicle t => t.blood > 0,
        _ => false,
    };
}
