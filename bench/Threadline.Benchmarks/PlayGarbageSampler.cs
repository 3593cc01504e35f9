using System.Diagnostics.Tracing;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>
/// Where the garbage of play comes from (<c>-- play-garbage [frames]</c>): the full city with the bot kept in
/// it, settled for 30 s, then played on while the runtime's allocation samples (one about every 100 KB)
/// are counted by the type allocated, and the world's allocation ledger counts who allocated. Prints the
/// bytes per frame, who allocated them and the types the samples fell on.
/// </summary>
internal static class PlayGarbageSampler
{
    private sealed class Ticks : EventListener
    {
        public readonly Dictionary<string, int> ByType = new();
        public bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
            lock (ByType) ByType[type] = ByType.GetValueOrDefault(type) + 1;
        }
    }

    public static void Run(int frames)
    {
        using var world = GameWorlds.Configured();
        world.LoadSceneNow("MainScence");
        world.AddSystem(new InputBot(1, staysInScene: true));
        for (int i = 0; i < 900; i++) world.Step(1f / 30f);
        using var ticks = new Ticks();
        world.Ledger = new AllocationLedger();
        var physics = PhysicsWorld.Of(world);
        long lib0 = physics.LibraryAllocatedBytes;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        ticks.On = true;
        for (int i = 0; i < frames; i++) world.Step(1f / 30f);
        ticks.On = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0, lib = physics.LibraryAllocatedBytes - lib0;
        Console.WriteLine($"{frames} played frames: {(bytes - lib) / (double)frames:0.0} B a frame besides the physics library's {lib / (double)frames:0.0}; scene {world.ActiveScene.Name}");
        Console.WriteLine("who allocated (the game's thread, by component type, frame system or part of the frame):");
        foreach (var (who, b) in world.Ledger.Totals().Take(25)) Console.WriteLine($"  {b / (double)frames,8:0.0} B a frame  {who}");
        Console.WriteLine("allocation samples by type:");
        foreach (var (type, n) in ticks.ByType.OrderByDescending(kv => kv.Value).Take(25)) Console.WriteLine($"  {n,5}  {type}");
    }
}
