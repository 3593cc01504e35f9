using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The buildings: facades on the wall layer (climbable, web anchors), a roof cap each, and for the
/// breakable ones the tag "BuildingCanBroken" and a hidden child "DesGroup" of broken pieces.
/// </summary>
internal static class CityBuildings
{
    /// <summary>The tag of buildings that break apart.</summary>
    public const string BreakableTag = "BuildingCanBroken";

    /// <summary>The name of a breakable building's group of broken pieces.</summary>
    public const string BrokenGroupName = "DesGroup";

    /// <summary>How many pieces a broken building leaves.</summary>
    public const int PieceCount = 10;

    public static Entity Build(CityPlan city)
    {
        var root = new Entity("Buildings");
        var rng = new Random(unchecked(city.Seed * 31 + 17));
        foreach (var b in city.Buildings) Building(b, root.Transform, rng).GetComponent<MeshRenderer>()!.Mesh = CityShade.Building(b, city.Buildings);
        return root;
    }

    private static Entity Building(BuildingPlan b, Transform parent, Random rng)
    {
        int storeys = Math.Max(1, (int)MathF.Round(b.Size.Y / CityPlan.StoreyHeight));
        int bays = Math.Max(1, (int)MathF.Round((b.Size.X + b.Size.Z) / 2 / 3.5f));
        var e = CityPieces.Box(b.Name, b.Center, b.Size, b.Tint, parent, SceneKit.WallLayer, collider: true, CityAssets.Facade(storeys, bays));
        if (b.Breakable) e.Tag = BreakableTag;
        e.GetComponent<MeshRenderer>()!.Material.Facade = CityAssets.Pattern(storeys, bays);

        var roofSize = new Vector3(MathF.Max(0.5f, b.Size.X - 0.6f), 0.4f, MathF.Max(0.5f, b.Size.Z - 0.6f));
        var roofTint = new Color(b.Tint.R * 0.55f, b.Tint.G * 0.55f, b.Tint.B * 0.55f);
        CityPieces.Box("Roof", b.Center + new Vector3(0, b.Size.Y / 2 + 0.2f, 0), roofSize, roofTint, e.Transform, SceneKit.WallLayer, collider: false);

        if (b.Breakable) BrokenGroup(e, b, rng);
        return e;
    }

    // A piece moved (and, wider than the building, made smaller) so that, turned by yaw degrees, it lies
    // within the building's footprint: a piece reaching past the walls would appear round the hero standing
    // against them and hold him fast (and the camera behind him would be inside it).
    private static void InsideFootprint(ref Vector3 at, ref Vector3 size, float yaw, BuildingPlan b)
    {
        float c = MathF.Abs(MathF.Cos(yaw * Maths.Deg2Rad)), s = MathF.Abs(MathF.Sin(yaw * Maths.Deg2Rad));
        float ex = (c * size.X + s * size.Z) / 2f, ez = (s * size.X + c * size.Z) / 2f;
        float fit = MathF.Min(1f, MathF.Min(b.Size.X / 2f / ex, b.Size.Z / 2f / ez));
        size = size with { X = size.X * fit, Z = size.Z * fit };
        ex *= fit;
        ez *= fit;
        at = at with { X = Within(at.X, b.Center.X, b.Size.X / 2f - ex), Z = Within(at.Z, b.Center.Z, b.Size.Z / 2f - ez) };
    }

    private static float Within(float v, float centre, float room) => room <= 0 ? centre : Maths.Clamp(v, centre - room, centre + room);

    // Rubble lying on the footprint; hidden until the building breaks.
    private static void BrokenGroup(Entity building, BuildingPlan b, Random rng)
    {
        var group = new Entity(BrokenGroupName);
        group.Transform.SetParent(building.Transform, false);
        float groundY = b.Center.Y - b.Size.Y / 2;
        for (int k = 0; k < PieceCount; k++)
        {
            var size = new Vector3(1.5f + (float)rng.NextDouble() * 3f, 0.8f + (float)rng.NextDouble() * 2.2f, 1.5f + (float)rng.NextDouble() * 3f);
            size = new Vector3(MathF.Round(size.X * 2) / 2, MathF.Round(size.Y * 2) / 2, MathF.Round(size.Z * 2) / 2);
            var at = new Vector3(
                b.Center.X + ((float)rng.NextDouble() - 0.5f) * b.Size.X,
                groundY + size.Y / 2,
                b.Center.Z + ((float)rng.NextDouble() - 0.5f) * b.Size.Z);
            float yaw = (float)rng.NextDouble() * 90f;
            InsideFootprint(ref at, ref size, yaw, b);
            var piece = CityPieces.Box($"Piece_{k}", at, size, b.Tint * 0.8f, group.Transform, 0, collider: true);
            piece.Transform.Rotation = Maths.Euler(0, yaw, 0);
        }
        group.SetActive(false);
    }
}
