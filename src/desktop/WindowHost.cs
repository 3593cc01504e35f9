using Raylib_cs;
using Threadline.DevTools;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// The window host: the game steps at its own frame rate (30 a second) while the window draws at the
/// display's rate or as fast as it can (<c>--fps</c>), every renderer and the camera placed between the last
/// two game frames, so motion is smooth at any display rate; the bot alone plays this loop too. A run with a
/// frame budget (<c>--frames</c>), a scripted demo or the run tools that compare frames (a recording, a
/// replay, a report, fingerprints) steps once per drawn frame on the fixed clock and draws inside the frame,
/// so frame N in the window is the same moment as headless. Input from keyboard, mouse and gamepad.
/// </summary>
internal static class WindowHost
{
    /// <summary>The most game frames one drawn frame may catch up on after a stall.</summary>
    public const int MaxCatchUp = 4;

    /// <summary>How much of the window library's own logging reaches the console (all of it only with --verbose).</summary>
    public static TraceLogLevel TraceLevel { get; private set; } = TraceLogLevel.None;

    /// <remarks><paramref name="view"/>, when given, opens in the replay theatre over the scene (<c>--replay</c> in the window).</remarks>
    public static int Run(World world, HostOptions o, InputRecording? replay = null, InputRecording? view = null)
    {
        var bench = RenderBench.IsWindowBench(o.Bench) ? new RenderBench(o.Frames ?? RenderBench.DefaultFrames, played: o.Bench == RenderBench.PlayName) : null;
        // The played benchmark plays the city (the menu has nobody to play), with its own bot.
        // The played benchmark's bot is the one that plays to win, unless --bot (random) asks for the random one.
        bool randomPlay = bench is { Played: true } && o.Bot && !o.PlayerBot;
        if (bench is { Played: true }) o = o with { Scene = o.Scene == GameBootstrap.StartScene ? RenderBench.PlayScene : o.Scene, Bot = false, PlayerBot = false };
        var rate = bench is not null ? FrameRateChoice.Max : o.Fps;
        // Without a display the window library takes the process down with it: look for one first.
        if (!DisplayCheck.Available(out var noDisplay))
        {
            Console.Error.WriteLine($"threadline: {DisplayCheck.Line} ({noDisplay}).");
            return DisplayCheck.ExitCode;
        }
        // The window library's own lines reach the console only when asked for: the game says what matters.
        TraceLevel = o.Verbose ? TraceLogLevel.Info : TraceLogLevel.None;
        Raylib.SetTraceLogLevel(TraceLevel);
        // A high-DPI surface where the desktop offers one (the drawing then uses the display's own pixels).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (o.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        // (A fixed-clock run found after the load only sets its own rate; the hint then does no harm.)
        if (rate.Vsync && !o.Frames.HasValue) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(o.Width, o.Height, "Threadline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("threadline: no window could be opened (is there a display?). Try --headless.");
            return 4;
        }
        WindowIcon.Set();
        // Escape is the game's own key (it opens the pause panel); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibInput.LoadMappings(DataFiles.Directory);
        var input = world.AddSystem(new RaylibInput());
        world.AddSystem(new TransformSnapshot());
        QualityProbe? probe = null;
        var renderer = new SceneRenderer(saved => probe?.Candidate is { } q ? GraphicsParts.Of(q) : o.GraphicsOf(saved));
        var passes = WindowParts.Passes().Where(p => !o.NoInterface || p is not (UiDrawPass or NoticePass or FpsCounterPass)).OrderBy(p => p.Order).ToList();
        var services = WindowParts.Services();
        foreach (var svc in services) svc.Attach(world);
        var drawSystem = world.AddSystem(new DrawSystem(renderer, passes));
        try
        {
            UpdateScreen(world);
            // Replays are shown over a player's game, never over a bot's or a benchmark's (nobody would close them) or a replay's own.
            if (!o.Bot && bench is null && replay is null) ReplayWorlds.Install(world, window: true);
            world.LoadSceneNow(o.Scene, new SceneOptions(o.Seed, o.Demo));
            var tools = RunTools.Attach(world, o, replay);
            if (view is not null) TheatreOpener.Open(world, view, Path.GetFileNameWithoutExtension(o.View ?? "replay"));
            if (bench is not null) bench.Ring = world.Get<InputRing>();
            // The random bot of the played benchmark keeps to the city: it never pauses, restarts or leaves for the menu.
            if (bench is { Played: true })
            {
                if (randomPlay) world.AddSystem(new InputBot(o.Seed, staysInScene: true));
                else world.AddSystem(new PlayerBot(o.Seed));
                bench.Driver = randomPlay ? "the random bot, kept in the city (no pause, restart or menu)" : "the player bot (it plays to win)";
            }
            // A frame budget, a demo or the run tools that compare frames (a recording is replayed frame for
            // frame) step the fixed clock, as headless, so the game sees the same frames in both; the bot
            // alone plays on the window's own clock, and the benchmarks never step the fixed one.
            bool lockstep = bench is null && (o.Frames.HasValue || world.Get<IDemoScript>() is not null || RunTools.NeedsFixedClock(o));
            drawSystem.Active = lockstep;
            if (!lockstep) Raylib.SetTargetFPS(rate.TargetFps);
            // The first start's measurement needs frames drawn as fast as the machine draws them, as a player's are.
            probe = new QualityProbe(!lockstep && QualityProbe.Wanted(o, SettingsStore.Of(world).Current));
            bool shot = lockstep ? Lockstep(world, o, tools, renderer, passes) : Free(world, o, input, renderer, passes, bench, probe, tools);
            int toolCode = tools?.Finish() ?? 0;
            int code = DemoOutcome.Report(world, o);
            return code != 0 ? code : !shot ? 5 : toolCode;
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

    // One game frame per drawn frame on the fixed clock, drawn in the frame's draw phase. False when the screenshot could not be written.
    private static bool Lockstep(World world, HostOptions o, RunTools? tools, SceneRenderer renderer, List<IDrawPass> passes)
    {
        int frame = 0, fps = -1;
        bool shot = true;
        while (!DemoOutcome.ShouldStop(world, o, frame) && !Raylib.WindowShouldClose() && !QuitSignals.Requested)
        {
            if (fps != world.TargetFrameRate) { fps = world.TargetFrameRate; Raylib.SetTargetFPS(fps); }
            // The replay theatre in place of the game, which waits as it was (its frames are not counted).
            if (StageHost.Showing(world))
            {
                StageHost.Frame(world, renderer, passes, 1.0 / Math.Max(1, fps));
                continue;
            }
            UpdateScreen(world);
            double dt = 1.0 / Math.Max(1, fps);
            Raylib.BeginDrawing();
            if (tools is null) world.Step(dt);
            else tools.Frame(dt, DemoOutcome.ShouldStop(world, o, frame + 1));
            frame++;
            bool last = DemoOutcome.ShouldStop(world, o, frame);
            // Read the frame back before the buffers swap, while it is still the one drawn.
            if (last && o.Screenshot is not null) shot = Screenshot.Save(o.Screenshot);
            if (Raylib.IsKeyPressed(PlayerScreenshot.Key)) PlayerScreenshot.Take(world);
            Raylib.EndDrawing();
        }
        return shot;
    }

    // The game steps on its own clock; every drawn frame shows the moment between its last two frames.
    private static bool Free(World world, HostOptions o, RaylibInput input, SceneRenderer renderer, List<IDrawPass> passes, RenderBench? bench, QualityProbe probe, RunTools? tools)
    {
        long lastFrame = System.Diagnostics.Stopwatch.GetTimestamp();
        double lag = 0;
        bool first = true, shot = true;
        // The benchmark's --frames counts drawn frames, not game frames.
        var stop = bench is null ? o : o with { Frames = null };
        // What the physics library allocates inside its own steps is told apart, as the headless garbage test does.
        var physics = bench is not null ? PhysicsWorld.Of(world) : null;
        bench?.Settle(world);
        while (!Raylib.WindowShouldClose() && !QuitSignals.Requested)
        {
            if (StageHost.Showing(world))
            {
                StageHost.Frame(world, renderer, passes, Math.Min(Raylib.GetFrameTime(), 0.25f));
                // Back in the game, its clock starts again from this moment: the show's time is not caught up on.
                first = true;
                lag = 0;
                lastFrame = System.Diagnostics.Stopwatch.GetTimestamp();
                continue;
            }
            UpdateScreen(world);
            input.Poll();
            double step = 1.0 / Math.Max(1, world.TargetFrameRate);
            // A stall (window drag, debugger) is caught up on for a few frames at most, so physics stays sane.
            lag += first ? step : Math.Min(Raylib.GetFrameTime(), 0.25f);
            first = false;
            int steps = 0;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long lib0 = physics?.LibraryAllocatedBytes ?? 0;
            while (lag >= step)
            {
                if (tools is null) world.Step(step);
                else tools.Frame(step, last: false);
                lag -= step;
                if (++steps == MaxCatchUp) { lag = Math.Min(lag, step * 0.999); break; }
                if (DemoOutcome.ShouldStop(world, stop, world.FrameCount)) break;
            }
            bool last = DemoOutcome.ShouldStop(world, stop, world.FrameCount);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            renderer.Draw(world, passes, (float)Math.Clamp(lag / step, 0, 1));
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < passes.Count; i++)
            {
                long b0 = bench is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                passes[i].Draw2D(world, renderer);
                bench?.PassBytes(passes[i], GC.GetAllocatedBytesForCurrentThread() - b0);
            }
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            if (last && o.Screenshot is not null) shot = Screenshot.Save(o.Screenshot);
            if (Raylib.IsKeyPressed(PlayerScreenshot.Key)) PlayerScreenshot.Take(world);
            Raylib.EndDrawing();
            long ended = System.Diagnostics.Stopwatch.GetTimestamp();
            bool probing = probe.Candidate is not null;
            if (probe.Frame(world, System.Diagnostics.Stopwatch.GetElapsedTime(lastFrame, ended).TotalSeconds) && probe.Result is { } chosen)
            {
                var line = $"graphics: first start, measured {chosen.Measured}: the {chosen.Chosen.ToString().ToLowerInvariant()} preset chosen";
                world.Log.Info(line);
                if (bench is not null) Console.WriteLine($"{bench.Label}: {line}");
            }
            lastFrame = ended;
            // The benchmark measures the preset chosen, once the measurement is over.
            if (bench is not null && !probing)
            {
                bench.Sections(t1 - t0, t2 - t1, t3 - t2, System.Diagnostics.Stopwatch.GetTimestamp() - t3);
                bench.GameFrames(steps);
                bench.Allocations(a1 - a0, a2 - a1, a3 - a2, GC.GetAllocatedBytesForCurrentThread() - a3, (physics?.LibraryAllocatedBytes ?? 0) - lib0);
                bench.Frame(renderer.LastDrawCount, renderer.LastTriangleCount);
                if (bench.Done)
                {
                    bench.Report(o.Scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), $"uncapped, {renderer.Describe()}");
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
        world.Screen.HasFocus = Raylib.IsWindowFocused();
    }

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
