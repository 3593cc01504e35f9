/*
 * Checks where GuardedLoad.Load gets its value: the main file first, then the backup, and
 * otherwise no value at all. Each test lays out File1 and Bak in a temporary folder, loads them
 * through Parse and inspects the result. Value and Source tell what served, Moved lists what was
 * set aside with its reason and new path, and Stuck lists what could not be moved. A reader
 * reports damage by throwing, and the load turns that into a fallback instead of passing the
 * exception on.
 */
using System.Text;
using Threadline.Platform.Storage;

namespace Threadline.Platform.Tests.Storage;

public sealed class GuardedLoadTests : IDisposable
{
    /// <summary>
    /// Handed to the load as the current time, so the tests do not depend on the clock.
    /// </summary>
    private static readonly DateTime When = new(2026, 12, 24, 10, 0, 0);
    private readonly TempFolder dir = new("guarded");

    public void Dispose() => dir.Dispose();

    private string File1 => dir["f.json"];
    private string Bak => dir["f.backup.json"];

    // Good content is "ok:<text>"; anything else is damaged.
    private static string Parse(byte[] b)
    {
        var s = Encoding.UTF8.GetString(b);
        // "ok:main" gives "main", since the prefix is three characters long. The message "not ok"
        // matters too: it comes back in the reason, after the file name.
        return s.StartsWith("ok:", StringComparison.Ordinal) ? s[3..] : throw new DamagedDataException("not ok");
    }

    private LoadResult<string> Load() => GuardedLoad.Load(File1, Bak, Parse, When);

    [Fact]
    public void The_file_serves_when_good_and_nothing_is_moved()
    {
        File.WriteAllText(File1, "ok:main");
        File.WriteAllText(Bak, "ok:old");
        var r = Load();
        Assert.Equal(("main", LoadSource.File), (r.Value, r.Source));
        Assert.Empty(r.Moved);
        Assert.Equal(["f.backup.json", "f.json"], dir.Names());
    }

    [Fact]
    public void A_reader_that_throws_something_unforeseen_still_gets_the_file_kept_aside_and_the_backup_served()
    {
        File.WriteAllText(File1, "ok:main");
        File.WriteAllText(Bak, "ok:old");
        int calls = 0;
        // The counter makes only the first call throw. That call is for the main file, so the
        // second, for the backup, reaches the real Parse.
        var r = GuardedLoad.Load(File1, Bak, b => ++calls == 1 ? throw new ArgumentException("An item with the same key has already been added.") : Parse(b), When);
        Assert.Equal(("old", LoadSource.Backup), (r.Value, r.Source));
        var moved = Assert.Single(r.Moved);
        // The reason carries the exception's type and its message without the closing full stop.
        Assert.Equal("f.json: it could not be read (ArgumentException: An item with the same key has already been added)", moved.Reason);
        Assert.Equal("ok:main", File.ReadAllText(moved.NewPath));
        Assert.Equal("ok:old", File.ReadAllText(Bak));
    }

    [Fact]
    public void Nothing_there_is_a_first_run()
    {
        var r = Load();
        // NothingThere marks a first run; it stays false when files existed but none could be
        // used.
        Assert.True(r.NothingThere);
        Assert.Null(r.Value);
    }

    [Fact]
    public void A_missing_file_falls_back_on_its_backup()
    {
        File.WriteAllText(Bak, "ok:old");
        var r = Load();
        // FileWasMissing tells a file that was absent from one that was there but damaged,
        // although the backup serves in both cases.
        Assert.Equal(("old", LoadSource.Backup, true), (r.Value, r.Source, r.FileWasMissing));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_its_content_and_the_backup_serves()
    {
        File.WriteAllText(File1, "garbage");
        File.WriteAllText(Bak, "ok:old");
        var r = Load();
        Assert.Equal(("old", LoadSource.Backup, false), (r.Value, r.Source, r.FileWasMissing));
        var moved = Assert.Single(r.Moved);
        Assert.Equal("f.json: not ok", moved.Reason);
        Assert.Equal("garbage", File.ReadAllText(moved.NewPath));
        Assert.False(File.Exists(File1));
        Assert.Equal("ok:old", File.ReadAllText(Bak)); // the backup is read, not moved
    }

    [Fact]
    public void When_both_are_damaged_both_are_kept_aside_and_the_defaults_serve()
    {
        File.WriteAllText(File1, "bad1");
        // A folder at the backup's path is no readable file, yet it counts as something there and
        // is moved aside like a damaged one.
        Directory.CreateDirectory(Bak);
        var r = Load();
        Assert.Equal(LoadSource.None, r.Source);
        Assert.False(r.NothingThere);
        Assert.Equal(2, r.Moved.Count);
        Assert.Equal("a folder stands in its place", r.Moved[1].Reason);
        Assert.Equal("bad1", File.ReadAllText(r.Moved[0].NewPath));
        Assert.True(Directory.Exists(r.Moved[1].NewPath));
    }

    [Fact]
    public void An_oversized_file_is_taken_as_damaged_without_being_parsed()
    {
        // SetLength reaches one byte past the limit without writing that much data, and the using
        // block closes the file before the load opens it. Parse would reject this content as "not
        // ok", so a reason of "too large" shows that the size was checked first.
        using (var fs = File.Create(File1)) fs.SetLength(GuardedLoad.MaxBytes + 1);
        var r = Load();
        Assert.Contains("too large", Assert.Single(r.Moved).Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_is_reported_as_stuck_and_left_in_place()
    {
        File.WriteAllText(File1, "bad");
        File.WriteAllText(Bak, "ok:old");
        // The last argument takes the place of the move step, so a refused move can be tested
        // without changing folder permissions. The backup must still serve.
        var r = GuardedLoad.Load(File1, Bak, Parse, When, (_, _) => throw new UnauthorizedAccessException("read-only folder"));
        Assert.Equal((File1, "f.json: not ok"), Assert.Single(r.Stuck));
        Assert.Equal(("old", LoadSource.Backup), (r.Value, r.Source));
        Assert.Equal("bad", File.ReadAllText(File1));
    }
}
