/*
 * Opens a theatre over a live world and drives it as a host would: input is set on the viewer's
 * world, one viewer frame is stepped, and the session, camera or controls are read back.
 * TheatreKit.ViewerFrame makes the live world current again after the step and takes the show down
 * once it is over, so a closed theatre is gone from the stage when the frame returns. Tests must
 * give the stage its world makers before opening; where opening is refused, the reason is looked
 * for among the live world's notices.
 */
namespace Threadline.Tests.ui.Theatre;

/// <summary>
/// The theatre on the stage of the game it opens over: nothing opens where the host shows no replays; the
/// viewer's keys and its seek bar drive the replay; drawing lays the replay's display out for the window
/// and puts the recorded screen back; watching the last seconds rewinds to them, plays them and closes,
/// the game standing as it was; closing takes the show down and ends its worlds.
/// </summary>
public sealed class TheatreTests : IDisposable
{
    /// <summary>
    /// Seed 3 here against the recording's 7, so the replay is a different run from the game
    /// beneath it. The test runner makes a new instance for each test, so nothing carries over.
    /// </summary>
    private readonly World live = TheatreKit.Make(3);
    private readonly InputRecording rec = TheatreKit.Recording(300);

    public void Dispose() => live.Dispose();

    private Threadline.Theatre Open()
    {
        TheatreKit.Stage(live);
        var t = TheatreOpener.Open(live, rec, "drift");
        Assert.NotNull(t);
        Assert.Same(live, Engine.World);
        return t;
    }

    /// <summary>
    /// The key stays down through one whole viewer frame, since the viewer reads it while stepping,
    /// and is released afterwards so that the next press counts as new.
    /// </summary>
    private void Press(Threadline.Theatre t, Key key)
    {
        t.Viewer.Input.Press(key);
        TheatreKit.ViewerFrame(live);
        t.Viewer.Input.Release(key);
    }

    /// <summary>
    /// No stage is set up here, so the live world has no makers for replay worlds and Open must
    /// return null.
    /// </summary>
    [Fact]
    public void Nothing_opens_where_the_host_shows_no_replays_and_the_player_is_told()
    {
        Assert.Null(TheatreOpener.Open(live, rec, "drift"));
        Assert.Null(ReplayStage.Of(live).Showing);
        Assert.Contains(Notices.Of(live).All, n => n.Text.Contains("cannot be shown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_viewer_keys_pause_step_change_speed_seek_switch_camera_hide_and_close()
    {
        var t = Open();
        var s = t.Session;
        for (int i = 0; i < 10; i++) TheatreKit.ViewerFrame(live);
        Assert.Equal(10, s.Frame);

        // The frame is read after the press, then five more viewer frames must leave it unchanged.
        // The session stays paused from here on, which keeps the later frame counts exact.
        Press(t, Key.Space);
        int held = s.Frame;
        for (int i = 0; i < 5; i++) TheatreKit.ViewerFrame(live);
        Assert.Equal((true, held), (s.Paused, s.Frame));
        Press(t, Key.Period);
        Assert.Equal(held + 1, s.Frame);

        // Speeds go by doubling: from 1 down to 0.5, then two presses up through 1 to 2.
        Press(t, Key.Minus);
        Assert.Equal(0.5, s.Speed);
        Press(t, Key.Equals);
        Press(t, Key.Equals);
        Assert.Equal(2, s.Speed);

        // An arrow jumps five seconds, 5 × 30 = 150 frames. A seek may take several viewer frames,
        // hence the loop before each check.
        Press(t, Key.RightArrow);
        while (s.Seeking) TheatreKit.ViewerFrame(live);
        Assert.Equal(held + 1 + 5 * 30, s.Frame);
        Press(t, Key.LeftArrow);
        while (s.Seeking) TheatreKit.ViewerFrame(live);
        Assert.Equal(held + 1, s.Frame);
        Press(t, Key.End);
        while (s.Seeking) TheatreKit.ViewerFrame(live);
        Assert.True(s.AtEnd);
        Press(t, Key.Home);
        while (s.Seeking) TheatreKit.ViewerFrame(live);
        Assert.Equal(0, s.Frame);

        // The free camera takes over from where the scene's main camera stands, (0, 2, -6) in the
        // kit; leaving it clears the view override.
        Press(t, Key.C);
        Assert.True(t.FreeView);
        Assert.Equal(new Vector3(0, 2, -6), t.Free.Position);
        Assert.Equal(t.Free.Position, t.View!.Value.Position);
        Press(t, Key.C);
        Assert.Null(t.View);

        Press(t, Key.H);
        Assert.True(t.Hidden);
        Assert.False(t.ShownDisplay);
        Assert.False(t.Controls!.ControlsShown);
        Press(t, Key.H);
        Assert.True(t.Controls.ControlsShown);

        // Held before closing, so that its entities can be checked once the show has been taken
        // down.
        var viewer = t.Viewer;
        Press(t, Key.Escape);
        Assert.True(t.Over);
        Assert.Null(ReplayStage.Of(live).Showing);
        Assert.Null(s.Replay);
        Assert.True(viewer.ActiveScene.RootEntities.All(e => e.IsDestroyed));
    }

    [Fact]
    public void The_pad_drives_the_same_controls()
    {
        var t = Open();
        var s = t.Session;
        void Pad(PadButton b)
        {
            t.Viewer.Input.SetPadButton(b, true);
            TheatreKit.ViewerFrame(live);
            t.Viewer.Input.SetPadButton(b, false);
        }
        // Pausing acts before the frame plays: pressed on the first viewer frame, it holds the
        // replay at 0. One step then gives 1, and the shoulder's 150 frames give 151.
        Pad(PadButton.South);
        Assert.Equal((true, 0), (s.Paused, s.Frame));
        Pad(PadButton.DPadRight);
        Assert.Equal(1, s.Frame);
        Pad(PadButton.RightShoulder);
        while (s.Seeking) TheatreKit.ViewerFrame(live);
        Assert.Equal(151, s.Frame);
        Pad(PadButton.DPadDown);
        Assert.Equal(0.5, s.Speed);
        Pad(PadButton.North);
        Assert.True(t.FreeView);
        Pad(PadButton.Select);
        Assert.True(t.Hidden);
        Pad(PadButton.East);
        Assert.True(t.Over);
    }

    [Fact]
    public void A_press_on_the_seek_bar_and_a_drag_along_it_seek_to_the_frame_under_the_pointer()
    {
        var t = Open();
        var input = t.Viewer.Input;
        // The bar belongs to the viewer's world, so that world is current while its layout is
        // looked up, and the live one is put back after.
        t.Viewer.MakeCurrent();
        Assert.True(UiLayout.TryGet(t.Controls!.seekTrack, out var bar));
        live.MakeCurrent();
        input.PointerPosition = bar.ScreenPointAt(0.5f, 0.5f);
        input.SetPointerButton(0, true);
        TheatreKit.ViewerFrame(live);
        // Halfway along 300 frames is 150. The seek may or may not finish within this frame, so
        // the target is read while there is one and the frame otherwise.
        Assert.Equal(150, t.Session.Target ?? t.Session.Frame);
        // The button is still down, so moving the pointer alone must seek again, to 0.25 × 300 =
        // 75.
        input.PointerPosition = bar.ScreenPointAt(0.25f, 0.5f);
        TheatreKit.ViewerFrame(live);
        Assert.Equal(75, t.Session.Target ?? t.Session.Frame);
        input.SetPointerButton(0, false);
        while (t.Session.Seeking) TheatreKit.ViewerFrame(live);
        Assert.Equal(75, t.Session.Frame);

        // A press away from the bar seeks nowhere.
        t.Session.Paused = true;
        // Across, this point would mean frame 270, but a height fraction of 8 lies far outside the
        // bar's 0 to 1. Being paused keeps play from moving the frame off 75.
        input.PointerPosition = bar.ScreenPointAt(0.9f, 8f);
        input.SetPointerButton(0, true);
        TheatreKit.ViewerFrame(live);
        input.SetPointerButton(0, false);
        Assert.Equal((75, (int?)null), (t.Session.Frame, t.Session.Target));
    }

    [Fact]
    public void Drawing_lays_the_replay_out_for_the_window_and_puts_the_recorded_screen_back()
    {
        var t = Open();
        TheatreKit.ViewerFrame(live);
        var replay = t.Shown!;
        var before = (replay.Screen.Width, replay.Screen.Height, replay.Screen.HasFocus);
        // Taken before the layout for the window: drawing must not alter the replay's state, or
        // later fingerprints would part from the recording.
        ulong hash = TheatreKit.Fingerprint(replay);
        t.Drawing(true, 320, 200);
        Assert.Equal((320, 200), (replay.Screen.Width, replay.Screen.Height));
        t.Drawing(false, 0, 0);
        Assert.Equal(before, (replay.Screen.Width, replay.Screen.Height, replay.Screen.HasFocus));
        Assert.Equal(hash, TheatreKit.Fingerprint(replay));
    }

    [Fact]
    public void Watching_the_last_seconds_rewinds_to_them_shows_them_and_closes_with_the_game_as_it_was()
    {
        var (game, ring) = TheatreKit.Played(240);
        try
        {
            TheatreKit.Stage(game);
            ulong hash = TheatreKit.Fingerprint(game);
            int frames = game.FrameCount;
            var t = TheatreOpener.WatchLast(game, seconds: 2);
            Assert.NotNull(t);
            // Two seconds are 60 frames, so with 240 played the show starts at frame 180.
            Assert.Equal(ring.ToRecording()!.FrameCount - 60, t.StartFrame);
            Assert.True(t.Rewinding);
            Assert.Null(t.Shown);
            var stage = ReplayStage.Of(game);
            int viewerFrames = 0;
            // Stepped by hand instead of through ViewerFrame, so that Shown can be checked between
            // the step and the taking down. The cap of 1000 ends the loop if the theatre never
            // closes.
            while (stage.Showing is not null && viewerFrames < 1000)
            {
                stage.Showing.Viewer.Step(1.0 / 30);
                game.MakeCurrent();
                if (!t.Rewinding) Assert.NotNull(t.Shown);
                stage.TakeDownIfOver();
                viewerFrames++;
            }
            Assert.True(t.Over);
            Assert.True(t.Session.AtEnd);
            Assert.Null(t.Session.PartedAt);
            // PartedAt is also null when nothing was compared, so this proves that every recorded
            // fingerprint was checked, those passed during the rewind included.
            Assert.Equal(t.Session.Recording.Hashes.Count, t.Session.HashesCompared);
            // Sixty frames shown at 1x, one a viewer frame, after the rewind's own frames.
            Assert.InRange(viewerFrames, 61, 70);
            Assert.Equal((frames, hash), (game.FrameCount, TheatreKit.Fingerprint(game)));
        }
        finally { game.Dispose(); }
    }

    [Fact]
    public void Watching_a_run_that_is_not_kept_says_so()
    {
        // The stage is ready, but this world was made without an InputRing, so the missing
        // recording is what stops it.
        TheatreKit.Stage(live);
        Assert.Null(TheatreOpener.WatchLast(live));
        Assert.Contains(Notices.Of(live).All, n => n.Text.Contains("not being kept", StringComparison.Ordinal));
        Assert.Null(ReplayStage.Of(live).Showing);
    }

    [Fact]
    public void A_recording_of_a_scene_this_build_has_not_is_said_on_screen_and_the_game_goes_on()
    {
        var stage = ReplayStage.Of(live);
        stage.MakeReplayWorld = r =>
        {
            var w = new World(r.Seed, new Logger { WriteToConsole = false });
            // The scene was never registered with this world, so loading it fails inside the
            // maker, after the new world has become current. Open must catch that and make the
            // live world current again.
            w.LoadSceneNow(r.Scene);
            return w;
        };
        stage.MakeViewerWorld = () => new World(0, new Logger { WriteToConsole = false });
        var foreign = new InputRecording { Scene = "NoSuchScene", FrameCount = 30 };
        foreign.AddHash(29, 1);
        Assert.Null(TheatreOpener.Open(live, foreign, "odd"));
        Assert.Null(stage.Showing);
        Assert.Same(live, Engine.World);
        var line = Assert.Single(Notices.Of(live).All, n => n.Text.StartsWith("odd cannot be played", StringComparison.Ordinal));
        Assert.Contains("NoSuchScene", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_no_recording_is_refused_on_screen_in_one_line_naming_it()
    {
        // With the stage ready, only the file's content can cause the refusal: it is valid JSON
        // but no recording.
        TheatreKit.Stage(live);
        var path = Path.Combine(Path.GetTempPath(), "threadline-notarun-" + Guid.NewGuid().ToString("N") + ".jsonl");
        File.WriteAllText(path, "{\"hello\":1}\n");
        try
        {
            Assert.Null(TheatreOpener.OpenFile(live, path));
            var line = Assert.Single(Notices.Of(live).All, n => n.Text.Contains(path, StringComparison.Ordinal));
            Assert.DoesNotContain('\n', line.Text);
            Assert.Null(ReplayStage.Of(live).Showing);
        }
        finally { File.Delete(path); }
    }
}
