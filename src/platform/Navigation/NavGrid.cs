using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// The walkable grid of a world, baked from its static solid colliders: a cell is blocked when a collider
/// stands in the band between <see cref="StepHeight"/> and <see cref="AgentHeight"/> above
/// <see cref="GroundHeight"/> within <see cref="AgentRadius"/> of any point of the cell. Paths are found by A*
/// over the cells (8 neighbours, no corner cutting) and then straightened, so every point of a path keeps
/// the agent radius clear of every blocker. Outside the baked area nothing blocks. The grid re-bakes by
/// itself at the next path request after a static collider was added, removed, resized or moved.
/// </summary>
public sealed partial class NavGrid
{
    private readonly World world;
    private int bakedVersion = -1;
    private bool[] blocked = [];
    private int width, height;
    private Vector2 origin;          // world x, z of cell (0, 0)'s lower corner
    private bool hasBlockers;

    private NavGrid(World world) { this.world = world; }

    /// <summary>The grid of <paramref name="world"/>, created on first use.</summary>
    public static NavGrid Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static w => new NavGrid(w));
    }

    /// <summary>Cell edge in metres (1 by default). Changing a setting re-bakes at the next request.</summary>
    public float CellSize { get => cellSize; set { cellSize = Positive(value, cellSize); bakedVersion = -1; } }
    private float cellSize = 1f;

    /// <summary>The clearance kept from blockers (0.5 m by default).</summary>
    public float AgentRadius { get => agentRadius; set { agentRadius = Positive(value, agentRadius); bakedVersion = -1; } }
    private float agentRadius = 0.5f;

    /// <summary>Blockers lower than this above the ground are walked over (kerbs, the ground itself); 0.4 m by default.</summary>
    public float StepHeight { get => stepHeight; set { stepHeight = Positive(value, stepHeight); bakedVersion = -1; } }
    private float stepHeight = 0.4f;

    /// <summary>Blockers wholly above this height (bridges, signs) are walked under; 2 m by default.</summary>
    public float AgentHeight { get => agentHeight; set { agentHeight = Positive(value, agentHeight); bakedVersion = -1; } }
    private float agentHeight = 2f;

    /// <summary>The height of the street (0 by default).</summary>
    public float GroundHeight { get => groundHeight; set { groundHeight = float.IsFinite(value) ? value : groundHeight; bakedVersion = -1; } }
    private float groundHeight;

    /// <summary>Grid size in cells after the last bake.</summary>
    public (int Width, int Height) Size => (width, height);

    /// <summary>Least game time between two bakes: a static collider the game keeps moving (a shaking building)
    /// costs one bake per interval, not one per frame (0.25 s by default).</summary>
    public float MinBakeInterval { get => minBakeInterval; set => minBakeInterval = float.IsFinite(value) && value >= 0 ? value : minBakeInterval; }
    private float minBakeInterval = 0.25f;
    private float bakedAt = float.NegativeInfinity;

    /// <summary>Bakes now if anything changed since the last bake (and the last bake is old enough).</summary>
    public void Refresh()
    {
        int v = PhysicsWorld.Of(world).StaticVersion;
        if (v == bakedVersion) return;
        if (bakedVersion >= 0 && world.Time - bakedAt < minBakeInterval) return;
        bakedVersion = v;
        bakedAt = world.Time;
        Bake();
    }

    /// <summary>Bakes now whether or not anything changed (benchmarks).</summary>
    internal void Rebake() => Bake();

    /// <summary>Counts of bakes, for tests and diagnostics.</summary>
    public int BakeCount { get; private set; }

    private static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0 ? v : fallback;

    // Bakes are few (a building falls, a prop is set down), so tiered compilation would leave them in slow
    // first-tier code for the first few dozen of a run; compiled fully at once, a bake of the city takes
    // a fraction of a millisecond instead of several.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Bake()
    {
        BakeCount++;
        var physics = PhysicsWorld.Of(world);
        float low = groundHeight + stepHeight, high = groundHeight + agentHeight;
        // The lists and the grid are kept from bake to bake: a fresh grid each time (a large array) would
        // bring on a full collection every few bakes, a frame's worth of pause in a city where buildings fall.
        var solids = bakeSolids;
        solids.Clear();
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var c in physics.StaticSolids())
        {
            var b = c.Bounds;
            if (b.Max.Y < low || b.Min.Y > high) continue;
            solids.Add((c.shape!, b));
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        hasBlockers = solids.Count > 0;
        if (!hasBlockers) { width = height = 0; blocked = []; return; }
        // A free ring round the blockers: beyond the grid nothing stands.
        float margin = agentRadius + 2 * cellSize + 1f;
        origin = min - new Vector2(margin);
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X + 2 * margin) / cellSize));
        height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y + 2 * margin) / cellSize));
        if (blocked.Length == width * height) Array.Clear(blocked);
        else blocked = new bool[width * height];
        // Every point of a free cell keeps the radius: inflate by the radius and half a cell's diagonal.
        float inflate = agentRadius + cellSize * 0.7072f;
        foreach (var (shape, box) in solids) Rasterise(shape, box, inflate);
    }

    private readonly List<(ColliderShape Shape, Bounds Box)> bakeSolids = new();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Rasterise(ColliderShape shape, Bounds box, float inflate)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((box.Min.X - inflate - origin.X) / cellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((box.Max.X + inflate - origin.X) / cellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((box.Min.Z - inflate - origin.Y) / cellSize));
        int z1 = Math.Min(height - 1, (int)MathF.Floor((box.Max.Z + inflate - origin.Y) / cellSize));
        // A box standing upright (turned about Y only) is tested in its own frame; anything else by its outline.
        var (centre, rot) = shape.WorldPose();
        bool upright = shape.Kind == ShapeKind.Box && Vector3.Transform(Vector3.UnitY, rot).Y > 0.999f;
        var inv = Quaternion.Conjugate(rot);
        var half = shape.Half;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = CellCentre(x, z);
                bool hit;
                if (upright)
                {
                    var local = Vector3.Transform(new Vector3(c.X - centre.X, 0, c.Y - centre.Z), inv);
                    hit = MathF.Abs(local.X) <= half.X + inflate && MathF.Abs(local.Z) <= half.Z + inflate;
                }
                else
                {
                    hit = c.X >= box.Min.X - inflate && c.X <= box.Max.X + inflate && c.Y >= box.Min.Z - inflate && c.Y <= box.Max.Z + inflate;
                }
                if (hit) blocked[z * width + x] = true;
            }
        }
    }

    private Vector2 CellCentre(int x, int z) => origin + new Vector2((x + 0.5f) * cellSize, (z + 0.5f) * cellSize);

    private bool Inside(Vector2 p) =>
        p.X >= origin.X && p.Y >= origin.Y && p.X < origin.X + width * cellSize && p.Y < origin.Y + height * cellSize;

    private (int X, int Z) CellOf(Vector2 p) =>
        (Math.Clamp((int)MathF.Floor((p.X - origin.X) / cellSize), 0, width - 1),
         Math.Clamp((int)MathF.Floor((p.Y - origin.Y) / cellSize), 0, height - 1));

    /// <summary>True if <paramref name="point"/> (its height ignored) is walkable.</summary>
    public bool IsWalkable(Vector3 point)
    {
        Refresh();
        var p = new Vector2(point.X, point.Z);
        if (!hasBlockers || !Inside(p)) return true;
        var (x, z) = CellOf(p);
        return !blocked[z * width + x];
    }
}
