using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The window host: a Raylib window at the game's frame rate, the scene drawn from the main camera, input from keyboard, mouse and gamepad.</summary>
internal static class WindowHost
{
    public static int Run(World world, HostOptions o)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (o.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Threadline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("threadline: no window could be opened (is there a display?). Try --headless.");
            return 4;
        }
        // Escape is the game's own key (it opens the pause panel); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        world.AddSystem(new RaylibInput());
        var renderer = new SceneRenderer();
        var passes = Discover<IDrawPass>().OrderBy(p => p.Order).ToList();
        var services = Discover<IHostService>();
        foreach (var svc in services) svc.Attach(world);
        var drawSystem = world.AddSystem(new DrawSystem(renderer, passes));
        try
        {
            UpdateScreen(world);
            world.LoadSceneNow(o.Scene, new SceneOptions(o.Seed, o.Demo));
            int frame = 0;
            int fps = -1;
            while (!Raylib.WindowShouldClose())
            {
                if (fps != world.TargetFrameRate) { fps = world.TargetFrameRate; Raylib.SetTargetFPS(fps); }
                UpdateScreen(world);
                // A stall (window drag, debugger) is taken as one long frame, capped so physics stays sane.
                float dt = Math.Min(Raylib.GetFrameTime(), 0.25f);
                // A run with a frame budget (CI, screenshots, demos) steps the fixed clock, so frame N
                // shows the same moment in the window as in a headless run.
                if (frame == 0 || o.Frames.HasValue) dt = 1f / Math.Max(1, fps);
                Raylib.BeginDrawing();
                world.Step(dt);
                frame++;
                var demo = world.Get<IDemoScript>();
                bool last = (o.Frames.HasValue && frame >= o.Frames.Value) || demo is { IsFinished: true };
                // Read the frame back before the buffers swap, while it is still the one drawn.
                if (last && o.Screenshot is not null) Screenshot.Save(o.Screenshot);
                if (Raylib.IsKeyPressed(PlayerScreenshot.Key)) PlayerScreenshot.Take(world);
                Raylib.EndDrawing();
                if (last) break;
            }
            var script = world.Get<IDemoScript>();
            if (script is not null) return DemoOutcome.Report(script, world.FrameCount);
            _ = drawSystem;
            return 0;
        }
        catch (Exception ex) when (ex is not GameDataException)
        {
            return CrashScreen.Report(ex, world, windowOpen: true, waitForPlayer: !o.Frames.HasValue && o.Demo is null);
        }
        finally
        {
            foreach (var p in passes) p.Dispose();
            foreach (var svc in services) svc.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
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

    private sealed class DrawSystem(SceneRenderer renderer, List<IDrawPass> passes) : FrameSystem
    {
        public override FramePhase Phase => FramePhase.Draw;

        public override void Run()
        {
            renderer.Draw(World, passes);
            foreach (var p in passes) p.Draw2D(World, renderer);
        }
    }
}
