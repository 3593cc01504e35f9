using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The streets, the kerbed blocks with their pavements and lots, the centre lines and the land round the city, all ground on layer 9.</summary>
internal static class CityGround
{
    private static readonly Color Asphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Pavement = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Lot = new(0.48f, 0.47f, 0.45f);
    private static readonly Color PlazaStone = new(0.76f, 0.68f, 0.55f);
    private static readonly Color Land = new(0.33f, 0.45f, 0.28f);
    private static readonly Color Line = new(0.95f, 0.82f, 0.25f);

    public static Entity Build(CityPlan city)
    {
        var g = city.Grid;
        var root = new Entity("Ground") { Layer = SceneKit.GroundLayer };
        var ext = g.Extent;

        Slab("Land", new Vector3(0, -0.55f, 0), new Vector3(ext.X + 400, 1, ext.Y + 400), Land, root, collider: true);
        // The asphalt runs on past the outer kerbs, where the lanes leave town.
        float run = 2 * CityGrid.RunOut;
        Slab("Street", new Vector3((g.MinX + g.MaxX) / 2, -0.5f, (g.MinZ + g.MaxZ) / 2), new Vector3(ext.X + run, 1, ext.Y + run), Asphalt, root, collider: true);

        float lot = g.BlockSize - 2 * g.PavementWidth;
        for (int j = 0; j < g.BlocksZ; j++)
            for (int i = 0; i < g.BlocksX; i++)
            {
                var c = g.BlockCenter(i, j);
                var block = Slab($"Block_{i}_{j}", c with { Y = CityGrid.KerbHeight / 2 }, new Vector3(g.BlockSize, CityGrid.KerbHeight, g.BlockSize), Pavement, root, collider: true);
                bool plaza = city.Plazas.Contains((i, j));
                // The lot is a skin 1 cm above the pavement; the block's own collider carries it.
                Slab("Lot", c with { Y = CityGrid.KerbHeight + 0.005f }, new Vector3(lot, 0.01f, lot), plaza ? PlazaStone : Lot, block, collider: false);
            }

        // Centre lines, one per street; a hair above the asphalt.
        for (int i = 0; i < g.StreetCountX; i++)
            Slab($"CentreLine_X{i}", new Vector3(g.StreetX(i), 0.01f, 0), new Vector3(0.25f, 0.02f, ext.Y + run), Line, root, collider: false, layer: 0);
        for (int j = 0; j < g.StreetCountZ; j++)
            Slab($"CentreLine_Z{j}", new Vector3(0, 0.012f, g.StreetZ(j)), new Vector3(ext.X + run, 0.02f, 0.25f), Line, root, collider: false, layer: 0);
        return root;
    }

    private static Entity Slab(string name, Vector3 center, Vector3 size, Color color, Entity parent, bool collider, int layer = SceneKit.GroundLayer)
        => CityPieces.Box(name, center, size, color, parent.Transform, layer, collider);
}
