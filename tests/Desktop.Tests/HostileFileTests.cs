/*
 * Replaces one of the game's files with something unusable, starts the built game on it, and
 * checks the exit code and the wording on stderr. Two tests spoil a private copy of the data
 * folder through Spoil; the others plant a pipe or a folder in the run's user data folder. The
 * order matters: the copy must be made and spoiled before HostProcess.Run, which passes on the
 * copied folder once it exists. xUnit builds a new instance for each case, so no case sees
 * another's folder.
 */
using System.Diagnostics;

namespace Threadline.Desktop.Tests;

/// <summary>What sits where the game's files should be, run as real processes: one-line refusals naming the file, and no hang.</summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly HostProcess host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// mkfifo refuses a path that already exists, so whatever stands there must be removed first;
    /// the exit code check stops a test from going on without its pipe.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // Puts a hostile thing in place of the file at path: a pipe, a folder, 5 MB, the first half of the file.
    private static void Spoil(string path, string kind)
    {
        // The text is read before the delete because two of the kinds are rebuilt from it, and the
        // delete frees the name for mkfifo and for the folder.
        var text = File.ReadAllText(path);
        File.Delete(path);
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "oversized":
                File.WriteAllText(path, text);
                // Only the length grows, to 5,242,880 bytes; the file still begins with its
                // original JSON, so size is what the game must object to.
                using (var fs = new FileStream(path, FileMode.Open)) fs.SetLength(5L * 1024 * 1024);
                break;
            // Half is counted in characters and rounded down: 101 characters leave the first 50.
            case "truncated": File.WriteAllText(path, text[..(text.Length / 2)]); break;
        }
    }

    [Theory]
    [InlineData("fifo", @"MangerVars\.json: is a named pipe, not a regular file; it was not read\.$")]
    [InlineData("folder", @"MangerVars\.json: is a folder, not a file\.$")]
    [InlineData("oversized", @"MangerVars\.json: is 5 MB, more than the 4 MB such a file may be; it was not read\.$")]
    [InlineData("truncated", @"MangerVars\.json: not valid JSON \(line \d+\)")]
    public void A_game_data_file_that_cannot_be_used_stops_start_up_with_one_line_naming_it(string kind, string reason)
    {
        // Spoiling a copy leaves the data folder beside the test program intact for other tests.
        var data = host.CopyData();
        Spoil(Path.Combine(data, "MangerVars.json"), kind);
        var r = host.Run(["--headless", "--frames", "5"], seconds: 30);
        Assert.True(r.Exit == 3, r.ToString());
        // ErrLines drops blank lines and trims the rest, so exactly one line with text in it may
        // appear, and the patterns ending in $ meet no stray line end.
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("threadline: ", line, StringComparison.Ordinal);
        Assert.Matches(reason, line);
    }

    [Theory]
    [Trait("Category", "Soak")]
    [InlineData("fifo", "is a named pipe, not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("oversized", "more than the 4 MB")]
    [InlineData("truncated", "not valid JSON")]
    public void A_services_file_that_cannot_be_used_switches_the_services_off_with_one_line_and_the_game_goes_on(string kind, string reason)
    {
        var data = host.CopyData();
        Spoil(Path.Combine(data, "services.json"), kind);
        var r = host.Run(["--headless", "--scene", "MainScence", "--frames", "30"], seconds: 30);
        // The same damage that ends the run with exit code 3 in the game data must leave it at 0
        // here.
        Assert.True(r.Exit == 0, r.ToString());
        var line = Assert.Single(r.ErrLines);
        Assert.Contains("services.json", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_in_place_of_the_events_file_is_never_opened_the_demo_still_passes_and_it_is_said_once()
    {
        // Opening a pipe with nobody at the other end can block for good, so a game that opened it
        // would run into the 60 s deadline.
        MakeFifo(Path.Combine(host.UserData, "events.jsonl"));
        var r = host.Run(["--headless", "--scene", "AdvertDemo", "--demo", "advert"], seconds: 60);
        Assert.True(r.Exit == 0, r.ToString());
        // The filter lets other stderr lines pass; just the lines naming events.jsonl are held to
        // one.
        var line = Assert.Single(r.ErrLines, l => l.Contains("events.jsonl", StringComparison.Ordinal));
        Assert.EndsWith("events.jsonl: is a named pipe, not a regular file.", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_in_place_of_the_save_is_moved_aside_with_one_line_and_the_game_starts_afresh()
    {
        var save = Path.Combine(host.UserData, "save.json");
        MakeFifo(save);
        var r = host.Run(["--headless", "--frames", "5"], seconds: 30);
        Assert.True(r.Exit == 0, r.ToString());
        var line = Assert.Single(r.ErrLines);
        Assert.Matches(@"^\[Warning\] The save could not be read \(it is not a regular file \(a pipe or a device stands in its place\)\); it was kept as save\.json\.damaged-\S+ and the game starts afresh\.$", line);
        // A pipe has length 0 and a missing file makes Length throw, so this holds only once a
        // regular file with content is there.
        Assert.True(new FileInfo(save).Length > 0, "a fresh save is written in its place");
    }

    [Theory]
    [InlineData("fifo", "is a named pipe, not a regular file.")]
    [InlineData("folder", "is a folder, not a file.")]
    public void A_log_file_that_is_not_a_regular_file_is_said_once_and_the_game_runs_without_it(string kind, string reason)
    {
        var log = Path.Combine(host.UserData, "log.txt");
        // The run's folder is new and holds no log yet, so nothing has to be deleted first.
        if (kind == "fifo") MakeFifo(log); else Directory.CreateDirectory(log);
        var r = host.Run(["--headless", "--frames", "5"], seconds: 30);
        Assert.True(r.Exit == 0, r.ToString());
        Assert.Equal($"threadline: no log file: {log}: {reason}", Assert.Single(r.ErrLines));
    }
}
