namespace Threadline.Platform;

/// <summary>How serious a log line is.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// Where the game's log lines and warnings go. Lines are written to the console (unless muted) and the
/// last ones are kept for tests and the on-screen console.
/// </summary>
public sealed class Logger
{
    private readonly List<LogEntry> entries = new();

    /// <summary>The most lines kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>When false, nothing is printed to the console (lines are still kept).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    /// <summary>Raised for every line.</summary>
    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message);
        if (entries.Count >= Capacity) entries.RemoveRange(0, Math.Max(1, Capacity / 10));
        entries.Add(e);
        if (WriteToConsole)
        {
            var w = level == LogLevel.Info ? Console.Out : Console.Error;
            w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
        Written?.Invoke(e);
    }

    /// <summary>True if a kept line equals <paramref name="message"/>.</summary>
    public bool Contains(string message) => entries.Exists(e => e.Message == message);

    /// <summary>The number of kept lines that equal <paramref name="message"/>.</summary>
    public int Count(string message) => entries.Count(e => e.Message == message);

    /// <summary>Forgets the kept lines.</summary>
    public void Clear() => entries.Clear();
}
