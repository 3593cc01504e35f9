/*
 * Checks the text of a crash report and where it is written. Format builds the text from an
 * exception, log entries and a time; Write appends a report to a file in the given folder, or
 * falls back to the temporary folder, and returns the path it used.
 */
namespace Threadline.Platform.Tests.Core;

public sealed class CrashLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, which Dispose deletes
    /// if the test created it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "threadline-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The exception is really thrown, not just constructed, because only throwing fills in the
    /// stack trace, where this method's name is looked for.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try { throw new InvalidOperationException("inner cause"); }
            catch (InvalidOperationException e) { throw new ApplicationException("the frame broke", e); }
        }
        catch (ApplicationException e) { return e; }
    }

    [Fact]
    public void A_report_holds_the_exception_its_cause_its_stack_and_only_the_last_log_lines()
    {
        var log = Enumerable.Range(0, CrashLog.LastLines + 15).Select(i => new LogEntry(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, $"line {i}")).ToList();
        var text = CrashLog.Format(Thrown(), log, new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));
        Assert.StartsWith("==== 2026-12-24 09:00:00 +00:00", text, StringComparison.Ordinal);
        Assert.Contains("System.ApplicationException: the frame broke", text, StringComparison.Ordinal);
        Assert.Contains("inner cause", text, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), text, StringComparison.Ordinal);
        Assert.Contains($"the last {CrashLog.LastLines} log line(s)", text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 14\n", text, StringComparison.Ordinal);
        Assert.Contains("line 15\n", text, StringComparison.Ordinal);
        // Info entries carry no level tag, the others do.
        Assert.Contains("[Warning] line 73\nline 74\n", text, StringComparison.Ordinal);
        Assert.EndsWith("==== end ====\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Reports_are_appended_to_log_txt_in_the_data_folder_after_what_is_there()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, CrashLog.FileName);
        File.WriteAllText(path, "earlier running log\n");
        // A null log is accepted, and so is the exception below that was never thrown and has no
        // stack.
        Assert.Equal(path, CrashLog.Write(dir, Thrown(), null, DateTimeOffset.Now));
        Assert.Equal(path, CrashLog.Write(dir, new TimeoutException("second"), [new LogEntry(LogLevel.Error, "last words")], DateTimeOffset.Now));
        var text = File.ReadAllText(path);
        Assert.StartsWith("earlier running log\n", text, StringComparison.Ordinal);
        // Splitting gives one piece more than there are end marks, hence the minus one.
        Assert.Equal(2, text.Split("==== end ====").Length - 1);
        Assert.Contains("[Error] last words", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_sends_the_report_to_the_temporary_folder()
    {
        Directory.CreateDirectory(dir);
        // A plain file stands where a parent folder is needed, so the directory beneath it cannot
        // be created.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        var path = CrashLog.Write(Path.Combine(blocker, "Threadline"), Thrown(), null, DateTimeOffset.Now);
        Assert.Equal(Path.Combine(Path.GetTempPath(), "Threadline", CrashLog.FileName), path);
    }
}
