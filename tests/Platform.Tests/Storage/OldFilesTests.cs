/*
 * Checks OldFiles.MoveOnce, which brings a save and its backup from an old folder into a new one,
 * on two temporary folders. It returns null when there is nothing to do, so a repeat call after a
 * move must give null. When both folders hold a save, the last write time decides which becomes
 * the one in use, and the other is kept under a stamped name.
 */
using Threadline.Platform.Storage;

namespace Threadline.Platform.Tests.Storage;

public sealed class OldFilesTests : IDisposable
{
    private readonly TempFolder old = new("old");
    private readonly TempFolder now = new("new");
    private static readonly DateTime Stamp = new(2027, 1, 3, 6, 0, 0);

    public void Dispose()
    {
        old.Dispose();
        now.Dispose();
    }

    /// <summary>
    /// Sets the write time back explicitly, because files written one after the other would be too
    /// close in age to compare reliably. A larger minutesAgo means an older file.
    /// </summary>
    private static void Write(string path, string text, int minutesAgo)
    {
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
    }

    private string? Move() => OldFiles.MoveOnce(old.Path, now.Path, "save.json", "save.backup.json", Stamp);

    [Fact]
    public void A_save_only_in_the_old_folder_moves_with_its_backup_and_a_second_start_finds_nothing_to_do()
    {
        Write(old["save.json"], "mine", 5);
        Write(old["save.backup.json"], "mine before", 10);
        Assert.NotNull(Move());
        Assert.Empty(old.Names());
        Assert.Equal(["save.backup.json", "save.json"], now.Names());
        Assert.Equal("mine", File.ReadAllText(now["save.json"]));
        Assert.Null(Move());
    }

    // Each case: the old save's age and the new save's age in minutes; the newer must be the one in use.
    [Theory]
    [InlineData(1, 60)]
    [InlineData(60, 1)]
    public void When_both_folders_have_a_save_the_newer_is_used_and_the_older_is_kept_aside(int oldAge, int newAge)
    {
        Write(old["save.json"], "old folder's", oldAge);
        Write(now["save.json"], "new folder's", newAge);
        Assert.NotNull(Move());
        // With ages 1 and 60 the old folder's save is the newer and must replace the new folder's;
        // with 60 and 1 the new folder's stays.
        var newer = oldAge < newAge ? "old folder's" : "new folder's";
        var older = oldAge < newAge ? "new folder's" : "old folder's";
        Assert.Equal(newer, File.ReadAllText(now["save.json"]));
        // Both folders are searched because the test leaves open which one keeps the older save;
        // Single demands exactly one such copy.
        var aside = Directory.GetFiles(old.Path).Concat(Directory.GetFiles(now.Path)).Single(f => Path.GetFileName(f) == "save.json.older-20270103-060000");
        Assert.Equal(older, File.ReadAllText(aside));
        Assert.False(File.Exists(old["save.json"]));
        Assert.Null(Move());
    }

    [Fact]
    public void Nothing_moves_when_the_folders_are_the_same_or_the_old_file_is_not_a_regular_file()
    {
        Write(now["save.json"], "mine", 1);
        // The trailing slash spells the same folder differently, so a plain comparison of the two
        // strings would take it for another folder.
        Assert.Null(OldFiles.MoveOnce(now.Path, now.Path + "/", "save.json", "save.backup.json", Stamp));
        Assert.Equal("mine", File.ReadAllText(now["save.json"]));
        if (!OperatingSystem.IsLinux()) return;
        // Opening a named pipe to read can block until something writes to it, so MoveOnce must
        // leave it where it is.
        using (var p = System.Diagnostics.Process.Start("mkfifo", [old["save.json"]])) p.WaitForExit();
        Assert.Null(Move());
        Assert.Equal(["save.json"], old.Names());
    }
}
