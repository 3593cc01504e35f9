using System.Numerics;

namespace Threadline;

// Plazas, lamp posts and palms.
public sealed partial class CityPlan
{
    /// <summary>Height of the plaza walls.</summary>
    public const float WallHeight = 1.2f;

    private void PlacePlazaFurniture(Random rng)
    {
        float lot = Grid.BlockSize - 2 * Grid.PavementWidth;
        const float opening = 6f, thick = 0.5f;
        float seg = (lot - opening) / 2f;
        float y = CityGrid.KerbHeight + WallHeight / 2f;
        var start = Grid.Intersection(Grid.BlocksX / 2, Grid.BlocksZ / 2);
        foreach (var (i, j) in plazas)
        {
            var c = Grid.BlockCenter(i, j);
            float h = lot / 2f;
            float off = opening / 2f + seg / 2f;
            // The plaza beside the start, where the brawlers walk, stands open along the street the hero starts
            // on (he faces along +Z): walled, a newcomer heading for them walks into the wall and sticks on it.
            // The side across the crossing keeps its wall, which stops the shells of a tank coming that way.
            bool first = (i, j) == plazas[0];
            float openX = first ? MathF.Sign(start.X - c.X) : 0f, openZ = 0f;
            // Two segments per side with an opening in the middle.
            foreach (float s in new[] { -1f, 1f })
            {
                if (openZ != -1f) walls.Add(new WallPlan($"Wall_{walls.Count}", new Vector3(c.X + s * off, y, c.Z - h), new Vector3(seg, WallHeight, thick)));
                if (openZ != 1f) walls.Add(new WallPlan($"Wall_{walls.Count}", new Vector3(c.X + s * off, y, c.Z + h), new Vector3(seg, WallHeight, thick)));
                if (openX != -1f) walls.Add(new WallPlan($"Wall_{walls.Count}", new Vector3(c.X - h, y, c.Z + s * off), new Vector3(thick, WallHeight, seg)));
                if (openX != 1f) walls.Add(new WallPlan($"Wall_{walls.Count}", new Vector3(c.X + h, y, c.Z + s * off), new Vector3(thick, WallHeight, seg)));
            }
            // A ring of palms, the middle left clear.
            for (int a = -1; a <= 1; a++)
                for (int b = -1; b <= 1; b++)
                {
                    if (a == 0 && b == 0) continue;
                    var p = new Vector3(c.X + a * lot * 0.3f + Jitter(rng), CityGrid.KerbHeight, c.Z + b * lot * 0.3f + Jitter(rng));
                    props.Add(new PropPlan($"PalmTree_{props.Count}", PropKind.PalmTree, p, (float)rng.NextDouble() * 360f, 6.5f + (float)rng.NextDouble() * 2.5f));
                }
        }
    }

    /// <summary>
    /// Ranges from -0.75 up to 0.75 m.
    /// </summary>
    private static float Jitter(Random rng) => ((float)rng.NextDouble() - 0.5f) * 1.5f;

    private void PlaceStreetProps(Random rng)
    {
        const float kerbInset = 0.7f;
        for (int j = 0; j < Grid.BlocksZ; j++)
            for (int i = 0; i < Grid.BlocksX; i++)
            {
                var (min, max) = Grid.BlockBounds(i, j);
                float y = CityGrid.KerbHeight;
                // Lamps on the south and west kerbs of every block, at a quarter and three quarters, arms over the street.
                foreach (float t in new[] { 0.25f, 0.75f })
                {
                    // On a 36 m block these fall 9 m and 27 m from the low corner; min.Y and max.Y
                    // hold z values.
                    float x = min.X + (max.X - min.X) * t, z = min.Y + (max.Y - min.Y) * t;
                    props.Add(new PropPlan($"LampPost_{props.Count}", PropKind.LampPost, new Vector3(x, y, min.Y + kerbInset), 180f, 5.5f));
                    props.Add(new PropPlan($"LampPost_{props.Count}", PropKind.LampPost, new Vector3(min.X + kerbInset, y, z), 270f, 5.5f));
                }
                // Now and then a palm on the north pavement.
                if (rng.NextDouble() < 0.35)
                {
                    // Keeps the palm between 40% and 60% of the block's width, clear of the
                    // quarter points.
                    float x = min.X + (max.X - min.X) * (0.4f + 0.2f * (float)rng.NextDouble());
                    props.Add(new PropPlan($"PalmTree_{props.Count}", PropKind.PalmTree, new Vector3(x, y, max.Y - Grid.PavementWidth / 2f), (float)rng.NextDouble() * 360f, 6f + (float)rng.NextDouble() * 2f));
                }
            }
    }
}
