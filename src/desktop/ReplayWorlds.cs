using Threadline.Demos;
using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Desktop;

/// <summary>
/// How the host makes the worlds of the replay theatre: the replay's, built as a <c>--replay</c> run
/// builds its own (the recorded scene, seed, demo, screen, progress and settings, nothing read from or
/// written to the data folder), and the viewer's, with the devices of the window.
/// </summary>
internal static class ReplayWorlds
{
    /// <summary>Lets <paramref name="live"/> show replays; <paramref name="window"/> when a window draws them.</summary>
    public static void Install(World live, bool window)
    {
        var stage = ReplayStage.Of(live);
        stage.Drawn = window;
        stage.MakeReplayWorld = Replay;
        stage.MakeViewerWorld = () => Viewer(live, window);
    }

    /// <summary>A world that replays <paramref name="rec"/> from its first frame (the caller feeds the recording).</summary>
    public static World Replay(InputRecording rec)
    {
        ArgumentNullException.ThrowIfNull(rec);
        var w = new World(rec.Seed, Quiet());
        try
        {
            GameBootstrap.Configure(w);
            GameDemos.Install(w);
            _ = Persistence.Install(w, UserFolders.Data(), fresh: true, demo: true);
            RunTools.StartFrom(w, rec, "the replay");
            w.Screen.Width = rec.Width;
            w.Screen.Height = rec.Height;
            w.LoadSceneNow(rec.Scene, new SceneOptions(rec.Seed, rec.Demo));
            return w;
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }

    private static World Viewer(World live, bool window)
    {
        var w = new World(0, Quiet());
        GameBootstrap.Configure(w);
        _ = Persistence.Install(w, UserFolders.Data(), fresh: true, demo: true);
        // The player's own settings (text size, key names, the pad's family), in memory: nothing is written.
        if (live.Get<SettingsStore>() is { } settings) SettingsStore.Of(w).Change(settings.Current);
        if (window)
        {
            // The viewer's pointer is free, whatever the game left it as (a captured mouse look), and the key
            // that opened it (Enter or Space on a focused button) is no press of the viewer's own.
            w.AddSystem(new RaylibInput()).TakeBack();
        }
        return w;
    }

    // The theatre's worlds keep their lines to the log file: the console is the game's.
    private static Logger Quiet() => new() { WriteToConsole = false };
}
