/*
 * Checks that SafeFile reads only regular files within a byte cap, and that it refuses others with
 * a one-line reason. HostileFiles.Make puts a pipe, folder, sized file or text at a path; ReadText
 * then returns the text or throws SafeFileException, while IsRegularOrMissing answers with a bool
 * and an error for paths about to be written. Reads that could block go through WithinSeconds.
 */
namespace Threadline.Platform.Tests.Files;

public class SafeFileTests
{
    // Each runs on a worker with a deadline: a file that blocks the reader fails the test instead of hanging it.
    private static T WithinSeconds<T>(Func<T> read, int seconds = 5)
    {
        // The worker is not cancelled at the deadline; the wait just gives up on it. A read that
        // throws would make Wait throw an AggregateException, so callers put Assert.Throws inside
        // the function and get the exception back as its result.
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "the read blocked");
        return task.Result;
    }

    /// <summary>
    /// The number after "big:" is the file's length: 5000 / 1024 shows as 4.9 KB, against the cap
    /// of 4096 bytes, or 4 KB.
    /// </summary>
    [Theory]
    [InlineData("fifo", "is a named pipe, not a regular file; it was not read.")]
    [InlineData("folder", "is a folder, not a file.")]
    [InlineData("missing", "the file is missing.")]
    [InlineData("big:5000", "is 4.9 KB, more than the 4 KB such a file may be; it was not read.")]
    public void Anything_but_a_regular_file_within_its_cap_is_refused_in_one_line_naming_it(string kind, string reason)
    {
        using var files = new HostileFiles();
        var path = files.Make("data.json", kind);
        // The third argument stands in the message instead of the temporary path, which differs
        // from run to run.
        var ex = WithinSeconds(() => Assert.Throws<SafeFileException>(() => SafeFile.ReadText(path, 4096, "data/data.json")));
        Assert.Equal($"data/data.json: {reason}", ex.Message);
    }

    [Fact]
    public void A_device_is_refused_without_reading_it()
    {
        // /dev/zero would feed a reader without end.
        var ex = WithinSeconds(() => Assert.Throws<SafeFileException>(() => SafeFile.ReadText("/dev/zero", 4096)));
        // With no name given, the path itself heads the message.
        Assert.Equal("/dev/zero: is a device, not a regular file; it was not read.", ex.Message);
    }

    [Theory]
    [InlineData("{ \"a\": 1 }", "{ \"a\": 1 }")]
    [InlineData("\uFEFF{ \"b\": \"é\" }", "{ \"b\": \"é\" }")]
    [InlineData("", "")]
    public void A_regular_file_within_its_cap_is_read_whole_without_its_byte_order_mark(string content, string text)
    {
        using var files = new HostileFiles();
        var path = files.Make("data.json", "text:" + content);
        Assert.Equal(text, SafeFile.ReadText(path, 4096));
    }

    [Fact]
    public void A_file_exactly_at_its_cap_is_read()
    {
        using var files = new HostileFiles();
        var path = files.Make("data.json", "text:" + new string('x', 4096));
        // The x's take one byte each, so the file is 4096 bytes long: the cap itself is still
        // allowed.
        Assert.Equal(4096, SafeFile.ReadText(path, 4096).Length);
    }

    /// <summary>
    /// A missing file passes here, though ReadText refuses it, because a writer can create it. The
    /// error is an empty string on success, not null.
    /// </summary>
    [Theory]
    [InlineData("missing", true, "")]
    [InlineData("text:x", true, "")]
    [InlineData("empty", true, "")]
    [InlineData("fifo", false, "is a named pipe, not a regular file.")]
    [InlineData("folder", false, "is a folder, not a file.")]
    public void Only_nothing_or_a_regular_file_may_be_written_to(string kind, bool writable, string reason)
    {
        using var files = new HostileFiles();
        var path = files.Make("events.jsonl", kind);
        Assert.Equal(writable, SafeFile.IsRegularOrMissing(path, out var error));
        Assert.Equal(writable ? "" : $"{path}: {reason}", error);
    }

    [Fact]
    public void A_file_reached_through_links_is_measured_and_read_where_it_really_is()
    {
        using var files = new HostileFiles();
        // The links' own sizes (a path's length) are far below the file's: the read must size by the target.
        var real = files.Make("real-data-file.json", "text:" + new string('y', 3000));
        var dir = Path.GetDirectoryName(real)!;
        var link = Path.Combine(dir, "data.json");
        var chain = Path.Combine(dir, "chain.json");
        File.CreateSymbolicLink(link, real);
        File.CreateSymbolicLink(chain, link);
        Assert.Equal(3000, SafeFile.ReadText(link, 4096).Length);
        Assert.Equal(3000, SafeFile.ReadText(chain, 4096).Length);
        Assert.True(SafeFile.IsRegularOrMissing(chain, out _));
        // The target's 3000 bytes are over this cap and the link's own length is under it, so only
        // measuring the target leads to a refusal.
        var ex = Assert.Throws<SafeFileException>(() => SafeFile.ReadText(link, 2048, "data.json"));
        Assert.Equal("data.json: is 2.9 KB, more than the 2 KB such a file may be; it was not read.", ex.Message);

        var pipe = files.Make("pipe", "fifo");
        var toPipe = Path.Combine(dir, "to-pipe.json");
        File.CreateSymbolicLink(toPipe, pipe);
        Assert.False(SafeFile.IsRegularOrMissing(toPipe, out _));
        // The link needs the deadline as much as the pipe does, since opening a pipe that has no
        // writer blocks.
        WithinSeconds(() => Assert.Throws<SafeFileException>(() => SafeFile.ReadText(toPipe, 4096)));
    }
}
