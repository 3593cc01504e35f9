using System.Globalization;
using System.Text;

namespace Threadline.Platform;

/// <summary>
/// The log file behind a <see cref="Logger"/>: lines appended as they come, the file started afresh (the
/// old one kept as "NAME.1.EXT") when the next line would take it past its cap. Only a regular file (or none
/// yet) is written; a write that fails (a full disk, the folder removed, a read-only disk) closes the file for
/// the rest of the run rather than stopping the game, and says why in <see cref="Failure"/>.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly long maxBytes;
    private FileStream? stream;
    private long size;

    private LogFile(string path, long maxBytes, FileStream stream)
    {
        Path = path;
        this.maxBytes = maxBytes;
        this.stream = stream;
        size = stream.Length;
    }

    public string Path { get; }

    /// <summary>Why the file was closed for the rest of the run (a full disk, its folder removed...), once a write failed.</summary>
    public string? Failure { get; private set; }

    public static LogFile? Open(string path, long maxBytes, out string error)
    {
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "A log file needs room for at least 1 KB.");
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!SafeFile.IsRegularOrMissing(full, out error)) return null;
            // No buffer of the stream's own: every line is flushed anyway, and a full disk then fails the
            // write it happened in, not a later close.
            var s = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
            return new LogFile(full, maxBytes, s);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be written ({ex.Message})";
            return null;
        }
    }

    // A line is put together in these and written from them: writing makes no garbage once they have grown
    // to the longest line.
    private char[] chars = new char[256];
    private byte[] bytes = new byte[1024];
    private int length;

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Writes "STAMP [Level] message" (no level for information lines), the time stamp the local time.</summary>
    public void WriteLine(LogLevel level, string message)
    {
        if (stream is null) return;
        Begin(message.Length + 12);
        if (level is not LogLevel.Info) { Append("["); Append(LevelName(level)); Append("] "); }
        Append(message);
        End();
    }

    /// <summary>Writes the count of a run of identical lines: "(the line above once more)" or "(the line above N more times)".</summary>
    public void WriteRepeats(int repeats)
    {
        if (stream is null) return;
        Begin(48);
        if (repeats == 1) Append("(the line above once more)");
        else
        {
            Append("(the line above ");
            repeats.TryFormat(chars.AsSpan(length), out int n, default, CultureInfo.InvariantCulture);
            length += n;
            Append(" more times)");
        }
        End();
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "Debug",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Info",
    };

    // Room for the stamp and the rest, then the stamp and its space.
    private void Begin(int rest)
    {
        int need = StampFormat.Length + 2 + rest;
        if (chars.Length < need) chars = new char[Math.Max(need, chars.Length * 2)];
        DateTime.Now.TryFormat(chars, out length, StampFormat, CultureInfo.InvariantCulture);
        chars[length++] = ' ';
    }

    private void Append(string text)
    {
        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
    }

    private void End()
    {
        chars[length++] = '\n';
        int max = Encoding.UTF8.GetMaxByteCount(length);
        if (bytes.Length < max) bytes = new byte[Math.Max(max, bytes.Length * 2)];
        int count = Encoding.UTF8.GetBytes(chars, 0, length, bytes, 0);
        Write(bytes.AsSpan(0, count));
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        try
        {
            if (size + line.Length > maxBytes) Rotate();
            stream!.Write(line);
            stream.Flush();
            size += line.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = ex is UnauthorizedAccessException ? "no permission" : ex.Message.TrimEnd('.');
            Dispose();
        }
    }

    private void Rotate()
    {
        stream!.Dispose();
        var old = System.IO.Path.ChangeExtension(Path, null) + ".1" + System.IO.Path.GetExtension(Path);
        if (SafeFile.IsRegularOrMissing(old, out _)) File.Move(Path, old, overwrite: true);
        else File.Delete(Path);
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        size = 0;
    }

    public void Dispose()
    {
        var s = stream;
        stream = null;
        // Closing a file on a full or vanished disk may fail once more; there is nothing left to keep.
        try { s?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
