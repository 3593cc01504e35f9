using System.Globalization;
using System.Text;

namespace Threadline.Platform;

/// <summary>
/// Records an error that stopped the game: the exception with its stack and the last lines of the log,
/// appended to log.txt in the data folder (to a file in the temporary folder when that cannot be written).
/// </summary>
public static class CrashLog
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "log.txt";

    /// <summary>How many of the last log lines go with the exception.</summary>
    public const int LastLines = 60;

    /// <summary>Appends the report and returns the file it went to, or null when no file could be written.</summary>
    public static string? Write(string folder, Exception error, IReadOnlyList<LogEntry>? log, DateTimeOffset when)
    {
        ArgumentNullException.ThrowIfNull(error);
        var text = Format(error, log, when);
        foreach (var dir in new[] { folder, Path.Combine(Path.GetTempPath(), "Threadline") })
        {
            if (string.IsNullOrEmpty(dir)) continue;
            try
            {
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, FileName);
                using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>The report's text: a header with the time, the exception (inner ones included), then the last log lines.</summary>
    public static string Format(Exception error, IReadOnlyList<LogEntry>? log, DateTimeOffset when)
    {
        ArgumentNullException.ThrowIfNull(error);
        var sb = new StringBuilder();
        sb.Append("==== ").Append(when.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture))
          .Append(" the game stopped on an error ====\n");
        sb.Append(error.ToString().Replace("\r\n", "\n", StringComparison.Ordinal)).Append('\n');
        if (log is { Count: > 0 })
        {
            int from = Math.Max(0, log.Count - LastLines);
            sb.Append("---- the last ").Append(log.Count - from).Append(" log line(s) ----\n");
            for (int i = from; i < log.Count; i++)
            {
                var e = log[i];
                sb.Append(e.Level == LogLevel.Info ? "" : $"[{e.Level}] ").Append(e.Message.Replace("\n", "\n    ", StringComparison.Ordinal)).Append('\n');
            }
        }
        sb.Append("==== end ====\n");
        return sb.ToString();
    }
}
