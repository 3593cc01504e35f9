using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// Records a run: at the end of each frame's input poll (after the devices, demo scripts and the bot wrote
/// it) it stores the frame's input, and at the end of the frame the world's fingerprint every
/// <see cref="InputRecording.HashEvery"/> frames.
/// </summary>
public sealed class InputRecorder : FrameSystem
{
    private readonly Func<World, ulong> fingerprint;
    private int frame = -1;

    /// <summary>Records into <paramref name="recording"/>, fingerprinting the world with <paramref name="fingerprint"/>.</summary>
    public InputRecorder(InputRecording recording, Func<World, ulong> fingerprint)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        this.fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
    }

    /// <summary>What has been recorded so far.</summary>
    public InputRecording Recording { get; }

    public override FramePhase Phase => FramePhase.BeginFrame;

    // Last of the input poll, after the devices, the scripts, the bot and a replay (order 1000) wrote the
    // frame's input: what is recorded is what the game goes on to read, so re-recording a replay records it.
    public override int Order => InputReplayer.InputOrder + 10;

    public override void Run()
    {
        frame++;
        Recording.AddFrame(frame, World.Input.Capture());
        // The screen is input too: the layout a pointer press lands in, a pause when the window loses focus.
        var sc = World.Screen;
        Recording.AddScreen(frame, new InputRecording.RecordedScreen(sc.Width, sc.Height, sc.HasFocus));
        Recording.FrameCount = frame + 1;
    }

    /// <summary>Takes the fingerprint after a frame when one is due; the host calls it once a frame has run.</summary>
    public void AfterFrame(bool last)
    {
        if (frame < 0) return;
        if (last || (frame + 1) % Recording.HashEvery == 0) Recording.AddHash(frame, fingerprint(World));
    }
}
