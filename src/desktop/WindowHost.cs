using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The window host: a Raylib window at the game's frame rate, the scene drawn from the main camera, input from keyboard, mouse and gamepad.</summary>
internal static class WindowHost
{
    public static int Run(World world, HostOptions o, InputRecording? replay = null)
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
            var tools = RunTools.Attach(world, o, replay);
            int frame = 0;
            int fps = -1;
            bool shotFailed = false;
            // A demo steps the fixed clock, as headless, so its script sees the same frames in both.
            // So does a run with the run tools: a recording is replayed frame for frame.
            bool fixedClock = o.Frames.HasValue || world.Get<IDemoScript>() is not null || tools is not null;
            while (!DemoOutcome.ShouldStop(world, o, frame) && !Raylib.WindowShouldClose())
            {
                if (fps != world.TargetFrameRate) { fps = world.TargetFrameRate; Raylib.SetTargetFPS(fps); }
                UpdateScreen(world);
                // A stall (window drag, debugger) is taken as one long frame, capped so physics stays sane.
                double dt = Math.Min(Raylib.GetFrameTime(), 0.25f);
                // A run with a frame budget (CI, screenshots, demos) steps the fixed clock, so frame N
                // shows the same moment in the window as in a headless run.
                if (frame == 0 || fixedClock) dt = 1.0 / Math.Max(1, fps);
                Raylib.BeginDrawing();
                if (tools is null) world.Step(dt);
                else tools.Frame(() => world.Step(dt), DemoOutcome.ShouldStop(world, o, frame + 1));
                frame++;
                bool last = DemoOutcome.ShouldStop(world, o, frame);
                // Read the frame back before the buffers swap, while it is still the one drawn.
                if (last && o.Screenshot is not null) shotFailed = !Screenshot.Save(o.Screenshot);
                if (Raylib.IsKeyPressed(PlayerScreenshot.Key)) PlayerScreenshot.Take(world);
                Raylib.EndDrawing();
            }
            _ = drawSystem;
            int toolCode = tools?.Finish() ?? 0;
            int code = DemoOutcome.Report(world, o);
            return code != 0 ? code : shotFailed ? 5 : toolCode;
        }
        catch (Exception ex) when (ex is not GameDataException)
        {
            return CrashScreen.Report(ex, waitForPlayer: !o.Frames.HasValue && o.Demo is null);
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
        world.Screen.HasFocus = Raylib.IsWindowFocused();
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
