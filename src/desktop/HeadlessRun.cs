using System.Globalization;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The --headless mode: the scene stepped on the fixed 30 fps clock, no window, no Raylib.</summary>
internal static class HeadlessRun
{
    public static int Run(World world, HostOptions o, InputRecording? replay = null)
    {
        world.Screen.Width = o.Width;
        world.Screen.Height = o.Height;
        // Replays are shown over a player's game, never over a bot's (nobody would close them) or a replay's own.
        if (!o.Bot && replay is null) ReplayWorlds.Install(world, window: false);
        world.LoadSceneNow(o.Scene, new SceneOptions(o.Seed, o.Demo));
        var tools = RunTools.Attach(world, o, replay);
        var loop = new HeadlessLoop(world, o, tools);
        while (!loop.Done) loop.Step();
        int toolCode = tools?.Finish() ?? 0;
        int errors = world.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: scene {world.ActiveScene.Name}, {world.FrameCount} frames, {world.TimeAsDouble:0.00} s of game time, {errors} error line(s)"));
        if (world.Get<AudioMixer>() is { } mixer)
            Console.WriteLine($"headless: {mixer.Events.Count(e => e.Kind is AudioEventKind.Play or AudioEventKind.OneShot)} sound(s) started, {mixer.Voices.Count} sounding at the end");
        int code = DemoOutcome.Report(world, o);
        return code != 0 ? code : toolCode;
    }
}
