using System.Runtime.InteropServices;
using System.Text;

namespace Threadline.Platform;

/// <summary>
/// Reading and writing the game's own files without trusting what sits at their paths: only regular files
/// are opened (a named pipe or a device would block the game or feed it without end), and a file is
/// measured against its cap before a byte of it is read. Every refusal is one plain line naming the file.
/// </summary>
public static class SafeFile
{
    /// <summary>The cap of the game's data and settings files.</summary>
    public const long DataFileCap = 4L * 1024 * 1024;

    private enum Kind { Missing, Regular, Directory, Pipe, Device, Socket, Other }

    // Whether the runtime's own portable stat (the one FileInfo uses, whose file-type bits are the same on
    // every Unix) can be asked for a file's kind; not on Windows, and the size rule decides there.
    private static bool precise = !OperatingSystem.IsWindows();

    /// <summary>
    /// Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes as UTF-8 text.
    /// Throws <see cref="SafeFileException"/> with a one-line reason for a missing file, a folder, a pipe or
    /// device, an oversized file or a read that fails.
    /// </summary>
    public static string ReadText(string path, long maxBytes, string? shownAs = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = shownAs ?? path;
        path = Resolve(path);
        long length = Measure(path, maxBytes, name);
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // Read at most one byte past the cap, in case the file grew since it was measured.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(length + 1, 1))];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) throw new SafeFileException($"{name}: grew past the {Size(maxBytes)} such a file may be while it was read.");
            // The buffer holds one byte more than the file measured: filling it means the file grew meanwhile.
            if (total == buffer.Length) throw new SafeFileException($"{name}: changed while it was read; it was not used.");
            return Decode(buffer.AsSpan(0, total));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException && ex is not SafeFileException)
        {
            throw new SafeFileException($"{name}: cannot be read ({ex.Message}).", ex);
        }
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> bytes to be read as a stream (for files
    /// too large to hold whole); the same refusals as <see cref="ReadText"/>.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes, string? shownAs = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = shownAs ?? path;
        path = Resolve(path);
        Measure(path, maxBytes, name);
        try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024, FileOptions.SequentialScan); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SafeFileException($"{name}: cannot be read ({ex.Message}).", ex);
        }
    }

    // The file's length, once it is known to be a regular file within its cap.
    private static long Measure(string path, long maxBytes, string name)
    {
        var kind = KindOf(path, out long length);
        switch (kind)
        {
            case Kind.Missing: throw new SafeFileException($"{name}: the file is missing.");
            case Kind.Directory: throw new SafeFileException($"{name}: is a folder, not a file.");
            case Kind.Pipe: throw new SafeFileException($"{name}: is a named pipe, not a regular file; it was not read.");
            case Kind.Device: throw new SafeFileException($"{name}: is a device, not a regular file; it was not read.");
            case Kind.Socket: throw new SafeFileException($"{name}: is a socket, not a regular file; it was not read.");
            case Kind.Other: throw new SafeFileException($"{name}: is empty or not a regular file; it was not read.");
        }
        if (length > maxBytes) throw new SafeFileException($"{name}: is {Size(length)}, more than the {Size(maxBytes)} such a file may be; it was not read.");
        return length;
    }

    /// <summary>
    /// True when nothing is at <paramref name="path"/> or a regular file is: the only cases in which the game
    /// opens it to write. Otherwise <paramref name="error"/> names the file and what is there instead.
    /// </summary>
    public static bool IsRegularOrMissing(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        error = "";
        var kind = KindOf(Resolve(path), out long length);
        // An empty file that is not a folder may be a pipe on a system where the kind cannot be asked for.
        if (kind is Kind.Missing or Kind.Regular) return true;
        if (kind is Kind.Other && length == 0 && !precise) return true;
        error = kind switch
        {
            Kind.Directory => $"{path}: is a folder, not a file.",
            Kind.Pipe => $"{path}: is a named pipe, not a regular file.",
            Kind.Device => $"{path}: is a device, not a regular file.",
            Kind.Socket => $"{path}: is a socket, not a regular file.",
            _ => $"{path}: is not a regular file.",
        };
        return false;
    }

    /// <summary>
    /// The file a path finally names: the target of a symbolic link (of a chain of them), else the path itself.
    /// A file reached through a link is measured, read and written where it really is.
    /// </summary>
    public static string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A loop of links, or one that cannot be followed: the path is used as it is, and fails as itself.
            return path;
        }
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024
        ? $"{bytes / (1024.0 * 1024.0):0.#} MB"
        : bytes >= 1024 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }

    private static Kind KindOf(string path, out long length)
    {
        length = 0;
        if (Directory.Exists(path)) return Kind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return Kind.Missing;
        length = info.Length;
        if (Mode(path) is int mode)
        {
            return (mode & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Directory,
                0x1000 => Kind.Pipe,
                0x2000 or 0x6000 => Kind.Device,
                0xC000 => Kind.Socket,
                _ => Kind.Other,
            };
        }
        // Without the kind, a file with something in it is taken as regular: pipes and devices measure 0 bytes.
        return length > 0 ? Kind.Regular : Kind.Other;
    }


    private static int? Mode(string path)
    {
        if (!precise) return null;
        try
        {
            // The runtime's FileStatus: Flags (int), Mode (int), then more fields; room to spare.
            var status = new byte[512];
            if (SystemNativeStat(path, ref status[0]) != 0) return null;
            return BitConverter.ToInt32(status, 4);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            precise = false;
            return null;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte output);
}
