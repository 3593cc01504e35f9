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

        // Centre lines, a hair above the asphalt, cut where the streets cross (a crossing has no centre line).
        for (int i = 0; i < g.StreetCountX; i++)
            foreach (var (from, to, k) in LineRuns(g, g.StreetCountZ, g.StreetZ))
                Slab($"CentreLine_X{i}_{k}", new Vector3(g.StreetX(i), 0.01f, (from + to) / 2), new Vector3(0.25f, 0.02f, to - from), Line, root, collider: false, layer: 0);
        for (int j = 0; j < g.StreetCountZ; j++)
            foreach (var (from, to, k) in LineRuns(g, g.StreetCountX, g.StreetX))
                Slab($"CentreLine_Z{j}_{k}", new Vector3((from + to) / 2, 0.012f, g.StreetZ(j)), new Vector3(to - from, 0.02f, 0.25f), Line, root, collider: false, layer: 0);
        CityMarkings.Build(g, root);
        return root;
    }

    /// <summary>
    /// The runs of a centre line between the crossing streets (at <paramref name="across"/> of 0..count-1),
    /// from the run-out at one end to the run-out at the other, each ending at a crossing's edge.
    /// </summary>
    internal static IEnumerable<(float From, float To, int Index)> LineRuns(CityGrid g, int count, Func<int, float> across)
    {
        float half = g.StreetWidth / 2;
        float from = across(0) - half - CityGrid.RunOut;
        for (int k = 0; k < count; k++)
        {
            yield return (from, across(k) - half, k);
            from = across(k) + half;
        }
        yield return (from, across(count - 1) + half + CityGrid.RunOut, count);
    }

    private static Entity Slab(string name, Vector3 center, Vector3 size, Color color, Entity parent, bool collider, int layer = SceneKit.GroundLayer)
        => CityPieces.Box(name, center, size, color, parent.Transform, layer, collider);
}
