/*
 * Fills the saved-runs folder under a temporary data folder, then compares what SavedRuns.List and
 * SavedRuns.Describe return with what was put there. The files are either recordings saved through
 * InputRecording or raw text placed by Write. The expected save time matches the stamp that starts
 * the file name, and no test sets a file's own times.
 */
namespace Threadline.Platform.Tests.Replay;

/// <summary>
/// The list of saved runs reads what each entry shows (when it was saved, its scene, its length) from the
/// file's header alone, newest first, and marks a file that is no recording instead of failing the list.
/// </summary>
public sealed class SavedRunsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder of its
    /// own and no case sees another's files.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "threadline-savedruns-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private string Write(string name, string text)
    {
        Directory.CreateDirectory(SavedRuns.Folder(data));
        var path = Path.Combine(SavedRuns.Folder(data), name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Entries_come_newest_first_with_their_date_scene_and_length_from_the_header()
    {
        var rec = new InputRecording { Scene = "MainScence", Seed = 4, FrameCount = 1830 };
        // Frame 1829 is the last of 1830 when frames are counted from zero.
        rec.AddHash(1829, 7);
        Directory.CreateDirectory(SavedRuns.Folder(data));
        var older = Path.Combine(SavedRuns.Folder(data), "2027-01-02_23-59-59_MainScence.jsonl");
        var newer = Path.Combine(SavedRuns.Folder(data), "2027-01-03_05-53-10_MainScence.jsonl");
        rec.Save(older);
        rec.Save(newer);
        Assert.Equal([newer, older], SavedRuns.List(data));
        var e = SavedRuns.Describe(newer);
        Assert.Equal((true, "MainScence", 1830, (DateTime?)new DateTime(2027, 1, 3, 5, 53, 10)), (e.Readable, e.Scene, e.Frames, e.Saved));
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("{\"hello\":1}\n", "foreign JSON")]
    [InlineData("not json at all\n", "not JSON")]
    [InlineData("[1,2,3]\n", "an array")]
    public void A_file_that_is_no_recording_is_listed_as_unreadable(string text, string what)
    {
        var path = Write("2027-01-03_05-00-00_Bad.jsonl", text);
        var e = SavedRuns.Describe(path);
        Assert.False(e.Readable, what);
        // Unreadable content does not cost the entry its date, because the name still carries the
        // stamp.
        Assert.Equal(new DateTime(2027, 1, 3, 5, 0, 0), e.Saved);
    }

    [Fact]
    public void A_header_line_past_the_cap_is_not_read_whole()
    {
        // The text is well-formed JSON holding 1100 * 1024 = 1,126,400 x characters, so broken
        // syntax cannot be the reason it is refused.
        var path = Write("huge.jsonl", "{\"threadlineRecording\":2,\"scene\":\"" + new string('x', 1100 * 1024) + "\"}\n");
        var e = SavedRuns.Describe(path);
        Assert.False(e.Readable);
        // The name "huge.jsonl" has no stamp to take a date from.
        Assert.Null(e.Saved);
    }
}
