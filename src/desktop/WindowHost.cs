using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The window host: the game steps at its own frame rate (30 a second) while the window draws at the
/// display's rate or as fast as it can (<c>--fps</c>), every renderer and the camera placed between the last
/// two game frames, so motion is smooth at any display rate. A run with a frame budget (<c>--frames</c>) steps
/// once per drawn frame on the fixed clock and draws inside the frame, so frame N in the window is the same
/// moment as headless. Input from keyboard, mouse and gamepad.
/// </summary>
internal static class WindowHost
{
    /// <summary>The most game frames one drawn frame may catch up on after a stall.</summary>
    public const int MaxCatchUp = 4;

    public static int Run(World world, HostOptions o)
    {
        var bench = o.Bench == RenderBench.Name ? new RenderBench(o.Frames ?? RenderBench.DefaultFrames) : null;
        // A frame budget or a scripted demo (outside the benchmark) means a fixed-clock run: one game frame
        // per drawn frame, so the script sees the same frames as headless.
        bool lockstep = (o.Frames.HasValue || o.Demo is not null) && bench is null;
        var rate = bench is not null ? FrameRateChoice.Max : o.Fps;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (o.Msaa >= 4) flags |= ConfigFlags.Msaa4xHint;
        if (o.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        if (!lockstep && rate.Vsync) flags |= ConfigFlags.VSyncHint;
        // (A demo named on the command line always runs on the fixed clock; one the scene starts by itself is found after the load.)
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Threadline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("threadline: no window could be opened (is there a display?). Try --headless.");
            return 4;
        }
        // Escape is the game's own key (it opens the pause panel); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        var input = world.AddSystem(new RaylibInput());
        world.AddSystem(new TransformSnapshot());
        var renderer = new SceneRenderer();
        var passes = Discover<IDrawPass>().OrderBy(p => p.Order).ToList();
        var services = Discover<IHostService>();
        foreach (var svc in services) svc.Attach(world);
        var drawSystem = world.AddSystem(new DrawSystem(renderer, passes) { Active = lockstep });
        try
        {
            UpdateScreen(world);
            world.LoadSceneNow(o.Scene, new SceneOptions(o.Seed, o.Demo));
            lockstep |= world.Get<IDemoScript>() is not null && bench is null;
            drawSystem.Active = lockstep;
            if (!lockstep) Raylib.SetTargetFPS(rate.TargetFps);
            bool shotFailed = lockstep ? !Lockstep(world, o) : !Free(world, o, input, renderer, passes, bench);
            int code = DemoOutcome.Report(world, o);
            return code != 0 ? code : shotFailed ? 5 : 0;
        }
        finally
        {
            foreach (var p in passes) p.Dispose();
            foreach (var svc in services) svc.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    // One game frame per drawn frame on the fixed clock, drawn in the frame's draw phase. False when the screenshot could not be written.
    private static bool Lockstep(World world, HostOptions o)
    {
        int frame = 0, fps = -1;
        bool shot = true;
        while (!DemoOutcome.ShouldStop(world, o, frame) && !Raylib.WindowShouldClose())
        {
            if (fps != world.TargetFrameRate) { fps = world.TargetFrameRate; Raylib.SetTargetFPS(fps); }
            UpdateScreen(world);
            Raylib.BeginDrawing();
            world.Step(1f / Math.Max(1, fps));
            frame++;
            bool last = DemoOutcome.ShouldStop(world, o, frame);
            // Read the frame back before the buffers swap, while it is still the one drawn.
            if (last && o.Screenshot is not null) shot = Screenshot.Save(o.Screenshot);
            Raylib.EndDrawing();
        }
        return shot;
    }

    // The game steps on its own clock; every drawn frame shows the moment between its last two frames.
    private static bool Free(World world, HostOptions o, RaylibInput input, SceneRenderer renderer, List<IDrawPass> passes, RenderBench? bench)
    {
        float lag = 0;
        bool first = true, shot = true;
        // The benchmark's --frames counts drawn frames, not game frames.
        var stop = bench is null ? o : o with { Frames = null };
        while (!Raylib.WindowShouldClose())
        {
            UpdateScreen(world);
            input.Poll();
            float step = 1f / Math.Max(1, world.TargetFrameRate);
            // A stall (window drag, debugger) is caught up on for a few frames at most, so physics stays sane.
            lag += first ? step : Math.Min(Raylib.GetFrameTime(), 0.25f);
            first = false;
            int steps = 0;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            while (lag >= step)
            {
                world.Step(step);
                lag -= step;
                if (++steps == MaxCatchUp) { lag = Math.Min(lag, step * 0.999f); break; }
                if (DemoOutcome.ShouldStop(world, stop, world.FrameCount)) break;
            }
            bool last = DemoOutcome.ShouldStop(world, stop, world.FrameCount);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            renderer.Draw(world, passes, Math.Clamp(lag / step, 0f, 1f));
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            foreach (var p in passes) p.Draw2D(world, renderer);
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            if (last && o.Screenshot is not null) shot = Screenshot.Save(o.Screenshot);
            Raylib.EndDrawing();
            bench?.Sections(t1 - t0, t2 - t1, t3 - t2, System.Diagnostics.Stopwatch.GetTimestamp() - t3);
            bench?.Allocations(a1 - a0, a2 - a1, a3 - a2, GC.GetAllocatedBytesForCurrentThread() - a3);
            if (bench is not null)
            {
                bench.Frame(renderer.LastDrawCount, renderer.LastTriangleCount);
                if (bench.Done)
                {
                    bench.Report(o.Scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), $"uncapped, msaa {o.Msaa}");
                    return shot;
                }
            }
            if (last) break;
        }
        return shot;
    }

    private static void UpdateScreen(World world)
    {
        world.Screen.Width = Raylib.GetScreenWidth();
        world.Screen.Height = Raylib.GetScreenHeight();
    }

    private static List<T> Discover<T>() where T : class =>
        typeof(WindowHost).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(T).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!)
            .ToList();

    /// <summary>Draws inside the game frame's draw phase, for fixed-clock runs.</summary>
    private sealed class DrawSystem(SceneRenderer renderer, List<IDrawPass> passes) : FrameSystem
    {
        public bool Active { get; set; }

        public override FramePhase Phase => FramePhase.Draw;

        public override void Run()
        {
            if (!Active) return;
            renderer.Draw(World, passes);
            foreach (var p in passes) p.Draw2D(World, renderer);
        }
    }
}
