/*
 * Runs AtomicFile against real files in a temporary folder: replacing a file whole with an
 * optional backup of the previous content, clearing leftover temporary files, and moving a damaged
 * file aside under a stamped name. A write first goes to a temporary file beside the target, named
 * after it with the process id and a suffix, and a rename then puts it in place. The tests
 * therefore check the names left in the folder as well as the contents.
 */
using System.Text;
using Threadline.Platform.Storage;

namespace Threadline.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder dir = new("atomic");

    public void Dispose() => dir.Dispose();

    private static byte[] B(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The backup is one generation deep: after "one", "two" and "three" the file holds "three",
    /// the backup holds "two", and "one" is gone.
    /// </summary>
    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_content_as_the_backup()
    {
        var file = dir["save.json"];
        var bak = dir["save.backup.json"];
        AtomicFile.Write(file, B("one"), bak);
        Assert.Equal("one", File.ReadAllText(file));
        Assert.False(File.Exists(bak)); // nothing earlier to keep
        AtomicFile.Write(file, B("two"), bak);
        AtomicFile.Write(file, B("three"), bak);
        Assert.Equal("three", File.ReadAllText(file));
        Assert.Equal("two", File.ReadAllText(bak));
        Assert.Equal(["save.backup.json", "save.json"], dir.Names()); // no temporary file stays behind
    }

    /// <summary>
    /// A rename onto the link's own path would replace the link with a plain file and leave the
    /// target stale, so the write has to work on the resolved target. The backup still goes to the
    /// path the caller gave, here beside the link.
    /// </summary>
    [Fact]
    public void A_file_that_is_a_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var elsewhere = dir["elsewhere"];
        Directory.CreateDirectory(elsewhere);
        var real = Path.Combine(elsewhere, "real-save.json");
        File.WriteAllText(real, "one");
        var file = dir["save.json"];
        var bak = dir["save.backup.json"];
        File.CreateSymbolicLink(file, real);
        AtomicFile.Write(file, B("two"), bak);
        // The second write shows that the link survived the first one and that the backup took its
        // content from the target.
        AtomicFile.Write(file, B("three"), bak);
        Assert.Equal(real, new FileInfo(file).ResolveLinkTarget(true)!.FullName);
        Assert.Equal("three", File.ReadAllText(real));
        Assert.Equal("two", File.ReadAllText(bak));
        // The target's folder must hold no stray temporary file or backup either.
        Assert.Equal(["real-save.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void Writing_creates_the_folder_and_a_write_without_backup_path_keeps_no_backup()
    {
        // Neither "a" nor "b" exists yet, so the write has to create both levels.
        var file = Path.Combine(dir.Path, "a", "b", "settings.json");
        AtomicFile.Write(file, B("x"));
        AtomicFile.Write(file, B("y"));
        Assert.Equal("y", File.ReadAllText(file));
        // A single entry rules out both a backup under some default name and a leftover temporary
        // file.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void A_write_that_cannot_finish_leaves_the_old_file_as_it_was()
    {
        var file = dir["save.json"];
        AtomicFile.Write(file, B("good"));
        // A folder where the temporary file must go makes the write fail before the rename.
        Directory.CreateDirectory($"{file}.{Environment.ProcessId}{AtomicFile.TempSuffix}");
        var ex = Record.Exception(() => AtomicFile.Write(file, B("new")));
        // UnauthorizedAccessException does not derive from IOException, so both have to be named;
        // which one a blocked path raises depends on the platform.
        Assert.True(ex is IOException or UnauthorizedAccessException, $"unexpected {ex}");
        Assert.Equal("good", File.ReadAllText(file));
    }

    [Fact]
    public void Leftover_temporary_files_of_the_file_and_its_backup_are_removed_and_nothing_else()
    {
        File.WriteAllText(dir["save.json"], "keep");
        File.WriteAllText(dir["save.json.4242.tmp"], "half");
        File.WriteAllText(dir["save.backup.json.77.tmp"], "half");
        File.WriteAllText(dir["settings.json.5.tmp"], "other file's");
        // Each call clears the leftovers of one file name only. "save.backup.json.77.tmp" does not
        // start with "save.json", so the backup needs its own call, and each call counts one
        // removal.
        Assert.Equal(1, AtomicFile.RemoveLeftovers(dir["save.json"]));
        Assert.Equal(1, AtomicFile.RemoveLeftovers(dir["save.backup.json"]));
        Assert.Equal(["save.json", "settings.json.5.tmp"], dir.Names());
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_damaged_copy_and_takes_folders_too()
    {
        var file = dir["save.json"];
        // The same time is used for all three moves, so the stamped names collide and the later
        // ones must take the endings -2 and -3.
        var when = new DateTime(2026, 12, 24, 9, 30, 0);
        File.WriteAllText(file, "first");
        var a = AtomicFile.MoveAside(file, when);
        File.WriteAllText(file, "second");
        var b = AtomicFile.MoveAside(file, when);
        // A folder can stand where the file belongs; it must move whole, with what is inside it.
        Directory.CreateDirectory(file);
        File.WriteAllText(Path.Combine(file, "inside"), "x");
        var c = AtomicFile.MoveAside(file, when);

        Assert.Equal(file + ".damaged-20261224-093000", a);
        Assert.Equal(file + ".damaged-20261224-093000-2", b);
        Assert.Equal(file + ".damaged-20261224-093000-3", c);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
        Assert.True(File.Exists(Path.Combine(c, "inside")));
        Assert.False(File.Exists(file) || Directory.Exists(file));
    }
}
