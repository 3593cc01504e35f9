using System.Diagnostics;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The --bench render mode: the window runs uncapped and every drawn frame is timed; at the end the
/// frame rate (median and 1 % low), frame times, draw calls, triangles, memory (private, proportional, peak resident, managed heap) and the bytes the
/// main thread allocated per steady frame are printed. Before the first drawn frame the game plays
/// <see cref="SettleFrames"/> frames unseen, as fast as it can (the city's first seconds, while the code
/// warms up and the tank first finds the hero), and the first drawn frames (first uploads) are left out
/// of every figure: what is measured is the city a player sees half a minute in, the streets still filling
/// and the tank shelling the hero, who stands at his start.
/// </summary>
internal sealed class RenderBench
{
    /// <summary>The benchmark's name after --bench.</summary>
    public const string Name = "render";

    /// <summary>The played benchmark's name after --bench: the same figures with the bot playing the city.</summary>
    public const string PlayName = "play";

    /// <summary>True for the benchmarks that measure the window.</summary>
    public static bool IsWindowBench(string? name) => name is Name or PlayName;

    /// <summary>The scene the played benchmark plays unless --scene names another game scene.</summary>
    public const string PlayScene = "MainScence";

    /// <summary>Frames measured unless --frames says otherwise.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Frames drawn before measuring starts.</summary>
    public const int WarmUp = 120;

    /// <summary>
    /// Game frames played unseen before the first drawn frame: 30 s of play, past the first shells on the
    /// hero; at 30 fps and more the measured frames end before the idle hero falls (about frame 3,300).
    /// </summary>
    public const int SettleFrames = 900;

    private double settleSeconds;
    private int settled, settleRate = 30;

    /// <summary>Plays the game's first <see cref="SettleFrames"/> frames on its own clock without drawing them.</summary>
    public void Settle(World world)
    {
        long t0 = Stopwatch.GetTimestamp();
        settleRate = Math.Max(1, world.TargetFrameRate);
        // The city's tank waits parked for the hero; the measured stretch is the fight with it under way.
        WreckPlacer.EngageTank(world);
        for (int i = 0; i < SettleFrames; i++) world.Step(1.0 / settleRate);
        settleSeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        settled = SettleFrames;
    }

    private readonly int frames;
    private readonly double[] seconds;
    private readonly int[] calls;
    private readonly int[] triangles;
    private int count;
    private int seen;
    private long last;
    private long allocStart;
    private long allocated;

    /// <summary>Whether the bot plays (--bench play) rather than the hero standing (--bench render).</summary>
    public bool Played { get; }

    /// <summary>Who plays the played benchmark, as its report says.</summary>
    public string Driver { get; set; } = "the bot";

    /// <summary>How its lines begin.</summary>
    public string Label => Played ? "play bench" : "render bench";

    public RenderBench(int frames, bool played = false)
    {
        Played = played;
        this.frames = Math.Max(10, frames);
        seconds = new double[this.frames];
        calls = new int[this.frames];
        triangles = new int[this.frames];
        // Made here, not at the first measured frame: the bench's own table must not count as the frame's garbage.
        perFrame = new long[this.frames, 4];
    }

    /// <summary>True once every measured frame is in.</summary>
    public bool Done => count >= frames;

    private readonly long[] sections = new long[4];
    private readonly long[,] perFrame;

    /// <summary>Adds one drawn frame's time in the game's steps, the scene, the screen-space passes and the buffer swap (Stopwatch ticks).</summary>
    public void Sections(long steps, long scene, long overlay, long swap)
    {
        if (seen < WarmUp || count >= frames) return;
        sections[0] += steps; sections[1] += scene; sections[2] += overlay; sections[3] += swap;
        perFrame[count, 0] = steps; perFrame[count, 1] = scene; perFrame[count, 2] = overlay; perFrame[count, 3] = swap;
    }

    private readonly long[] bytes = new long[5];

    // The screen-space passes' bytes, pass by pass (made up front: the bench's own table is not the frame's garbage).
    private readonly Dictionary<IDrawPass, long> passBytes = new(64);

    /// <summary>Adds the bytes one screen-space pass allocated in one drawn frame.</summary>
    public void PassBytes(IDrawPass pass, long allocated)
    {
        if (seen < WarmUp || count >= frames || allocated == 0) return;
        passBytes[pass] = passBytes.GetValueOrDefault(pass) + allocated;
    }
    private long gameFrames;

    /// <summary>Adds how many game frames one drawn frame stepped.</summary>
    public void GameFrames(int steps)
    {
        if (seen < WarmUp || count >= frames) return;
        gameFrames += steps;
    }

    /// <summary>
    /// Adds one drawn frame's bytes allocated in the same four parts as <see cref="Sections"/>, and how many of
    /// the game steps' bytes the physics library allocated inside its own steps.
    /// </summary>
    public void Allocations(long steps, long scene, long overlay, long swap, long physicsLibrary)
    {
        if (seen < WarmUp || count >= frames) return;
        bytes[0] += steps; bytes[1] += scene; bytes[2] += overlay; bytes[3] += swap; bytes[4] += physicsLibrary;
    }

    private TimeSpan cpuStart, cpu;
    private long ringTicks, ringBytes;
    private int ringFrames;

    /// <summary>The run's replay ring, whose own cost the report gives; none in a run without one (--no-ring).</summary>
    public InputRing? Ring { get; set; }

    private static TimeSpan ProcessCpu()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    // Collections (of any generation) seen so far, shaders compiled so far, and which measured frames had a collection.
    private int lastCollections, collections, collectionsGen2, gen2Start, shadersStart, shaders;
    private bool[] collected = [];

    private static int Collections => GC.CollectionCount(0);

    /// <summary>Records one drawn frame (called after the buffers swap).</summary>
    public void Frame(int drawCalls, int tris)
    {
        long now = Stopwatch.GetTimestamp();
        seen++;
        int gcs = Collections;
        if (seen == WarmUp)
        {
            allocStart = GC.GetAllocatedBytesForCurrentThread();
            cpuStart = ProcessCpu();
            if (Ring is not null) (ringTicks, ringBytes, ringFrames) = (Ring.Ticks, Ring.AllocatedBytes, Ring.FrameCount);
            lastCollections = gcs;
            gen2Start = GC.CollectionCount(2);
            shadersStart = ShaderBuild.Count;
            if (collected.Length < frames) collected = new bool[frames];
        }
        else if (seen > WarmUp && count < frames)
        {
            seconds[count] = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            collected[count] = gcs != lastCollections;
            collections += gcs - lastCollections;
            lastCollections = gcs;
            calls[count] = drawCalls;
            triangles[count] = tris;
            count++;
            if (count == frames)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
                cpu = ProcessCpu() - cpuStart;
                if (Ring is not null) (ringTicks, ringBytes, ringFrames) = (Ring.Ticks - ringTicks, Ring.AllocatedBytes - ringBytes, Ring.FrameCount - ringFrames);
                collectionsGen2 = GC.CollectionCount(2) - gen2Start;
                shaders = ShaderBuild.Count - shadersStart;
            }
        }
        last = Stopwatch.GetTimestamp();
    }

    /// <summary>Prints the figures.</summary>
    public void Report(string scene, int width, int height, string mode)
    {
        int n = count;
        if (n == 0) { Console.WriteLine($"{Label}: no frames measured"); return; }
        var sorted = seconds.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double p50 = sorted[n / 2], p99 = sorted[Math.Min(n - 1, (int)(n * 0.99))];
        // The 1 % low: the frame rate over the slowest hundredth of the frames.
        int worst = Math.Max(1, n / 100);
        double worstMean = 0;
        for (int i = n - worst; i < n; i++) worstMean += sorted[i];
        worstMean /= worst;
        var c = calls.AsSpan(0, n).ToArray(); Array.Sort(c);
        var t = triangles.AsSpan(0, n).ToArray(); Array.Sort(t);
        Console.WriteLine($"{Label}: {scene} at {width}x{height}, {mode}, {n} frames after {WarmUp} warm-up frames");
        if (Played) Console.WriteLine($"{Label}: played all through by {Driver}");
        Console.WriteLine($"{Label}: the game first played {settled} frames unseen ({settled / (double)settleRate:0} s of play, in {settleSeconds:0.0} s); nothing is parked or left out");
        Console.WriteLine($"{Label}: fps median {1 / p50:0.0}, 1 % low {1 / worstMean:0.0}");
        Console.WriteLine($"{Label}: frame time p50 {p50 * 1000:0.00} ms, p99 {p99 * 1000:0.00} ms");
        // The work a frame costs on all the process's threads (the software renderer's included): on a shared
        // machine it moves far less with the load than the frame rate does.
        Console.WriteLine($"{Label}: processor time per drawn frame {cpu.TotalMilliseconds / n:0.00} ms, all threads");
        Console.WriteLine($"{Label}: draw calls per frame median {c[n / 2]} (max {c[n - 1]}), triangles median {t[n / 2]} (max {t[n - 1]})");
        double ms(int i) => sections[i] * 1000.0 / Stopwatch.Frequency / n;
        Console.WriteLine($"{Label}: mean per drawn frame: game steps {ms(0):0.00} ms, scene {ms(1):0.00} ms, screen-space passes {ms(2):0.00} ms, swap {ms(3):0.00} ms");
        {
            // The same split for the slowest hundredth of the frames (Sections runs just before Frame, so index i is frame i).
            var order = Enumerable.Range(0, n).OrderByDescending(i => seconds[i]).Take(worst).ToArray();
            double slow(int k) => order.Average(i => (double)perFrame[i, k]) * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"{Label}: the slowest 1 %: game steps {slow(0):0.00} ms, scene {slow(1):0.00} ms, screen-space passes {slow(2):0.00} ms, swap {slow(3):0.00} ms");
            int slowCollected = order.Count(i => collected[i]);
            Console.WriteLine($"{Label}: collections during the measured frames: {collections} ({collectionsGen2} of the whole heap), {slowCollected} of the slowest 1 % of frames had one; shaders compiled during them: {shaders}");
        }
        Console.WriteLine($"{Label}: bytes per drawn frame: game steps {bytes[0] / n} (the physics library's own {bytes[4] / n}), scene {bytes[1] / n}, screen-space passes {bytes[2] / n}, swap {bytes[3] / n}");
        // The whole stretch's bytes too: a few hundred over it round to 0 a frame.
        if (passBytes.Count > 0)
            Console.WriteLine($"{Label}: screen-space passes' bytes per drawn frame: {string.Join(", ", passBytes.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key.GetType().Name} {kv.Value / n}"))}");
        if (Ring is null) Console.WriteLine($"{Label}: replay ring: off (--no-ring)");
        else
        {
            double ringMs = ringTicks * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"{Label}: replay ring: {ringMs / n:0.000} ms per drawn frame ({ringMs / Math.Max(1, ringFrames) * 1000:0.0} us per game frame over {ringFrames}), {ringMs / Math.Max(1e-9, cpu.TotalMilliseconds) * 100:0.00} % of the processor time; {ringBytes} bytes allocated inside it; room {Ring.RoomBytes / (1024.0 * 1024.0):0.00} MB, {Ring.BytesUsed / 1024.0:0.0} KB of input kept over {Ring.FrameCount} frames{(Ring.Full ? " (full)" : "")}");
        }
        if (gameFrames > 0)
            Console.WriteLine($"{Label}: bytes per game frame: {bytes[0] / gameFrames} (the physics library's own {bytes[4] / gameFrames}) over {gameFrames} game frames");
        Console.WriteLine($"{Label}: bytes over the {n} frames: game steps {bytes[0]} (the physics library's own {bytes[4]}), scene {bytes[1]}, screen-space passes {bytes[2]}, swap {bytes[3]}");
        var gc = GC.GetGCMemoryInfo();
        // Private dirty memory is the headline: what the process owns. The resident set also counts the shared
        // libraries' clean pages (the software renderer's compiler), which the kernel reclaims on its own.
        Console.WriteLine($"{Label}: memory: {MemoryFootprint.Read().Describe()}, {gc.TotalCommittedBytes / (1024.0 * 1024.0):0} MB committed for it; shader variants compiled {ShaderBuild.Count}");
        Console.WriteLine($"{Label}: {allocated / n} bytes allocated per steady frame on the main thread");
    }
}
