using Threadline.Platform;

namespace Threadline;

/// <summary>The low plaza walls: wall layer, tagged "Wall" (they stop tank shells).</summary>
internal static class CityWalls
{
    public const string WallTag = "Wall";

    public static Entity Build(CityPlan city)
    {
        var root = new Entity("Walls");
        var stone = new Color(0.58f, 0.55f, 0.5f);
        foreach (var w in city.Walls)
        {
            var e = CityPieces.Box(w.Name, w.Center, w.Size, stone, root.Transform, SceneKit.WallLayer, collider: true);
            e.Tag = WallTag;
        }
        return root;
    }
}
