using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// How a breakable building is seen to fall (drawn only; the game's own pieces fly as before): its walls
/// become blocks of a few windows each, which drop, lean out and tumble into a heap on its footprint in a
/// cloud of dust that rolls out along the street; the heap smokes for a while and lies there until just
/// before the building stands again.
/// </summary>
public static class CollapseLook
{
    /// <summary>The most slabs one fall makes at full detail.</summary>
    public const int MostBlocks = 360;

    /// <summary>Seconds the heap lies (the building stands again at <see cref="BuildingBroken.RebuildTime"/>).</summary>
    public const float HeapTime = BuildingBroken.RebuildTime - 12f;

    /// <summary>Seconds the heap smokes.</summary>
    public const float SmokeTime = 25f;

    private static readonly Color Dust = new(0.66f, 0.62f, 0.55f);

    // Cubes whose texture coordinates start at a few cells in, so each block's windows are lit as a
    // facade's would be (about one in sixteen) and not all in the same corner.
    private static readonly Vector2[] CellOffsets = [new(1, 1), new(2, 5), new(7, 3), new(5, 2)];
    private static readonly Mesh[] Blocks = CellOffsets.Select(o => Shifted(Mesh.Cube, o)).ToArray();

    private static Mesh Shifted(Mesh m, Vector2 by)
    {
        var uvs = new Vector2[m.Uvs.Length];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = m.Uvs[i] + by;
        return new Mesh($"Block {by.X}x{by.Y}", m.Vertices, m.Normals, uvs, m.Indices);
    }

    /// <summary>
    /// How a building of <paramref name="bays"/> by <paramref name="storeys"/> cells a wall is cut: cells per
    /// slab across and up, and slabs across, up and deep, the smallest within <paramref name="most"/> slabs.
    /// </summary>
    public static (int Across, int Up, int Nx, int Ny, int Nz) Cut(int bays, int storeys, int most)
    {
        bays = Math.Max(1, bays);
        storeys = Math.Max(1, storeys);
        (int, int, int, int, int) best = default;
        int bestScore = int.MaxValue;
        // Cuts that divide the wall evenly first, then squarer ones.
        for (int sy = 1; sy <= storeys; sy++)
            for (int sx = 1; sx <= bays; sx++)
            {
                int nx = (bays + sx - 1) / sx, ny = (storeys + sy - 1) / sy;
                if (SlabCount(nx, ny, nx) > most) continue;
                int score = sx * sy * 4 + (bays % sx == 0 ? 0 : 2) + (storeys % sy == 0 ? 0 : 2) + Math.Abs(sx - sy);
                if (score >= bestScore) continue;
                bestScore = score;
                best = (sx, sy, nx, ny, nx);
            }
        return bestScore == int.MaxValue ? (bays, storeys, 1, 1, 1) : best;
    }

    /// <summary>Slabs a building cut nx by ny by nz falls into: its four walls' and its roof's.</summary>
    public static int SlabCount(int nx, int ny, int nz) => ny * 2 * (nx + nz) + nx * nz;

    /// <summary>Shows <paramref name="building"/> falling; does nothing without its box.</summary>
    public static void Fall(DebrisField field, Entity building)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(building);
        if (building.GetComponent<BoxCollider>() is not { } box) return;
        var mesh = building.GetComponent<MeshRenderer>();
        var tint = mesh?.Material.Color ?? new Color(0.7f, 0.7f, 0.7f);
        var pattern = mesh?.Material.Facade;
        // Its place and turn without its scale: a hit's shake may be swelling it at this moment.
        var rotation = building.Transform.Rotation;
        var centre = building.Transform.Position + Vector3.Transform(box.Center, rotation);
        var size = box.Size;
        int storeys = pattern?.Storeys ?? Math.Max(1, (int)MathF.Round(size.Y / 3f));
        int bays = pattern?.Bays ?? Math.Max(1, (int)MathF.Round((size.X + size.Z) / 7f));
        var (sx, sy, nx, ny, nz) = Cut(bays, storeys, field.Budget(MostBlocks, 24));
        var walls = new Material(tint, name: "Falling walls");
        if (pattern is { } p) walls.Facade = p with { Storeys = sy, Bays = sx };
        var roofs = new Material(Color.White, name: "Falling roof");

        float ground = centre.Y - size.Y / 2f;
        var cell = new Vector3(size.X / nx, size.Y / ny, size.Z / nz);
        float depth = MathF.Min(1f, MathF.Min(cell.X, cell.Z) * 0.5f);
        int heap = field.AddHeap(new Vector3(centre.X, ground, centre.Z), size.X * 0.68f + 2f, size.Z * 0.68f + 2f, Math.Clamp(size.Y * 0.12f, 1.2f, 4.5f));
        var fall = new Slabs(field, heap, ground, rotation, walls);

        // The walls: on each side a slab a cell wide, a cut high and a wall thick.
        foreach (var (normal, across, count, width) in (ReadOnlySpan<(Vector3, Vector3, int, float)>)[
            (Vector3.UnitX, Vector3.UnitZ, nz, cell.Z), (-Vector3.UnitX, Vector3.UnitZ, nz, cell.Z),
            (Vector3.UnitZ, Vector3.UnitX, nx, cell.X), (-Vector3.UnitZ, Vector3.UnitX, nx, cell.X)])
        {
            float half = MathF.Abs(normal.X) > 0f ? size.X / 2f : size.Z / 2f;
            // The sides along X stop short of the corners the sides along Z already fill.
            float trim = MathF.Abs(normal.Z) > 0f ? depth : 0f;
            for (int j = 0; j < ny; j++)
                for (int i = 0; i < count; i++)
                {
                    var local = normal * (half - depth / 2f) + across * ((i + 0.5f) * width - count * width / 2f)
                        + new Vector3(0f, (j + 0.5f) * cell.Y - size.Y / 2f, 0f);
                    var slab = MathF.Abs(normal.X) > 0f ? new Vector3(depth, cell.Y, width) : new Vector3(width - (i == 0 || i == count - 1 ? trim : 0f), cell.Y, depth);
                    fall.Wall(centre + Vector3.Transform(local, rotation), Vector3.Transform(normal, rotation), slab, j / MathF.Max(1f, ny - 1f), j == 0, tint, (i * 7 + j * 3) & 3);
                }
        }
        // The roof, in slabs the size of the cut's cells, a little darker as the roof's cap is.
        var roofTint = new Color(tint.R * 0.55f, tint.G * 0.55f, tint.B * 0.55f);
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                var local = new Vector3((i + 0.5f) * cell.X - size.X / 2f, size.Y / 2f - 0.35f, (k + 0.5f) * cell.Z - size.Z / 2f);
                fall.Roof(centre + Vector3.Transform(local, rotation), new Vector3(cell.X, 0.7f, cell.Z), roofTint, roofs);
            }
        Clouds(field, centre, size, ground, tint);
    }

    // One fall's slabs, as they are let go.
    private readonly struct Slabs(DebrisField debris, int heap, float ground, Quaternion rotation, Material walls)
    {
        private DebrisNoise Noise => debris.Noise;

        /// <summary>A wall's slab: the ground floor's burst out; above it they drop and topple out, the more the higher they stood.</summary>
        public void Wall(Vector3 at, Vector3 normal, Vector3 size, float up, bool groundFloor, Color tint, int look)
        {
            var noise = Noise;
            float outward = groundFloor ? noise.Range(2.5f, 4.5f) : 0.3f + 2f * up + noise.Range(0f, 1f);
            var topple = Vector3.Cross(Vector3.UnitY, normal) * noise.Range(0.4f, 1.4f);
            Add(at, normal * outward + new Vector3(0f, noise.Range(-0.3f, 0.5f), 0f), topple + noise.Unit() * noise.Range(0.1f, 0.8f),
                size, (tint * noise.Range(0.85f, 1f)) with { A = 1f }, Blocks[look], walls);
        }

        /// <summary>A roof slab: it drops with the walls and breaks up as it goes.</summary>
        public void Roof(Vector3 at, Vector3 size, Color tint, Material roofs)
        {
            var noise = Noise;
            Add(at, new Vector3(noise.Range(-1f, 1f), noise.Range(-0.5f, 0.3f), noise.Range(-1f, 1f)), noise.Unit() * noise.Range(0.3f, 1.5f),
                size * noise.Range(0.9f, 1f), (tint * noise.Range(0.85f, 1.1f)) with { A = 1f }, Mesh.Cube, roofs);
        }

        private void Add(Vector3 at, Vector3 velocity, Vector3 spin, Vector3 size, Color tint, Mesh mesh, Material material)
        {
            var noise = Noise;
            debris.Add(new DebrisChunk
            {
                Position = at,
                Velocity = velocity,
                Rotation = rotation,
                Spin = spin,
                Size = size,
                Tint = tint,
                Mesh = mesh,
                Material = material,
                Delay = noise.Range(0f, 0.3f),
                Life = HeapTime - noise.Range(0f, 3f),
                Ground = ground,
                Heap = heap,
                DustOnLanding = noise.Next() < debris.Detail * 0.7f,
            });
        }
    }

    // The dust: a ring that rolls out from the foot as the first blocks land, a curtain down the walls
    // following the falling top, and then smoke rising from the heap.
    private static void Clouds(DebrisField field, Vector3 centre, Vector3 size, float ground, Color tint)
    {
        var noise = field.Noise;
        var dust = Color.Lerp(Dust, tint, 0.25f);
        float fall = MathF.Sqrt(2f * size.Y / 9.81f);
        int ring = field.Budget(40, 8);
        for (int n = 0; n < ring; n++)
        {
            var at = OnWall(noise, centre, size, out var away);
            field.Add(new DebrisPuff
            {
                Position = new Vector3(at.X, ground + noise.Range(0.8f, 3f), at.Z),
                Velocity = away * noise.Range(3f, 7.5f) + new Vector3(0f, noise.Range(0.2f, 1.2f), 0f),
                StartSize = noise.Range(3f, 5f),
                EndSize = noise.Range(9f, 14f),
                StartColor = dust with { A = 0.75f },
                EndColor = dust with { A = 0f },
                Life = noise.Range(4.5f, 7.5f),
                Delay = noise.Range(0.15f, 0.9f),
                Lift = 0.25f,
                Drag = 0.8f,
            });
        }
        int curtain = field.Budget(44, 8);
        for (int n = 0; n < curtain; n++)
        {
            float t = noise.Range(0f, fall);
            float top = MathF.Max(1f, size.Y - 0.5f * 9.81f * t * t);
            var at = OnWall(noise, centre, size, out var away);
            field.Add(new DebrisPuff
            {
                Position = new Vector3(at.X, ground + top * noise.Range(0.4f, 1f), at.Z),
                Velocity = away * noise.Range(1f, 3f) + new Vector3(0f, noise.Range(-0.5f, 0.5f), 0f),
                StartSize = noise.Range(2.5f, 4f),
                EndSize = noise.Range(6f, 9f),
                StartColor = dust with { A = 0.65f },
                EndColor = dust with { A = 0f },
                Life = noise.Range(2.5f, 4.5f),
                Delay = t,
                Lift = 0.15f,
                Drag = 0.6f,
            });
        }
        field.Add(new PuffSource
        {
            Position = new Vector3(centre.X, ground + 1.5f, centre.Z),
            Radius = MathF.Min(size.X, size.Z) * 0.35f,
            Rate = field.Budget(5, 2),
            Life = SmokeTime,
            Puff = new DebrisPuff
            {
                Velocity = new Vector3(0f, 1.4f, 0f),
                StartSize = 2.5f,
                EndSize = 9f,
                StartColor = new Color(0.5f, 0.48f, 0.45f, 0.42f),
                EndColor = new Color(0.6f, 0.6f, 0.6f, 0f),
                Life = 6.5f,
                Lift = 0.12f,
                Drag = 0.15f,
            },
        });
    }

    // A point on the foot of a wall, and the way out from it.
    private static Vector3 OnWall(DebrisNoise noise, Vector3 centre, Vector3 size, out Vector3 away)
    {
        float side = noise.Next() * 4f;
        int s = (int)side;
        float along = (side - s) * 2f - 1f;
        away = s switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
        var across = s < 2 ? Vector3.UnitZ * (along * size.Z * 0.5f) : Vector3.UnitX * (along * size.X * 0.5f);
        var edge = s < 2 ? Vector3.UnitX * (size.X * 0.5f) : Vector3.UnitZ * (size.Z * 0.5f);
        return centre + (s % 2 == 0 ? edge : -edge) + across;
    }
}
