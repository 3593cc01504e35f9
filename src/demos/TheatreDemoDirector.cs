/*
 * Drives an open theatre one viewer frame at a time, as a state machine made of a step index and a
 * count of frames within the step. Frame releases the keys pressed in the call before, counts the
 * frame against the step's limit, then runs the step's case, which acts, returns to wait, or
 * checks the result and calls Next. Keys pressed in one call are judged in a later one, since the
 * theatre has to act on them in between. Results go to the DemoReport it is given, and once that
 * is finished the theatre is closed; TheatreDemoScript reads Finished when the theatre is over.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// Plays the theatre's controls for the <c>theatre</c> demo, with the keys a player presses where there is
/// one: pause; seek forward, further forward and back, checking the recorded fingerprint at each frame
/// reached; slow motion and 8×; the free camera flown with the world frozen and then running; a
/// screenshot; the display hidden and shown; Escape. Each step has a limit in viewer frames.
/// </summary>
public sealed class TheatreDemoDirector(DemoReport outcome, string screenshotFolder) : ITheatreDirector
{
    /// <summary>
    /// The frames sought to, in order: forward, forward again (on from the frame shown), back (from the start
    /// again, the world left kept), and on again to where it was (from the kept world, nothing replayed).
    /// </summary>
    public static readonly int[] SeekFrames = [900, 1500, 450, 1500];

    /// <summary>
    /// Keys pressed during the last Frame call, which the next call releases.
    /// </summary>
    private readonly List<Key> held = new();
    /// <summary>
    /// A step of -1 means nothing has begun, so the first Frame enters step 0 through Next. inStep
    /// is already 1 in a step's first frame; the marks keep values from before an action to compare
    /// with those after it.
    /// </summary>
    private int step = -1, inStep, markFrame, worldsBefore;
    private long replayedBefore;
    private Vector3 markPosition;
    /// <summary>
    /// Splits a seek step in two: false until the seek is asked for, true while it is awaited. Next
    /// clears it so that the following step asks for its own seek.
    /// </summary>
    private bool began;

    /// <summary>True once every step has run.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// A step's position here is its case number in Frame, and cases 1 to 4 also index SeekFrames
    /// by step - 1, so inserting or moving a step means renumbering all three together.
    /// </summary>
    private static readonly (string Name, int Limit)[] Steps =
    [
        ("the run opens and plays", 300),
        ("seek forward", 900),
        ("seek further forward", 900),
        ("seek back", 1800),
        ("seek on again to where it was", 30),
        ("slow motion", 120),
        ("8x", 60),
        ("the free camera, the world frozen", 90),
        ("the free camera, the world running", 60),
        ("a screenshot", 10),
        ("hide and show the display", 10),
        ("close", 10),
    ];

    public void Frame(Theatre t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var input = t.Viewer.Input;
        // This comes before every return below, so keys are let go even in the call that closes
        // the theatre.
        foreach (var k in held) input.Release(k);
        held.Clear();
        if (Finished || outcome.IsFinished) { t.Close(); return; }
        if (step < 0) Next(t);
        // Waiting cases just return, so this count is what ends a step that hangs: with a limit of
        // 30, frames 1 to 30 may run and the 31st fails.
        if (++inStep > Steps[step].Limit)
        {
            outcome.Fail($"the theatre: '{Steps[step].Name}' took more than {Steps[step].Limit} frames");
            t.Close();
            return;
        }
        var s = t.Session;
        switch (step)
        {
            case 0:
                // Thirty frames must have played before the pause, so the fingerprint check below
                // has some playback behind it.
                if (s.Seeking || s.Frame < 30) return;
                Tap(input, Key.Space);
                Check(s.PartedAt is null, "the saved run plays, its fingerprints matching");
                Next(t);
                return;
            case 1 or 2 or 3 or 4:
                int target = SeekFrames[step - 1];
                if (!began)
                {
                    Check(s.Paused, "paused");
                    worldsBefore = s.WorldsBuilt;
                    replayedBefore = s.FramesReplayed;
                    t.Seek(target);
                    began = true;
                    return;
                }
                // Still under way: the checks below hold only for the frame the seek arrives at.
                if (s.Seeking) return;
                Check(s.Frame == target, $"sought to frame {target} (at {s.Frame})");
                var here = s.FingerprintsHere();
                // A frame with no recorded fingerprint fails too, so the targets in SeekFrames
                // must be frames that have one.
                Check(here is { } h && h.Recorded == h.Replayed, $"the fingerprint at frame {target} is the recorded one ({(here is { } f ? $"{f.Recorded:x16} / {f.Replayed:x16}" : "none recorded there")})");
                bool back = step == 3;
                Check(s.WorldsBuilt == worldsBefore + (back ? 1 : 0), back ? "a seek back replays from the start in a world built afresh" : "no world built afresh");
                // From 900 to 1500 exactly 600 frames may be replayed; starting again from frame 0
                // would give 1500 and fail.
                if (step == 2) Check(s.FramesReplayed - replayedBefore == target - SeekFrames[0], "a seek forward plays on from the frame shown");
                if (step == 4) Check(s.FramesReplayed == replayedBefore, "on again to where it was, the kept world is there at once");
                Next(t);
                return;
            case 5:
                // The mark is taken before Space sets the world going at frame 3, so the check at
                // frame 44 counts only slow-motion frames, those of 4 to 43.
                if (inStep == 1) { Tap(input, Key.Minus); markFrame = s.Frame; return; }
                if (inStep == 2) { Tap(input, Key.Minus); return; }
                if (inStep == 3) { Check(s.Speed == 0.25, $"two steps slower: ¼× ({s.Speed})"); Tap(input, Key.Space); return; }
                // 40 viewer frames of 1/30 s at a quarter speed play 10 recorded frames.
                if (inStep < 44) return;
                // One frame either way is allowed for where the quarter steps fall: 9 to 11 pass.
                Check(Math.Abs(s.Frame - markFrame - 10) <= 1, $"¼× played {s.Frame - markFrame} frames in 40 (10 due)");
                Next(t);
                return;
            case 6:
                if (inStep <= 5) { Tap(input, Key.Equals); return; }
                if (inStep == 6) { Check(s.Speed == 8, $"five steps faster: 8× ({s.Speed})"); markFrame = s.Frame; return; }
                if (inStep < 16) return;
                // Fewer frames are due when the run ends first: from a mark 50 frames before the
                // end, 50 rather than 80.
                Check(s.Frame - markFrame == Math.Min(80, s.Length - markFrame), $"8× played {s.Frame - markFrame} frames in 10 (80 due)");
                Next(t);
                return;
            case 7:
                if (inStep == 1) { Tap(input, Key.Space); Tap(input, Key.C); return; }
                if (inStep == 2)
                {
                    Check(s.Paused && t.FreeView, "paused, the free camera on");
                    markFrame = s.Frame;
                    markPosition = t.Free.Position;
                    return;
                }
                // W is held for 30 frames (3 to 32), then E for 10 (33 to 42); frame 43 compares
                // the position with the mark from frame 2.
                if (inStep < 33) { Hold(input, Key.W); return; }
                if (inStep < 43) { Hold(input, Key.E); return; }
                float moved = Vector3.Distance(t.Free.Position, markPosition);
                Check(moved > 10 && t.Free.Position.Y > markPosition.Y + 1, $"the free camera flew {moved:0.0} m ahead and up");
                Check(s.Frame == markFrame, "the world stood frozen meanwhile");
                Check(t.View is { } v && v.Position == t.Free.Position, "the view is drawn from the free camera");
                Next(t);
                return;
            case 8:
                if (inStep == 1) { Tap(input, Key.Equals); Tap(input, Key.Space); markFrame = s.Frame; markPosition = t.Free.Position; return; }
                if (inStep < 30) { Hold(input, Key.D); return; }
                // A run already at its end cannot advance, so being there passes as well.
                Check(s.AtEnd || s.Frame > markFrame, $"the world ran on under the free camera ({s.Frame - markFrame} frames)");
                Check(Vector3.Distance(t.Free.Position, markPosition) > 5, "and the camera flew sideways");
                Tap(input, Key.Space);
                Next(t);
                return;
            case 9:
                if (inStep == 1) { t.RequestScreenshot(screenshotFolder); return; }
                // A request that is never taken up runs into the step's limit of 10 frames.
                if (t.ScreenshotWanted) return;
                if (t.Drawn) Check(t.Screenshots.Count == 1 && t.Screenshots[0] is { } png && File.Exists(png) && new FileInfo(png).Length > 0, $"the screenshot was written ({(t.Screenshots.Count > 0 ? t.Screenshots[0] : "none")})");
                else outcome.Note("ok: headless: the screenshot was asked for; no window draws one");
                Next(t);
                return;
            case 10:
                if (inStep == 1) { Tap(input, Key.H); return; }
                if (inStep == 2) { Check(t.Hidden && t.Controls is { ControlsShown: false }, "H hides the display and the controls"); Tap(input, Key.H); return; }
                Check(!t.Hidden && t.Controls is { ControlsShown: true }, "H shows them again");
                Next(t);
                return;
            case 11:
                // Finished is set before Escape closes the theatre, because the script checks it
                // as soon as the theatre is over. Should Frame be called again, it closes the
                // theatre itself.
                if (inStep == 1) { Check(s.PartedAt is null, "no fingerprint parted"); Finished = true; Tap(input, Key.Escape); }
                return;
        }
    }

    /// <summary>
    /// Enters the following step with its frame count and seek flag cleared. The last step sets
    /// Finished instead of coming here.
    /// </summary>
    private void Next(Theatre t)
    {
        _ = t;
        step++;
        inStep = 0;
        began = false;
        if (step < Steps.Length) outcome.Note($"theatre: {Steps[step].Name}");
    }

    private void Check(bool ok, string what) => outcome.Check(ok, "theatre: " + what);

    /// <summary>
    /// The key stays down until the next Frame call, so the theatre sees it pressed for one viewer
    /// frame.
    /// </summary>
    private void Tap(InputState input, Key key)
    {
        input.Press(key);
        held.Add(key);
    }

    private void Hold(InputState input, Key key)
    {
        // Held across frames: pressed again each frame after the release at the frame's start (no new press reads as one).
        input.Press(key);
        held.Add(key);
    }
}
