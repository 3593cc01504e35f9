/*
 * Checks the text form of an InputRecording: a JSON header line, then a line for each kept input
 * frame ("f") or fingerprint ("h"). The refusal tests build such text by hand and expect Parse to
 * throw a SafeFileException whose message names the file. The others fill a recording through
 * AddFrame, AddScreen and AddHash, then Save and Load it through a temporary file. A file loads
 * only if its last fingerprint belongs to its last frame, so each of those recordings adds one for
 * frame FrameCount - 1.
 */
namespace Threadline.Platform.Tests.Replay;

public sealed class InputRecordingTests
{
    /// <summary>
    /// FRAMES is a marker that Text replaces with the number of frames; before that the line is not
    /// valid JSON. The header names no game build, which one of the tests below relies on.
    /// </summary>
    private const string Header = "{\"threadlineRecording\":1,\"scene\":\"S\",\"seed\":1,\"width\":1280,\"height\":720,\"bot\":false,\"hashEvery\":30,\"frames\":FRAMES}";

    private static string Text(int frames, params string[] lines) => string.Join('\n', [Header.Replace("FRAMES", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), .. lines]);

    [Theory]
    [InlineData(2147483647, "the header claims 2147483647 frames but its last fingerprint is of frame 60")]
    [InlineData(61, "the header claims 61 frames but its last fingerprint is of frame 60")]
    [InlineData(0, "line 2: \"f\" is 3, outside 0 to -1")]
    public void A_recording_is_refused_when_its_header_claims_other_frames_than_it_holds(int frames, string reason)
    {
        // The last fingerprint has index 59, so the text holds 60 frames. Claims of 61 or
        // 2147483647 fail on that. A claim of 0 fails earlier, on the input line, because the
        // allowed range is then 0 to -1.
        var text = Text(frames, "{\"f\":3,\"held\":[\"A\"],\"ptr\":[0,0,0,0,0,0]}", "{\"h\":29,\"v\":\"00000000000000aa\"}", "{\"h\":59,\"v\":\"00000000000000bb\"}");
        var ex = Assert.Throws<SafeFileException>(() => InputRecording.Parse(text, "run.jsonl"));
        // Only the mismatch between header and fingerprints carries the added explanation; a bad
        // line is reported by its number instead.
        Assert.Equal($"run.jsonl: {reason}" + (reason.StartsWith("the header", StringComparison.Ordinal) ? "; it is cut short or not a recording this game wrote" : ""), ex.Message);
    }

    [Theory]
    // Damaged: a line cut in the middle, a fingerprint that is no number.
    [InlineData("{\"f\":3,\"held\":[\"A\"],\"ptr\":[0,0,", "run.jsonl: line 2: ")]
    [InlineData("{\"h\":59,\"v\":\"zz\"}", "run.jsonl: line 2: ")]
    // Foreign: another program's JSON lines, or a picture.
    [InlineData("FOREIGN:{\"name\":\"x\"}", "run.jsonl: line 1: not a Threadline recording")]
    [InlineData("FOREIGN:\u0089PNG", "run.jsonl: line 1: ")]
    // Truncated before its last fingerprint.
    [InlineData("{\"h\":29,\"v\":\"00000000000000aa\"}", "run.jsonl: the header claims 60 frames but its last fingerprint is of frame 30")]
    // Made by a later version of the game, in a format this one does not read.
    [InlineData("FOREIGN:{\"threadlineRecording\":7,\"game\":\"2.0.0+0123456789abcdef\",\"scene\":\"S\",\"seed\":1,\"width\":1280,\"height\":720,\"hashEvery\":30,\"frames\":1}", "run.jsonl: line 1: a recording of format 7, made by another version of the game (2.0.0+0123456)")]
    public void A_damaged_truncated_or_foreign_recording_is_refused_in_one_line_naming_the_file(string body, string start)
    {
        var text = body.StartsWith("FOREIGN:", StringComparison.Ordinal) ? body["FOREIGN:".Length..] : Text(60, body);
        var ex = Assert.Throws<SafeFileException>(() => InputRecording.Parse(text, "run.jsonl"));
        // Only the start is compared where the rest of the message may come from the JSON reader.
        // In the last case the build name is cut to seven characters after the plus sign.
        Assert.StartsWith(start, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_recording_names_the_build_that_made_it_and_one_without_a_name_counts_as_another_build()
    {
        var rec = new InputRecording { Scene = "S", FrameCount = 1 };
        // This fingerprint of frame 0 matches the FrameCount of 1; without it Load would refuse
        // the file.
        rec.AddHash(0, 5);
        // The random part of the name keeps test runs at the same time from using each other's
        // file.
        var path = Path.Combine(Path.GetTempPath(), $"threadline-build-{Guid.NewGuid():N}.jsonl");
        try
        {
            rec.Save(path);
            var back = InputRecording.Load(path);
            Assert.Equal(InputRecording.ThisGame, back.Game);
            Assert.False(back.FromAnotherBuild);
        }
        finally { File.Delete(path); }
        // A recording without a build name still loads; it only counts as made by another build.
        var old = InputRecording.Parse(Text(60, "{\"h\":59,\"v\":\"00000000000000bb\"}"), "old.jsonl");
        Assert.Null(old.Game);
        Assert.True(old.FromAnotherBuild);
        Assert.Equal("an earlier build that did not name itself", InputRecording.ShortBuild(old.Game));
    }

    [Fact]
    public void A_key_given_twice_on_a_line_is_refused_naming_the_line_and_the_key()
    {
        // Many JSON readers quietly take the last of two equal keys, which would move this input
        // from frame 3 to frame 4.
        var text = Text(60, "{\"f\":3,\"f\":4,\"ptr\":[0,0,0,0,0,0]}", "{\"h\":59,\"v\":\"00000000000000bb\"}");
        var ex = Assert.Throws<SafeFileException>(() => InputRecording.Parse(text, "run.jsonl"));
        Assert.StartsWith("run.jsonl: line 2: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains("'f'", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_screen_is_stored_only_where_it_changed_and_read_back_with_a_byte_order_mark_before_the_file()
    {
        var rec = new InputRecording { Scene = "S", Width = 1280, Height = 720, FrameCount = 60 };
        rec.AddScreen(0, new InputRecording.RecordedScreen(1280, 720, true));
        rec.AddScreen(10, new InputRecording.RecordedScreen(1200, 675, true));
        rec.AddScreen(11, new InputRecording.RecordedScreen(1200, 675, true));
        rec.AddScreen(40, new InputRecording.RecordedScreen(1200, 675, false));
        rec.AddHash(59, 7);
        // Frame 11 repeats the screen of frame 10, and frame 0 equals the header's size with
        // focus, so neither is kept. Frame 40 is kept for its loss of focus alone.
        Assert.Equal([10, 40], rec.Screens.Keys);
        var path = Path.Combine(Path.GetTempPath(), $"threadline-rec-{Guid.NewGuid():N}.jsonl");
        try
        {
            rec.Save(path);
            // EF BB BF is the UTF-8 byte order mark that some editors put before a text. Load has
            // to skip it, or the header line would not parse.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
            var back = InputRecording.Load(path);
            Assert.Equal(rec.Screens, back.Screens);
            Assert.Equal(rec.Hashes, back.Hashes);
        }
        finally { File.Delete(path); }
    }
    [Fact]
    public void Regression_the_pointer_held_for_mouse_look_is_recorded_and_put_back_so_a_window_run_replays_headless()
    {
        // In the window the host holds the pointer for mouse look, which decides what the mouse's motion and
        // its buttons do; headless nothing holds it, so a replay must put the recorded hold back.
        var world = new World(0, new Logger { WriteToConsole = false });
        world.Input.PointerLocked = true;
        world.Input.PointerDelta = new System.Numerics.Vector2(3, -1);
        world.Input.SetPointerButton(0, true);
        var rec = new InputRecording { Scene = "S", Width = 1280, Height = 720, FrameCount = 60 };
        rec.AddFrame(0, world.Input.Capture());
        // The second frame differs in the hold, so the file must carry the release as well as the
        // hold.
        world.Input.PointerLocked = false;
        rec.AddFrame(1, world.Input.Capture());
        rec.AddHash(59, 7);
        var path = Path.Combine(Path.GetTempPath(), $"threadline-rec-{Guid.NewGuid():N}.jsonl");
        try
        {
            rec.Save(path);
            var back = InputRecording.Load(path);
            // A new world has never held the pointer, so the hold seen after Restore can only come
            // from the file.
            var headless = new World(0, new Logger { WriteToConsole = false });
            headless.Input.Restore(back.Frames[0]);
            Assert.True(headless.Input.PointerLocked);
            Assert.True(headless.Input.GetPointer(0));
            // Restore must also take the hold away again; setting it only when it is true would
            // leave it stuck from frame 0.
            headless.Input.Restore(back.Frames[1]);
            Assert.False(headless.Input.PointerLocked);
        }
        finally { File.Delete(path); }
    }
}
