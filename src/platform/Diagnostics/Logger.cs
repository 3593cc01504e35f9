using System.Globalization;

namespace Threadline.Platform;

/// <summary>How serious a log line is, least first.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Where the game's log lines and warnings go. Every line is kept in memory (the last <see cref="Capacity"/>
/// of them, for tests and the on-screen console) and raised through <see cref="Written"/>; lines at or above
/// <see cref="ConsoleLevel"/> are printed to the console, and those at or above <see cref="FileLevel"/> go to the
/// log file when one is attached. On the console and in the file a run of identical lines is folded into the first one and a
/// count ("(the line above 41 more times)").
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private LogFile? file;
    private LogEntry? last;
    private int repeats;
    private bool consoleHadLast;

    /// <summary>The most lines kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>When false, nothing is printed to the console (lines are still kept and written to the file).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>The least serious level printed to the console (Info unless a host asks for less noise).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>The least serious level written to the log file (every line unless the host asks for less).</summary>
    public LogLevel FileLevel { get; set; } = LogLevel.Debug;

    /// <summary>Where information lines go instead of the console's standard output (tests set it).</summary>
    public TextWriter? Out { get; set; }

    /// <summary>Where warnings and errors go instead of the console's standard error (tests set it).</summary>
    public TextWriter? Err { get; set; }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>The log file every line goes to, if one is attached.</summary>
    public string? FilePath => file?.Path;

    /// <summary>Raised for every line.</summary>
    public event Action<LogEntry>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Sends every line from now on to <paramref name="path"/> as well, appending; the file is started afresh
    /// (the old one kept beside it as ".1") when it would pass <paramref name="maxBytes"/>. A path that is not
    /// a regular file, or cannot be written, is refused: false, with the reason in <paramref name="error"/>.
    /// </summary>
    public bool AttachFile(string path, long maxBytes, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        FlushRepeats();
        file?.Dispose();
        file = LogFile.Open(path, maxBytes, out error);
        return file is not null;
    }

    /// <summary>
    /// Writes an error as one line (on the console, kept, in the file) and its details, such as a stack trace,
    /// to the log file only, once per distinct line: an error repeated every frame is folded on the console
    /// and its details are not written again.
    /// </summary>
    public void Error(string line, string details)
    {
        Write(LogLevel.Error, line);
        if (file is null || detailed.Count >= MaxDetailed || !detailed.Add(line)) return;
        file.WriteLine(LogLevel.Error, details);
        CheckFile();
    }

    private const int MaxDetailed = 1000;
    private readonly HashSet<string> detailed = new(StringComparer.Ordinal);

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        var e = new LogEntry(level, message);
        // Room for every kept line at once, so a long run does not keep growing the list.
        if (entries.Capacity < Capacity && Capacity <= 100_000) entries.Capacity = Capacity;
        if (entries.Count >= Capacity) entries.RemoveRange(0, Math.Max(1, Capacity / 10));
        entries.Add(e);
        if (last == e)
        {
            repeats++;
        }
        else
        {
            FlushRepeats();
            last = e;
            consoleHadLast = ShowsOnConsole(level);
            if (consoleHadLast) ToConsole(level, Format(e));
            fileHadLast = level >= FileLevel;
            if (fileHadLast) file?.WriteLine(level, e.Message);
            CheckFile();
        }
        Written?.Invoke(e);
    }

    private bool fileHadLast;

    // A log file that could not be written was closed: the game goes on with the console and the kept lines,
    // and says so once (on the console whatever its level, since the file is where the player would look).
    private void CheckFile()
    {
        if (file?.Failure is not { } why) return;
        var path = file.Path;
        file = null;
        var line = $"the log file {path} cannot be written ({why}); the game goes on, logging to the console and in memory only.";
        entries.Add(new LogEntry(LogLevel.Warning, line));
        if (WriteToConsole) ToConsole(LogLevel.Warning, Format(new LogEntry(LogLevel.Warning, line)));
        Written?.Invoke(new LogEntry(LogLevel.Warning, line));
    }

    /// <summary>Writes out the count of a run of identical lines still open (hosts call it before they exit).</summary>
    public void Flush() => FlushRepeats();

    /// <summary>True if a kept line equals <paramref name="message"/>.</summary>
    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    /// <summary>The number of kept lines that equal <paramref name="message"/>.</summary>
    public int Count(string message) => entries.Count(e => e.Message == message);

    /// <summary>Forgets the kept lines.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Writes the open count and closes the log file.</summary>
    public void Dispose()
    {
        FlushRepeats();
        file?.Dispose();
        file = null;
    }

    private bool ShowsOnConsole(LogLevel level) => WriteToConsole && level >= ConsoleLevel;

    // The count of a run of identical lines, where the run's first line went. The file writes it from kept
    // buffers, so a busy game's log (the lights' lines between the tank's) makes no garbage.
    private void FlushRepeats()
    {
        if (repeats == 0 || last is not { } e) { repeats = 0; return; }
        if (consoleHadLast && WriteToConsole)
            ToConsole(e.Level, repeats == 1 ? "(the line above once more)" : string.Create(CultureInfo.InvariantCulture, $"(the line above {repeats} more times)"));
        if (fileHadLast) file?.WriteRepeats(repeats);
        repeats = 0;
        CheckFile();
        last = null;
    }

    private static string Format(LogEntry e) => e.Level is LogLevel.Info ? e.Message : $"[{e.Level}] {e.Message}";

    private void ToConsole(LogLevel level, string line)
    {
        var w = level >= LogLevel.Warning ? Err ?? Console.Error : Out ?? Console.Out;
        w.WriteLine(line);
    }
}
