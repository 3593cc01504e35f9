using System.Text;

namespace Threadline.Platform;

/// <summary>
/// The log file behind a <see cref="Logger"/>: lines appended as they come, the file started afresh (the
/// old one kept as "NAME.1.EXT") when the next line would take it past its cap. Only a regular file (or none
/// yet) is written; a write that fails closes the file for the rest of the run rather than stopping the game.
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

    public static LogFile? Open(string path, long maxBytes, out string error)
    {
        if (maxBytes < 1024) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "A log file needs room for at least 1 KB.");
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!SafeFile.IsRegularOrMissing(full, out error)) return null;
            var s = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(full, maxBytes, s);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be written ({ex.Message})";
            return null;
        }
    }

    public void Write(string line)
    {
        if (stream is null) return;
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            if (size + bytes.Length > maxBytes) Rotate();
            stream.Write(bytes);
            stream.Flush();
            size += bytes.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Dispose();
        }
    }

    private void Rotate()
    {
        stream!.Dispose();
        var old = System.IO.Path.ChangeExtension(Path, null) + ".1" + System.IO.Path.GetExtension(Path);
        if (SafeFile.IsRegularOrMissing(old, out _)) File.Move(Path, old, overwrite: true);
        else File.Delete(Path);
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = 0;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
