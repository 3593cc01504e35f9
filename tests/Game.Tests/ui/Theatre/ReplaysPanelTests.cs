namespace Threadline.Tests.ui.Theatre;

/// <summary>
/// The main menu's Replays: it lists the saved runs of the data folder newest first, says where they are
/// kept when there are none, opens a row's run in the theatre over the menu, and back shows the showcase.
/// </summary>
public sealed class ReplaysPanelTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "threadline-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private MenuKit Menu()
    {
        var m = new MenuKit(seenToday: true);
        m.World.AddSystem(new ArchiveStore(data, ArchiveMode.Off));
        return m;
    }

    private static ReplaysPanel Open(MenuKit m)
    {
        var panel = m.Panel<ReplaysPanel>();
        m.Click(m.Main.replaysBtn!);
        Assert.False(m.Showcase.ActiveSelf);
        m.Host.RunFor(0.55f);
        Assert.True(panel.Entity.ActiveSelf);
        return panel;
    }

    private static string Label(Button b) => b.Transform.Find("Text")!.Entity.GetComponent<Text>()!.Value;

    [Fact]
    public void The_saved_runs_are_listed_newest_first_and_a_row_opens_its_run_in_the_theatre()
    {
        using var m = Menu();
        var rec = TheatreKit.Recording(90);
        Directory.CreateDirectory(SavedRuns.Folder(data));
        rec.Save(Path.Combine(SavedRuns.Folder(data), "2027-01-02_10-00-00_Drift.jsonl"));
        rec.Save(Path.Combine(SavedRuns.Folder(data), "2027-01-03_06-30-00_Drift.jsonl"));
        m.World.MakeCurrent();
        var panel = Open(m);
        Assert.Equal(["2027-01-03_06-30-00_Drift.jsonl", "2027-01-02_10-00-00_Drift.jsonl"], panel.Shown.Select(Path.GetFileName));
        Assert.Equal("3 Jan 2027 06:30 · Drift · 0:03", Label(panel.rows[0]));
        Assert.Equal([true, true, false, false, false, false], panel.rows.Select(r => r.Entity.ActiveSelf));
        Assert.Equal("", panel.emptyText.Value);

        TheatreKit.Stage(m.World);
        m.Click(panel.rows[0]);
        var show = Assert.IsType<Threadline.Theatre>(ReplayStage.Of(m.World).Showing);
        Assert.Same(show, panel.Watching);
        Assert.Equal("2027-01-03_06-30-00_Drift", show.Title);
        Assert.Equal(90, show.Session.Length);
        Assert.Same(m.World, Engine.World);
        show.Close();
        ReplayStage.Of(m.World).TakeDownIfOver();
        m.World.MakeCurrent();

        m.Click(panel.backBtn);
        Assert.False(panel.Entity.ActiveSelf);
        Assert.True(m.Showcase.ActiveSelf);
    }

    [Fact]
    public void With_no_saved_run_the_list_says_how_to_save_one_and_where_they_go()
    {
        using var m = Menu();
        var panel = Open(m);
        Assert.All(panel.rows, r => Assert.False(r.Entity.ActiveSelf));
        Assert.Contains("Save this run", panel.emptyText.Value, StringComparison.Ordinal);
        Assert.Contains(SavedRuns.Folder(data), panel.emptyText.Value, StringComparison.Ordinal);
        // Without a host that shows replays a row says so on screen instead of opening (none here anyway).
        Assert.Null(ReplayStage.Of(m.World).Showing);
    }
}
