using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// What is left of a blow, a blast or a fall that is only drawn: lumps of debris that fly, bounce and lie
/// in heaps (<see cref="DebrisChunk"/>), puffs of dust and smoke and sparks (<see cref="DebrisPuff"/>),
/// places that smoke for a while (<see cref="PuffSource"/>) and burnt-out wrecks (<see cref="CharredWreck"/>).
/// None of it is an entity or draws on the world's random numbers, so a run plays and fingerprints the same
/// with or without it. Moved on in game time just before the frame is drawn.
/// </summary>
/// <remarks>
/// Only a host that draws makes the field (<see cref="Of"/>) and sets its <see cref="Detail"/> from the
/// effects setting; the game's effects look it up with <see cref="Find"/> and make nothing when there is
/// none, so a headless run pays nothing for it.
/// </remarks>
public sealed partial class DebrisField : FrameSystem
{
    /// <summary>The most lumps, puffs, smoking places and wrecks alive at once; more are not made.</summary>
    public const int MaxChunks = 900, MaxPuffs = 3000, MaxSources = 64, MaxWrecks = 16;

    /// <summary>Seconds over which a lump or a wreck sinks out of sight at the end of its life.</summary>
    public const float SinkTime = 4f;

    private DebrisChunk[] chunks = new DebrisChunk[64];
    private DebrisPuff[] puffs = new DebrisPuff[256];
    private readonly PuffSource[] sources = new PuffSource[MaxSources];
    private readonly CharredWreck[] wrecks = new CharredWreck[MaxWrecks];
    private readonly List<Heap> heaps = new();
    private int chunkCount, puffCount, sourceCount, wreckCount;
    private readonly List<MeshRenderer> found = new();

    /// <summary>A mound that lumps land on: highest at its centre, gone at its half-widths' edge.</summary>
    private readonly record struct Heap(Vector3 Centre, float HalfX, float HalfZ, float Height);

    public override FramePhase Phase => FramePhase.Draw;

    /// <summary>Runs before the host draws, after the particles.</summary>
    public override int Order => -99;

    /// <summary>The field of a world that draws, made on first use.</summary>
    public static DebrisField Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new DebrisField());
    }

    /// <summary>The field of <paramref name="world"/> when a host draws it and its detail is above none; else null.</summary>
    public static DebrisField? Find(World? world) => world?.Get<DebrisField>() is { Detail: > 0f } f ? f : null;

    /// <summary>
    /// How much the effects make, 0 to 1 (the host sets it from the effects setting each frame): the number
    /// of lumps, puffs and sparks an effect makes goes with it. At 0 nothing is made.
    /// </summary>
    public float Detail { get; set; } = 1f;

    /// <summary>The field's own dice.</summary>
    public DebrisNoise Noise { get; } = new();

    public ReadOnlySpan<DebrisChunk> Chunks => chunks.AsSpan(0, chunkCount);
    public ReadOnlySpan<DebrisPuff> Puffs => puffs.AsSpan(0, puffCount);
    public ReadOnlySpan<PuffSource> Sources => sources.AsSpan(0, sourceCount);
    public ReadOnlySpan<CharredWreck> Wrecks => wrecks.AsSpan(0, wreckCount);

    /// <summary>True when there is nothing to move or draw.</summary>
    public bool IsEmpty => chunkCount == 0 && puffCount == 0 && sourceCount == 0 && wreckCount == 0;

    /// <summary><paramref name="n"/> scaled by <see cref="Detail"/>, at least <paramref name="least"/> while the detail is above none.</summary>
    public int Budget(int n, int least = 1) => Detail <= 0f ? 0 : Math.Max(least, (int)MathF.Round(n * Math.Min(1f, Detail)));

    /// <summary>A mound for lumps to land on, centred on the ground at <paramref name="centre"/>; its index for <see cref="DebrisChunk.Heap"/>.</summary>
    public int AddHeap(Vector3 centre, float halfX, float halfZ, float height)
    {
        heaps.Add(new Heap(centre, MathF.Max(0.1f, halfX), MathF.Max(0.1f, halfZ), MathF.Max(0f, height)));
        return heaps.Count - 1;
    }

    /// <summary>The height of the heap <paramref name="heap"/> above its ground at (x, z) (0 for none or outside it).</summary>
    public float HeapHeight(int heap, Vector3 at)
    {
        if ((uint)heap >= (uint)heaps.Count) return 0f;
        var h = heaps[heap];
        float dx = (at.X - h.Centre.X) / h.HalfX, dz = (at.Z - h.Centre.Z) / h.HalfZ;
        float d = MathF.Sqrt(dx * dx + dz * dz);
        return d >= 1f ? 0f : h.Height * (1f - d * d);
    }

    /// <summary>Adds a lump; false when the field is full.</summary>
    public bool Add(in DebrisChunk chunk)
    {
        if (chunkCount >= MaxChunks || chunk.Mesh is null || chunk.Material is null) return false;
        if (chunkCount == chunks.Length) Array.Resize(ref chunks, Math.Min(MaxChunks, chunks.Length * 2));
        chunks[chunkCount++] = chunk;
        return true;
    }

    /// <summary>Adds a puff or a spark; false when the field is full.</summary>
    public bool Add(in DebrisPuff puff)
    {
        if (puffCount >= MaxPuffs) return false;
        if (puffCount == puffs.Length) Array.Resize(ref puffs, Math.Min(MaxPuffs, puffs.Length * 2));
        puffs[puffCount++] = puff;
        return true;
    }

    /// <summary>Adds a smoking place; false when the field is full.</summary>
    public bool Add(in PuffSource source)
    {
        if (sourceCount >= MaxSources) return false;
        sources[sourceCount++] = source;
        return true;
    }

    /// <summary>
    /// A burnt-out wreck of <paramref name="source"/>: once it vanishes (within <paramref name="wait"/> seconds),
    /// its meshes that <paramref name="keep"/> takes stand where they were in <paramref name="charred"/>'s look
    /// for <paramref name="life"/> seconds or until it is back. False when the field is full.
    /// </summary>
    public bool AddWreck(Entity source, Material charred, float life, float wait, Func<MeshRenderer, bool>? keep = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(charred);
        if (wreckCount >= MaxWrecks) return false;
        wrecks[wreckCount++] = new CharredWreck { Source = source, Material = charred, Life = life, Wait = wait, Keep = keep };
        return true;
    }

    /// <summary>How far a thing of life <paramref name="life"/> has sunk at <paramref name="age"/>: nothing until the last <see cref="SinkTime"/> seconds, then down by <paramref name="depth"/>.</summary>
    public static float SinkAt(float age, float life, float depth)
    {
        float t = (age - (life - SinkTime)) / SinkTime;
        return t <= 0f ? 0f : depth * MathF.Min(1f, t) * MathF.Min(1f, t);
    }

    /// <summary>Removes everything (the scene is going).</summary>
    public void Clear()
    {
        Array.Clear(chunks, 0, chunkCount);
        Array.Clear(wrecks, 0, wreckCount);
        Array.Clear(sources, 0, sourceCount);
        chunkCount = puffCount = sourceCount = wreckCount = 0;
        heaps.Clear();
    }

    public override void OnSceneUnloading(Scene scene) => Clear();
}
