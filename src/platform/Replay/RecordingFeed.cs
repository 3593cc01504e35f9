namespace Threadline.Platform;

/// <summary>
/// Plays a recording into the world it is added to: at the end of each frame's input poll it puts the
/// recorded input and screen in place of whatever else wrote them, and after the frame (<see cref="AfterFrame"/>)
/// it compares the world's fingerprint with the recorded one where there is one, keeping the first frame
/// at which the two parted.
/// </summary>
public sealed class RecordingFeed : FrameSystem
{
    private readonly Func<World, ulong> fingerprint;
    private InputFrame current = new();
    private InputRecording.RecordedScreen screen;
    private int frame = -1;

    /// <summary>Feeds <paramref name="recording"/>, fingerprinting the world with <paramref name="fingerprint"/>.</summary>
    public RecordingFeed(InputRecording recording, Func<World, ulong> fingerprint)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        this.fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
        screen = recording.FirstScreen;
    }

    /// <summary>The recording fed.</summary>
    public InputRecording Recording { get; }

    /// <summary>Frames fed so far.</summary>
    public int FramesPlayed => frame + 1;

    /// <summary>True once every recorded frame has been fed.</summary>
    public bool IsFinished => frame + 1 >= Recording.FrameCount;

    /// <summary>Recorded fingerprints compared so far.</summary>
    public int HashesCompared { get; private set; }

    /// <summary>The first frame (counted from 1) after which the world's fingerprint was not the recorded one; none while they agree.</summary>
    public int? PartedAfter { get; private set; }

    /// <summary>The screen the recorded run saw at the frame fed last.</summary>
    public InputRecording.RecordedScreen Screen => screen;

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => InputRecording.ReplayInputOrder;

    public override void Run()
    {
        frame++;
        if (Recording.Frames.TryGetValue(frame, out var f)) current = f;
        World.Input.Restore(current);
        if (Recording.Screens.TryGetValue(frame, out var sc)) screen = sc;
        PutScreen(World.Screen, screen);
    }

    /// <summary>Compares the fingerprint after the frame just run with the recorded one, when one was recorded for it.</summary>
    public void AfterFrame()
    {
        if (frame < 0 || !Recording.Hashes.TryGetValue(frame, out ulong recorded)) return;
        HashesCompared++;
        if (PartedAfter is null && fingerprint(World) != recorded) PartedAfter = frame + 1;
    }

    /// <summary>Puts <paramref name="recorded"/> in place as the screen the game sees.</summary>
    public static void PutScreen(ScreenInfo target, InputRecording.RecordedScreen recorded)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Width = recorded.Width;
        target.Height = recorded.Height;
        target.HasFocus = recorded.HasFocus;
    }
}
