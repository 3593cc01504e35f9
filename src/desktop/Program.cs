using System.CommandLine;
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
        var bench = new Option<string?>("--bench") { Description = "Run a benchmark and print the figures: headless frame costs (empty, entities, all) or the window's drawing (render)." };
        var fps = new Option<string>("--fps") { Description = "How fast the window draws: vsync (with the display), max (as fast as it can) or frames a second.", DefaultValueFactory = _ => "vsync" };
        var msaa = new Option<int>("--msaa") { Description = "Edge smoothing samples per pixel: 0 (off) or 4.", DefaultValueFactory = _ => 0 };

        var root = new RootCommand("Threadline: a stick-figure hero, a web line and a city to swing through.")
        {
            scene, frames, screenshot, width, height, fullscreen, headless, seed, demo, bench, fps, msaa,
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
                FpsText = parse.GetValue(fps)!,
                Msaa = parse.GetValue(msaa),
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
        if (!FrameRateChoice.TryParse(o.FpsText, out var rate))
        {
            Console.Error.WriteLine($"threadline: --fps takes vsync, max or 1..{FrameRateChoice.MaxRate} frames a second, not '{o.FpsText}'.");
            return 2;
        }
        if (o.Msaa is not (0 or 4))
        {
            Console.Error.WriteLine($"threadline: --msaa takes 0 or 4 samples, not {o.Msaa}.");
            return 2;
        }
        o = o with { Fps = rate };
        if (o.Bench is not null && o.Bench != RenderBench.Name) return FrameBench.Run(o.Bench);
        try
        {
            using var world = new World(o.Seed);
            GameBootstrap.Configure(world);
            if (!world.Scenes.Contains(o.Scene))
            {
                Console.Error.WriteLine($"threadline: unknown scene '{o.Scene}'. Known scenes: {string.Join(", ", world.Scenes.Names)}.");
                return 2;
            }
            return o.Headless ? HeadlessRun.Run(world, o) : WindowHost.Run(world, o);
        }
        catch (GameDataException ex)
        {
            Console.Error.WriteLine($"threadline: {ex.Message}");
            return 3;
        }
    }
}
