using System.CommandLine;
using Threadline.Platform.Storage;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var scene = new Option<string>("--scene") { Description = "Scene to start in (ManueScence, MainScence or a demo scene).", DefaultValueFactory = _ => GameBootstrap.StartScene };
        var frames = new Option<int?>("--frames") { Description = "Quit with exit code 0 after this many frames." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to this file." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
        var headless = new Option<bool>("--headless") { Description = "Step the scene without a window (Raylib is not loaded)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the procedural city and of the game's random numbers.", DefaultValueFactory = _ => 0 };
        var demo = new Option<string?>("--demo") { Description = "Run a scripted demo in the scene (for example: hero, climb)." };
        var bench = new Option<string?>("--bench") { Description = "Run a headless frame benchmark (empty, entities) and print the figures." };
        var fresh = new Option<bool>("--fresh") { Description = "Start from the authored data; the save is neither read nor written." };

        var root = new RootCommand("Threadline: a stick-figure hero, a web line and a city to swing through.")
        {
            scene, frames, screenshot, width, height, fullscreen, headless, seed, demo, bench, fresh,
        };
        int exit = 0;
        root.SetAction(parse =>
        {
            var o = new HostOptions
            {
                Scene = parse.GetValue(scene)!,
                Frames = parse.GetValue(frames),
                Screenshot = parse.GetValue(screenshot),
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                Headless = parse.GetValue(headless),
                Seed = parse.GetValue(seed),
                Demo = parse.GetValue(demo),
                Bench = parse.GetValue(bench),
                Fresh = parse.GetValue(fresh),
            };
            exit = Run(o);
            return exit;
        });
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            Console.Error.WriteLine($"threadline: {result.Errors[0].Message} (see --help)");
            return 2;
        }
        int code = result.Invoke();
        return code != 0 ? code : exit;
    }

    private static int Run(HostOptions o)
    {
        if (o.Width < 160 || o.Height < 120 || o.Width > 16384 || o.Height > 16384)
        {
            Console.Error.WriteLine($"threadline: a window of {o.Width}x{o.Height} is not possible (160x120 up to 16384x16384).");
            return 2;
        }
        if (o.Frames is < 0)
        {
            Console.Error.WriteLine("threadline: --frames must not be negative.");
            return 2;
        }
        if (o.Bench is not null) return FrameBench.Run(o.Bench);
        World? world = null;
        InstanceLock? held = null;
        try
        {
            world = new World(o.Seed);
            GameBootstrap.Configure(world);
            if (!world.Scenes.Contains(o.Scene))
            {
                Console.Error.WriteLine($"threadline: unknown scene '{o.Scene}'. Known scenes: {string.Join(", ", world.Scenes.Names)}.");
                return 2;
            }
            held = Persistence.Install(world, UserFolders.Data(), o.Fresh, o.Demo is not null);
            int code = o.Headless ? HeadlessRun.Run(world, o) : WindowHost.Run(world, o);
            // Quitting writes what the last frame changed (every earlier change is already on disk).
            if (code != CrashScreen.ExitCode) ArchiveStore.Of(world)?.Flush();
            return code;
        }
        catch (GameDataException ex)
        {
            Console.Error.WriteLine($"threadline: {ex.Message}");
            return 3;
        }
        catch (Exception ex)
        {
            // Not saved on purpose: the data may be half-changed, and the last good save stays on disk.
            return CrashScreen.Report(ex, world, windowOpen: false, waitForPlayer: false);
        }
        finally
        {
            world?.Dispose();
            held?.Dispose();
        }
    }
}
