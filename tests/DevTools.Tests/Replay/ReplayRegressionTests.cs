using static Threadline.DevTools.Tests.Replay.ReplayRuns;

namespace Threadline.DevTools.Tests.Replay;

/// <summary>Replays that once went wrong: a resized window left behind, a replay recorded again.</summary>
public sealed class ReplayRegressionTests
{
    [Fact]
    public void Regression_a_run_whose_window_was_resized_and_left_replays_where_the_screen_never_changes()
    {
        // As the window host does: the settings panel resizes the window, the player clicks elsewhere.
        var rec = ThroughFile(Record(14, (w, f) =>
        {
            if (f == 120) { w.Screen.Width = 1024; w.Screen.Height = 600; }
            w.Screen.HasFocus = f is < 200 or > 230;
        }));
        Assert.Equal([120, 200, 231], rec.Screens.Keys);
        var replay = ReplayRuns.Replay(rec);
        Assert.Null(replay.FirstMismatch);
        Assert.Equal(Frames, replay.HashesCompared);
    }

    [Fact]
    public void Regression_a_replay_recorded_again_records_what_was_replayed_and_replays_in_turn()
    {
        var first = ThroughFile(Record(15));
        ManagerVars.ResetForTests();
        InputRecording again;
        using (var host = new HeadlessHost(first.Seed))
        {
            GameBootstrap.Configure(host.World);
            host.Load(first.Scene, new SceneOptions(first.Seed, null));
            // The recorder goes in first: it must still record after the replayer has put the input in place.
            again = new InputRecording { Scene = first.Scene, Seed = first.Seed, HashEvery = 1, Bot = true };
            var recorder = host.World.AddSystem(new InputRecorder(again, w => GameHash.Of(w).Value));
            var replayer = host.World.AddSystem(new InputReplayer(first, w => GameHash.Of(w).Value));
            for (int f = 0; f < Frames; f++)
            {
                host.Step();
                recorder.AfterFrame(f == Frames - 1);
                replayer.AfterFrame();
            }
            Assert.Null(replayer.FirstMismatch);
        }
        Assert.Equal(first.Frames.Keys, again.Frames.Keys);
        var replay = ReplayRuns.Replay(ThroughFile(again));
        Assert.Null(replay.FirstMismatch);
    }
}
