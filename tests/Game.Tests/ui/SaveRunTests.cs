namespace Threadline.Tests.ui;

/// <summary>
/// The pause panel's "Save this run": the run the ring kept is written to the data folder's replays
/// folder as a recording that reads back whole, a second save in the same second gets a name of its own,
/// and a run that keeps nothing says so on screen and writes nothing.
/// </summary>
public sealed class SaveRunTests : IDisposable
{
    private readonly GameUiKit kit = new(withHero: true);
    private readonly string data = Path.Combine(Path.GetTempPath(), "threadline-saverun-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        kit.Dispose();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private string Replays => SavedRuns.Folder(data);

    [Fact]
    public void Save_this_run_writes_the_kept_run_as_a_recording_and_a_second_one_beside_it()
    {
        kit.World.AddSystem(new ArchiveStore(data, ArchiveMode.Off));
        var ring = kit.World.AddSystem(new InputRing(MainScenceBuilder.Name, 3, 1280, 720, w => GameHash.Of(w).Value));
        for (int f = 0; f < 95; f++) { kit.Input.SetKey(Key.W, f is > 10 and < 50); kit.Host.Step(); ring.AfterFrame(); }
        kit.Tap(Key.Escape);
        Assert.True(GameUiKit.Shown(kit.Pause));
        kit.Click(kit.Pause.saveRunBtn!);
        var first = kit.Pause.SavedRun;
        Assert.NotNull(first);
        Assert.Equal(Replays, Path.GetDirectoryName(first));
        Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d_MainScence(-\d+)?\.jsonl$", Path.GetFileName(first));
        var rec = InputRecording.Load(first);
        Assert.Equal((MainScenceBuilder.Name, 3, 90), (rec.Scene, rec.Seed, rec.FrameCount));
        Assert.Contains(rec.Frames.Values, f => f.Held.Contains(Key.W));
        Assert.Contains(Notices.Of(kit.World).All, n => n.Text.Contains(Path.GetFileName(first), StringComparison.Ordinal));

        kit.Click(kit.Pause.saveRunBtn!);
        Assert.NotEqual(first, kit.Pause.SavedRun);
        Assert.Equal(2, SavedRuns.List(data).Count);
    }

    [Fact]
    public void A_run_that_keeps_nothing_says_so_and_writes_nothing()
    {
        kit.World.AddSystem(new ArchiveStore(data, ArchiveMode.Off));
        kit.Tap(Key.Escape);
        kit.Click(kit.Pause.saveRunBtn!);
        Assert.Null(kit.Pause.SavedRun);
        Assert.Contains(Notices.Of(kit.World).All, n => n.Text.Contains("not being kept", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Replays));
    }
}
