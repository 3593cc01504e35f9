/*
 * Checks the analytics client that appends events to a local file as one JSON object per line. A
 * test makes a client on a scratch folder, initialises it with a key and channel, sends events and
 * reads the files back. Events sent before initialisation are held until it succeeds, and a
 * malformed key leaves nothing on disk. The rest covers rotation under a size cap and the failures
 * that must cost one log line and no exception: a named pipe, an oversized event and an unusable
 * folder.
 */
using System.Text.Json;
using Threadline.Platform.Analytics;

namespace Threadline.Platform.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    private const string Key = "0123456789ABCDEF0123456789ABCDEF";
    /// <summary>
    /// The random part gives each test its own folder, since the test framework builds a new
    /// instance per test. The folder is not created here, and some tests never cause it to be,
    /// hence the check in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "threadline-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private static Dictionary<string, object?> One(string k, object? v) => new() { [k] = v };

    /// <summary>
    /// Parses each line by itself, so an object spread over two lines would fail. Cloning frees the
    /// element from the document it was parsed from, so it can be kept in the list.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Events_are_appended_as_json_lines_with_the_value_the_parameters_and_the_channel()
    {
        using var host = new HeadlessHost();
        // The clock is fixed at eight hours ahead of UTC, so 10:30:05.250 must be written as
        // 02:30:05.250 with a Z.
        var at = new DateTimeOffset(2026, 12, 22, 10, 30, 5, 250, TimeSpan.FromHours(8));
        var c = new AnalyticsClient(dir, clock: () => at);
        Assert.True(c.Initialize(Key, "GooglePlay", null));
        c.OnEvent("广告", 1.0, One("插屏", "摘要：无"));
        // One parameter of each kind the file must keep apart. The line break inside the text has
        // to be escaped, or it would split the record and the count of two lines would fail.
        c.OnEvent("mixed", 2.5, new Dictionary<string, object?> { ["n"] = 3, ["b"] = true, ["f"] = 0.5f, ["none"] = null, ["q"] = "a \"quoted\"\nline" });

        var lines = Lines(c.FilePath);
        Assert.Equal(2, lines.Count);
        Assert.Equal("2026-12-22T02:30:05.250Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("GooglePlay", lines[0].GetProperty("channel").GetString());
        Assert.Equal("广告", lines[0].GetProperty("event").GetString());
        Assert.Equal(1.0, lines[0].GetProperty("value").GetDouble());
        Assert.Equal("摘要：无", lines[0].GetProperty("params").GetProperty("插屏").GetString());
        // A missing custom value leaves its property out altogether, unlike a null parameter,
        // which is written as a JSON null.
        Assert.False(lines[0].TryGetProperty("custom", out _));
        var p = lines[1].GetProperty("params");
        Assert.Equal(3, p.GetProperty("n").GetInt32());
        Assert.True(p.GetProperty("b").GetBoolean());
        Assert.Equal(0.5, p.GetProperty("f").GetDouble());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("none").ValueKind);
        Assert.Equal("a \"quoted\"\nline", p.GetProperty("q").GetString());
        Assert.Contains("广告", File.ReadAllText(c.FilePath), StringComparison.Ordinal); // readable, not \u-escaped
    }

    [Fact]
    public void The_application_key_never_appears_in_the_file_only_its_short_hash()
    {
        using var host = new HeadlessHost();
        var c = new AnalyticsClient(dir);
        c.Initialize(Key, "GooglePlay", "custom");
        Assert.False(File.Exists(c.FilePath));      // starting alone writes nothing
        c.OnEvent("e", 1, null);
        c.OnEvent("f", 1, null);
        var text = File.ReadAllText(c.FilePath);
        Assert.DoesNotContain(Key, text, StringComparison.OrdinalIgnoreCase);
        // The key must stay out of the log as well as the file, in whatever letter case.
        Assert.DoesNotContain(Key, string.Join("\n", host.World.Log.Entries.Select(e => e.Message)), StringComparison.OrdinalIgnoreCase);
        var tag = AnalyticsClient.HashKey(Key);
        Assert.Equal(8, tag.Length);
        Assert.All(Lines(c.FilePath), l => Assert.Equal(tag, l.GetProperty("app").GetString()));
        Assert.All(Lines(c.FilePath), l => Assert.Equal("custom", l.GetProperty("custom").GetString()));
        // This key differs from the first in its last character alone, and the tag must still
        // change.
        Assert.NotEqual(tag, AnalyticsClient.HashKey("0123456789ABCDEF0123456789ABCDEE"));
    }

    /// <summary>
    /// A well-formed key is 32 characters, each a digit or a capital from A to F. These rows break
    /// the length, the case or the alphabet, or give no key.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef")]   // lower case
    [InlineData("0123456789ABCDEF0123456789ABCDE")]    // 31 characters
    [InlineData("0123456789ABCDEF0123456789ABCDEFA")]  // 33 characters
    [InlineData("0123456789ABCDEG0123456789ABCDEF")]
    [InlineData("")]
    [InlineData(null)]
    public void A_malformed_key_is_refused_with_one_line_that_does_not_show_it_and_nothing_is_written(string? key)
    {
        using var host = new HeadlessHost();
        var c = new AnalyticsClient(dir);
        Assert.False(c.Initialize(key, "GooglePlay", null));
        c.OnEvent("e", 1, null);
        Assert.False(c.IsInitialised);
        Assert.False(File.Exists(c.FilePath));
        // The event sent after the refusal adds no line of its own.
        var line = Assert.Single(host.World.Log.Entries);
        if (!string.IsNullOrEmpty(key)) Assert.DoesNotContain(key, line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The pipe stands first in place of the current file, then in place of the one a rotation
    /// would move it to.
    /// </summary>
    [Theory]
    [InlineData("events.jsonl")]
    [InlineData("events.1.jsonl")]
    public async Task A_named_pipe_in_place_of_an_events_file_is_never_opened_and_is_said_once(string name)
    {
        using var host = new HeadlessHost();
        var c = new AnalyticsClient(dir, maxFileBytes: 300);
        Directory.CreateDirectory(dir);
        // These 291 bytes fit under the cap of 300 but leave no room for another event, so the
        // next write has to rotate onto the pipe.
        if (name != "events.jsonl") File.WriteAllText(c.FilePath, new string('x', 290) + "\n"); // the next event rotates
        Threadline.Platform.Tests.Files.HostileFiles.MakeFifo(Path.Combine(dir, name));
        c.Initialize(Key, "GooglePlay", null);
        // A deadline: opening the pipe to write would wait for a reader that never comes.
        await Task.Run(() =>
        {
            // The loop runs on a pool thread, so the host's world is made current there before the
            // client is used.
            host.World.MakeCurrent();
            for (int i = 0; i < 3; i++) c.OnEvent("e", 1, null);
        }, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        // Three events meet the same obstacle, yet one warning is logged and no line counts as
        // written.
        var line = Assert.Single(host.World.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"{name}: is a named pipe, not a regular file.", line.Message, StringComparison.Ordinal);
        Assert.Equal(0, c.LinesWritten);
    }

    [Fact]
    public void Events_sent_before_initialisation_are_written_after_it_with_the_key_hash()
    {
        using var host = new HeadlessHost();
        var c = new AnalyticsClient(dir);
        c.OnEvent("early", 1, One("k", "v"));
        Assert.False(File.Exists(c.FilePath));
        // Initialising writes the held event by itself, with the key's hash and the channel,
        // neither of which was known when it was sent.
        c.Initialize(Key, "GooglePlay", null);
        var lines = Lines(c.FilePath);
        var line = Assert.Single(lines);
        Assert.Equal("early", line.GetProperty("event").GetString());
        Assert.Equal(AnalyticsClient.HashKey(Key), line.GetProperty("app").GetString());
        Assert.Equal("GooglePlay", line.GetProperty("channel").GetString());
    }

    [Fact]
    public void A_full_file_rotates_and_only_the_kept_number_of_old_files_remain()
    {
        using var host = new HeadlessHost();
        var c = new AnalyticsClient(dir, maxFileBytes: 1024, keptFiles: 2);
        c.Initialize(Key, "GooglePlay", null);
        // Two hundred events far outgrow three files of 1024 bytes, so the oldest must be deleted.
        // The number in each event shows later which ones were kept.
        for (int i = 0; i < 200; i++) c.OnEvent("tick", i, One("i", i));
        var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["events.1.jsonl", "events.2.jsonl", "events.jsonl"], files);
        foreach (var f in Directory.GetFiles(dir))
        {
            Assert.InRange(new FileInfo(f).Length, 1, 1024);
            Assert.All(File.ReadAllLines(f), l => JsonDocument.Parse(l).Dispose()); // no line is cut
        }
        // The newest events are in the current file, the ones before it in .1.
        var last = Lines(c.FilePath).Last();
        Assert.Equal(199, last.GetProperty("params").GetProperty("i").GetInt32());
        var prevLast = Lines(Path.Combine(dir, "events.1.jsonl")).Last().GetProperty("params").GetProperty("i").GetInt32();
        var curFirst = Lines(c.FilePath).First().GetProperty("params").GetProperty("i").GetInt32();
        // The last event of the older file directly precedes the first of the current one, so
        // rotating neither loses nor repeats an event.
        Assert.Equal(curFirst - 1, prevLast);
        // The count covers lines whose files have since been deleted.
        Assert.Equal(200, c.LinesWritten);
    }

    [Fact]
    public void An_event_bigger_than_the_cap_is_dropped_with_one_line()
    {
        using var host = new HeadlessHost();
        var c = new AnalyticsClient(dir, maxFileBytes: 512);
        c.Initialize(Key, "GooglePlay", null);
        // The text alone is far over the 512-byte cap, so no rotation could make room. Sending it
        // twice shows that the report is not repeated, and the small event that follows must still
        // be written.
        c.OnEvent("huge", 1, One("k", new string('x', 2000)));
        c.OnEvent("huge", 1, One("k", new string('x', 2000)));
        c.OnEvent("small", 1, null);
        Assert.Equal(["small"], Lines(c.FilePath).Select(l => l.GetProperty("event").GetString()));
        Assert.Single(host.World.Log.Entries);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_log_line_and_no_exception()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The folder path names an existing file, so no folder can be made there and each of the
        // five writes fails.
        var c = new AnalyticsClient(blocker);
        c.Initialize(Key, "GooglePlay", null);
        for (int i = 0; i < 5; i++) c.OnEvent("e", 1, null);
        Assert.Single(host.World.Log.Entries);
        Assert.Equal(0, c.LinesWritten);
    }

    [Fact]
    public void The_default_folder_is_under_the_users_data_folder()
    {
        // Checks only the last part of the path and that it is absolute, as the rest depends on
        // the machine and the user.
        var d = AnalyticsClient.DefaultDirectory();
        Assert.Equal("Threadline", Path.GetFileName(d));
        Assert.True(Path.IsPathRooted(d));
    }
}
