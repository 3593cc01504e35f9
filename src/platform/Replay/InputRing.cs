using System.Buffers.Binary;

namespace Threadline.Platform;

/// <summary>
/// Always recording: the input of every frame of the run, kept in memory as bytes, each frame only where it
/// changed, with the world's fingerprint every <see cref="HashEvery"/> frames, so the run so far can be
/// written as a recording (<see cref="ToRecording"/>) and replayed exactly.
/// </summary>
/// <remarks>
/// A replay starts where the run started: the scene first loaded with its seed and screen, which is the
/// state a recording's replay rebuilds, with the progress and settings play started from (the saved run
/// names them; the host fills <see cref="StartSettings"/>, the save is the archive's). The run is kept from there on, in room taken once at the start
/// (<see cref="DefaultBytes"/>: at least 45 minutes of input that changes every frame, at about 50 bytes a
/// frame; nearer two hours of the benchmark bot's play),
/// so a frame costs no allocation. When the room is full the ring stops and says so once: without a
/// snapshot of the whole world a later start could not be rebuilt.
/// </remarks>
public sealed class InputRing : FrameSystem
{
    /// <summary>The room taken for the input: 4 MB.</summary>
    public const int DefaultBytes = 4 * 1024 * 1024;

    /// <summary>Fingerprints kept every this many frames, as a recording keeps them.</summary>
    public const int HashEvery = 30;

    // Each changed frame: its index (4 bytes), its length (2), its bytes.
    private const int FrameHeader = 6;
    private const int MaxFrame = 4096;

    private readonly Func<World, ulong> fingerprint;
    private readonly byte[] bytes;
    private readonly byte[] scratch = new byte[MaxFrame];
    private readonly int[] hashFrames;
    private readonly ulong[] hashValues;
    private readonly InputRecording.RecordedScreen[] screens = new InputRecording.RecordedScreen[256];
    private readonly int[] screenFrames = new int[256];
    private readonly InputNames names = new();
    private int used, lastAt = -1, lastLength, hashCount, screenCount, frame = -1;
    private InputRecording.RecordedScreen lastScreen;

    /// <summary>A ring for a run of <paramref name="scene"/> with <paramref name="seed"/>, started on a <paramref name="width"/> by <paramref name="height"/> screen.</summary>
    public InputRing(string scene, int seed, int width, int height, Func<World, ulong> fingerprint, int capacityBytes = DefaultBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityBytes, MaxFrame + FrameHeader);
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Seed = seed;
        Width = width;
        Height = height;
        this.fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
        bytes = new byte[capacityBytes];
        // A fingerprint for every 30 frames of the longest run the room could hold, one byte-cheap frame each.
        int most = capacityBytes / (FrameHeader + 1) / HashEvery + 2;
        hashFrames = new int[most];
        hashValues = new ulong[most];
        lastScreen = new InputRecording.RecordedScreen(width, height, true);
    }

    public string Scene { get; }
    public int Seed { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The demo the run plays, if any: its replay runs the demo's script again.</summary>
    public string? Demo { get; init; }

    /// <summary>The settings the run started with, as JSON, for the recording (<see cref="InputRecording.StartSettings"/>).</summary>
    public string? StartSettings { get; set; }

    /// <summary>True when a bot played the run.</summary>
    public bool Bot { get; init; }

    /// <summary>Frames kept so far.</summary>
    public int FrameCount => frame + 1;

    /// <summary>Input bytes kept so far, of <see cref="Capacity"/>.</summary>
    public int BytesUsed => used;

    /// <summary>The room for the input, in bytes.</summary>
    public int Capacity => bytes.Length;

    /// <summary>Processor time the ring took on the main thread so far, in stopwatch ticks (for the benchmark).</summary>
    public long Ticks { get; private set; }

    /// <summary>Bytes the ring allocated on the main thread so far, its room taken at the start aside.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>The memory the ring took at the start: its room for input, fingerprints and screens.</summary>
    public long RoomBytes => bytes.Length + scratch.Length + hashFrames.Length * 12L + screens.Length * 12L + screenFrames.Length * 4L;

    /// <summary>True once the room ran out (or a frame was too large to keep): the ring keeps nothing more.</summary>
    public bool Full { get; private set; }

    // Last of the input poll, after a recorder: what is kept is what the game goes on to read.
    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => InputRecording.ReplayInputOrder + 20;

    public override void Run()
    {
        if (Full) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        Keep();
        Ticks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    private void Keep()
    {
        frame++;
        int n = World.Input.Encode(scratch, names);
        if (n < 0 || n > ushort.MaxValue) { Stop("a frame's input is larger than the ring keeps"); return; }
        bool same = lastAt >= 0 ? n == lastLength && scratch.AsSpan(0, n).SequenceEqual(bytes.AsSpan(lastAt + FrameHeader, lastLength)) : false;
        if (!same)
        {
            if (used + FrameHeader + n > bytes.Length) { Stop("the ring's room is full"); return; }
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(used), frame);
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(used + 4), (ushort)n);
            scratch.AsSpan(0, n).CopyTo(bytes.AsSpan(used + FrameHeader));
            lastAt = used;
            lastLength = n;
            used += FrameHeader + n;
        }
        var sc = World.Screen;
        var now = new InputRecording.RecordedScreen(sc.Width, sc.Height, sc.HasFocus);
        if (now != lastScreen)
        {
            if (screenCount == screens.Length) { Stop("the screen changed more often than the ring keeps"); return; }
            screens[screenCount] = now;
            screenFrames[screenCount++] = frame;
            lastScreen = now;
        }
    }

    /// <summary>Takes the fingerprint after a frame when one is due; the host calls it once a frame has run.</summary>
    public void AfterFrame()
    {
        if (Full || frame < 0 || (frame + 1) % HashEvery != 0) return;
        if (hashCount == hashFrames.Length) { Stop("the ring's fingerprints are full"); return; }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
        hashFrames[hashCount] = frame;
        hashValues[hashCount++] = fingerprint(World);
        Ticks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    /// <summary>
    /// The run so far as a recording a replay plays: every kept frame, up to the last one with a fingerprint
    /// (a recording ends on one), or null while no fingerprint has been taken.
    /// </summary>
    public InputRecording? ToRecording()
    {
        if (hashCount == 0) return null;
        int end = hashFrames[hashCount - 1];
        var rec = new InputRecording { Scene = Scene, Demo = Demo, Seed = Seed, Width = Width, Height = Height, Bot = Bot, HashEvery = HashEvery, FrameCount = end + 1, StartSettings = StartSettings };
        for (int at = 0; at < used;)
        {
            int f = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            int n = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at + 4));
            if (f > end) break;
            rec.AddFrame(f, InputState.Decode(bytes.AsSpan(at + FrameHeader, n), names));
            at += FrameHeader + n;
        }
        for (int i = 0; i < screenCount && screenFrames[i] <= end; i++) rec.AddScreen(screenFrames[i], screens[i]);
        for (int i = 0; i < hashCount; i++) rec.AddHash(hashFrames[i], hashValues[i]);
        return rec;
    }

    private void Stop(string why)
    {
        Full = true;
        World.Log.Warning($"replay ring: {why}; the run is kept up to frame {frame}.");
    }
}
