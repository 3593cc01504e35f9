using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The whole layout of the city as data, generated from a street grid and a seed: the same seed always
/// gives the same city. The scene builder turns it into entities; the plan is also kept as a world
/// service so later systems (traffic, opponents) can read routes and spawn points without searching.
/// </summary>
public sealed partial class CityPlan
{
    private CityPlan(CityGrid grid, int seed)
    {
        Grid = grid;
        Seed = seed;
    }

    public CityGrid Grid { get; }
    public int Seed { get; }

    /// <summary>Blocks left open as plazas (palms, low walls, the tank's ground).</summary>
    public IReadOnlyList<(int I, int J)> Plazas => plazas;
    public IReadOnlyList<BuildingPlan> Buildings => buildings;
    public IReadOnlyList<WallPlan> Walls => walls;
    public IReadOnlyList<PropPlan> Props => props;
    public IReadOnlyList<RoutePlan> Routes => routes;
    public IReadOnlyList<SpawnPlan> Spawns => spawns;

    /// <summary>The hero's start: the crossing at the middle of the grid (or the one nearest to it).</summary>
    public SpawnPlan PlayerSpawn => spawns[0];

    private readonly List<(int I, int J)> plazas = new();
    private readonly List<BuildingPlan> buildings = new();
    private readonly List<WallPlan> walls = new();
    private readonly List<PropPlan> props = new();
    private readonly List<RoutePlan> routes = new();
    private readonly List<SpawnPlan> spawns = new();

    /// <summary>How many buildings are made breakable (at most; only low and mid-rise ones qualify).</summary>
    public const int BreakableCount = 8;

    /// <summary>Storey height used for building heights and window rows.</summary>
    public const float StoreyHeight = 3.2f;

    /// <summary>Lays out the city of <paramref name="grid"/> from <paramref name="seed"/>.</summary>
    public static CityPlan Generate(CityGrid grid, int seed)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (grid.BlocksX < 1 || grid.BlocksZ < 1) throw new ArgumentException("A city needs at least one block each way.", nameof(grid));
        if (grid.BlockSize <= 2 * grid.PavementWidth + 4) throw new ArgumentException("Blocks must be wider than their pavements.", nameof(grid));
        var plan = new CityPlan(grid, seed);
        var rng = new Random(unchecked(seed * 7919 + 104729));
        plan.ChoosePlazas(rng);
        plan.PlaceBuildings(rng);
        plan.ChooseBreakables(rng);
        plan.PlacePlazaFurniture(rng);
        plan.PlaceStreetProps(rng);
        plan.PlanRoutes();
        plan.PlanSpawns();
        return plan;
    }

    private bool IsPlaza(int i, int j) => plazas.Contains((i, j));

    private void ChoosePlazas(Random rng)
    {
        // One plaza beside the hero's start crossing, a few more scattered.
        plazas.Add((Grid.BlocksX / 2, Grid.BlocksZ / 2));
        for (int j = 0; j < Grid.BlocksZ; j++)
            for (int i = 0; i < Grid.BlocksX; i++)
                if (!IsPlaza(i, j) && rng.NextDouble() < 0.08) plazas.Add((i, j));
    }

    private void PlaceBuildings(Random rng)
    {
        float lot = Grid.BlockSize - 2 * Grid.PavementWidth;
        const float gap = 2f;
        for (int j = 0; j < Grid.BlocksZ; j++)
            for (int i = 0; i < Grid.BlocksX; i++)
            {
                if (IsPlaza(i, j)) continue;
                var c = Grid.BlockCenter(i, j);
                int nx = 1 + rng.Next(3), nz = 1 + rng.Next(3);
                float cellX = (lot - gap * (nx - 1)) / nx, cellZ = (lot - gap * (nz - 1)) / nz;
                // Downtown (near the middle) grows taller.
                float dist = new Vector2(c.X, c.Z).Length() / (Grid.Period * MathF.Max(Grid.BlocksX, Grid.BlocksZ) / 2f);
                for (int a = 0; a < nx; a++)
                    for (int b = 0; b < nz; b++)
                    {
                        float w = Snap(cellX - (float)rng.NextDouble() * 2.5f);
                        float d = Snap(cellZ - (float)rng.NextDouble() * 2.5f);
                        float x0 = c.X - lot / 2f + a * (cellX + gap) + cellX / 2f;
                        float z0 = c.Z - lot / 2f + b * (cellZ + gap) + cellZ / 2f;
                        int storeys = rng.NextDouble() < 0.18 * (1.4f - dist) ? 14 + rng.Next(12) : 3 + rng.Next(9);
                        float h = storeys * StoreyHeight;
                        float baseY = CityGrid.KerbHeight;
                        var tint = Palette[rng.Next(Palette.Length)];
                        float shade = 0.85f + (float)rng.NextDouble() * 0.25f;
                        buildings.Add(new BuildingPlan($"Building_{buildings.Count}", new Vector3(x0, baseY + h / 2f, z0), new Vector3(w, h, d),
                            new Color(MathF.Min(1, tint.R * shade), MathF.Min(1, tint.G * shade), MathF.Min(1, tint.B * shade)), false));
                    }
            }
    }

    // Sizes on a half-metre grid so buildings of the same footprint share one mesh.
    private static float Snap(float v) => MathF.Round(v * 2f) / 2f;

    private static readonly Color[] Palette =
    {
        new(0.78f, 0.72f, 0.62f), new(0.62f, 0.66f, 0.72f), new(0.70f, 0.52f, 0.44f), new(0.82f, 0.80f, 0.76f),
        new(0.55f, 0.60f, 0.58f), new(0.74f, 0.64f, 0.50f), new(0.48f, 0.52f, 0.60f),
    };

    private void ChooseBreakables(Random rng)
    {
        var candidates = new List<int>();
        for (int k = 0; k < buildings.Count; k++)
            if (buildings[k].Size.Y <= 9 * StoreyHeight) candidates.Add(k);
        for (int n = 0; n < BreakableCount && candidates.Count > 0; n++)
        {
            int pick = rng.Next(candidates.Count);
            int k = candidates[pick];
            candidates.RemoveAt(pick);
            buildings[k] = buildings[k] with { Breakable = true };
        }
    }
}
