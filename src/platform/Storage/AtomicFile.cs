using System.Runtime.InteropServices;
using System.Text;

namespace Threadline.Platform.Storage;

/// <summary>
/// Writes files so that a crash, a kill or a power cut at any moment leaves either the old or the new
/// content under the file's name, never a mix: the new bytes go to a temporary file in the same folder,
/// are flushed to the disk, and the temporary file is renamed over the old one. With a backup path, the
/// old content is first copied (flushed, renamed) to the backup, so the file on disk is never older than
/// its backup and one earlier good copy is always kept.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary files a write leaves behind when it is cut short.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, keeping the old content at <paramref name="backupPath"/> when given.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written; the old file is then as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for want of permission.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // A file that is a symbolic link is written where the link points, and the link stays a link.
        var full = Path.GetFullPath(SafeFile.Resolve(path));
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = TempPathFor(full);
        try
        {
            WriteDurably(tmp, bytes);
            if (backupPath is not null && File.Exists(full))
            {
                var bak = Path.GetFullPath(SafeFile.Resolve(backupPath));
                var bakTmp = TempPathFor(bak);
                try
                {
                    File.Copy(full, bakTmp, overwrite: true);
                    FlushExisting(bakTmp);
                    File.Move(bakTmp, bak, overwrite: true);
                }
                finally { TryDelete(bakTmp); }
            }
            File.Move(tmp, full, overwrite: true);
        }
        finally { TryDelete(tmp); }
        FlushFolder(dir);
    }

    /// <summary>
    /// Deletes the temporary files that writes to <paramref name="path"/> (and its backup) left behind when
    /// they were cut short. Call it only while no other process writes there (under the instance lock).
    /// </summary>
    public static int RemoveLeftovers(string path)
    {
        var full = Path.GetFullPath(SafeFile.Resolve(path));
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return 0;
        int n = 0;
        var prefix = Path.GetFileName(full);
        foreach (var f in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
        {
            if (TryDelete(f)) n++;
        }
        return n;
    }

    /// <summary>
    /// Moves a damaged file (or a folder standing where a file should be) aside to a new name beside it,
    /// "NAME.damaged-yyyyMMdd-HHmmss" with a number added when that name is taken, so nothing is ever
    /// overwritten. Returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime when)
    {
        var full = Path.GetFullPath(path);
        var stem = $"{full}.damaged-{when:yyyyMMdd-HHmmss}";
        var target = stem;
        for (int i = 2; File.Exists(target) || Directory.Exists(target); i++) target = $"{stem}-{i}";
        if (Directory.Exists(full)) Directory.Move(full, target);
        else File.Move(full, target);
        return target;
    }

    // One temporary name per process and target, so two writers never share a temporary file.
    private static string TempPathFor(string full) => $"{full}.{Environment.ProcessId}{TempSuffix}";

    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    private static void FlushExisting(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        fs.Flush(flushToDisk: true);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // The renames are entries of the folder: flushing the folder makes them last through a power cut.
    private static void FlushFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(dir + "\0");
            int fd = NativeMethods.open(bytes, 0);
            if (fd < 0) return;
            _ = NativeMethods.fsync(fd);
            _ = NativeMethods.close(fd);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
