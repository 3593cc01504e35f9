/*
 * Runs the game several times over one user folder and inspects the save between runs. Tests read
 * the file through ProgressCodec, sometimes edit or damage it, and then check what the next run
 * makes of it. The sign-in date drives the writing: a run on a new day changes the save, while a
 * second run on the same day leaves its generation number as it was. The instance lock and the
 * --fresh option are covered as two cases in which the save must not be touched.
 */
using Threadline.Platform.Storage;

namespace Threadline.Desktop.Tests;

/// <summary>The save as the real program keeps it from one run to the next: read at start, written on change and on quit, guarded against damage and a second copy.</summary>
public sealed class SaveAcrossRunsTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    private string SavePath => Path.Combine(host.UserData, ArchiveStore.SaveFileName);

    private static readonly string[] Menu = ["--headless", "--frames", "20"];

    /// <summary>
    /// Reads the disk on every call, so a document taken before a run stays as the old state to
    /// compare with.
    /// </summary>
    private SaveDocument Save() => ProgressCodec.Read(File.ReadAllBytes(SavePath));

    [Fact]
    public void The_first_run_of_a_day_keeps_the_sign_in_date_and_the_second_run_reads_it_and_writes_nothing()
    {
        var first = host.Run(Menu);
        Assert.Equal(0, first.Exit);
        var saved = Save();
        Assert.Equal(DateTime.Now.ToString("yyyy':'MM':'dd", System.Globalization.CultureInfo.InvariantCulture), saved.Progress.SignIn.LastOpened);
        Assert.True(saved.Progress.SignIn.CanClaim);

        var second = host.Run(Menu);
        Assert.Equal(0, second.Exit);
        // Equal generations are the evidence that the second run did not write.
        Assert.Equal(saved.Generation, Save().Generation);   // the calendar did not open again, so nothing changed
        Assert.DoesNotContain("save", second.Err, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void What_one_run_saved_is_the_next_runs_and_a_damaged_save_gives_way_to_the_backup()
    {
        // This run exists to produce a valid save, and the edits below are made to that document.
        host.Run(Menu);
        var doc = Save();
        doc.Progress.Skins[2].Owned = true;
        doc.Progress.Coins = 4321;
        doc.Progress.SkinInUse = doc.Progress.Skins[2].Name;
        // With today's date the next run would find nothing to change and write nothing;
        // yesterday's date forces a write that has to carry the edited values along.
        doc.Progress.SignIn.LastOpened = DateTime.Now.AddDays(-1).ToString("yyyy':'MM':'dd", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllBytes(SavePath, ProgressCodec.Write(doc));

        // A new day: the calendar opens and the save is written again, with what the last run left.
        Assert.Equal(0, host.Run(Menu).Exit);
        var next = Save();
        Assert.Equal(DateTime.Now.ToString("yyyy':'MM':'dd", System.Globalization.CultureInfo.InvariantCulture), next.Progress.SignIn.LastOpened);
        Assert.Equal((4321, true, doc.Progress.Skins[2].Name), (next.Progress.Coins, next.Progress.Skins[2].Owned, next.Progress.SkinInUse));
        // The edited document kept its generation when written back, so a higher number can only
        // come from the game's own write.
        Assert.True(next.Generation > doc.Generation);

        // The text stops inside a property name, as a write broken off midway would leave it, so
        // it cannot parse as JSON.
        const string cut = "{ \"version\": 1, \"generation\": 9, \"sav";
        File.WriteAllText(SavePath, cut);
        var r = host.Run(Menu);
        Assert.Equal(0, r.Exit);
        var line = Assert.Single(r.ErrLines, l => l.Contains("save could not be read", StringComparison.Ordinal));
        Assert.Contains("save.json.damaged-", line, StringComparison.Ordinal);
        Assert.Contains("the backup was loaded", line, StringComparison.Ordinal);
        // The damaged file must survive under its new name with its content unchanged, and there
        // must be exactly one.
        Assert.Equal(cut, File.ReadAllText(Assert.Single(Directory.GetFiles(host.UserData, "save.json.damaged-*"))));
    }

    [Fact]
    public void A_second_copy_says_so_and_leaves_the_save_alone_and_fresh_touches_nothing()
    {
        host.Run(Menu);
        var before = File.ReadAllBytes(SavePath);
        // The test process plays the first copy: it holds the lock while the game runs and
        // releases it at the end of the block.
        using (var held = InstanceLock.TryAcquire(host.UserData))
        {
            Assert.NotNull(held);
            var r = host.Run(Menu);
            Assert.Equal(0, r.Exit);
            Assert.Contains(r.ErrLines, l => l.Contains(Persistence.SecondCopyNotice, StringComparison.Ordinal));
        }
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        // With the save gone, any save written by the --fresh run would show up as a new file.
        File.Delete(SavePath);
        var names = Directory.GetFileSystemEntries(host.UserData).Order().ToArray();
        var fresh = host.Run(["--headless", "--frames", "20", "--fresh"]);
        Assert.Equal(0, fresh.Exit);
        Assert.False(File.Exists(SavePath));
        // Names are sorted on both sides because directory order is not guaranteed, and log.txt is
        // left out so that logging does not count as a change.
        Assert.Equal(names.Where(n => !n.EndsWith("log.txt", StringComparison.Ordinal)), Directory.GetFileSystemEntries(host.UserData).Order().Where(n => !n.EndsWith("log.txt", StringComparison.Ordinal)));
    }
}
