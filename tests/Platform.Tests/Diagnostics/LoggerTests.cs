/*
 * Pins down how Logger sends a line to the console writers, the file and memory, and what happens
 * when the file cannot be used. Console() builds a logger over two StringWriters, and Lines()
 * turns what they caught into trimmed lines to compare. Tests with a file take its path from a
 * HostileFiles folder, call AttachFile before logging, and Dispose the logger before reading the
 * file back. Entries, Count and Contains show what memory kept, which is the record that levels
 * and folding must not thin out.
 */
using Threadline.Platform.Tests.Files;

namespace Threadline.Platform.Tests.Diagnostics;

public class LoggerTests
{
    private static (Logger Log, StringWriter Out, StringWriter Err) Console(LogLevel level)
    {
        // Two writers, since warnings and errors go to Err and the rest to Out; with a shared one,
        // a line sent the wrong way would go unnoticed.
        var o = new StringWriter();
        var e = new StringWriter();
        return (new Logger { ConsoleLevel = level, Out = o, Err = e }, o, e);
    }

    /// <summary>
    /// Trimming drops the carriage return of a Windows line end, so the expected arrays hold there
    /// too.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The level decides what is shown, the severity decides the writer: at Info the debug line is
    /// left out, "i" goes to Out bare, and the other two go to Err with their level in brackets.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, new[] { "[Warning] w", "[Error] e" }, new string[0])]
    [InlineData(LogLevel.Info, new[] { "[Warning] w", "[Error] e" }, new[] { "i" })]
    [InlineData(LogLevel.Debug, new[] { "[Warning] w", "[Error] e" }, new[] { "[Debug] d", "i" })]
    [InlineData(LogLevel.Error, new[] { "[Error] e" }, new string[0])]
    public void The_console_shows_the_lines_at_or_above_its_level_and_memory_keeps_every_line(LogLevel level, string[] err, string[] @out)
    {
        var (log, o, e) = Console(level);
        log.Debug("d");
        log.Info("i");
        log.Warning("w");
        log.Error("e");
        Assert.Equal(err, Lines(e));
        Assert.Equal(@out, Lines(o));
        Assert.Equal(["d", "i", "w", "e"], log.Entries.Select(x => x.Message));
    }

    [Fact]
    public void A_run_of_identical_lines_is_one_line_and_a_count_on_the_console_but_every_line_in_memory()
    {
        var (log, o, _) = Console(LogLevel.Info);
        for (int i = 0; i < 5; i++) log.Info("Lamp (Material)");
        log.Info("DDSD           2");
        log.Info("DDSD           2");
        log.Info("Lamp (Material)");
        log.Flush();
        // A run of n lines becomes the line and a count of n - 1, so five give "4 more times" and
        // two give "once more". The last lamp line follows another text, so it starts a new run
        // and has no count.
        Assert.Equal(["Lamp (Material)", "(the line above 4 more times)", "DDSD           2", "(the line above once more)", "Lamp (Material)"], Lines(o));
        // Memory counts across runs: 5 + 1.
        Assert.Equal(6, log.Count("Lamp (Material)"));
    }

    [Fact]
    public void The_same_text_at_another_level_is_not_folded_into_it()
    {
        var (log, o, e) = Console(LogLevel.Info);
        log.Info("x");
        log.Warning("x");
        log.Flush();
        // Were only the text compared, the warning would be folded into the info line and would
        // not reach Err as a line of its own.
        Assert.Equal(["x"], Lines(o));
        Assert.Equal(["[Warning] x"], Lines(e));
    }

    [Fact]
    public void The_file_gets_every_line_whatever_the_console_shows_folded_the_same_way()
    {
        using var files = new HostileFiles();
        var path = files.PathOf("log.txt");
        var (log, _, _) = Console(LogLevel.Error);
        // The cap of 1 << 20 bytes is far above what is logged here, so no rotation disturbs the
        // lines. Passing error as the message shows the reason if attaching fails.
        Assert.True(log.AttachFile(path, 1 << 20, out var error), error);
        log.Debug("d");
        log.Info("Lamp (Material)");
        log.Info("Lamp (Material)");
        log.Warning("w");
        log.Dispose();
        var lines = File.ReadAllLines(path).Select(l => l[20..]).ToArray(); // past "yyyy-MM-dd HH:mm:ss "
        Assert.Equal(["[Debug] d", "Lamp (Material)", "(the line above once more)", "[Warning] w"], lines);
    }

    [Fact]
    public void The_file_leaves_out_lines_below_its_level_and_their_repeat_counts()
    {
        using var files = new HostileFiles();
        var path = files.PathOf("log.txt");
        var (log, _, _) = Console(LogLevel.Error);
        log.FileLevel = LogLevel.Info;
        Assert.True(log.AttachFile(path, 1 << 20, out var error), error);
        log.Debug("SDADADADASD");
        log.Debug("SDADADADASD");
        // The info line ends the run of two debug lines; a count written here would refer to a
        // line the file does not hold.
        log.Info("i");
        log.Debug("Pole");
        log.Warning("w");
        log.Dispose();
        Assert.Equal(["i", "[Warning] w"], File.ReadAllLines(path).Select(l => l[20..]));
        Assert.Equal(5, log.Entries.Count); // memory keeps them all
    }

    [Fact]
    public void An_error_is_one_line_on_the_console_and_its_details_go_to_the_file_once()
    {
        using var files = new HostileFiles();
        var path = files.PathOf("log.txt");
        var (log, _, err) = Console(LogLevel.Warning);
        Assert.True(log.AttachFile(path, 1 << 20, out var error), error);
        for (int i = 0; i < 3; i++) log.Error("Tank: NullReferenceException: boom", "System.NullReferenceException: boom\n   at Tank.Update()");
        log.Dispose();
        Assert.Equal(["[Error] Tank: NullReferenceException: boom", "(the line above 2 more times)"], Lines(err));
        var file = File.ReadAllText(path);
        // Splitting on a text yields one piece more than it has occurrences, so this counts the
        // stack traces: three errors, one trace.
        Assert.Equal(1, file.Split("at Tank.Update()").Length - 1);
        Assert.Equal(3, log.Count("Tank: NullReferenceException: boom"));
    }

    [Fact]
    public void A_log_file_that_can_no_longer_be_written_is_closed_and_said_once_and_logging_goes_on()
    {
        using var files = new HostileFiles();
        var dir = files.PathOf("logs");
        var path = Path.Combine(dir, "log.txt");
        var (log, _, err) = Console(LogLevel.Warning);
        Assert.True(log.AttachFile(path, 2048, out var error), error);
        log.Info("first");
        // The folder goes, and a folder stands where the rotated file would go: the next rotation cannot happen.
        Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(path);
        // At 27 bytes or more a line (20 of time stamp, at least 6 of text, a line end), 200 lines
        // come to at least 5400 bytes and pass the 2048 cap, which forces the rotation that must
        // fail.
        for (int i = 0; i < 200; i++) log.Info($"line {i}");
        log.Warning("after");
        var warnings = Lines(err);
        // The info lines stay below the console's Warning level, so the failure has to be reported
        // as a warning to be seen here.
        Assert.Single(warnings, l => l.StartsWith($"[Warning] the log file {path} cannot be written (", StringComparison.Ordinal));
        Assert.Equal("[Warning] after", warnings[^1]);
        Assert.Null(log.FilePath);
        Assert.True(log.Contains("after"));
    }

    [Fact]
    public void The_file_takes_lines_and_repeat_counts_without_garbage_once_its_buffers_have_grown()
    {
        using var files = new HostileFiles();
        var path = files.PathOf("log.txt");
        // The console is off so that its output cannot add to the measured allocations.
        var log = new Logger { WriteToConsole = false };
        Assert.True(log.AttachFile(path, 1 << 20, out var error), error);
        var longLine = new string('x', 700);
        // A round of the city's lines: a light's line again and again, the tank's between them, a warning, a long one.
        void Round()
        {
            for (int i = 0; i < 42; i++) log.Info("Lamp (Material)");
            log.Info("目标处于打击范围内");
            log.Warning("w");
            log.Info(longLine);
        }
        // The first round runs unmeasured and lets the buffers grow to what the 700-character line
        // needs.
        Round();
        // Counted for this thread alone, so tests running in parallel do not disturb it. The
        // strings are made beforehand, since building one inside a round would be counted as well.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 20; r++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        log.Dispose();

        Assert.Equal(0, allocated);
        var all = File.ReadAllLines(path);
        // Five lines a round (the lamp, its count, the two short ones, the long one) over 21
        // rounds, the unmeasured one included. The long line ends a round, so no lamp run reaches
        // into the next.
        Assert.Equal(21 * 5, all.Length);
        Assert.All(all, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d ", l));
        Assert.Equal(["Lamp (Material)", "(the line above 41 more times)", "目标处于打击范围内", "[Warning] w", longLine], all[^5..].Select(l => l[20..]));
    }

    [Fact]
    public void A_full_file_starts_afresh_keeping_the_previous_one_and_neither_passes_the_cap()
    {
        using var files = new HostileFiles();
        var path = files.PathOf("log.txt");
        var log = new Logger { WriteToConsole = false };
        Assert.True(log.AttachFile(path, 4096, out _));
        for (int i = 0; i < 500; i++) log.Info($"line {i:000} of the soak");
        log.Dispose();
        var old = files.PathOf("log.1.txt");
        Assert.True(File.Exists(old));
        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // With a one-byte line end a line takes 20 + 20 + 1 = 41 bytes, so 99 of them (4059 bytes)
        // fit under 4096 and a hundredth would pass it. The rotated file is thus nearly full,
        // while the current one may hold just a few lines.
        Assert.InRange(new FileInfo(old).Length, 4000, 4096);
        Assert.EndsWith("line 499 of the soak", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("fifo", "is a named pipe, not a regular file.")]
    [InlineData("folder", "is a folder, not a file.")]
    public async Task A_log_path_that_is_not_a_regular_file_is_refused_and_lines_still_reach_memory(string kind, string reason)
    {
        using var files = new HostileFiles();
        var path = files.Make("log.txt", kind);
        var log = new Logger { WriteToConsole = false };
        // A deadline: attaching to a pipe that blocked would time out the test rather than hang it.
        var attached = await Task.Run(() => (log.AttachFile(path, 4096, out var error), error)).WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);
        // The tuple compares the refusal and its reason together.
        Assert.Equal((false, $"{path}: {reason}"), attached);
        log.Info("still kept");
        Assert.True(log.Contains("still kept"));
    }
}
