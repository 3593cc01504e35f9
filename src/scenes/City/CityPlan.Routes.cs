using System.Numerics;

namespace Threadline;

// Traffic routes and spawn points.
public sealed partial class CityPlan
{
    /// <summary>Blocks per side of the square of blocks that each car loop drives round.</summary>
    public const int CarLoopBlocks = 2;

    private void PlanRoutes()
    {
        float o = Grid.LaneOffset;
        int n = 0;
        for (int j0 = 0; j0 < Grid.BlocksZ; j0 += CarLoopBlocks)
            for (int i0 = 0; i0 < Grid.BlocksX; i0 += CarLoopBlocks)
            {
                // Clips the last loop at the city's edge when the block count is not a multiple of
                // CarLoopBlocks.
                int i1 = Math.Min(i0 + CarLoopBlocks, Grid.BlocksX), j1 = Math.Min(j0 + CarLoopBlocks, Grid.BlocksZ);
                routes.Add(new RoutePlan($"CarRoute_{n++}", RouteKind.Car, LaneLoop(i0, j0, i1, j1, o)));
            }
        // One more loop round the whole city; n already holds the next free number, 9 on the
        // default 6 x 6 grid.
        routes.Add(new RoutePlan($"CarRoute_{n}", RouteKind.Car, LaneLoop(0, 0, Grid.BlocksX, Grid.BlocksZ, o)));

        int w = 0;
        for (int j = 0; j < Grid.BlocksZ; j++)
            for (int i = 0; i < Grid.BlocksX; i++)
                routes.Add(new RoutePlan($"WalkRoute_{w++}", RouteKind.Walk, PavementLoop(i, j)));
    }

    // The right-hand lane round the blocks between streets i0..i1 and j0..j1, with the blocks on the
    // driver's right, a waypoint at every crossing passed.
    private List<Vector3> LaneLoop(int i0, int j0, int i1, int j1, float o)
    {
        var pts = new List<Vector3>();
        float xw = Grid.StreetX(i0) + o, xe = Grid.StreetX(i1) - o;
        float zs = Grid.StreetZ(j0) + o, zn = Grid.StreetZ(j1) - o;
        // Runs north, east, south, then west. Corners use the inset lane lines, while crossings in
        // between use the street's centre. Each later leg skips the corner already added, so a 2 x
        // 2 loop has 3 + 2 + 2 + 1 = 8 points.
        for (int j = j0; j <= j1; j++) pts.Add(new Vector3(xw, 0, j == j0 ? zs : j == j1 ? zn : Grid.StreetZ(j)));
        for (int i = i0 + 1; i <= i1; i++) pts.Add(new Vector3(i == i1 ? xe : Grid.StreetX(i), 0, zn));
        for (int j = j1 - 1; j >= j0; j--) pts.Add(new Vector3(xe, 0, j == j0 ? zs : Grid.StreetZ(j)));
        for (int i = i1 - 1; i > i0; i--) pts.Add(new Vector3(Grid.StreetX(i), 0, zs));
        return pts;
    }

    // The middle of the pavement round block (i, j): corners and side midpoints.
    private List<Vector3> PavementLoop(int i, int j)
    {
        var (min, max) = Grid.BlockBounds(i, j);
        float p = Grid.PavementWidth / 2f, y = CityGrid.KerbHeight;
        float x0 = min.X + p, x1 = max.X - p, z0 = min.Y + p, z1 = max.Y - p;
        float xm = (x0 + x1) / 2f, zm = (z0 + z1) / 2f;
        return new List<Vector3>
        {
            new(x0, y, z0), new(x0, y, zm), new(x0, y, z1), new(xm, y, z1),
            new(x1, y, z1), new(x1, y, zm), new(x1, y, z0), new(xm, y, z0),
        };
    }

    private void PlanSpawns()
    {
        var start = Grid.Intersection(Grid.BlocksX / 2, Grid.BlocksZ / 2);
        spawns.Add(new SpawnPlan("PlayerSpawn", start, 0f));
        int e = 0, c = 0;
        foreach (var r in routes)
        {
            var first = r.Waypoints[0];
            float yaw = YawTowards(first, r.Waypoints[1]);
            if (r.Kind == RouteKind.Car) spawns.Add(new SpawnPlan($"CarSpawn_{c++}", first, yaw));
            else if ((routes.IndexOf(r) & 1) == 0) spawns.Add(new SpawnPlan($"EnemySpawn_{e++}", first, yaw));
        }
        var (pi, pj) = plazas[0];
        var pc = Grid.BlockCenter(pi, pj) with { Y = CityGrid.KerbHeight };
        // The tank is parked at a crossing two streets across and one along from the start: a hundred
        // metres off, with blocks of buildings between, so it is not in sight until the hero goes its way.
        var tank = Grid.Intersection(Math.Max(0, Grid.BlocksX / 2 - 2), Math.Max(0, Grid.BlocksZ / 2 - 1));
        spawns.Add(new SpawnPlan("TankSpawn", tank, YawTowards(tank, start)));
        // The brawlers' corners of the plaza beside the start, where a group of them walks in sight of it.
        float q = (Grid.BlockSize - 2 * Grid.PavementWidth) * 0.3f;
        int b = 0;
        foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            spawns.Add(new SpawnPlan($"BrawlerSpawn_{b++}", pc + new Vector3(dx * q, 0, dz * q), YawTowards(pc + new Vector3(dx * q, 0, dz * q), pc)));
    }

    /// <summary>The yaw (degrees, 0 = +Z, 90 = +X) that faces from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static float YawTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // X goes first so that +Z gives 0; height is ignored, and an offset of (-1, 1) gives -45.
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }
}
