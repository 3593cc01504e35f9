using System.Globalization;
using Threadline.Demos;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The --bench garbage mode: the garbage of play through the headless host's own frame loop. Each of the
/// city's demos (the hero running, jumping, swinging on the web, climbing, fighting, casting skills,
/// carrying and swinging props, the tank shelling him, a building falling) is played twice in one process,
/// as CI plays it; the second run is the steady one (the first makes what play makes once). Prints, for every
/// step of each demo, the bytes the game allocated on its thread per game frame, with the physics library's
/// own and the demo script's own (its notes, its look-ups) counted apart and named, then who allocated.
/// </summary>
internal static class GarbageBench
{
    public const string Name = "garbage";

    /// <summary>The demos played, in order.</summary>
    public static readonly string[] Demos = ["hero", "climb", "brawl", "wreck"];

    // The first frames of a scene build what it uses once (the city's first shadows, pools filling).
    private const int SettleFrames = 60;

    /// <summary>One step of a demo: its frames and the bytes allocated over them.</summary>
    public sealed record Stretch(string Name, int Frames, long Ours, long Library, long Script, string Who)
    {
        public double PerFrame => Ours / (double)Math.Max(1, Frames);
    }

    public static int Run()
    {
        int failed = 0;
        foreach (var demo in Demos)
        {
            Play(demo, out _, out _);
            var stretches = Play(demo, out string who, out bool ok);
            if (!ok) failed++;
            Console.WriteLine($"garbage bench: MainScence {demo}{(ok ? "" : " (the demo FAILED)")}");
            foreach (var s in stretches)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"garbage bench:   {s.Name}: {s.Frames} frames, {s.PerFrame:0.0} B a game frame ({s.Ours} B; the physics library's own {s.Library} B, the demo script's {s.Script} B){(s.Ours > 0 ? $"; who: {s.Who}" : "")}"));
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Plays the city's demo through the host's loop in a world of its own; one stretch per step, in order.</summary>
    public static List<Stretch> Play(string demo, out string who, out bool succeeded, Action<GameSettings>? settings = null)
    {
        using var world = new World(1, new Logger { WriteToConsole = false });
        GameBootstrap.Configure(world);
        if (settings is not null) SettingsStore.Of(world).Change(settings);
        GameDemos.Install(world);
        var o = new HostOptions { Headless = true, Scene = MainScenceBuilder.Name, Demo = demo, Seed = 1 };
        world.Screen.Width = o.Width;
        world.Screen.Height = o.Height;
        world.LoadSceneNow(o.Scene, new SceneOptions(o.Seed, o.Demo));
        var loop = new HeadlessLoop(world, o, tools: null);
        var physics = PhysicsWorld.Of(world);
        var script = world.FindComponent<DemoSteps>() ?? throw new InvalidOperationException($"demo {demo} has no script");
        var report = world.Get<IDemoScript>()!;
        var stretches = new List<Stretch>(16);
        for (int i = 0; i < SettleFrames && !loop.Done; i++) loop.Step();
        world.Ledger = new AllocationLedger();
        string step = "";
        int frames = 0;
        long ours = 0, library = 0, mine = 0;
        while (!loop.Done)
        {
            if (!ReferenceEquals(step, report.Step))
            {
                if (frames > 0) stretches.Add(new Stretch(step, frames, ours, library, mine, world.Ledger.Describe(8)));
                world.Ledger.Clear();
                step = report.Step;
                frames = 0;
                ours = library = mine = 0;
            }
            long lib0 = physics.LibraryAllocatedBytes, script0 = script.ScriptBytes, all0 = GC.GetAllocatedBytesForCurrentThread();
            loop.Step();
            long all = GC.GetAllocatedBytesForCurrentThread() - all0, lib = physics.LibraryAllocatedBytes - lib0, scr = script.ScriptBytes - script0;
            ours += all - lib - scr;
            library += lib;
            mine += scr;
            frames++;
        }
        if (frames > 0) stretches.Add(new Stretch(step, frames, ours, library, mine, world.Ledger.Describe(8)));
        succeeded = report.Succeeded;
        who = string.Join(", ", stretches.Select(s => s.Who).Where(w => w.Length > 0));
        return stretches;
    }
}
