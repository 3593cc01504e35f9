using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Demos;

/// <summary>
/// The worlds of the replay theatre, as a host makes them: the replay's, built as a <c>--replay</c> run
/// builds its own (the game's scenes and the demo scenes, the recorded scene, seed, demo and screen, the
/// progress and settings the recording starts from, nothing read from or written to the data folder), and
/// the viewer's, with the game's kit and the player's settings in memory. A window host adds its devices
/// to the viewer's.
/// </summary>
public static class TheatreWorlds
{
    /// <summary>
    /// Lets <paramref name="live"/> show replays; <paramref name="viewerReady"/> finishes each viewer's world
    /// (a window's devices), <paramref name="drawn"/> when a window draws them: each replay's world then keeps
    /// where things were at each frame's start, so that slow motion is drawn between frames.
    /// </summary>
    public static ReplayStage Install(World live, bool drawn, Action<World>? viewerReady = null)
    {
        ArgumentNullException.ThrowIfNull(live);
        var stage = ReplayStage.Of(live);
        stage.Drawn = drawn;
        stage.MakeReplayWorld = drawn ? r =>
        {
            var w = Replay(r);
            w.AddSystem(new TransformSnapshot());
            return w;
        }
        : Replay;
        stage.MakeViewerWorld = () =>
        {
            var w = Viewer(live);
            viewerReady?.Invoke(w);
            return w;
        };
        return stage;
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
            StartFrom(w, rec, "the replay");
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

    /// <summary>
    /// Puts the progress and settings the recorded run started from in place of the authored data and the
    /// defaults a replay otherwise starts from (a run saved from play starts from the player's own); refuses
    /// in one line naming <paramref name="shownAs"/> a start state that cannot be read.
    /// </summary>
    public static void StartFrom(World world, InputRecording replay, string shownAs)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            if (replay.StartSettings is { } settings) SettingsStore.Of(world).Change(SettingsStore.Read(System.Text.Encoding.UTF8.GetBytes(settings)));
            if (replay.StartSave is { } save && ArchiveStore.Of(world) is { } store) store.Given = ProgressCodec.Read(System.Text.Encoding.UTF8.GetBytes(save));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new SafeFileException($"{shownAs}: the progress or settings it starts from cannot be read ({ex.Message.ReplaceLineEndings(" ").TrimEnd('.')})", ex);
        }
    }

    private static World Viewer(World live)
    {
        var w = new World(0, Quiet());
        GameBootstrap.Configure(w);
        _ = Persistence.Install(w, UserFolders.Data(), fresh: true, demo: true);
        // The player's own settings (text size, key names, the pad's family), in memory: nothing is written.
        if (live.Get<SettingsStore>() is { } settings) SettingsStore.Of(w).Change(settings.Current);
        return w;
    }

    // The theatre's worlds keep their lines to themselves: the console is the game's.
    private static Logger Quiet() => new() { WriteToConsole = false };
}
