/*
 * Turns the command line into a HostOptions and starts the runner it asks for, reporting the
 * outcome as the process's exit code. Main wraps Parse in Guarded, so an exception nothing further
 * in handles still ends in one line and a code. Parse declares the options, checks their values,
 * and either answers at once (version, icons, demo list) or passes the finished HostOptions to
 * Run. Run deals with the benchmarks that need no window, then builds a world, checks the scene
 * and demo against it, reads the data and the save, and hands over to HeadlessRun or WindowHost. A
 * bad value is refused with one line on the error stream before the work that depends on it
 * begins.
 */
using System.CommandLine;
using Threadline.Demos;
using Threadline.DevTools;
using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Desktop;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
/// <remarks>
/// Exit codes: 0 done; 1 a demo failed or did not finish; 2 a bad command line; 3 a broken data file;
/// 4 no window could be opened; 5 the screenshot (or the icons) could not be written; 6 no display to open a window on;
/// 10 an unexpected error (one line on the console, the details in the log file).
/// </remarks>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Comes before the next line reads Console.Error, so the writer handed to Guarded is
        // fetched after the attach, not before it.
        WindowsConsole.AttachToParent();
        return Guarded(() => Parse(args), Console.Error, HostLog.WriteCrash);
    }

    /// <summary>
    /// Runs <paramref name="run"/>; an exception that escapes it is one line on <paramref name="console"/>
    /// (never a stack trace), the whole story goes to <paramref name="crashLog"/>, and the exit code is 10.
    /// </summary>
    internal static int Guarded(Func<int> run, TextWriter console, Action<Exception> crashLog)
    {
        try
        {
            return run();
        }
        catch (Exception ex)
        {
            // The console line goes out before crashLog runs, so the player has it even if writing
            // the log throws in turn.
            console.WriteLine($"threadline: stopped by an unexpected error: {OneLine(ex.Message)} ({ex.GetType().Name}); {CrashScreen.Details}");
            crashLog(ex);
            return 10;
        }
    }

    /// <summary>
    /// Builds the option table, parses against it and runs the action, which does the checking and
    /// calls Run. Text the parser itself refuses never reaches the action; values it accepts as
    /// text but that make no sense are refused inside the action. Both end in exit code 2.
    /// </summary>
    private static int Parse(string[] args)
    {
        var scene = new Option<string>("--scene") { Description = "Scene to start in (ManueScence, MainScence or a demo scene).", DefaultValueFactory = _ => GameBootstrap.StartScene };
        // The numeric options are declared as text on purpose: the parser then takes any value,
        // and the range checks in the action word the refusal in the game's own style, with exit
        // code 2.
        var frames = new Option<string?>("--frames") { Description = "Quit with exit code 0 after this many frames (a demo cut short says so).", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file (window only).", HelpName = "FILE" };
        var width = new Option<string?>("--width") { Description = "Window width in pixels (1280 by default).", HelpName = "W" };
        var height = new Option<string?>("--height") { Description = "Window height in pixels (720 by default).", HelpName = "H" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var headless = new Option<bool>("--headless") { Description = "Step the scene without a window (Raylib is not loaded)." };
        var seed = new Option<string?>("--seed") { Description = "Seed of the procedural city and of the game's random numbers (0 by default).", HelpName = "N" };
        var demo = new Option<string?>("--demo") { Description = "Run a scripted demo of the scene (for example: hero, climb); exits non-zero when it fails.", HelpName = "NAME" };
        var bench = new Option<string?>("--bench") { Description = "Run a benchmark and print the figures: headless frame costs (empty, entities, all), the window's drawing (render), the window with a bot playing the city (play: the player bot, or the random one with --bot), the garbage of play through the headless loop (garbage), or a seek in the replay theatre to the last frame of ten minutes of play (seek).", HelpName = "NAME" };
        var fps = new Option<string?>("--fps") { Description = "How fast the window draws: vsync (with the display, the default), max (as fast as it can) or frames a second.", HelpName = "N|vsync|max" };
        var msaa = new Option<string?>("--msaa") { Description = "Edge smoothing for this run: 0 (none) or 4 (4x MSAA); otherwise the graphics settings' anti-aliasing.", HelpName = "0|4" };
        var quality = new Option<string?>("--quality") { Description = "Graphics preset for this run (the settings keep theirs): low, medium, high or ultra.", HelpName = "low|medium|high|ultra" };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors." };
        var fresh = new Option<bool>("--fresh") { Description = "Start from the authored data; the save is neither read nor written." };
        var noInterface = new Option<bool>("--no-interface") { Description = "Draw the 3D view only, without the interface (for picture checks of the renderer)." };
        var noRing = new Option<bool>("--no-ring") { Description = "Keep no replay of the run in memory (the pause panel's 'Save this run' and the defeat panel's replay then have nothing to play)." };
        // ZeroOrOne lets --bot stand alone. The value is then null, just as when the option is
        // absent, so presence has to be read from the option's result and not from its value.
        var bot = new Option<string?>("--bot")
        {
            Description = "Let a bot play the scene: with no value (or 'random') seeded random input of every kind (seeded by --seed); 'player' plays to win, as a newcomer would.",
            HelpName = "random|player",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run (frames, errors, entities, memory, sim time, the game's figures).", HelpName = "FILE" };
        var record = new Option<string?>("--record") { Description = "Record the run's seed and input, with the world's fingerprints, to this file.", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording back: in the window, in the replay theatre (pause, step, speed, seek, free camera); headless, or with --frames, --report, --hash-every or --record, straight through, checking the world's fingerprints against it.", HelpName = "FILE" };
        var listDemos = new Option<bool>("--list-demos") { Description = "Print every scene's demos, one 'SCENE DEMO' a line, and exit." };
        var version = new Option<bool>("--version") { Description = "Print the game's version and the commit it was built from, and exit." };
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the game's icon as PNG files at 16 to 512 pixels under DIR (DIR/SIZExSIZE/apps/threadline.png), and exit.", HelpName = "DIR" };
        var hashEvery = new Option<string?>("--hash-every") { Description = "Print the world's fingerprint every N frames and at the end.", HelpName = "N" };

        // An option is recognised only if it is listed here; one declared above but left out would
        // be refused on the command line as unknown.
        var root = new RootCommand("Threadline: a stick-figure hero, a web line and a city to swing through.")
        {
            version, writeIcons,
            scene, frames, screenshot, width, height, fullscreen, headless, seed, demo, bench, verbose, bot, report, record, replay, hashEvery, fresh, noInterface, noRing, listDemos, fps, msaa, quality,
        };
        // The parser's own --version would print the bare number; this one says the commit too.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        // Shared with the action below, which sets it on its way out; the last line of this method
        // falls back on it when Invoke itself reports 0.
        int exit = 0;
        // The order matters: version, icons and demo list answer before any value is checked, so
        // "--version --frames abc" prints the version and exits 0, while "--frames abc" alone
        // exits 2.
        root.SetAction(parse =>
        {
            if (parse.GetValue(version))
            {
                Console.WriteLine($"Threadline {GameVersion.Full}");
                return exit = 0;
            }
            if (parse.GetValue(writeIcons) is { } iconDir) return exit = WriteIcons(iconDir);
            if (parse.GetValue(listDemos)) return exit = ListDemos();
            if (!TryNumbers(parse.GetValue(frames), parse.GetValue(width), parse.GetValue(height), parse.GetValue(seed), out var n, out var error))
            {
                Console.Error.WriteLine($"threadline: {error}");
                exit = 2;
                return exit;
            }
            // A null kind passes: it means either no --bot or a bare --bot, and both are allowed.
            // The comparison is case-sensitive, so "Player" is refused.
            if (parse.GetValue(bot) is { } botKind && botKind is not ("random" or "player"))
            {
                Console.Error.WriteLine($"threadline: --bot takes 'random' or 'player', not '{botKind}'");
                exit = 2;
                return exit;
            }
            int? every = null;
            if (parse.GetValue(hashEvery) is { } everyText)
            {
                // The lower bound is 1, not 0 as for --frames, because the value is an interval
                // between fingerprints.
                if (!HostOptions.TryWhole("--hash-every", everyText, 1, int.MaxValue, "a whole number of frames", out int e, out error))
                {
                    Console.Error.WriteLine($"threadline: {error}");
                    exit = 2;
                    return exit;
                }
                every = e;
            }
            // Bot asks whether the option was present, PlayerBot what it was given: a bare --bot
            // or "--bot random" gives true and false, "--bot player" gives true and true, no
            // option gives false and false. The drawing options are filled in further down, once
            // they have been checked.
            var o = new HostOptions
            {
                Scene = parse.GetValue(scene)!,
                Frames = n.Frames,
                Screenshot = parse.GetValue(screenshot),
                Width = n.Width,
                Height = n.Height,
                Fullscreen = parse.GetValue(fullscreen),
                Headless = parse.GetValue(headless),
                Seed = n.Seed,
                Demo = parse.GetValue(demo),
                Bench = parse.GetValue(bench),
                Verbose = parse.GetValue(verbose),
                Bot = parse.GetResult(bot) is not null,
                PlayerBot = string.Equals(parse.GetValue(bot), "player", StringComparison.Ordinal),
                Report = parse.GetValue(report),
                Record = parse.GetValue(record),
                Replay = parse.GetValue(replay),
                HashEvery = every,
                Fresh = parse.GetValue(fresh),
                NoInterface = parse.GetValue(noInterface),
                NoRing = parse.GetValue(noRing),
            };
            if (!HostOptions.TryDrawing(parse.GetValue(fps), parse.GetValue(msaa), out var rate, out int samples, out var drawError))
            {
                Console.Error.WriteLine($"threadline: {drawError}");
                exit = 2;
                return exit;
            }
            if (!HostOptions.TryQuality(parse.GetValue(quality), out var preset, out var qualityError))
            {
                Console.Error.WriteLine($"threadline: {qualityError}");
                exit = 2;
                return exit;
            }
            // The Given flags keep what the values alone cannot tell: "--width 1280" and no
            // --width both give a Width of 1280, but only the first sets SizeGiven. Either of
            // width and height is enough to set it.
            o = o with
            {
                Quality = preset,
                Fps = rate,
                Msaa = samples,
                FpsGiven = parse.GetValue(fps) is not null,
                MsaaGiven = parse.GetValue(msaa) is not null,
                SizeGiven = parse.GetValue(width) is not null || parse.GetValue(height) is not null,
            };
            exit = Run(o);
            return exit;
        });
        // No response files: "@FILE" would read any file, a pipe too, as more of the command line.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Parser errors, such as an unknown option, stop here before the action runs. Only the
        // first is printed, flattened to one line.
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"threadline: {OneLine(result.Errors[0].Message)} (see --help)");
            return 2;
        }
        // The library's own exception handler is switched off so that an unexpected exception
        // travels up to Guarded, which prints the single line, writes the crash log and returns
        // 10.
        int code = result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
        // When the action does not run, as with --help, exit is still 0 and Invoke's code decides
        // alone.
        return code != 0 ? code : exit;
    }

    /// <summary>
    /// Checks the four numeric options in turn and stops at the first bad one, leaving its message
    /// in error. The tuple is filled with the defaults first and replaced only at the end, so a
    /// false return never hands back a half-read mix.
    /// </summary>
    private static bool TryNumbers(string? frames, string? width, string? height, string? seed, out (int? Frames, int Width, int Height, int Seed) n, out string error)
    {
        n = (null, 1280, 720, 0);
        error = "";
        // Stays null without --frames, which keeps "no limit given" apart from an explicit 0, a
        // value the check accepts.
        int? f = null;
        int w = 1280, h = 720, s = 0;
        if (frames is not null)
        {
            if (!HostOptions.TryWhole("--frames", frames, 0, int.MaxValue, "a whole number of frames", out var v, out error)) return false;
            f = v;
        }
        // When the option is absent the && stops before TryWhole, and the default set above
        // survives: "--height 900" alone gives 1280 by 900.
        if (width is not null && !HostOptions.TryWhole("--width", width, 160, 16384, "a window width in pixels", out w, out error)) return false;
        if (height is not null && !HostOptions.TryWhole("--height", height, 120, 16384, "a window height in pixels", out h, out error)) return false;
        // The whole int range is allowed, so negative seeds are valid.
        if (seed is not null && !HostOptions.TryWhole("--seed", seed, int.MinValue, int.MaxValue, "a whole number", out s, out error)) return false;
        n = (f, w, h, s);
        return true;
    }

    /// <summary>
    /// Carries out a checked set of options and returns the exit code. Refusals are ordered from
    /// cheap to costly: contradictory options and unwritable outputs first, then scene and demo
    /// names, which need a configured world, and the data files last.
    /// </summary>
    private static int Run(HostOptions o)
    {
        HostLog.Start(o.Verbose);
        // Checked at the start so that a bad path is refused at once, not after the whole run has
        // been played for its last frame.
        if (o.Screenshot is not null && !o.Headless && !Screenshot.Prepare(o.Screenshot, out var why))
        {
            Console.Error.WriteLine($"threadline: {why}");
            return 2;
        }
        // Only a warning: the run goes on without a picture, unlike the window benchmark below,
        // which has nothing to measure without a window and is refused.
        if (o.Screenshot is not null && o.Headless) Console.Error.WriteLine("threadline: --screenshot needs a window; ignored with --headless.");
        if (RenderBench.IsWindowBench(o.Bench) && o.Headless)
        {
            Console.Error.WriteLine($"threadline: --bench {o.Bench} measures the window; it cannot run with --headless.");
            return 2;
        }
        // These benchmarks return before the world below is built. The two with their own class
        // are matched by name first, since the third line sends any other name that is not a
        // window benchmark to FrameBench. Window benchmarks fall through and run in WindowHost
        // like a normal game.
        if (o.Bench == GarbageBench.Name) return GarbageBench.Run();
        if (o.Bench == SeekBench.Name) return SeekBench.Run();
        if (o.Bench is not null && !RenderBench.IsWindowBench(o.Bench)) return FrameBench.Run(o.Bench);
        if (!RunTools.CanWrite(o, out var cannot))
        {
            Console.Error.WriteLine($"threadline: {cannot}");
            return 2;
        }
        // Two kinds of data error become exit code 3 here. Any other exception passes through the
        // finally and up to Guarded, so the log is stopped before the crash is reported.
        try
        {
            // In the window a recording opens in the replay theatre over the menu, unless a frame budget, a
            // report, fingerprints or a recording ask for the plain replayer, which checks it frame by frame.
            InputRecording? view = null;
            if (RunTools.Views(o))
            {
                view = InputRecording.Load(o.Replay!);
                o = o with { View = o.Replay, Replay = null };
            }
            // Has to come before the world is made, because the options it returns supply the
            // world's seed. After the branch above, Replay is null and the recording travels in
            // view instead.
            o = RunTools.WithReplay(o, out var recording);
            using var world = new World(o.Seed, HostLog.Logger);
            GameBootstrap.Configure(world);
            var demos = GameDemos.Install(world);
            // The names come from the world itself, so this waits until Configure and Install have
            // run; it still comes before the save is opened.
            if (!world.Scenes.Contains(o.Scene))
            {
                Console.Error.WriteLine($"threadline: unknown scene '{o.Scene}'. Known scenes: {string.Join(", ", world.Scenes.Names)}.");
                return 2;
            }
            if (o.Demo is not null && !demos.Check(o.Scene, o.Demo, out var refusal))
            {
                Console.Error.WriteLine($"threadline: {refusal}");
                return 2;
            }
            // The game data is read before any scene is built, so a file that cannot be used stops the start
            // with its one line, not first as an error inside whichever component asked for it.
            _ = ManagerVars.GetManagerVars();
            // Declared after the world, so it is disposed before it: using locals are released in
            // reverse order, and the finally stops the log after both.
            using var held = Persistence.Install(world, UserFolders.Data(), o.Fresh, o.Demo is not null || RunTools.Wanted(o), UserFolders.Config(), UserFolders.FormerData());
            if (recording is not null) RunTools.StartFrom(world, recording, o.Replay!);
            QuitSignals.Listen();
            // Done after Persistence.Install and just before the run, since it combines the
            // settings held for this world with the command line, including the Given flags that
            // mark typed values.
            o = SettingsHost.Merge(o, SettingsStore.Of(world).Current);
            // Only the window receives view, the recording to watch; a recording to replay
            // straight through goes to either runner.
            int code = o.Headless ? HeadlessRun.Run(world, o, recording) : WindowHost.Run(world, o, recording, view);
            // Quitting writes what the last frame changed (every earlier change is already on disk). After
            // an error nothing is written: the data may be half-changed, and the last good save stays.
            if (code != CrashScreen.ExitCode) ArchiveStore.Of(world)?.Flush();
            return code;
        }
        catch (SafeFileException ex)
        {
            Console.Error.WriteLine($"threadline: {OneLine(ex.Message)}");
            return 3;
        }
        catch (GameDataException ex)
        {
            Console.Error.WriteLine($"threadline: {OneLine(ex.Message)}");
            return 3;
        }
        finally
        {
            HostLog.Stop();
        }
    }

    /// <summary>
    /// ArgumentException is caught along with the file errors because dir is text the user typed
    /// and may not form a valid path. Other exceptions are left to Guarded.
    /// </summary>
    private static int WriteIcons(string dir)
    {
        try
        {
            foreach (var file in IconFiles.Write(dir)) Console.WriteLine(file);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"threadline: the icons cannot be written to {dir}: {OneLine(ex.Message)}");
            return 5;
        }
    }

    // What CI runs: every demo of every scene.
    private static int ListDemos()
    {
        // A throwaway world, built only to ask which scenes and demos are registered. Its logger
        // is kept off the console so that the output holds nothing but the "SCENE DEMO" lines a
        // script can read.
        using var world = new World(0, new Logger { WriteToConsole = false });
        GameBootstrap.Configure(world);
        var demos = GameDemos.Install(world);
        foreach (var scene in world.Scenes.Names)
            foreach (var demo in demos.Of(scene))
                Console.WriteLine($"{scene} {demo}");
        return 0;
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}
