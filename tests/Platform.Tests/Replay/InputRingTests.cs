/*
 * Feeds an InputRing with changing input and checks the recording it gives back. Each frame
 * follows the same order: set the input, Run the ring, call AfterFrame, then end the input's
 * frame. A fingerprint falls on every thirtieth frame, and ToRecording gives the run only as far
 * as the last of them. The loops therefore use frame counts just at, before or beyond those
 * points.
 */
using System.Numerics;

namespace Threadline.Platform.Tests.Replay;

/// <summary>
/// The replay ring keeps every frame's input as bytes: what it gives back equals what a capture took, it
/// costs no allocation a frame, and when its room runs out it stops with the run so far still whole.
/// </summary>
public sealed class InputRingTests
{
    /// <summary>
    /// The fingerprint function always gives 42, as these tests look at which frames have a
    /// fingerprint and not at its value. A small capacity lets a test fill the ring quickly.
    /// </summary>
    private static (World World, InputRing Ring) Ring(int capacity = InputRing.DefaultBytes)
    {
        var world = new World(0, new Logger { WriteToConsole = false });
        var ring = world.AddSystem(new InputRing("Test", 5, 1280, 720, _ => 42UL, capacity));
        return (world, ring);
    }

    // A frame of every kind of input: keys, axes, named buttons, pad buttons, the pointer and the wheel.
    private static void Busy(InputState input, int f)
    {
        // The different divisors make the inputs change on different frames, so a value stored
        // under the wrong input or frame shows up. The horizontal axis, for one, runs from -0.5 to
        // 0.5 in steps of 0.25.
        input.SetKey(Key.W, f % 7 < 4);
        input.SetKey(Key.Space, f % 11 == 0);
        input.SetAxis("Horizontal", (f % 5 - 2) * 0.25f);
        input.SetAxis("Mouse X", f % 3 == 0 ? 0f : 0.5f);
        input.SetButton("Jump", f % 13 < 2);
        input.SetPadButton(PadButton.South, f % 9 < 3);
        input.PadConnected = f > 10;
        input.SetPointerButton(0, f % 17 < 5);
        input.PointerPosition = new Vector2(f * 3, 700 - f);
        input.PointerDelta = new Vector2(f % 4, -(f % 6));
        input.Wheel = f % 19 == 0 ? 1f : 0f;
        input.PointerLocked = f % 8 < 3;
    }

    [Fact]
    public void The_kept_frames_come_back_as_the_captures_of_the_same_frames_with_the_screen_and_fingerprints()
    {
        var (world, ring) = Ring();
        var captured = new List<InputFrame>();
        for (int f = 0; f < 90; f++)
        {
            Busy(world.Input, f);
            if (f == 40) world.Screen.HasFocus = false;
            if (f == 50) { world.Screen.Width = 800; world.Screen.Height = 600; world.Screen.HasFocus = true; }
            ring.Run();
            // The capture is taken after Run and before EndFrame, so it sees the same input as the
            // ring.
            captured.Add(world.Input.Capture());
            ring.AfterFrame();
            world.Input.EndFrame();
        }
        var rec = ring.ToRecording()!;
        Assert.Equal(("Test", 5, 90), (rec.Scene, rec.Seed, rec.FrameCount));
        // Counting from 0, the thirtieth frame is 29. 90 frames end exactly on a fingerprint, so
        // none are cut off.
        Assert.Equal([29, 59, 89], rec.Hashes.Keys);
        Assert.Equal(new InputRecording.RecordedScreen(1280, 720, false), rec.Screens[40]);
        Assert.Equal(new InputRecording.RecordedScreen(800, 600, true), rec.Screens[50]);
        // What a replay puts in place at each frame: the last kept change at or before it.
        InputFrame current = new();
        for (int f = 0; f < 90; f++)
        {
            if (rec.Frames.TryGetValue(f, out var kept)) current = kept;
            Assert.True(current.SameAs(captured[f]), $"frame {f} differs");
        }
    }

    [Fact]
    public void A_frame_of_play_allocates_nothing()
    {
        var (world, ring) = Ring();
        // The first 30 frames warm up the code and pass the first fingerprint, so one-time
        // allocations are not counted.
        for (int f = 0; f < 30; f++) { Busy(world.Input, f); ring.Run(); ring.AfterFrame(); world.Input.EndFrame(); }
        // This counter covers only the current thread, so tests running beside this one don't
        // disturb it. Busy is measured too and must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 30; f < 330; f++) { Busy(world.Input, f); ring.Run(); ring.AfterFrame(); world.Input.EndFrame(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_full_ring_stops_once_and_keeps_the_run_up_to_its_last_fingerprint()
    {
        var (world, ring) = Ring(capacity: 5000);
        for (int f = 0; f < 600; f++) { Busy(world.Input, f); ring.Run(); ring.AfterFrame(); world.Input.EndFrame(); }
        Assert.True(ring.Full);
        // The loop goes on long after the ring is full, yet the warning may appear only once and
        // not on each later frame.
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("replay ring", StringComparison.Ordinal));
        var rec = ring.ToRecording()!;
        Assert.True(rec.FrameCount is > 30 and < 600, $"{rec.FrameCount} frames kept");
        // Input kept after the last fingerprint is dropped, since nothing could check it. The
        // frame count thus ends right on that fingerprint, as a loadable recording needs.
        Assert.Equal(rec.FrameCount - 1, rec.Hashes.Keys.Max());
        Assert.True(rec.Frames.Keys.Max() < rec.FrameCount);
        Assert.True(ring.BytesUsed <= ring.Capacity);
    }

    [Fact]
    public void A_ring_with_no_fingerprint_yet_has_no_recording_to_give()
    {
        var (world, ring) = Ring();
        // 29 frames are 0 to 28, one short of the first fingerprint at 29, so the result is null
        // and not an empty recording.
        for (int f = 0; f < 29; f++) { Busy(world.Input, f); ring.Run(); ring.AfterFrame(); world.Input.EndFrame(); }
        Assert.Null(ring.ToRecording());
    }
}
