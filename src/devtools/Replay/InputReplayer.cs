using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// Plays a recording back: at the end of each frame's input poll it puts the recorded input in place of
/// whatever the devices wrote, and after each frame it compares the world's fingerprint with the recorded
/// one where there is one. <see cref="FirstMismatch"/> names the first frame where the runs parted.
/// </summary>
public sealed class InputReplayer : FrameSystem
{
    private readonly Func<World, ulong> fingerprint;
    private InputFrame current = new();
    private InputRecording.RecordedScreen screen;
    private int frame = -1;

    /// <summary>Replays <paramref name="recording"/>, fingerprinting the world with <paramref name="fingerprint"/>.</summary>
    public InputReplayer(InputRecording recording, Func<World, ulong> fingerprint)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        this.fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
    }

    /// <summary>The recording being played.</summary>
    public InputRecording Recording { get; }

    /// <summary>Frames replayed so far.</summary>
    public int FramesPlayed => frame + 1;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool IsFinished => frame + 1 >= Recording.FrameCount;

    /// <summary>Recorded fingerprints compared so far.</summary>
    public int HashesCompared { get; private set; }

    /// <summary>The first frame whose fingerprint differed from the recording's, with both values; none while they agree.</summary>
    public (int Frame, ulong Recorded, ulong Replayed)? FirstMismatch { get; private set; }

    /// <summary>Where in the input poll the recorded input is put in place: after the devices, the scripts and the bot.</summary>
    public const int InputOrder = InputRecording.ReplayInputOrder;

    public override FramePhase Phase => FramePhase.BeginFrame;
    public override int Order => InputOrder;

    public override void Run()
    {
        frame++;
        if (Recording.Frames.TryGetValue(frame, out var f)) current = f;
        World.Input.Restore(current);
        // The screen the recorded run saw, whatever the window here is: the same layout, the same focus.
        if (frame == 0) screen = Recording.FirstScreen;
        if (Recording.Screens.TryGetValue(frame, out var sc)) screen = sc;
        World.Screen.Width = screen.Width;
        World.Screen.Height = screen.Height;
        World.Screen.HasFocus = screen.HasFocus;
    }

    /// <summary>Compares the fingerprint after a frame with the recorded one; the host calls it once a frame has run.</summary>
    public void AfterFrame()
    {
        if (frame < 0 || !Recording.Hashes.TryGetValue(frame, out ulong recorded)) return;
        HashesCompared++;
        ulong now = fingerprint(World);
        if (now != recorded && FirstMismatch is null) FirstMismatch = (frame, recorded, now);
    }
}
