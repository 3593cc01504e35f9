namespace Threadline.Platform;

/// <summary>
/// Where a replay is shown over the game: the host gives the stage its way of making worlds, the game puts
/// a <see cref="IReplayShow"/> on it, and while one is there the host steps and draws the show's worlds in
/// place of its own, which stands exactly as it was until the show is over.
/// </summary>
public sealed class ReplayStage
{
    /// <summary>The stage of <paramref name="world"/> (made on first use).</summary>
    public static ReplayStage Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(_ => new ReplayStage());
    }

    /// <summary>
    /// Makes the world a recording replays in, as the host makes its own for a replay: the game's scenes,
    /// the progress and settings the recording starts from (kept in memory: nothing is read or written), the
    /// recorded screen, and the recorded scene loaded with its seed and demo. No devices: the recording is the input.
    /// Null where the host cannot show replays (a replay's own world, a test without one).
    /// </summary>
    public Func<InputRecording, World>? MakeReplayWorld { get; set; }

    /// <summary>Makes the world the viewer's own controls live in: the game's kit, settings in memory and the host's devices.</summary>
    public Func<World>? MakeViewerWorld { get; set; }

    /// <summary>True when replays can be shown here.</summary>
    public bool CanShow => MakeReplayWorld is not null && MakeViewerWorld is not null;

    /// <summary>True when the host draws (a window); headless, a show is stepped but never seen.</summary>
    public bool Drawn { get; set; }

    /// <summary>The show on the stage, if any.</summary>
    public IReplayShow? Showing { get; private set; }

    /// <summary>Puts <paramref name="show"/> on the stage from the next drawn frame on, in place of any other.</summary>
    public void Show(IReplayShow show)
    {
        ArgumentNullException.ThrowIfNull(show);
        if (!ReferenceEquals(Showing, show)) Showing?.Dispose();
        Showing = show;
    }

    /// <summary>Takes the show off once it says it is over (the host calls it after each of its frames); true when it did.</summary>
    public bool TakeDownIfOver()
    {
        if (Showing is not { Over: true } show) return false;
        Showing = null;
        show.Dispose();
        return true;
    }
}

/// <summary>A replay shown on a <see cref="ReplayStage"/>.</summary>
public interface IReplayShow : IDisposable
{
    /// <summary>The viewer's world: the host steps it once a drawn frame (it steps the replay as it needs).</summary>
    World Viewer { get; }

    /// <summary>The world to draw under the viewer's controls, or null while there is nothing to see yet (rewinding).</summary>
    World? Shown { get; }

    /// <summary>How far the shown world is from its last frame towards its next, 0 to 1 (1: as it stands): slow motion is drawn between frames.</summary>
    float Alpha { get; }

    /// <summary>False while the player hid the replay's own display (its 3D view is drawn alone).</summary>
    bool ShownDisplay { get; }

    /// <summary>Where the view is drawn from in place of the shown world's camera (a free camera), or null for its own.</summary>
    (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? View { get; }

    /// <summary>
    /// Called by the host round the drawing of <see cref="Shown"/>: true before (the show lays the replay's
    /// display out for the window), false after (it puts the replayed world back exactly as it was).
    /// </summary>
    void Drawing(bool before, int windowWidth, int windowHeight);

    /// <summary>True when the show asks for a screenshot of the frame drawn next; the host then calls <see cref="ScreenshotTaken"/>.</summary>
    bool ScreenshotWanted { get; }

    /// <summary>Where the screenshots asked for go (null: the player's pictures folder, as the screenshot key's do).</summary>
    string? ScreenshotFolder { get; }

    /// <summary>The host took the screenshot asked for (the file, or null when it could not be written).</summary>
    void ScreenshotTaken(string? path);

    /// <summary>True once the show is over: the host takes it down and goes back to its own world.</summary>
    bool Over { get; }
}
