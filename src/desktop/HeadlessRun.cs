using System.Globalization;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The --headless mode: the scene stepped on the fixed 30 fps clock, no window, no Raylib.</summary>
internal static class HeadlessRun
{
    public static int Run(World world, HostOptions o)
    {
        world.Screen.Width = o.Width;
        world.Screen.Height = o.Height;
        world.LoadSceneNow(o.Scene, new SceneOptions(o.Seed, o.Demo));
        int frames = 0;
        while (!DemoOutcome.ShouldStop(world, o, frames))
        {
            world.Step(1f / Math.Max(1, world.TargetFrameRate));
            frames++;
        }
        int errors = world.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: scene {world.ActiveScene.Name}, {world.FrameCount} frames, {world.TimeAsDouble:0.00} s of game time, {errors} error line(s)"));
        if (world.Get<AudioMixer>() is { } mixer)
            Console.WriteLine($"headless: {mixer.Events.Count(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot)} sound(s) started, {mixer.Voices.Count} sounding at the end");
        return DemoOutcome.Report(world, o);
    }
}
