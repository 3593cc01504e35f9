namespace Threadline.Tests.ui.Theatre;

/// <summary>
/// The theatre's replay: a seek lands on the frame asked for with the recorded fingerprint there (on from
/// the frame shown when it lies ahead, from a fresh world when it lies behind), each speed plays its share
/// of frames, pause and step hold and advance it, a replay that parts names its first differing frame,
/// and the world current before a call is current after it.
/// </summary>
public sealed class TheatreSessionTests : IDisposable
{
    private readonly InputRecording rec = TheatreKit.Recording(300);
    private readonly TheatreSession session;

    public TheatreSessionTests() => session = new TheatreSession(rec, TheatreKit.Replay, TheatreKit.Fingerprint);

    public void Dispose() => session.Dispose();

    [Fact]
    public void A_seek_lands_on_its_frame_with_the_recorded_fingerprint_from_the_nearest_starting_point()
    {
        // (frame, worlds built by then, frames replayed in all by then, the kept world's frame after)
        (int Frame, int Worlds, long Replayed, int? Kept)[] seeks =
        [
            (150, 1, 150, null),  // on from the start
            (240, 1, 240, null),  // on from the frame shown
            (60, 2, 300, 240),    // back: a fresh world, the one at 240 kept
            (270, 2, 330, 60),    // on again: from the kept 240, not from 60; 60 is kept now
            (300, 2, 360, 60),
            (120, 2, 420, 300),   // back: from the kept 60, the one at 300 kept
            (0, 3, 420, 120),     // back before both: a fresh world, the one at 120 kept (300 let go)
            (90, 3, 510, 120),    // on from the frame shown: the kept one lies past it
            (0, 4, 510, 90),
        ];
        foreach (var (frame, worlds, replayed, keptAt) in seeks)
        {
            session.Seek(frame);
            Assert.True(session.Seeking || frame == session.Frame);
            session.Finish();
            Assert.Equal((frame, worlds, replayed, keptAt), (session.Frame, session.WorldsBuilt, session.FramesReplayed, session.KeptFrame));
            if (frame > 0)
            {
                var here = session.FingerprintsHere();
                Assert.NotNull(here);
                Assert.Equal(here.Value.Recorded, here.Value.Replayed);
            }
        }
        Assert.Null(session.PartedAt);
    }

    [Fact]
    public void A_seek_past_either_end_stops_there()
    {
        session.Seek(rec.FrameCount + 500);
        session.Finish();
        Assert.True(session.AtEnd);
        Assert.Equal(rec.FrameCount, session.Frame);
        session.Seek(-40);
        session.Finish();
        Assert.Equal(0, session.Frame);
    }

    [Fact]
    public void A_seek_shows_its_progress_a_slice_at_a_time()
    {
        session.SeekSlice = TimeSpan.Zero;
        session.Seek(200);
        var seen = new List<float>();
        for (int i = 0; i < 1000 && session.Seeking; i++)
        {
            session.Tick(1.0 / 30);
            seen.Add(session.SeekProgress);
        }
        Assert.Equal(200, session.Frame);
        Assert.True(seen.Count > 5, $"the seek ran in {seen.Count} slices");
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, seen[^1]);
    }

    [Theory]
    [InlineData(0.25, 10)]
    [InlineData(0.5, 20)]
    [InlineData(1.0, 40)]
    [InlineData(2.0, 80)]
    [InlineData(4.0, 160)]
    [InlineData(8.0, 300)]
    public void Each_speed_plays_its_share_of_recorded_frames_in_forty_ticks_of_a_thirtieth(double speed, int frames)
    {
        session.SetSpeed(speed);
        Assert.Equal(speed, session.Speed);
        for (int i = 0; i < 40; i++) session.Tick(1.0 / 30);
        Assert.Equal(frames, session.Frame);
    }

    [Fact]
    public void Slow_motion_says_how_far_it_is_between_two_frames_and_a_still_frame_is_drawn_as_it_stands()
    {
        session.SetSpeed(0.25);
        var seen = new List<(int, float)>();
        for (int i = 0; i < 5; i++)
        {
            session.Tick(1.0 / 30);
            seen.Add((session.Frame, session.Between));
        }
        Assert.Equal([(0, 0.25f), (0, 0.5f), (0, 0.75f), (1, 0f), (1, 0.25f)], seen.Select(p => (p.Item1, MathF.Round(p.Item2, 3))));
        session.Paused = true;
        Assert.Equal(1f, session.Between);
        session.Paused = false;
        session.Seek(200);
        Assert.Equal(1f, session.Between);
    }

    [Fact]
    public void Speeds_step_within_a_quarter_and_eight_times()
    {
        for (int i = 0; i < 10; i++) session.ChangeSpeed(slower: true);
        Assert.Equal(0.25, session.Speed);
        for (int i = 0; i < 10; i++) session.ChangeSpeed(slower: false);
        Assert.Equal(8, session.Speed);
    }

    [Fact]
    public void Pause_holds_play_a_step_plays_one_frame_and_the_end_holds()
    {
        session.Tick(1.0 / 30);
        session.Paused = true;
        for (int i = 0; i < 20; i++) session.Tick(1.0 / 30);
        Assert.Equal(1, session.Frame);
        session.StepOne();
        session.StepOne();
        Assert.Equal(3, session.Frame);
        Assert.True(session.Paused);
        session.Seek(rec.FrameCount - 1);
        session.Finish();
        session.StepOne();
        session.StepOne();
        Assert.True(session.AtEnd);
        Assert.Equal(rec.FrameCount, session.Frame);
    }

    [Fact]
    public void A_replay_that_parts_from_the_recording_names_the_first_frame_it_parted_at()
    {
        // A fingerprint changed in the file: the replay parts after frame 90 and says so, and stays parted.
        var text = Text(rec).Replace($"{{\"h\":89,\"v\":\"{rec.Hashes[89]:x16}\"}}", "{\"h\":89,\"v\":\"0000000000000001\"}", StringComparison.Ordinal);
        Assert.NotEqual(Text(rec), text);
        using var tampered = new TheatreSession(InputRecording.Parse(text, "tampered"), TheatreKit.Replay, TheatreKit.Fingerprint);
        tampered.Seek(200);
        tampered.Finish();
        Assert.Equal(90, tampered.PartedAt);

        // Another seed: the random drift differs from the first fingerprint on.
        using var other = new TheatreSession(rec, r => TheatreKit.Make(r.Seed + 1), TheatreKit.Fingerprint);
        other.Seek(100);
        other.Finish();
        Assert.Equal(30, other.PartedAt);
        other.Seek(10);
        other.Finish();
        Assert.Equal(30, other.PartedAt);
    }

    [Fact]
    public void The_world_current_before_a_call_is_current_after_it_and_a_closed_session_plays_no_more()
    {
        using var viewer = new World(0, new Logger { WriteToConsole = false });
        session.Seek(50);
        Assert.Same(viewer, Engine.World);
        session.Tick(1.0 / 30);
        Assert.Same(viewer, Engine.World);
        session.StepOne();
        Assert.Same(viewer, Engine.World);
        Assert.Equal(51, session.Frame);
        var replay = session.Replay!;
        session.Dispose();
        Assert.Same(viewer, Engine.World);
        Assert.Null(session.Replay);
        Assert.Equal(51, session.Frame);
        session.Tick(1.0 / 30);
        session.StepOne();
        Assert.Equal(51, session.Frame);
        Assert.Null(session.Replay);
        Assert.Throws<ObjectDisposedException>(() => session.Seek(10));
        Assert.Null(replay.ActiveScene.RootEntities.FirstOrDefault(e => !e.IsDestroyed));
    }

    private static string Text(InputRecording r)
    {
        var path = Path.Combine(Path.GetTempPath(), "threadline-theatre-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            r.Save(path);
            return File.ReadAllText(path);
        }
        finally { File.Delete(path); }
    }
}
