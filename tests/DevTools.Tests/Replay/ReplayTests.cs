/*
 * Checks that a replayed recording reproduces the hashes stored in it, and that a different start
 * or a different input breaks the match. Each test makes a recording, through ReplayRuns or with
 * its own host and an InputRing, plays it back in a new host, and reads FirstMismatch and
 * HashesCompared from the replayer. The count matters as much as the mismatch: a replay that
 * compared nothing would also report no mismatch.
 */
using static Threadline.DevTools.Tests.Replay.ReplayRuns;

namespace Threadline.DevTools.Tests.Replay;

/// <summary>
/// A recorded bot run of the city played back: the same fingerprint at every check, through the file
/// format; one changed input is caught at the first check after it.
/// </summary>
public sealed class ReplayTests
{
    [Fact]
    public void The_replay_ring_kept_in_play_replays_from_its_file_with_every_fingerprint_matching()
    {
        ManagerVars.ResetForTests();
        InputRecording kept;
        using (var host = new HeadlessHost(12))
        {
            GameBootstrap.Configure(host.World);
            host.Load("MainScence", new SceneOptions(12, null));
            host.World.AddSystem(new InputBot(12));
            var ring = host.World.AddSystem(new InputRing("MainScence", 12, 1280, 720, w => GameHash.Of(w).Value) { Bot = true });
            // AfterFrame follows each Step, so the ring hashes the world as the frame left it.
            for (int f = 0; f < Frames; f++) { host.Step(); ring.AfterFrame(); }
            kept = ring.ToRecording()!;
        }
        var rec = ThroughFile(kept);
        Assert.True(rec.Frames.Count > 20, "the bot must have done something to replay");
        var replay = ReplayRuns.Replay(rec);
        Assert.Null(replay.FirstMismatch);
        // The ring hashes at intervals instead of on each frame, so the expected count is the
        // frame count divided by that interval.
        Assert.Equal(Frames / InputRing.HashEvery, replay.HashesCompared);
    }

    // A run kept by the ring that started from a player's save (a level-6 hero with 5,000 coins), through the
    // file; replayed from the save it names, or from the authored data it did not start from.
    private static (InputRecording Rec, InputReplayer FromItsSave, InputReplayer FromAuthored) SavedRunReplays()
    {
        SaveDocument doc;
        // A throwaway world is alive while ManagerVars is captured. The document is then edited
        // below into a save that clearly differs from the authored data.
        using (new World()) doc = ProgressCodec.Capture(ManagerVars.GetManagerVars(), 3, DateTimeOffset.Now);
        doc.Progress.Level = 6;
        doc.Progress.Coins = 5000;
        InputRecording kept;
        using (var host = new HeadlessHost(13))
        {
            GameBootstrap.Configure(host.World);
            // The store joins the world before Load, so the given save is at hand while the scene
            // is built.
            var store = host.World.AddSystem(new ArchiveStore(Path.GetTempPath(), ArchiveMode.Off) { Given = doc });
            host.Load("MainScence", new SceneOptions(13, null));
            host.World.AddSystem(new InputBot(13));
            var ring = host.World.AddSystem(new InputRing("MainScence", 13, 1280, 720, w => GameHash.Of(w).Value));
            for (int f = 0; f < 240; f++) { host.Step(); ring.AfterFrame(); }
            kept = ring.ToRecording()!;
            // The ring is never handed the store, so the starting save is copied onto the
            // recording here, before it goes to the file.
            kept.StartSave = store.StartSave;
        }
        var rec = ThroughFile(kept);
        // Does the work of ReplayRuns.Replay with an ArchiveStore added ahead of Load, as in the
        // recorded run. A null start leaves the store with no save to give.
        InputReplayer ReplayFrom(SaveDocument? start)
        {
            ManagerVars.ResetForTests();
            using var host = new HeadlessHost(rec.Seed);
            GameBootstrap.Configure(host.World);
            host.World.AddSystem(new ArchiveStore(Path.GetTempPath(), ArchiveMode.Off) { Given = start });
            host.Load(rec.Scene, new SceneOptions(rec.Seed, null));
            var replayer = host.World.AddSystem(new InputReplayer(rec, w => GameHash.Of(w).Value));
            while (!replayer.IsFinished) { host.Step(); replayer.AfterFrame(); }
            ManagerVars.ResetForTests();
            return replayer;
        }
        return (rec, ReplayFrom(ProgressCodec.Read(System.Text.Encoding.UTF8.GetBytes(rec.StartSave!))), ReplayFrom(null));
    }

    [Fact]
    public void A_run_played_on_a_save_replays_from_the_save_its_recording_names_and_parts_from_the_authored_data()
    {
        var (rec, fromItsSave, fromAuthored) = SavedRunReplays();
        // Matches the save's text literally, including the space after the colon, so a change in
        // how the JSON is laid out fails here too.
        Assert.Contains("\"coins\": 5000", rec.StartSave, StringComparison.Ordinal);
        Assert.Null(fromItsSave.FirstMismatch);
        // 240 frames with 8 comparisons makes one check every 30 frames.
        Assert.Equal(8, fromItsSave.HashesCompared);
        Assert.NotNull(fromAuthored.FirstMismatch);
    }

    [Fact]
    public void A_recorded_run_replayed_from_its_file_matches_on_every_frame_twice()
    {
        var rec = ThroughFile(Record(11));
        Assert.True(rec.Frames.Count > 20, "the bot must have done something to replay");
        // The second replay shows that the first left nothing behind, in the recording or in
        // static state, that alters the outcome.
        foreach (var replay in new[] { ReplayRuns.Replay(rec), ReplayRuns.Replay(rec) })
        {
            Assert.Null(replay.FirstMismatch);
            Assert.Equal(Frames, replay.HashesCompared);
        }
    }

    [Fact]
    public void One_changed_input_is_caught_at_the_first_frame_it_tells_on()
    {
        var rec = Record(12);
        // Hold the stick hard right from frame 100 for the rest of the run: the hero must go elsewhere.
        var text = ThroughFileText(rec);
        var changed = InputRecording.Parse(text, "r");
        var patched = new InputRecording { Scene = changed.Scene, Seed = changed.Seed, HashEvery = changed.HashEvery, Bot = true, FrameCount = changed.FrameCount };
        // Frames before 100 are copied as they are. Later ones get new axes only, and the rest of
        // their input is kept.
        foreach (var (i, f) in changed.Frames)
            patched.AddFrame(i, i >= 100 ? f with { Axes = [("Horizontal", 1f), ("Vertical", 0.02f)] } : f);
        // The hashes stay those of the unpatched run, which is what lets the replay notice the
        // changed input.
        foreach (var (i, h) in changed.Hashes) patched.AddHash(i, h);

        var replay = ReplayRuns.Replay(patched);
        Assert.NotNull(replay.FirstMismatch);
        // A mismatch before frame 100 would mean the untouched beginning does not replay, a
        // different failure from the one tested here.
        Assert.InRange(replay.FirstMismatch!.Value.Frame, 100, Frames - 1);
    }

}
