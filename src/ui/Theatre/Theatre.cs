using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The replay theatre: a recording played again in a world of its own under the viewer's controls (play,
/// pause, a frame at a time, ¼× to 8×, a seek bar, the follow camera or a free one, the display hidden),
/// shown on the stage of the game it was opened from, which stands untouched meanwhile. The world's
/// fingerprints are checked as it plays, and the viewer says at once when the replay parts from the recording.
/// </summary>
public sealed class Theatre : IReplayShow
{
    private (int Width, int Height, bool Focus) heldScreen;
    private bool holding;

    private Theatre(InputRecording recording, string title, World viewer, Func<InputRecording, World> make)
    {
        Title = title;
        Viewer = viewer;
        Session = new TheatreSession(recording, make, static w => GameHash.Of(w).Value);
    }

    /// <summary>
    /// Opens <paramref name="recording"/> over <paramref name="live"/>, from frame <paramref name="from"/>
    /// (reached at full speed, "Rewinding…"); with <paramref name="closeAtEnd"/> the theatre closes itself once
    /// the last frame has played. Null where the host shows no replays.
    /// </summary>
    public static Theatre? Open(World live, InputRecording recording, string title, int from = 0, bool closeAtEnd = false, ITheatreDirector? director = null)
    {
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(recording);
        var stage = ReplayStage.Of(live);
        if (!stage.CanShow) return null;
        var viewer = stage.MakeViewerWorld!();
        var t = new Theatre(recording, title, viewer, stage.MakeReplayWorld!) { CloseAtEnd = closeAtEnd, Director = director, Drawn = stage.Drawn };
        if (director is not null) viewer.Input.Scripted = true;
        try
        {
            viewer.MakeCurrent();
            t.Controls = TheatreLayout.Build(t);
            t.Rewinding = from > 0;
            t.StartFrame = from;
            t.Session.Seek(from);
        }
        catch
        {
            t.Dispose();
            live.MakeCurrent();
            throw;
        }
        live.MakeCurrent();
        stage.Show(t);
        return t;
    }

    public TheatreSession Session { get; }

    /// <summary>The frame watching began at (0, or where "Rewinding…" went to).</summary>
    public int StartFrame { get; private set; }

    /// <summary>What the viewer names the recording by.</summary>
    public string Title { get; }

    public World Viewer { get; }

    /// <summary>The viewer's widgets.</summary>
    public TheatreView? Controls { get; private set; }

    /// <summary>Plays the controls in place of the player, when set.</summary>
    public ITheatreDirector? Director { get; private init; }

    /// <summary>True when the host draws the theatre (a window).</summary>
    public bool Drawn { get; private set; }

    /// <summary>Closes the theatre once the recording has played to its end (watching the last moments of a run).</summary>
    public bool CloseAtEnd { get; init; }

    /// <summary>True while the first seek, to where watching starts, runs: the viewer says "Rewinding…".</summary>
    public bool Rewinding { get; private set; }

    public World? Shown => Rewinding ? null : Session.Replay;

    /// <summary>True while the player hides the display: the replay's own and the viewer's controls.</summary>
    public bool Hidden { get; private set; }

    public bool ShownDisplay => !Hidden;

    public float Alpha => Session.Between;

    /// <summary>True while the free camera, not the follow camera, shows the replay.</summary>
    public bool FreeView { get; private set; }

    public FreeCamera Free { get; } = new();

    public bool Over { get; private set; }

    public bool ScreenshotWanted { get; private set; }

    /// <summary>The screenshots taken in the theatre, in order (null for one that could not be written).</summary>
    public List<string?> Screenshots { get; } = new();

    /// <summary>The line the viewer shows when the replay parted from the recording, or null while it keeps to it.</summary>
    public string? PartedLine => Session.PartedAt is int f ? $"The replay parted from the recording at frame {f}" : null;

    /// <summary>One viewer frame: the director, the replay advanced, the controls brought up to date (the view calls it).</summary>
    internal void Frame(double seconds)
    {
        Session.Tick(seconds);
        if (Rewinding && !Session.Seeking) Rewinding = false;
        if (CloseAtEnd && Session.AtEnd && !Session.Seeking) Over = true;
    }

    public void TogglePause()
    {
        if (Session.AtEnd && Session.Paused) { Session.Seek(0); Session.Paused = false; return; }
        Session.Paused = !Session.Paused;
    }

    public void StepOne() => Session.StepOne();

    /// <summary>Seeks by <paramref name="seconds"/> of the recording from the frame shown (or the one a seek is going to).</summary>
    public void SeekBy(double seconds) => Session.Seek((Session.Target ?? Session.Frame) + (int)Math.Round(seconds * FramesPerSecond));

    public void Seek(int frame)
    {
        Session.Seek(frame);
        Rewinding = false;
    }

    public void ChangeSpeed(bool slower) => Session.ChangeSpeed(slower);

    /// <summary>Switches between the follow camera and the free one; the free one starts where the follow camera is.</summary>
    public void ToggleCamera()
    {
        FreeView = !FreeView;
        if (!FreeView || Session.Replay is not { } replay) return;
        var was = Engine.World;
        replay.MakeCurrent();
        if (Camera.Main is { } cam) Free.StartFrom(cam.Transform.Position, cam.Transform.Forward);
        was?.MakeCurrent();
    }

    public void ToggleHidden()
    {
        Hidden = !Hidden;
        Controls?.ShowControls(!Hidden);
    }

    public string? ScreenshotFolder { get; private set; }

    /// <summary>Asks the host for a screenshot of the next frame drawn, into <paramref name="folder"/> (null: the pictures folder).</summary>
    public void RequestScreenshot(string? folder = null)
    {
        ScreenshotFolder = folder;
        ScreenshotWanted = true;
    }

    public void ScreenshotTaken(string? path)
    {
        ScreenshotWanted = false;
        Screenshots.Add(path);
    }

    public void Close() => Over = true;

    /// <summary>The recording's frames a second (the game's fixed clock).</summary>
    public const int FramesPerSecond = 30;

    public (Vector3 Position, Quaternion Rotation)? View => FreeView ? (Free.Position, Free.Rotation) : null;

    public void Drawing(bool before, int windowWidth, int windowHeight)
    {
        if (Session.Replay is not { } replay) return;
        if (before)
        {
            heldScreen = (replay.Screen.Width, replay.Screen.Height, replay.Screen.HasFocus);
            // The replay's display laid out for this window while it is drawn; the recorded screen comes back after.
            replay.Screen.Width = windowWidth;
            replay.Screen.Height = windowHeight;
            holding = true;
            return;
        }
        if (!holding) return;
        holding = false;
        replay.Screen.Width = heldScreen.Width;
        replay.Screen.Height = heldScreen.Height;
        replay.Screen.HasFocus = heldScreen.Focus;
    }

    public void Dispose()
    {
        Session.Dispose();
        Viewer.Dispose();
    }
}
