using Threadline.Platform;

namespace Threadline;

/// <summary>The ways into the theatre: a saved recording, or the last moments of the run being played.</summary>
public static class TheatreOpener
{
    /// <summary>How much of the run the defeat panel plays again.</summary>
    public const double LastSeconds = 20;

    /// <summary>
    /// Opens the recording at <paramref name="path"/> over <paramref name="live"/>. A file that is not a
    /// recording this game reads is refused in one line naming it, on screen; null then, or where the
    /// host shows no replays.
    /// </summary>
    public static Theatre? OpenFile(World live, string path, ITheatreDirector? director = null)
    {
        ArgumentNullException.ThrowIfNull(live);
        InputRecording rec;
        try { rec = InputRecording.Load(path); }
        catch (SafeFileException ex)
        {
            Notices.Of(live).Post(ex.Message, LogLevel.Error);
            return null;
        }
        return Open(live, rec, Path.GetFileNameWithoutExtension(path), director);
    }

    /// <summary>Opens a recording already read (the command line's), or says on screen why it cannot be shown.</summary>
    public static Theatre? Open(World live, InputRecording rec, string title, ITheatreDirector? director = null)
    {
        ArgumentNullException.ThrowIfNull(live);
        if (!ReplayStage.Of(live).CanShow)
        {
            Notices.Of(live).Post("Replays cannot be shown here.", LogLevel.Warning);
            return null;
        }
        return Guarded(live, title, () => Theatre.Open(live, rec, title, director: director));
    }

    // A recording that reads but cannot be played here (a scene this build has not, a start save it cannot
    // read) is said on screen in one line; the game goes on as it was.
    private static Theatre? Guarded(World live, string title, Func<Theatre?> open)
    {
        try { return open(); }
        catch (Exception ex) when (ex is SafeFileException or GameDataException or ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            live.MakeCurrent();
            Notices.Of(live).Post($"{title} cannot be played: {ex.Message.ReplaceLineEndings(" ").TrimEnd('.')}.", LogLevel.Error);
            return null;
        }
    }

    /// <summary>
    /// Plays the last <paramref name="seconds"/> of the run kept so far: replayed from its start at full
    /// speed to that moment, then shown, then closed, back to <paramref name="live"/> as it was. Says on
    /// screen why not when the run is not kept; null then.
    /// </summary>
    public static Theatre? WatchLast(World live, double seconds = LastSeconds, ITheatreDirector? director = null)
    {
        ArgumentNullException.ThrowIfNull(live);
        var notices = Notices.Of(live);
        if (live.Get<InputRing>() is not { } ring)
        {
            notices.Post("This run is not being kept, so it cannot be watched again.");
            return null;
        }
        if (!ReplayStage.Of(live).CanShow) return null;
        if (ring.ToRecording() is not { } rec)
        {
            notices.Post("Nothing to watch yet: play a moment first.", LogLevel.Warning);
            return null;
        }
        rec.StartSave = ArchiveStore.Of(live)?.StartSave;
        int from = Math.Max(0, rec.FrameCount - (int)Math.Round(seconds * Theatre.FramesPerSecond));
        var title = $"the last {seconds:0} s of this run";
        return Guarded(live, title, () => Theatre.Open(live, rec, title, from, closeAtEnd: true, director: director));
    }
}
