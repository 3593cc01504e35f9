using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Makes the city's breakable buildings break: each gets its <see cref="BuildingCtrl"/>, its "DesGroup" the
/// <see cref="BuildingBroken"/> with simulated pieces, and its climbable face moves to a child on the wall layer.
/// </summary>
public static class Breakables
{
    /// <summary>The child that carries a breakable building's climbable face.</summary>
    public const string ClimbWallName = "ClimbWall";

    /// <summary>Mass of one broken piece, kilograms.</summary>
    public const float PieceMass = 400f;

    public static void Place()
    {
        foreach (var b in Entity.FindGameObjectsWithTag(BuildingCtrl.BreakableTag)) Setup(b);
    }

    /// <summary>
    /// Sets up one breakable building. Shells fly through the wall layer (the climbable faces), so the building
    /// itself moves to the default layer, where a shot can strike it, and a copy of its volume stays on the
    /// wall layer for climbing and the web; the pieces hide that copy with the rest of the building.
    /// </summary>
    public static BuildingCtrl Setup(Entity building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (building.Layer == Physics.WallLayer)
        {
            building.Layer = 0;
            var face = new Entity(ClimbWallName) { Layer = Physics.WallLayer };
            face.Transform.SetParent(building.Transform, false);
            foreach (var c in building.GetComponents<BoxCollider>())
            {
                var copy = face.AddComponent<BoxCollider>();
                copy.Size = c.Size;
                copy.Center = c.Center;
            }
        }
        var ctrl = building.GetComponent<BuildingCtrl>() ?? building.AddComponent<BuildingCtrl>();
        var group = building.Transform.Find(BuildingCtrl.BrokenGroupName);
        if (group is not null)
        {
            foreach (var piece in group.Children)
                if (piece.Entity.GetComponent<Rigidbody>() is null) piece.Entity.AddComponent<Rigidbody>().Mass = PieceMass;
            var broken = group.Entity.GetComponent<BuildingBroken>() ?? group.Entity.AddComponent<BuildingBroken>();
            broken.Record();
        }
        return ctrl;
    }
}
