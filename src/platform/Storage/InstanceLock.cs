namespace Threadline.Platform.Storage;

/// <summary>
/// The lock that keeps a second running copy of the game from writing the same data folder: an exclusive
/// lock on a file there, held for the life of the process. The operating system lets go of it when the
/// process ends in any way (a crash or a kill included), so a lock is never left stale.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "threadline.lock";

    private FileStream? stream;

    private InstanceLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock in <paramref name="folder"/> (created when missing). Null when another process holds
    /// it. The folder itself not being writable is an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream fs;
        try
        {
            // An unshared handle is an exclusive advisory lock (flock) on Unix and a share lock on Windows.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        try
        {
            var pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            fs.SetLength(0);
            fs.Write(pid);
            fs.Flush();
        }
        catch (IOException) { }
        return new InstanceLock(fs, path);
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
