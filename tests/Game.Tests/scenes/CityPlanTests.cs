/*
 * Checks the generated city plan as plain data, without a world or scene: buildings, routes,
 * spawns, plazas and walls, along with the street grid they are laid on. Most tests generate a
 * plan from the shared default grid and a seed, then test its coordinates against that grid.
 * NearestStreet finds the centre line a car segment belongs to, and Crosses decides whether a
 * straight path is blocked by a wall.
 */
namespace Threadline.Tests.scenes;

public class CityPlanTests
{
    private static readonly CityGrid Grid = CityGrid.Default;

    [Fact]
    public void The_same_seed_gives_the_same_city_and_another_seed_another()
    {
        var a = CityPlan.Generate(Grid, 0);
        var b = CityPlan.Generate(Grid, 0);
        var c = CityPlan.Generate(Grid, 1);
        Assert.Equal(a.Buildings, b.Buildings);
        Assert.Equal(a.Props, b.Props);
        Assert.Equal(a.Walls, b.Walls);
        // Only sizes are compared here, so the seed has to change the buildings' dimensions and
        // not merely their names or positions.
        Assert.NotEqual(a.Buildings.Select(x => x.Size), c.Buildings.Select(x => x.Size));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-12345)]
    public void Buildings_of_varied_heights_stand_inside_their_blocks_off_the_streets(int seed)
    {
        var city = CityPlan.Generate(Grid, seed);
        Assert.True(city.Buildings.Count > 40);
        var heights = city.Buildings.Select(b => b.Size.Y).ToList();
        Assert.True(heights.Distinct().Count() >= 5);
        Assert.True(heights.Max() > 2.5f * heights.Min());
        foreach (var b in city.Buildings)
        {
            // The centre less half the height is the base, which must rest on the pavement and not
            // at road level, 0.
            Assert.Equal(CityGrid.KerbHeight, b.Center.Y - b.Size.Y / 2, 4);
            foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                float x = b.Center.X + dx * b.Size.X / 2, z = b.Center.Z + dz * b.Size.Z / 2;
                Assert.False(Grid.IsOnStreet(x, z), $"{b.Name} corner ({x}, {z}) is on a street");
            }
        }
        var breakable = city.Buildings.Count(b => b.Breakable);
        // BreakableCount is an upper limit: a plan may have fewer breakable buildings, but must
        // have at least one.
        Assert.InRange(breakable, 1, CityPlan.BreakableCount);
    }

    [Fact]
    public void No_two_buildings_overlap()
    {
        var bs = CityPlan.Generate(Grid, 3).Buildings;
        for (int i = 0; i < bs.Count; i++)
            for (int j = i + 1; j < bs.Count; j++)
            {
                // Being apart on one axis is enough. Two centres 20 apart with widths of 18 and 22
                // just touch, since (18 + 22) / 2 = 20, and the tolerance accepts that.
                bool apartX = MathF.Abs(bs[i].Center.X - bs[j].Center.X) >= (bs[i].Size.X + bs[j].Size.X) / 2 - 1e-3f;
                bool apartZ = MathF.Abs(bs[i].Center.Z - bs[j].Center.Z) >= (bs[i].Size.Z + bs[j].Size.Z) / 2 - 1e-3f;
                Assert.True(apartX || apartZ, $"{bs[i].Name} overlaps {bs[j].Name}");
            }
    }

    [Fact]
    public void Car_routes_keep_to_the_right_hand_lane_and_walk_routes_to_the_pavements()
    {
        var city = CityPlan.Generate(Grid, 0);
        Assert.Contains(city.Routes, r => r.Kind == RouteKind.Car);
        Assert.Contains(city.Routes, r => r.Kind == RouteKind.Walk);
        foreach (var r in city.Routes)
        {
            Assert.True(r.Waypoints.Count >= 2, r.Name);
            for (int k = 0; k < r.Waypoints.Count; k++)
            {
                var p = r.Waypoints[k];
                // The modulo makes the last waypoint lead back to the first, so a route is checked
                // as a closed loop, its closing segment included. A repeated neighbouring point
                // would leave no direction to normalize.
                var next = r.Waypoints[(k + 1) % r.Waypoints.Count];
                Assert.NotEqual(p, next);
                if (r.Kind == RouteKind.Car)
                {
                    Assert.Equal(0f, p.Y);
                    Assert.True(Grid.IsOnStreet(p.X, p.Z), $"{r.Name} point {k} {p} is off the street");
                    // The lane is to the right of the street's centre line, seen along the direction of travel.
                    var d = Vector3.Normalize(next - p);
                    // A quarter turn in the ground plane: travel along +Z, (0, 0, 1), gives a
                    // right of (1, 0, 0), and travel along +X gives (0, 0, -1).
                    var right = new Vector3(d.Z, 0, -d.X);
                    var mid = (p + next) / 2;
                    // A car moving mainly along X is on a street of constant Z, so its offset is
                    // measured in Z, and the other way round. For travel along +Z on a street at X
                    // = 40, a midpoint at X = 43 gives (43 - 40) * 1 = 3, which is on the right;
                    // 37 gives -3 and fails.
                    float centre = MathF.Abs(d.X) > 0.5f ? NearestStreet(mid.Z, Grid.StreetZ) : NearestStreet(mid.X, Grid.StreetX);
                    float side = MathF.Abs(d.X) > 0.5f ? (mid.Z - centre) * right.Z : (mid.X - centre) * right.X;
                    Assert.True(side > 0, $"{r.Name} segment {k} drives on the left");
                }
                else
                {
                    Assert.Equal(CityGrid.KerbHeight, p.Y);
                    Assert.False(Grid.IsOnStreet(p.X, p.Z));
                }
            }
        }
    }

    /// <summary>
    /// Returns the centre line closest to v on one axis. The loop includes the block count itself
    /// because an axis has one more street than blocks: two blocks have streets 0, 1 and 2. On a
    /// tie the lower index stays.
    /// </summary>
    private static float NearestStreet(float v, Func<int, float> line)
    {
        float best = line(0);
        for (int i = 1; i <= Math.Max(Grid.BlocksX, Grid.BlocksZ); i++)
            if (MathF.Abs(line(i) - v) < MathF.Abs(best - v)) best = line(i);
        return best;
    }

    [Fact]
    public void The_street_grid_describes_streets_blocks_and_crossings()
    {
        // Two by three blocks of 30 with streets of 10 repeat every 40. Street centres fall at
        // -40, 0 and 40 in X and at -60, -20, 20 and 60 in Z, giving 3 * 4 = 12 crossings. Half a
        // street beyond the outer centres gives -45 and 65, and the extent is 2 * 40 + 10 by 3 *
        // 40 + 10.
        var g = new CityGrid(2, 3, 30, 10, 3);
        Assert.Equal(40, g.Period);
        Assert.Equal(-40, g.StreetX(0));
        Assert.Equal(40, g.StreetX(2));
        Assert.Equal(-45, g.MinX);
        Assert.Equal(65, g.MaxZ);
        Assert.Equal(new Vector2(90, 130), g.Extent);
        Assert.Equal(new Vector3(-20, 0, -40), g.BlockCenter(0, 0));
        Assert.Equal(12, g.Intersections().Count());
        Assert.True(g.IsOnStreet(0, 12));
        Assert.False(g.IsOnStreet(-20, -40));
        Assert.False(g.IsOnStreet(100, 0));
    }

    [Fact]
    public void The_hero_starts_on_a_street_crossing_and_every_spawn_kind_is_there()
    {
        var city = CityPlan.Generate(Grid, 0);
        var p = city.PlayerSpawn;
        Assert.Equal("PlayerSpawn", p.Name);
        Assert.Equal(0f, p.Position.Y);
        Assert.True(Grid.IsOnStreet(p.Position.X, p.Position.Z));
        foreach (var prefix in new[] { "CarSpawn_", "EnemySpawn_", "BrawlerSpawn_", "TankSpawn" })
            Assert.Contains(city.Spawns, s => s.Name.StartsWith(prefix, StringComparison.Ordinal));
    }

    // Whether the ground segment a-b crosses the wall's footprint (slab test in x-z).
    private static bool Crosses(WallPlan w, Vector3 a, Vector3 b)
    {
        // The stretch of the segment, as fractions from a to b, that is still inside the footprint
        // after the axes tested so far.
        float t0 = 0f, t1 = 1f;
        foreach (var (p, d, lo, hi) in new[] { (a.X, b.X - a.X, w.Center.X - w.Size.X / 2, w.Center.X + w.Size.X / 2), (a.Z, b.Z - a.Z, w.Center.Z - w.Size.Z / 2, w.Center.Z + w.Size.Z / 2) })
        {
            // A segment that does not move on this axis cannot be divided by d: it misses if it
            // starts outside the wall's range, and otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-6f) { if (p < lo || p > hi) return false; continue; }
            // For a segment from 0 to 10 and a wall from 4 to 6, u is 0.4 and v is 0.6. Travelling
            // the other way swaps them, which the Min and Max below put right.
            float u = (lo - p) / d, v = (hi - p) / d;
            t0 = MathF.Max(t0, MathF.Min(u, v));
            t1 = MathF.Min(t1, MathF.Max(u, v));
            // The two axes' stretches do not meet, so the segment passes the wall by. Equal
            // values, a bare touch, still count as crossing.
            if (t0 > t1) return false;
        }
        return true;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_brawlers_plaza_beside_the_start_is_open_along_the_start_street_and_the_other_plazas_keep_their_walls(int seed)
    {
        var city = CityPlan.Generate(Grid, seed);
        var start = Grid.Intersection(Grid.BlocksX / 2, Grid.BlocksZ / 2);
        var (pi, pj) = city.Plazas[0];
        var middle = Grid.BlockCenter(pi, pj);
        float q = (Grid.BlockSize - 2 * Grid.PavementWidth) * 0.3f;
        // +1 when the start street lies on the plaza's +X side, -1 when on its -X side.
        // Subtracting half a street width in that direction from the street's centre gives the
        // kerb nearest the plaza.
        float side = MathF.Sign(start.X - middle.X);
        // From anywhere along the start street's kerb beside the plaza straight to its middle and to the
        // corners the brawlers walk on the street's side: no wall between.
        float kerb = start.X + side * -(Grid.StreetWidth / 2f);
        foreach (float z in new[] { middle.Z - 12f, middle.Z, middle.Z + 12f })
            foreach (var to in new[] { middle, middle + new Vector3(side * q, 0, -q), middle + new Vector3(side * q, 0, q) })
                Assert.DoesNotContain(city.Walls, w => Crosses(w, new Vector3(kerb, 0, z), to));
        // Its other sides stay walled, and so does every other plaza on all four.
        float h = (Grid.BlockSize - 2 * Grid.PavementWidth) / 2f;
        // A wall is counted as this plaza's when its centre lies within the square inside the
        // pavements, edge included, with a centimetre of tolerance.
        int startWalls = city.Walls.Count(w => MathF.Abs(w.Center.X - middle.X) <= h + 0.01f && MathF.Abs(w.Center.Z - middle.Z) <= h + 0.01f);
        // The other plazas have eight walls each and this one two fewer, for its open side. With
        // three plazas the total would be 6 + 8 * 2 = 22.
        Assert.Equal(6, startWalls);
        Assert.Equal(6 + 8 * (city.Plazas.Count - 1), city.Walls.Count);
    }
}
