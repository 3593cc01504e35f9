using System.Numerics;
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

    /// <summary>The child that marks a breakable building: a hazard band round its foot and a flag on its roof.</summary>
    public const string MarkName = "BreakMark";

    /// <summary>The colour that tells the breakable buildings from the others.</summary>
    public static readonly Color MarkColour = new(1f, 0.45f, 0.08f);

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
        Mark(building);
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

    // A glowing orange band a storey up round the walls, seen from the street, and a flag on a pole over a
    // corner of the roof, seen over the roofs from afar. No colliders: it changes nothing the hero touches,
    // and it hides with the rest of the building when it breaks.
    private static void Mark(Entity building)
    {
        if (building.Transform.Find(MarkName) is not null) return;
        if (building.GetComponent<BoxCollider>() is not { } box) return;
        var size = box.Size;
        var centre = box.Center;
        var mark = new Entity(MarkName);
        mark.Transform.SetParent(building.Transform, false);
        float foot = centre.Y - size.Y / 2f;
        var band = new Entity("Band");
        band.Transform.SetParent(mark.Transform, false);
        band.Transform.LocalPosition = new Vector3(centre.X, foot + MathF.Min(3.4f, size.Y * 0.4f), centre.Z);
        MeshRenderer.Add(band, MeshBuilder.Box(new Vector3(size.X + 0.12f, 0.7f, size.Z + 0.12f), "BreakBand"), MarkColour)
            .Material.SetColor("_EmissionColor", MarkColour * 0.55f);
        float roof = centre.Y + size.Y / 2f + 0.4f;
        var corner = new Vector3(centre.X + size.X / 2f - 0.8f, roof, centre.Z + size.Z / 2f - 0.8f);
        var pole = new Entity("FlagPole");
        pole.Transform.SetParent(mark.Transform, false);
        pole.Transform.LocalPosition = corner + new Vector3(0, 2.5f, 0);
        MeshRenderer.Add(pole, MeshBuilder.Box(new Vector3(0.14f, 5f, 0.14f), "FlagPole"), new Color(0.85f, 0.85f, 0.85f));
        var flag = new Entity("Flag");
        flag.Transform.SetParent(mark.Transform, false);
        flag.Transform.LocalPosition = corner + new Vector3(-1.2f, 4.2f, 0);
        MeshRenderer.Add(flag, MeshBuilder.Box(new Vector3(2.3f, 1.4f, 0.08f), "Flag"), MarkColour)
            .Material.SetColor("_EmissionColor", MarkColour * 0.7f);
    }
}
